using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is stretched to the screen, blending width and height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// How a canvas maps its units to the screen's pixels. The game lays out on 1920×1080 and the scaler fits it to
/// the window; the blend is logarithmic, so a window twice as wide and half as high keeps the scale at 1 with a
/// match of 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 follows the width, 1 the height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>The scale in constant-pixel mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float m = Mathx.Clamp01(MatchWidthOrHeight);
        float lw = MathF.Log2(screenWidth / r.X), lh = MathF.Log2(screenHeight / r.Y);
        // The player's interface scale rides on the screen's: 1.2 draws every canvas a fifth larger.
        return MathF.Pow(2f, lw + (lh - lw) * m) * Math.Clamp(Platform.DisplayMode.UiScale, 0.5f, 2f);
    }
}
