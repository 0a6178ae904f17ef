/*
 * Clears static camera state, which would otherwise carry over, then registers the per-frame
 * camera system.
 */
using Longshot.Engine.Cameras;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallCameras()
    {
        VirtualCamera.ResetAll();
        CameraBrain.ResetAll();
        ImpulseField.Reset();
        AddSystem(new CameraSystem());
    }
}
