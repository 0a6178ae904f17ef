using System.Runtime.InteropServices;
using Longshot.Desktop.Window;

namespace Longshot.Desktop.Tests.Rendering;

/// <summary>A window test that needs a screen of at least this size: skipped on a smaller one (or without a display).</summary>
public sealed class ScreenSizeWindowFactAttribute : FactAttribute
{
    public ScreenSizeWindowFactAttribute(int width, int height)
    {
        if (!DisplayCheck.HasDisplay()) { Skip = "needs a display (set DISPLAY or run under xvfb-run)"; return; }
        var size = X11ScreenSize();
        if (size is { } s && (s.Width < width || s.Height < height))
            Skip = $"needs a {width}x{height} screen, this one is {s.Width}x{s.Height} (run under xvfb-run -s \"-screen 0 {width}x{height}x24\")";
    }

    /// <summary>The X screen's size, or null where there is no X server to ask (the test then runs and judges itself).</summary>
    static (int Width, int Height)? X11ScreenSize()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            try
            {
                int screen = XDefaultScreen(display);
                return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
