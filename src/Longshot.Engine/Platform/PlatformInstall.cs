using Longshot.Engine.Platform;

namespace Longshot.Engine.Core;

public static partial class App
{
    /// <summary>A fresh app gets fresh platform services, and the frame system that runs their timers and overlays.</summary>
    static partial void InstallPlatform()
    {
        PlatformServices.InstallFresh();
        AddSystem(new PlatformFrameSystem());
    }
}
