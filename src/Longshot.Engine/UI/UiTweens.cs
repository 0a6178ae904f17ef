using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Tweens;

namespace Longshot.Engine.UI;

/// <summary>
/// Tweens of UI values on the tweening layer: an image's fill (clamped 0–1 on every step), a graphic's colour or
/// alpha, a canvas group's alpha. Each tween belongs to its widget, so it ends silently when the widget is destroyed.
/// Scaled time unless <c>SetUpdate(true)</c> asks for real time.
/// </summary>
public static class UiTweens
{
    public static Tween TweenFill(this Image image, float endValue, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, Mathx.Clamp01(endValue), duration).SetTarget(image);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(() => ToVector(graphic.Color), v => graphic.Color = FromVector(v), ToVector(endValue), duration).SetTarget(graphic);

    /// <summary>Fades a graphic's own alpha.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(Mathx.Clamp01(a)), endValue, duration).SetTarget(graphic);

    /// <summary>Fades a whole subtree through its canvas group.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, endValue, duration).SetTarget(group);

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
