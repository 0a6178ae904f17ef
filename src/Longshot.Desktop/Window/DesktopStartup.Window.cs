/*
 * Creates the desktop backend and hands it to startup through the ref parameter, keeping the same
 * object in a static field, so Window is null until CreateWindow runs.
 */
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Game;

namespace Longshot.Desktop;

public static partial class DesktopStartup
{
    static DesktopBackend? window;

    /// <summary>The open window, if any.</summary>
    public static DesktopBackend? Window => window;

    static partial void CreateWindow(LaunchOptions options, ref IAppBackend? backend)
    {
        window = new DesktopBackend();
        // ScreenshotAt is read only when Screenshot is set.
        if (options.Screenshot != null) window.ScheduleScreenshot(options.Screenshot, options.ScreenshotAt);
        // Overwrites any backend the caller passed in.
        backend = window;
    }
}
