using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;

namespace Longshot.Desktop.Window;

/// <summary>
/// The window as the game is handed it when the game is started while the window is still opening: the frame loop
/// reaches the window through it once it is open. Until then (the game's start and its first scene's build, which
/// never draw) it is a window that is open, focused and not minimised, as the real one is when it appears.
/// </summary>
public sealed class WindowToCome : IAppBackend
{
    DesktopBackend? window;

    /// <summary>The window, once open; the frame loop runs only after this.</summary>
    public void Use(DesktopBackend opened) => window = opened;

    DesktopBackend Window => window ?? throw new InvalidOperationException("the frame loop ran before the window was open");

    public void BeginFrame() => Window.BeginFrame();
    public void Render() => Window.Render();
    public bool CloseRequested => window?.CloseRequested ?? false;
    public bool Focused => window?.Focused ?? true;
    public bool Minimised => window?.Minimised ?? false;
}
