using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;

namespace Longshot.Testing;

/// <summary>
/// The window of a headless run, doing what the desktop's window does once per frame: it follows the window
/// mode the game asks for (F11, the settings screen) and reports the screen's size, so a switch to fullscreen
/// or a resize lays the canvases out again; it gains and loses the focus. Headless the window is never
/// minimised, so the game is never suspended by it.
/// </summary>
public sealed class HeadlessWindow
{
    public const int MonitorWidth = 2560, MonitorHeight = 1440;

    int windowedWidth, windowedHeight;

    HeadlessWindow()
    {
        windowedWidth = UiScreen.Width;
        windowedHeight = UiScreen.Height;
        App.AddInputPoller(BeginFrame);
    }

    /// <summary>Attaches a window to the running app (once per app start).</summary>
    internal static HeadlessWindow Attach() => new();

    public bool Fullscreen => DisplayMode.IsFullscreen;

    /// <summary>The window's size while not fullscreen; a resize takes effect at the next frame, as the desktop reports it.</summary>
    public void Resize(int width, int height)
    {
        windowedWidth = Math.Max(1, width);
        windowedHeight = Math.Max(1, height);
    }

    void BeginFrame()
    {
        DisplayMode.IsFullscreen = DisplayMode.Fullscreen;
        if (DisplayMode.IsFullscreen) UiScreen.SetSize(MonitorWidth, MonitorHeight);
        else UiScreen.SetSize(windowedWidth, windowedHeight);
    }
}

public sealed partial class GameHost
{
    HeadlessWindow? window;

    /// <summary>The run's window (attached on first use, before any window event is raised through it).</summary>
    public HeadlessWindow Window => window ??= HeadlessWindow.Attach();

    /// <summary>Presses a key: every action bound to it is pressed for a frame, as the keyboard would.</summary>
    public void PressKey(Key key)
    {
        var binding = InputBinding.OfKey(key);
        foreach (var action in Controls.Actions)
            if (action.Bindings.Contains(binding)) Controls.Script.Press(action);
        Frames(2);
    }

    /// <summary>F11: the game switches the window mode and the window follows at the next frame.</summary>
    public void PressF11()
    {
        _ = Window;
        PressKey(Key.F11);
        Frames(1);
    }

    /// <summary>The window is resized by the player; the screen reports the new size at the next frame.</summary>
    public void ResizeWindow(int width, int height)
    {
        Window.Resize(width, height);
        Frames(2);
    }

    /// <summary>The window loses the focus, stays away a while of real time, and gets it back.</summary>
    public void LeaveWindowAndComeBack(double awaySeconds = 1)
    {
        _ = Window;
        App.SetFocus(false);
        Seconds(awaySeconds);
        App.SetFocus(true);
        Frames(2);
    }
}
