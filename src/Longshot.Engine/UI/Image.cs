using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image is drawn; the fill amount is kept but not shown.</summary>
    None,
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A full turn starting at the bottom (0), right (1), top (2) or left (3), clockwise unless told otherwise.</summary>
    Radial360,
}

/// <summary>A coloured shape or icon, optionally shown only in part by a fill amount, with an optional effect material.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public UiSprite Sprite { get; set; } = UiSprite.Rect;
    public FillMethod FillMethod { get; set; }
    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0 to 1 (values outside are clamped; not-a-number reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Keeps a shape's aspect (icons always do).</summary>
    public bool PreserveAspect { get; set; }

    public UiMaterial? Material { get; set; }
}
