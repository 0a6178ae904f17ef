using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Time;

namespace Longshot.Engine.UI;

/// <summary>What lies under a screen point: the graphic that took it, the widget that receives it, and its canvas.</summary>
public readonly record struct UiHit(Graphic? Graphic, Selectable? Receiver, Canvas? Canvas)
{
    public bool Blocked => Graphic != null;
    /// <summary>The receiver acts on the pointer (it exists and is interactable).</summary>
    public bool Acts => Receiver != null && Receiver.IsInteractableNow;
}

/// <summary>
/// Lays out every canvas and routes the pointer, the wheel and key navigation to widgets, once per frame before the
/// tweens. The topmost visible graphic that takes the pointer wins (canvases by sort order, then later siblings
/// over earlier ones, children over parents); the widget it belongs to acts only when interactable, so a panel over
/// buttons blocks them. While the game is suspended only modal-overlay canvases get input.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>Canvas-group alpha at or below which a subtree counts as hidden: not drawn, not hit.</summary>
    public const float HiddenAlpha = 0.001f;
    const float NavThreshold = 0.5f, NavRepeatDelay = 0.4f, NavRepeatRate = 0.12f;

    public int Order => 50;
    public bool RunsWhileSuspended => true;

    Selectable? pressed;
    Selectable? hovered;
    Selectable? selected;
    int navX, navY;
    float navHeldFor, navRepeatAt;
    readonly List<Selectable> navCandidates = new();

    /// <summary>The system of the running app.</summary>
    public static UiSystem? Current { get; private set; }

    internal static void Install()
    {
        Canvas.ResetAll();
        Selectable.ResetAll();
        Button.ResetStatics();
        if (App.IsHeadless)
        {
            UiScreen.ResetForHeadless();
            TextLayout.UseApproximateMeasure();
        }
        Current = new UiSystem();
        App.AddSystem(Current);
    }

    /// <summary>The widget keyboard and gamepad navigation is on (null when none).</summary>
    public Selectable? Selected
    {
        get => selected != null && !selected.IsDestroyed && selected.IsInteractableNow ? selected : null;
        set
        {
            if (selected != null) selected.IsSelected = false;
            selected = value;
            if (value != null) value.IsSelected = true;
        }
    }

    public Selectable? Hovered => hovered;

    public void Update()
    {
        bool suspended = App.IsSuspended;
        LayoutAll();

        var pos = Controls.PointerPosition;
        // A captured cursor points at nothing; headless there is no cursor to capture and the scripted pointer
        // is the player's finger.
        bool pointerLive = !PointerCaptured;
        UiHit hit = pointerLive ? HitTest(pos, suspended) : default;
        Controls.PointerOverUi = hit.Blocked;
        var target = hit.Acts ? hit.Receiver : null;

        if (hovered != target)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = target;
            if (target != null) target.IsHovered = true;
        }
        if (Controls.PointerDelta != Vector2.Zero && selected != null && target != null) Selected = null;

        if (pressed != null && (pressed.IsDestroyed || !pressed.IsInteractableNow || !CanvasTakesInput(pressed, suspended)))
        {
            pressed.IsPressed = false;
            pressed.PressCancelled();
            pressed = null;
        }

        if (Controls.GetPointerDown(PointerButton.Left) && pointerLive)
        {
            if (pressed != null) { pressed.IsPressed = false; pressed.PressCancelled(); }
            pressed = target;
            if (pressed != null)
            {
                pressed.IsPressed = true;
                pressed.PointerDown(pos);
            }
        }
        else if (pressed != null && Controls.GetPointer(PointerButton.Left))
        {
            pressed.PointerDrag(pos);
        }
        if (pressed != null && !Controls.GetPointer(PointerButton.Left))
        {
            var p = pressed;
            pressed = null;
            p.IsPressed = false;
            p.PointerUp();
            if (p == target && p.IsInteractableNow) p.Activate();
        }

        if (Controls.Wheel != 0) RouteWheel(hit, suspended);
        Navigate(suspended);

        var all = Selectable.All;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.IsActiveAndEnabled) s.UpdateFeedback();
        }
    }

    static bool PointerCaptured => Controls.CursorLocked && !App.IsHeadless;

    // ---- layout -------------------------------------------------------------------------------

    /// <summary>Lays out every active root canvas and its active subtree.</summary>
    public static void LayoutAll()
    {
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || !c.IsRootCanvas) continue;
            var r = c.Rect;
            c.ApplyCanvasLayout(r);
            LayoutChildren(c.Transform, r.Rect);
        }
    }

    static void LayoutChildren(Transform t, ScreenRect rect)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var o = child.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            var r = o.GetComponent<UIRect>();
            if (r != null) { r.LayoutIn(rect); LayoutChildren(child, r.LaidOutRect); }
            else LayoutChildren(child, default);
        }
    }

    // ---- hit testing ----------------------------------------------------------------------------

    /// <summary>The widget's canvas is drawn and takes input now (while suspended only modal overlays do).</summary>
    public static bool CanvasTakesInputNow(Selectable s) => CanvasTakesInput(s, App.IsSuspended);

    /// <summary>
    /// Keyboard and gamepad focus may land on the widget: it is navigable and interactable, on a canvas that takes
    /// input, visible, and the pointer could reach it (a widget under a dialog is out of reach). Navigation offers
    /// exactly these widgets.
    /// </summary>
    public static bool TakesFocus(Selectable s) => TakesFocus(s, App.IsSuspended);

    static bool TakesFocus(Selectable s, bool suspended) =>
        s.Navigable && s.IsInteractableNow && CanvasTakesInput(s, suspended) && IsVisible(s.Transform) && PointerCouldReach(s, suspended);

    static bool CanvasTakesInput(Selectable s, bool suspended)
    {
        var c = s.GetComponentInParent<Canvas>();
        var root = c;
        for (var t = s.Transform; t != null; t = t.Parent) { var cc = t.SceneObject.GetComponent<Canvas>(); if (cc != null) root = cc; }
        return root != null && root.IsDrawn && (!suspended || root.IsModalOverlay);
    }

    /// <summary>The topmost graphic under a screen point and the widget it belongs to (layout must be current).</summary>
    public static UiHit HitTest(Vector2 screenPoint, bool suspended = false)
    {
        var order = Canvas.InDrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (!c.IsDrawn || (suspended && !c.IsModalOverlay)) continue;
            var g = HitIn(c.Transform, screenPoint, 1f, true, null);
            if (g != null) return new UiHit(g, ReceiverOf(g), c);
        }
        return default;
    }

    static Graphic? HitIn(Transform t, Vector2 p, float alpha, bool blocks, ScreenRect? clip)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            if (group.IgnoreParentGroups) { alpha = group.Alpha; blocks = group.BlocksRaycasts; }
            else { alpha *= group.Alpha; blocks &= group.BlocksRaycasts; }
        }
        // Below a hidden or non-blocking group nothing can be hit unless a group there ignores its parents: a canvas
        // of hundreds of markers that never take the pointer is not walked for it.
        if ((!blocks || alpha <= HiddenAlpha) && !CanvasGroup.SomeIgnoreParents) return null;
        var view = o.GetComponent<ScrollView>();
        if (view != null && view.IsActiveAndEnabled && view.ClipsContent)
        {
            var r = o.GetComponent<UIRect>()!.RawScreenRect;
            clip = clip is { } c ? c.Intersect(r) : r;
            if (!clip.Value.Contains(p)) return null;
        }
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var g = HitIn(children[i], p, alpha, blocks, clip);
            if (g != null) return g;
        }
        if (!blocks || alpha <= HiddenAlpha) return null;
        var graphic = o.GetComponent<Graphic>();
        if (graphic == null || !graphic.Enabled || !graphic.RaycastTarget) return null;
        if (clip is { } cr && !cr.Contains(p)) return null;
        var rect = o.GetComponent<UIRect>();
        return rect != null && rect.ContainsScreenPoint(p, refresh: false) ? graphic : null;
    }

    /// <summary>The first widget from the graphic's object up to its canvas: it receives the pointer.</summary>
    static Selectable? ReceiverOf(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // ---- wheel ----------------------------------------------------------------------------------

    void RouteWheel(UiHit hit, bool suspended)
    {
        float notches = Controls.Wheel;
        if (hit.Graphic != null)
        {
            // The hovered widget first, then any scroll view around the graphic, then sliders that take the wheel anywhere.
            if (hit.Acts && hit.Receiver!.Scroll(notches)) return;
            var view = hit.Graphic.GetComponentInParent<ScrollView>();
            if (view != null && view.IsActiveAndEnabled && view.ScrollBy(notches)) return;
        }
        var all = Selectable.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Slider { WheelAnywhere: true } s && s.IsInteractableNow && CanvasTakesInput(s, suspended) && IsVisible(s.Transform))
                s.Scroll(notches);
    }

    /// <summary>Active, on a drawn canvas, and not faded out by a canvas group.</summary>
    public static bool IsVisible(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return false;
        Canvas? root = null;
        for (var p = t; p != null; p = p.Parent) { var c = p.SceneObject.GetComponent<Canvas>(); if (c != null) root = c; }
        if (root == null || !root.IsDrawn) return false;
        UiGroups.Evaluate(t, out float a, out _, out _);
        return a > HiddenAlpha;
    }

    // ---- keys -----------------------------------------------------------------------------------

    void Navigate(bool suspended)
    {
        if (Controls.CursorLocked) { navX = navY = 0; return; }
        float h = Controls.Horizontal.Value, v = Controls.Vertical.Value;
        int nx = h > NavThreshold ? 1 : h < -NavThreshold ? -1 : 0;
        int ny = v > NavThreshold ? 1 : v < -NavThreshold ? -1 : 0;
        bool fire = false;
        if (nx != navX || ny != navY)
        {
            navX = nx; navY = ny;
            navHeldFor = 0; navRepeatAt = NavRepeatDelay;
            fire = nx != 0 || ny != 0;
        }
        else if (nx != 0 || ny != 0)
        {
            navHeldFor += GameTime.OverlayDeltaTime;
            if (navHeldFor >= navRepeatAt) { fire = true; navRepeatAt += NavRepeatRate; }
        }

        var sel = Selected;
        // A panel, overlay or card that came up over the selected widget takes it out of reach.
        if (sel != null && (!CanvasTakesInput(sel, suspended) || !PointerCouldReach(sel, suspended))) { Selected = null; sel = null; }
        if (fire)
        {
            if (sel == null) Selected = FirstSelectable(suspended);
            else if (!sel.Navigate(nx, ny))
            {
                var next = FindNeighbour(sel, nx, ny, suspended);
                if (next != null)
                {
                    Selected = next;
                    next.GetComponentInParent<ScrollView>()?.ScrollIntoView(next.Rect);
                }
            }
        }
        if (Controls.Submit.Pressed && Selected is { } s) s.Activate();
    }

    void CollectCandidates(bool suspended)
    {
        navCandidates.Clear();
        var all = Selectable.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (TakesFocus(all[i], suspended)) navCandidates.Add(all[i]);
        }
    }

    /// <summary>
    /// Keys and the gamepad offer only what the pointer could reach: the widget is the one that takes the pointer at
    /// its centre (nothing lies over it, such as a loading overlay, a pause panel or a modal card) and can act. A
    /// widget scrolled out of its scroll view's window counts when the window itself takes the pointer where the
    /// widget would scroll in. Layout must be current.
    /// </summary>
    public static bool PointerCouldReach(Selectable s, bool suspended = false)
    {
        if (s.IsDestroyed || !s.IsInteractableNow) return false;
        var rect = s.GetComponent<UIRect>();
        if (rect == null) return false;
        var at = rect.ScreenCenter;
        var hit = HitTest(at, suspended);
        if (hit.Receiver == s) return hit.Acts;
        var view = s.GetComponentInParent<ScrollView>();
        if (view == null || !view.IsActiveAndEnabled || !view.ClipsContent) return false;
        var viewRect = view.GetComponent<UIRect>();
        if (viewRect == null) return false;
        var window = viewRect.RawScreenRect;
        if (window.Width < 2 || window.Height < 2 || window.Contains(at)) return false;
        var inside = new Vector2(Math.Clamp(at.X, window.X + 1, window.XMax - 1), Math.Clamp(at.Y, window.Y + 1, window.YMax - 1));
        var there = HitTest(inside, suspended);
        return there.Graphic != null && there.Graphic.Transform.IsChildOf(view.Transform);
    }

    Selectable? FirstSelectable(bool suspended)
    {
        CollectCandidates(suspended);
        // The topmost canvas's widgets first; among them the one highest on the screen, then leftmost.
        Selectable? best = null;
        int bestOrder = int.MinValue;
        Vector2 bestPos = default;
        var order = Canvas.InDrawOrder;
        foreach (var s in navCandidates)
        {
            Canvas? root = null;
            for (var p = s.Transform; p != null; p = p.Parent) { var c = p.SceneObject.GetComponent<Canvas>(); if (c != null) root = c; }
            int idx = root == null ? -1 : IndexOf(order, root);
            var pos = s.Rect.ScreenCenter;
            if (best == null || idx > bestOrder || (idx == bestOrder && (pos.Y > bestPos.Y + 1 || (MathF.Abs(pos.Y - bestPos.Y) <= 1 && pos.X < bestPos.X))))
            {
                best = s; bestOrder = idx; bestPos = pos;
            }
        }
        return best;
    }

    static int IndexOf(IReadOnlyList<Canvas> list, Canvas c)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == c) return i;
        return -1;
    }

    Selectable? FindNeighbour(Selectable from, int dx, int dy, bool suspended)
    {
        CollectCandidates(suspended);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        var origin = from.Rect.ScreenCenter;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in navCandidates)
        {
            if (s == from) continue;
            var d = s.Rect.ScreenCenter - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            // Prefer what lies straight ahead and near: the dot over the squared distance.
            float score = along / d.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
