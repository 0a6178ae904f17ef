using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by dragging, clicking the track, the arrow keys while selected
/// or the wheel while hovered. Its change handlers run whenever the value really changes, also when code sets it;
/// <see cref="SetValueWithoutNotify"/> changes it silently.
/// </summary>
public sealed class Slider : Selectable
{
    float min, max = 1f, value;
    bool wholeNumbers;
    UIRect? fillRect, handleRect;

    public Slider() { OnValueChanged = new UiEvent<float>(this); }

    public UiEvent<float> OnValueChanged { get; }

    public float MinValue { get => min; set { if (value == min) return; min = value; Set(this.value, true); UpdateVisuals(); } }
    public float MaxValue { get => max; set { if (value == max) return; max = value; Set(this.value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { if (value == wholeNumbers) return; wholeNumbers = value; Set(this.value, true); UpdateVisuals(); } }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The filled part of the track (its anchors follow the value).</summary>
    public UIRect? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    /// <summary>The handle (its anchors follow the value; its parent is the track the pointer is measured on).</summary>
    public UIRect? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    /// <summary>Step of the arrow keys and of one wheel notch (0: a tenth of the range, or 1 with whole numbers).</summary>
    public float KeyStep { get; set; }
    /// <summary>When true the wheel moves this slider wherever the pointer is (the scope's zoom).</summary>
    public bool WheelAnywhere { get; set; }
    /// <summary>With <see cref="WheelAnywhere"/>: the direction of one wheel notch (−1 turns it around).</summary>
    public float WheelSign { get; set; } = 1f;

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => Mathx.InverseLerp(min, max, value);
        set => Value = Mathx.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    float Step => KeyStep > 0 ? KeyStep : wholeNumbers ? 1f : MathF.Abs(max - min) / 10f;
    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (Reversed) Set(ref aMin, axis, 1 - n); else Set(ref aMax, axis, n);
            fillRect.AnchorMin = aMin;
            fillRect.AnchorMax = aMax;
        }
        if (handleRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float p = Reversed ? 1 - n : n;
            Set(ref aMin, axis, p); Set(ref aMax, axis, p);
            handleRect.AnchorMin = aMin;
            handleRect.AnchorMax = aMax;
        }
        static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    }

    /// <summary>The rectangle the pointer position is measured against.</summary>
    UIRect Track => handleRect?.ParentRect() ?? fillRect?.ParentRect() ?? Rect;

    /// <summary>The screen point that stands for a value (the centre line of the track).</summary>
    public Vector2 ScreenPointOf(float v)
    {
        var track = Track;
        var r = track.Rect;
        float n = Mathx.InverseLerp(min, max, Clamp(v));
        if (Reversed) n = 1 - n;
        var local = Horizontal ? new Vector2(r.X + r.Width * n, r.Y + r.Height * 0.5f) : new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * n);
        var w = Vector3.Transform(new Vector3(local, 0), track.Transform.LocalToWorld);
        return new Vector2(w.X, w.Y);
    }

    void SetFromPointer(Vector2 screenPoint)
    {
        var track = Track;
        var r = track.Rect;
        if (!Matrix4x4.Invert(track.Transform.LocalToWorld, out var inv)) return;
        var l = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        float n = Horizontal ? (r.Width > 0 ? (l.X - r.X) / r.Width : 0) : (r.Height > 0 ? (l.Y - r.Y) / r.Height : 0);
        n = Mathx.Clamp01(n);
        if (Reversed) n = 1 - n;
        Value = min + (max - min) * n;
    }

    internal override void PointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);
    internal override void PointerDrag(Vector2 screenPoint) => SetFromPointer(screenPoint);

    internal override bool Navigate(int dx, int dy)
    {
        int d = Horizontal ? dx : dy;
        if (d == 0) return false;
        if (Reversed) d = -d;
        Value = value + Math.Sign(max - min) * d * Step;
        return true;
    }

    internal override bool Scroll(float notches)
    {
        if (notches == 0) return false;
        Value = value + Math.Sign(max - min) * notches * Step * (WheelAnywhere ? WheelSign : 1f);
        return true;
    }

    protected internal override void OnEnabled() => UpdateVisuals();
}
