using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;

namespace Longshot.Engine.UI;

/// <summary>
/// Reading and driving the UI the way a player does, for tests, the autoplay bot and tools: find widgets by object
/// name, click them with a pointer press at their centre through the normal routing (so a covered or switched-off
/// button does not act), read the texts on screen.
/// </summary>
public static class UiQuery
{
    /// <summary>The button on the first active object of this name, preferring one that is visible.</summary>
    public static Button? FindButton(string name) => Find<Button>(name);
    public static Slider? FindSlider(string name) => Find<Slider>(name);
    public static Toggle? FindToggle(string name) => Find<Toggle>(name);
    public static Text? FindText(string name) => Find<Text>(name);
    public static Image? FindImage(string name) => Find<Image>(name);

    /// <summary>A component on an active UI object by name (or path from a root), preferring a visible one.</summary>
    public static T? Find<T>(string name) where T : Component
    {
        if (name.Contains('/')) return SceneObject.Find(name)?.GetComponent<T>();
        T? first = null;
        var canvases = Canvas.InDrawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || !c.IsRootCanvas) continue;
            var visible = Walk(c.Transform);
            if (visible != null) return visible;
        }
        return first ?? SceneObject.Find(name)?.GetComponent<T>();

        T? Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return null;
            if (t.Name == name && t.SceneObject.GetComponent<T>() is { } comp)
            {
                if (UiSystem.IsVisible(t)) return comp;
                first ??= comp;
            }
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var r = Walk(children[i]);
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>Clicks the widget (button, toggle) of this name at its centre; true when it acted.</summary>
    public static bool Click(string name) => TryClick(name, out _);

    /// <summary>As <see cref="Click"/>, saying why nothing happened.</summary>
    public static bool TryClick(string name, out string why)
    {
        UiSystem.LayoutAll();
        var widget = Find<Selectable>(name);
        if (widget == null) { why = $"no active widget named '{name}'"; return false; }
        if (!UiSystem.IsVisible(widget.Transform)) { why = $"'{name}' is not visible"; return false; }
        var point = widget.Rect.ScreenCenter;
        var hit = UiSystem.HitTest(point, App.IsSuspended);
        if (hit.Receiver != widget)
        {
            why = hit.Graphic == null ? $"nothing takes the pointer at the centre of '{name}' {Fmt(point)}"
                : $"'{name}' is covered by '{hit.Graphic.Name}' at {Fmt(point)}";
            return false;
        }
        if (!widget.IsInteractableNow) { why = $"'{name}' is not interactable"; return false; }
        widget.Activate();
        why = "";
        return true;
    }

    /// <summary>Clicks whatever takes the pointer at a screen point; true when a widget acted.</summary>
    public static bool ClickAt(Vector2 screenPoint)
    {
        UiSystem.LayoutAll();
        var hit = UiSystem.HitTest(screenPoint, App.IsSuspended);
        if (!hit.Acts) return false;
        hit.Receiver!.Activate();
        return true;
    }

    /// <summary>Queues a real pointer press and release at the widget's centre on the next frames; false when not found.</summary>
    public static bool PointerClick(string name, int holdFrames = 1)
    {
        UiSystem.LayoutAll();
        var widget = Find<Selectable>(name);
        if (widget == null) return false;
        Controls.Script.Click(widget.Rect.ScreenCenter, PointerButton.Left, holdFrames);
        return true;
    }

    /// <summary>Sets a slider as a pointer press at the value's place on its track would; true when it acted.</summary>
    public static bool SetSlider(string name, float value)
    {
        UiSystem.LayoutAll();
        var s = FindSlider(name);
        if (s == null || !UiSystem.IsVisible(s.Transform)) return false;
        var point = s.ScreenPointOf(value);
        var hit = UiSystem.HitTest(point, App.IsSuspended);
        if (hit.Receiver != s || !s.IsInteractableNow) return false;
        s.PointerDown(point);
        s.PointerUp();
        return true;
    }

    /// <summary>The topmost graphic and widget at a screen point.</summary>
    public static UiHit HitTest(Vector2 screenPoint)
    {
        UiSystem.LayoutAll();
        return UiSystem.HitTest(screenPoint, App.IsSuspended);
    }

    /// <summary>True when an active object of this name is on a drawn canvas and not faded out.</summary>
    public static bool IsVisible(string name)
    {
        var r = Find<UIRect>(name);
        return r != null && UiSystem.IsVisible(r.Transform);
    }

    /// <summary>The visible text of a label (tags stripped), or null when there is none.</summary>
    public static string? TextOf(string name) => FindText(name)?.VisibleText;

    /// <summary>Every text the player can read now, in drawing order, tags stripped.</summary>
    public static List<string> VisibleTexts()
    {
        var list = new List<string>();
        foreach (var (t, _) in Visible<Text>())
        {
            var s = t.VisibleText;
            if (s.Length > 0 && t.Color.A > UiSystem.HiddenAlpha) list.Add(s);
        }
        return list;
    }

    /// <summary>The buttons on screen in drawing order (only those that would act, unless asked otherwise).</summary>
    public static List<Button> VisibleButtons(bool interactableOnly = true)
    {
        var list = new List<Button>();
        foreach (var (b, _) in Visible<Button>())
            if (!interactableOnly || b.IsInteractableNow) list.Add(b);
        return list;
    }

    /// <summary>Enabled components of a type on drawn canvases, in drawing order, with their canvas-group alpha.</summary>
    public static List<(T component, float alpha)> Visible<T>() where T : Behaviour
    {
        var list = new List<(T, float)>();
        var canvases = Canvas.InDrawOrder;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsDrawn) Walk(canvases[i].Transform, 1f);
        return list;

        void Walk(Transform t, float alpha)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) return;
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            if (alpha <= UiSystem.HiddenAlpha) return;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T x && x.Enabled) list.Add((x, alpha));
            var children = t.Children;
            for (int i = 0; i < children.Count; i++) Walk(children[i], alpha);
        }
    }

    static string Fmt(Vector2 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");
}
