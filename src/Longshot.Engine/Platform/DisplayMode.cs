namespace Longshot.Engine.Platform;

/// <summary>
/// What the game wants of the window: fullscreen or not. The game sets <see cref="Fullscreen"/> (its settings
/// screen, F11); the desktop applies it to the window once per frame and reports the outcome in
/// <see cref="IsFullscreen"/>. Vertical sync is <see cref="Time.GameTime.VSyncCount"/>.
/// </summary>
public static class DisplayMode
{
    /// <summary>The window mode the game asks for.</summary>
    public static bool Fullscreen { get; set; }

    /// <summary>The window mode in effect (headless: what was asked for).</summary>
    public static bool IsFullscreen { get; set; }

    public static void Reset()
    {
        Fullscreen = false;
        IsFullscreen = false;
    }
}
