using Longshot.Engine.Input;

namespace Longshot.Engine.Core;

public static partial class App
{
    /// <summary>Fresh named input for every app; the devices are polled at step 1 of each frame.</summary>
    static partial void InstallInput()
    {
        Controls.Reset();
        AddInputPoller(Controls.Poll);
    }
}
