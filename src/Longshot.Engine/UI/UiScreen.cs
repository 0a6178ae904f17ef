namespace Longshot.Engine.UI;

/// <summary>
/// The size of the screen the UI is laid out on, in pixels. The window reports its size every frame; a headless
/// app lays out on 1920×1080 unless a test sets another size.
/// </summary>
public static class UiScreen
{
    public const int DefaultWidth = 1920, DefaultHeight = 1080;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    /// <summary>Dots per inch of the screen (160 × the window's content scale on the desktop).</summary>
    public static float Dpi { get; set; } = 160f;
    /// <summary>Bumped on every size change; layouts that follow the screen compare it.</summary>
    public static int Version { get; private set; }

    /// <summary>Raised after the size changed (window resized, fullscreen toggled).</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
        try { Resized?.Invoke(); }
        catch (Exception e) { Diagnostics.Log.Error("A screen resize handler failed: " + e); }
    }

    internal static void ResetForHeadless()
    {
        Resized = null;
        SetSize(DefaultWidth, DefaultHeight);
        Dpi = 160f;
    }
}
