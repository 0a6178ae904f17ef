using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>
/// Builders of the standard widgets in the game's look, each one object tree the way scenes expect them: a button
/// is a rounded image with a child text "Text"; a slider has "Background", "Fill Area/Fill" and "Handle Slide
/// Area/Handle"; a toggle has "Background/Checkmark" and "Label". Positions are in canvas units of the parent.
/// </summary>
public static class UiBuild
{
    /// <summary>A root canvas laid out on 1920×1080 and scaled to the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, bool surviveSceneChanges = false)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        o.AddComponent<CanvasScaler>();
        if (surviveSceneChanges) o.SurviveSceneChanges();
        return c;
    }

    /// <summary>A UI object with only a rectangle (a group to lay out or show and hide).</summary>
    public static UIRect Group(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UIRect>().Stretch();
    }

    /// <summary>A dark translucent rounded panel filling its parent (inset by a margin).</summary>
    public static Image Panel(Transform parent, string name, float margin = 0f, Color? color = null)
    {
        var img = Image(parent, name, UiSprite.Rounded(UiStyle.PanelRadius), color ?? UiStyle.Panel);
        img.Rect.Stretch(margin, margin, margin, margin);
        return img;
    }

    /// <summary>A full-screen dim layer that takes every click (put it under a popup to block what lies behind).</summary>
    public static Image Blocker(Transform parent, string name = "Blocker")
    {
        var img = Image(parent, name, UiSprite.Rect, UiStyle.Backdrop);
        img.Rect.Stretch();
        return img;
    }

    public static Image Image(Transform parent, string name, UiSprite sprite, Color color)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    public static Image Image(Transform parent, string name, UiSprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Image(parent, name, sprite, color);
        img.Rect.Place(anchor, position, size);
        return img;
    }

    /// <summary>A label that fills its parent unless placed.</summary>
    public static Text Text(Transform parent, string name, string text, int size = UiStyle.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = color ?? UiStyle.Text;
        t.Rect.Stretch();
        return t;
    }

    public static Text Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = UiStyle.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Text(parent, name, text, fontSize, alignment, color);
        t.Rect.Place(anchor, position, size);
        return t;
    }

    /// <summary>A rounded button with a label; an accent button is amber with dark text.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, bool accent = false)
    {
        var img = Image(parent, name, UiSprite.Rounded(UiStyle.ButtonRadius), accent ? UiStyle.Accent : UiStyle.Button, anchor, position, size);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Text(img.Transform, "Text", label, UiStyle.BodySize, TextAnchor.MiddleCenter, accent ? UiStyle.TextOnAccent : UiStyle.Text);
        t.Font = UiFont.DefaultBold;
        t.BestFit = true;
        t.MinSize = 14;
        t.MaxSize = UiStyle.BodySize;
        t.Rect.Stretch(12, 6, 12, 6);
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round icon button (pause, close, arrows).</summary>
    public static Button IconButton(Transform parent, string name, UiSprite icon, Vector2 anchor, Vector2 position, float size, Action? onClick = null)
    {
        var bg = Image(parent, name, UiSprite.Circle, UiStyle.Button, anchor, position, new Vector2(size));
        var b = bg.SceneObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        var ic = Image(bg.Transform, "Icon", icon, UiStyle.Text);
        ic.Rect.Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        ic.RaycastTarget = false;
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider with a dark track, an amber fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Vector2 anchor, Vector2 position, Vector2 size, bool wholeNumbers = false)
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<UIRect>().Place(anchor, position, size);
        var s = root.AddComponent<Slider>();
        var bg = Image(root.Transform, "Background", UiSprite.Rounded(size.Y * 0.25f), UiStyle.PanelLight);
        bg.Rect.Stretch(0, size.Y * 0.3f, 0, size.Y * 0.3f);
        var fillArea = Group(root.Transform, "Fill Area");
        fillArea.Stretch(0, size.Y * 0.3f, 0, size.Y * 0.3f);
        var fill = Image(fillArea.Transform, "Fill", UiSprite.Rounded(size.Y * 0.25f), UiStyle.Accent);
        fill.Rect.Stretch();
        fill.RaycastTarget = false;
        var handleArea = Group(root.Transform, "Handle Slide Area");
        handleArea.Stretch(size.Y * 0.5f, 0, size.Y * 0.5f, 0);
        var handle = Image(handleArea.Transform, "Handle", UiSprite.Circle, Color.White);
        handle.Rect.SizeDelta = new Vector2(size.Y, 0);
        s.TargetGraphic = handle;
        s.FillRect = fill.Rect;
        s.HandleRect = handle.Rect;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        s.UpdateVisuals();
        return s;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn, Vector2 anchor, Vector2 position, Vector2 size, ToggleGroup? group = null)
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<UIRect>().Place(anchor, position, size);
        var t = root.AddComponent<Toggle>();
        var box = Image(root.Transform, "Background", UiSprite.Rounded(size.Y * 0.2f), UiStyle.PanelLight, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y));
        var mark = Image(box.Transform, "Checkmark", UiSprite.Check, UiStyle.Accent);
        mark.Rect.Stretch(size.Y * 0.15f, size.Y * 0.15f, size.Y * 0.15f, size.Y * 0.15f);
        mark.RaycastTarget = false;
        var text = Text(root.Transform, "Label", label, UiStyle.BodySize, TextAnchor.MiddleLeft);
        text.Rect.Stretch(size.Y * 1.3f, 0, 0, 0);
        // The whole row takes the pointer, not just the box.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        t.TargetGraphic = box;
        t.Graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        if (group != null) t.Group = group;
        return t;
    }

    /// <summary>A progress bar: a dark track and an amber image filled from the left by its fill amount.</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fill = 0f)
    {
        var bg = Image(parent, name, UiSprite.Rounded(size.Y * 0.5f), UiStyle.PanelLight, anchor, position, size);
        bg.RaycastTarget = false;
        var bar = Image(bg.Transform, "Fill", UiSprite.Rounded(size.Y * 0.5f), UiStyle.Accent);
        bar.Rect.Stretch(3, 3, 3, 3);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
        bar.RaycastTarget = false;
        return bar;
    }
}
