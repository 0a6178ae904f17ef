using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>
/// Reads the UI tree as it is laid out now and names what a player would see as broken: a text whose letters run
/// outside the card it sits on or past the screen's edge, two visible texts or buttons that overlap (a widget's
/// own children and a card's own contents do not count), and a widget that something drawn above it covers while
/// it still takes clicks or keyboard focus. A modal layer that covers the screen on purpose is fine as long as
/// what it covers takes no input. Works from rectangles and text layout, never from pixels.
/// </summary>
public static class UiLayoutCheck
{
    /// <summary>Pixels a box may stray before it counts (rounding, anti-aliasing, press feedback).</summary>
    public const float Tolerance = 2f;
    /// <summary>Alpha at or below which a card's fill is not a card (an invisible hit area).</summary>
    const float CardAlpha = 0.05f;

    sealed class Item
    {
        public required Graphic Graphic;
        public required ScreenRect Box;
        public required int Order;
        public required float Alpha;
        public required bool Blocks;
        public ScreenRect? Clip;
    }

    /// <summary>Every problem on screen now, one line each; empty when the screen is clean.</summary>
    public static List<string> Run()
    {
        UiSystem.LayoutAll();
        var items = Collect();
        var lines = new List<string>();
        var screen = new ScreenRect(0, 0, UiScreen.Width, UiScreen.Height);
        var texts = new List<Item>();
        var buttons = new List<Item>();
        foreach (var it in items)
        {
            if (it.Graphic is Text t && t.VisibleText.Trim().Length > 0 && it.Alpha * t.Color.A > 0.05f)
            {
                if (it.Clip is { } clip && !Inside(it.Box, clip)) continue;
                texts.Add(it);
                if (!Inside(it.Box, screen))
                    lines.Add($"text {Describe(t)} runs past the screen edge: {it.Box} on a {screen.Width:0}x{screen.Height:0} screen");
                var card = CardOf(t, items);
                if (card != null && !Inside(it.Box, card.Box))
                    lines.Add($"text {Describe(t)} runs outside its card '{Path(card.Graphic.Transform)}': {it.Box} against {card.Box}");
            }
        }
        foreach (var it in items)
            if (it.Graphic.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && it.Graphic == b.TargetGraphic && it.Alpha > 0.05f)
                buttons.Add(it);

        // Overlaps among what a player sees in front: texts and buttons not behind a blocking layer.
        var front = new List<Item>();
        foreach (var it in texts) if (CoveredBy(it, items) == null) front.Add(it);
        foreach (var it in buttons) if (CoveredBy(it, items) == null) front.Add(it);
        for (int i = 0; i < front.Count; i++)
            for (int j = i + 1; j < front.Count; j++)
            {
                var a = front[i]; var b = front[j];
                if (!OverlapsBeyond(a.Box, b.Box)) continue;
                if (Related(a.Graphic.Transform, b.Graphic.Transform)) continue;
                var wa = WidgetOf(a.Graphic); var wb = WidgetOf(b.Graphic);
                if (wa != null && wa == wb) continue;
                if (wa != null && IsUnder(b.Graphic.Transform, wa.Transform)) continue;
                if (wb != null && IsUnder(a.Graphic.Transform, wb.Transform)) continue;
                lines.Add($"{Kind(a)} {Describe(a.Graphic)} and {Kind(b)} {Describe(b.Graphic)} overlap: {a.Box} and {b.Box}");
            }

        foreach (var s in Selectable.All)
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractableNow || !UiSystem.IsVisible(s.Transform) || !UiSystem.CanvasTakesInputNow(s)) continue;
            var problem = CoverProblem(s);
            if (problem != null) lines.Add(problem);
        }
        return lines;
    }

    /// <summary>The first widget covered by a blocker while it can still be clicked somewhere or take focus.</summary>
    static string? CoverProblem(Selectable s)
    {
        var r = s.Rect.ScreenRect;
        var screen = new ScreenRect(0, 0, UiScreen.Width, UiScreen.Height);
        bool suspended = App.IsSuspended;
        Graphic? cover = null;
        int reached = 0, covered = 0;
        foreach (var (fx, fy) in SamplePoints)
        {
            var p = new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
            if (!screen.Contains(p)) continue;
            var hit = UiSystem.HitTest(p, suspended);
            if (hit.Graphic == null) continue;
            if (hit.Receiver == s || IsUnder(hit.Graphic.Transform, s.Transform)) { reached++; continue; }
            // A graphic inside a parent widget of this one (a button on a card button) is part of the same control.
            if (IsUnder(s.Transform, hit.Graphic.Transform)) continue;
            covered++;
            cover ??= hit.Graphic;
        }
        if (covered == 0 || cover == null) return null;
        if (reached > 0)
            return $"widget '{Path(s.Transform)}' is partly covered by '{Path(cover.Transform)}' but still takes clicks";
        if (UiSystem.TakesFocus(s))
            return $"widget '{Path(s.Transform)}' is covered by '{Path(cover.Transform)}' but still takes focus";
        return null;
    }

    static readonly (float, float)[] SamplePoints = [(0.5f, 0.5f), (0.2f, 0.25f), (0.8f, 0.25f), (0.2f, 0.75f), (0.8f, 0.75f)];

    static List<Item> Collect()
    {
        var list = new List<Item>();
        int order = 0;
        foreach (var c in Canvas.InDrawOrder)
            if (c.IsDrawn && !c.HiddenFromScreen) Walk(c.Transform, 1f, true, null);
        return list;

        void Walk(Transform t, float alpha, bool blocks, ScreenRect? clip)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) return;
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
            if (alpha <= UiSystem.HiddenAlpha) return;
            var rect = o.GetComponent<UIRect>();
            foreach (var comp in o.Components)
            {
                if (comp is not Graphic gr || !gr.Enabled || rect == null) continue;
                var box = gr is Text text ? InkBox(text, rect) : rect.ScreenRect;
                if (box is not { } b) continue;
                list.Add(new Item { Graphic = gr, Box = b, Order = order++, Alpha = alpha * gr.Color.A, Blocks = blocks && gr.RaycastTarget, Clip = clip });
            }
            var view = o.GetComponent<ScrollView>();
            if (view != null && view.IsActiveAndEnabled && view.ClipsContent && rect != null)
            {
                var vr = rect.ScreenRect;
                clip = clip is { } cc ? cc.Intersect(vr) : vr;
            }
            foreach (var ch in t.Children) Walk(ch, alpha, blocks, clip);
        }
    }

    /// <summary>Where a text's letters are drawn on the screen, as its layout and alignment place them.</summary>
    public static ScreenRect? InkBox(Text t, UIRect rect)
    {
        var r = rect.Rect;
        var layout = t.Layout(r.Width, r.Height);
        if (layout.Size <= 0 || layout.Lines.Count == 0) return null;
        float width = 0;
        foreach (var l in layout.Lines) width = MathF.Max(width, l.Width);
        if (width <= 0) return null;
        float lineH = layout.LineHeight;
        float height = layout.Lines.Count * lineH - (lineH - layout.Size);
        int a = (int)t.Alignment;
        int row = a / 3, col = a % 3;
        float x0 = col switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.XMax - width };
        float total = layout.Lines.Count * lineH;
        float top = row switch { 0 => r.YMax, 1 => r.YMax - (r.Height - total) * 0.5f, _ => r.Y + total };
        top -= (lineH - layout.Size) * 0.5f;
        var m = t.Transform.LocalToWorld;
        var p0 = Vector3.Transform(new Vector3(x0, top - height, 0), m);
        var p1 = Vector3.Transform(new Vector3(x0 + width, top, 0), m);
        return ScreenRect.FromMinMax(Vector2.Min(new(p0.X, p0.Y), new(p1.X, p1.Y)), Vector2.Max(new(p0.X, p0.Y), new(p1.X, p1.Y)));
    }

    /// <summary>The nearest visible image above the text: the card, button or strip it is written on.</summary>
    static Item? CardOf(Text t, List<Item> items)
    {
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() != null) return null;
            foreach (var it in items)
                if (it.Graphic.Transform == p && it.Graphic is Image && it.Alpha > CardAlpha) return it;
        }
        return null;
    }

    /// <summary>A blocking image drawn later than the item that covers its box, and is neither its parent nor its child.</summary>
    static Item? CoveredBy(Item it, List<Item> items)
    {
        foreach (var o in items)
        {
            if (o.Order <= it.Order || !o.Blocks || o.Graphic is not Image || o.Alpha <= CardAlpha) continue;
            if (Related(o.Graphic.Transform, it.Graphic.Transform)) continue;
            var w = WidgetOf(it.Graphic);
            if (w != null && IsUnder(o.Graphic.Transform, w.Transform)) continue;
            if (Covers(o.Box, it.Box)) return o;
        }
        return null;
    }

    static bool Covers(ScreenRect outer, ScreenRect inner)
    {
        var i = outer.Intersect(inner);
        return i.Width * i.Height >= 0.5f * inner.Width * inner.Height;
    }

    static bool Inside(ScreenRect box, ScreenRect outer) =>
        box.X >= outer.X - Tolerance && box.Y >= outer.Y - Tolerance && box.XMax <= outer.XMax + Tolerance && box.YMax <= outer.YMax + Tolerance;

    static bool OverlapsBeyond(ScreenRect a, ScreenRect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > Tolerance && h > Tolerance;
    }

    static Selectable? WidgetOf(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { } s) return s;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    /// <summary>True when <paramref name="t"/> is <paramref name="root"/> or lies below it.</summary>
    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    static string Kind(Item it) => it.Graphic is Text ? "text" : "button";

    static string Describe(Graphic g) => g is Text t
        ? $"\"{Short(t.VisibleText)}\" ('{Path(g.Transform)}')"
        : $"'{Path(g.Transform)}'";

    static string Short(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 40 ? s : s[..37] + "...";
    }

    /// <summary>The object's names from its canvas down, e.g. MenuCanvas/MainPanel/PlayBtn.</summary>
    public static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
