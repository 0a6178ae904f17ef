using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object. Its anchors are fractions of the parent's rectangle (0,0 bottom-left,
/// 1,1 top-right); the pivot is the point of this rectangle that sits at the anchored position; the size delta
/// is the size beyond the anchors' span. Layout writes the pivot into the transform's local position, so under a
/// canvas an object's world position is its pivot in screen pixels, scale and rotation of the transform apply
/// to what is drawn and hit, and code may move a UI object through its transform as well: such a move is folded
/// back into the anchored position at the next layout.
/// </summary>
public sealed class UIRect : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100, 100);
    Vector2 writtenLocal;
    ScreenRect rect = new(-50, -50, 100, 100);
    ScreenRect parentRect;
    internal Canvas? drivingCanvas;

    /// <summary>
    /// Set on a widget that changes nearly every frame (a meter, a marker that follows something): it and its children
    /// are drawn fresh each frame over the rest of the UI, which is drawn once into a cache and reused until it changes.
    /// On a canvas's own rectangle it takes the whole canvas out of the cache.
    /// </summary>
    public bool Live { get; set; }

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get { FoldTransformMove(); return anchoredPosition; } set { FoldTransformMove(); anchoredPosition = value; } }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            AnchoredPosition += d * pivot;
        }
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot (fresh: the chain above is laid out first).</summary>
    public ScreenRect Rect { get { Refresh(); return rect; } }

    /// <summary>The rectangle as last laid out, without laying out again (drawing reads it after the frame's layout).</summary>
    public ScreenRect LaidOutRect => rect;

    /// <summary>Width and height in own units. Setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            Refresh();
            sizeDelta = value - parentRect.Size * (anchorMax - anchorMin);
            Relayout();
        }
    }

    /// <summary>The screen-space bounding box in pixels (bottom-left origin).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Refresh();
            var m = Transform.LocalToWorld;
            var a = P(m, rect.X, rect.Y); var b = P(m, rect.XMax, rect.Y);
            var c = P(m, rect.XMax, rect.YMax); var d = P(m, rect.X, rect.YMax);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return ScreenRect.FromMinMax(min, max);
        }
    }

    /// <summary>The screen-space box as last laid out (no refresh).</summary>
    internal ScreenRect RawScreenRect
    {
        get
        {
            var m = Transform.LocalToWorld;
            var a = P(m, rect.X, rect.Y); var b = P(m, rect.XMax, rect.Y);
            var c = P(m, rect.XMax, rect.YMax); var d = P(m, rect.X, rect.YMax);
            return ScreenRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The centre of the rectangle on the screen, in pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Refresh();
            return P(Transform.LocalToWorld, rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        }
    }

    static Vector2 P(Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>True when a screen point (pixels) lies inside the rectangle as drawn (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, refresh: true);

    internal bool ContainsScreenPoint(Vector2 screenPoint, bool refresh)
    {
        if (refresh) Refresh();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var l = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        return rect.Contains(new Vector2(l.X, l.Y));
    }

    // ---- convenience setters --------------------------------------------------------------------

    /// <summary>Anchors, pivot and position at one point of the parent (e.g. (0.5, 1) = top centre), with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        AnchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top) in own units.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    // ---- layout -------------------------------------------------------------------------------

    /// <summary>Lays out the chain of parents down to this rectangle now.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        if (drivingCanvas != null && drivingCanvas.IsRootCanvas) { drivingCanvas.ApplyCanvasLayout(this); return; }
        var parent = ParentRect();
        if (parent != null) parent.Refresh();
        LayoutIn(parent?.rect ?? default);
    }

    void Relayout() => LayoutIn(parentRect);

    internal UIRect? ParentRect() => Transform.Parent?.SceneObject.GetComponent<UIRect>();

    /// <summary>A move of the transform since the last layout becomes part of the anchored position.</summary>
    void FoldTransformMove()
    {
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != writtenLocal)
        {
            anchoredPosition += now - writtenLocal;
            writtenLocal = now;
        }
    }

    /// <summary>Lays this rectangle out inside its parent's rectangle (given in the parent's own units).</summary>
    internal void LayoutIn(ScreenRect parent)
    {
        FoldTransformMove();
        parentRect = parent;
        var aMin = parent.Min + anchorMin * parent.Size;
        var aMax = parent.Min + anchorMax * parent.Size;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        rect = new ScreenRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var lp = Transform.LocalPosition;
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) Transform.LocalPosition = new Vector3(pivotPos, lp.Z);
        writtenLocal = pivotPos;
    }

    /// <summary>Set by the root canvas: its rectangle is the whole screen in canvas units.</summary>
    internal void SetCanvasRect(ScreenRect r)
    {
        rect = r;
        parentRect = r;
        var lp = Transform.LocalPosition;
        writtenLocal = new Vector2(lp.X, lp.Y);
    }

    protected internal override void OnAttached()
    {
        var lp = Transform.LocalPosition;
        writtenLocal = new Vector2(lp.X, lp.Y);
        drivingCanvas = SceneObject.GetComponent<Canvas>();
    }
}
