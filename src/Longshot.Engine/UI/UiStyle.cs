/*
 * Holds the shared palette, corner radii and font sizes as fixed values with no logic, so
 * interface code that reads them stays consistent.
 */
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>The game's look: dark translucent panels, one amber accent, white text, rounded buttons.</summary>
public static class UiStyle
{
    /// <summary>
    /// The fourth component is alpha: 0.82 lets roughly 18% of the background show through.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.82f);
    public static readonly Color PanelLight = new(0.16f, 0.17f, 0.2f, 0.9f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Accent = new(1f, 0.7f, 0.15f, 1f);
    public static readonly Color AccentDark = new(0.78f, 0.5f, 0.06f, 1f);
    public static readonly Color Button = new(0.2f, 0.22f, 0.26f, 0.95f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(0.78f, 0.8f, 0.84f, 1f);
    /// <summary>
    /// Near-black, because white would contrast poorly with the bright amber.
    /// </summary>
    public static readonly Color TextOnAccent = new(0.1f, 0.07f, 0.02f, 1f);
    public static readonly Color Good = new(0.35f, 0.8f, 0.4f, 1f);
    public static readonly Color Bad = new(0.9f, 0.3f, 0.25f, 1f);

    /// <summary>
    /// Constants are compiled into their callers, so dependent assemblies need rebuilding after a
    /// change.
    /// </summary>
    public const float PanelRadius = 28f;
    public const float ButtonRadius = 18f;
    public const int TitleSize = 64, HeadingSize = 44, BodySize = 32, SmallSize = 24;
}
