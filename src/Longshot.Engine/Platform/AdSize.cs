namespace Longshot.Engine.Platform;

/// <summary>A banner size in density-independent units (160 per inch).</summary>
public readonly record struct AdSize(int Width, int Height, bool IsAdaptive)
{
    public static AdSize Banner => new(320, 50, false);
    public static AdSize MediumRectangle => new(300, 250, false);

    /// <summary>An anchored adaptive banner for a landscape screen: the given width, a height the network picks for it.</summary>
    public static AdSize LandscapeAnchoredAdaptive(int width)
    {
        width = Math.Max(width, 50);
        return new AdSize(width, Math.Clamp((int)MathF.Round(width / 7f), 50, 90), true);
    }
}
