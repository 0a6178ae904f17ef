/*
 * Adds per-frame controller ticking to the app.
 */
using Longshot.Engine.Animation;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallAnimation()
    {
        // The controller list is static, so it outlives systems.
        AnimationSystem.Reset();
        AddSystem(new AnimationSystem());
    }
}
