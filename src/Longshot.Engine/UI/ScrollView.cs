using System.Numerics;

namespace Longshot.Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content rectangle (its direct child): the wheel while hovered and a drag
/// on its background move the content, kept inside the viewport's edges; what lies outside the viewport is not
/// drawn and not hit.
/// </summary>
public sealed class ScrollView : Selectable
{
    Vector2 dragStartPointer, dragStartContent;

    public ScrollView() { Feedback = Feedback.None; }

    /// <summary>The moving rectangle, a direct child of this object.</summary>
    public UIRect? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;
    public bool ClipsContent { get; set; } = true;

    /// <summary>Moves the content by wheel notches; true when it moved.</summary>
    public bool ScrollBy(float notches)
    {
        if (Content == null || notches == 0) return false;
        var before = Content.AnchoredPosition;
        var d = new Vector2(Horizontal && !Vertical ? notches * ScrollSensitivity : 0, Vertical ? -notches * ScrollSensitivity : 0);
        Content.AnchoredPosition = before + d;
        KeepInside();
        return Content.AnchoredPosition != before;
    }

    /// <summary>0 at the bottom (or left) end of the content, 1 at the top (or right) end.</summary>
    public float VerticalPosition
    {
        get
        {
            if (!Extents(out var vp, out var cr, out _)) return 1f;
            float range = cr.Height - vp.Height;
            return range <= 0 ? 1f : Math.Clamp((vp.Y - cr.Y) / range, 0f, 1f);
        }
        set
        {
            if (Content == null || !Extents(out var vp, out var cr, out _)) return;
            float range = cr.Height - vp.Height;
            if (range <= 0) return;
            float wantBottom = vp.Y - Math.Clamp(value, 0f, 1f) * range;
            Content.AnchoredPosition += new Vector2(0, wantBottom - cr.Y);
            KeepInside();
        }
    }

    /// <summary>Shows a rectangle of the content (e.g. a selected button) by scrolling as little as needed.</summary>
    public void ScrollIntoView(UIRect item)
    {
        if (Content == null) return;
        var vp = Rect.ScreenRect;
        var r = item.ScreenRect;
        float scale = Transform.LossyScale.Y;
        if (scale == 0) return;
        float dy = 0;
        if (r.YMax > vp.YMax) dy = vp.YMax - r.YMax;
        else if (r.Y < vp.Y) dy = vp.Y - r.Y;
        if (dy == 0) return;
        Content.AnchoredPosition += new Vector2(0, dy / scale);
        KeepInside();
    }

    /// <summary>Viewport and content rectangles in the viewport's own units.</summary>
    bool Extents(out ScreenRect viewport, out ScreenRect content, out Vector2 contentPivot)
    {
        viewport = default; content = default; contentPivot = default;
        if (Content == null || Content.Transform.Parent != Transform) return false;
        viewport = Rect.Rect;
        var cr = Content.Rect;
        var lp = Content.Transform.LocalPosition;
        var s = Content.Transform.LocalScale;
        contentPivot = new Vector2(lp.X, lp.Y);
        content = new ScreenRect(lp.X + cr.X * s.X, lp.Y + cr.Y * s.Y, cr.Width * s.X, cr.Height * s.Y);
        return true;
    }

    /// <summary>Keeps the content's edges outside the viewport's (content smaller than the viewport sits at its top-left).</summary>
    public void KeepInside()
    {
        if (Content == null || !Extents(out var vp, out var cr, out _)) return;
        Vector2 shift = Vector2.Zero;
        if (Vertical)
        {
            if (cr.Height <= vp.Height) shift.Y = vp.YMax - cr.YMax;
            else if (cr.YMax < vp.YMax) shift.Y = vp.YMax - cr.YMax;
            else if (cr.Y > vp.Y) shift.Y = vp.Y - cr.Y;
        }
        if (Horizontal)
        {
            if (cr.Width <= vp.Width) shift.X = vp.X - cr.X;
            else if (cr.X > vp.X) shift.X = vp.X - cr.X;
            else if (cr.XMax < vp.XMax) shift.X = vp.XMax - cr.XMax;
        }
        if (shift != Vector2.Zero) Content.AnchoredPosition += shift;
    }

    internal override void PointerDown(Vector2 screenPoint)
    {
        dragStartPointer = screenPoint;
        dragStartContent = Content?.AnchoredPosition ?? default;
    }

    internal override void PointerDrag(Vector2 screenPoint)
    {
        if (Content == null) return;
        var s = Transform.LossyScale;
        var d = screenPoint - dragStartPointer;
        var local = new Vector2(Horizontal && s.X != 0 ? d.X / s.X : 0, Vertical && s.Y != 0 ? d.Y / s.Y : 0);
        Content.AnchoredPosition = dragStartContent + local;
        KeepInside();
    }

    internal override bool Scroll(float notches) => ScrollBy(notches);
    internal override bool Navigable => false;

    protected internal override void OnLateUpdate() => KeepInside();
}
