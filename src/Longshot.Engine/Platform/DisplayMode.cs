namespace Longshot.Engine.Platform;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode { Windowed = 0, Borderless = 1, Fullscreen = 2 }

/// <summary>
/// What the game wants of the window: its mode, the resolution of windowed and fullscreen modes, the share of the
/// screen the 3D view is drawn at and the interface scale. The game sets the wishes (its settings screens, F11);
/// the desktop applies them to the window once per frame, reports the outcome in <see cref="IsFullscreen"/>,
/// <see cref="ModeInEffect"/> and <see cref="Refusal"/>, and lists the monitor's sizes in
/// <see cref="Resolutions"/>. Vertical sync is <see cref="Time.GameTime.VSyncCount"/>.
/// </summary>
public static class DisplayMode
{
    static readonly List<(int Width, int Height)> resolutions = new();

    /// <summary>The window mode the game asks for.</summary>
    public static WindowMode Mode { get; set; }

    /// <summary>The full-screen mode F11 and the fullscreen switch go to (the last one chosen).</summary>
    public static WindowMode FullMode { get; set; } = WindowMode.Borderless;

    /// <summary>Fullscreen of either kind, as the fullscreen switch and F11 see it.</summary>
    public static bool Fullscreen
    {
        get => Mode != WindowMode.Windowed;
        set => Mode = value ? (Mode != WindowMode.Windowed ? Mode : FullMode) : WindowMode.Windowed;
    }

    /// <summary>Size of the window in windowed mode, and of the picture in fullscreen mode; 0×0 is the monitor's own (fullscreen) or the start size (windowed).</summary>
    public static (int Width, int Height) Resolution { get; set; }

    /// <summary>The 3D view is drawn at this share of the screen's pixels (0.5 to 1) and scaled up.</summary>
    public static float RenderScale { get; set; } = 1f;

    /// <summary>Interface scale (1 is the design size).</summary>
    public static float UiScale { get; set; } = 1f;

    /// <summary>The window mode in effect (headless: what was asked for).</summary>
    public static bool IsFullscreen { get; set; }

    /// <summary>The window mode in effect, as the desktop reports it.</summary>
    public static WindowMode ModeInEffect { get; set; }

    /// <summary>
    /// What the screen refused last, in words for the player (set by the desktop when a mode or size could not be
    /// had and it fell back), or null. The game shows it and clears it.
    /// </summary>
    public static string? Refusal { get; set; }

    /// <summary>The monitor's sizes, largest first (empty headless).</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions => resolutions;

    public static void SetResolutions(IEnumerable<(int Width, int Height)> sizes)
    {
        resolutions.Clear();
        resolutions.AddRange(sizes.Distinct().OrderByDescending(s => s.Width * s.Height).ThenByDescending(s => s.Width));
    }

    public static void Reset()
    {
        Mode = WindowMode.Windowed;
        FullMode = WindowMode.Borderless;
        Resolution = (0, 0);
        RenderScale = 1f;
        UiScale = 1f;
        IsFullscreen = false;
        ModeInEffect = WindowMode.Windowed;
        Refusal = null;
    }
}
