namespace Longshot.Desktop.Window;

/// <summary>Opening a window without a display kills the process inside the native library, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>On Linux a display means DISPLAY or WAYLAND_DISPLAY is set; other systems always have one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "no display found. Set DISPLAY, run with --headless, or start it under xvfb-run.";
}
