using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>
/// The building blocks of the game's screens, in one look: dark translucent panels, one amber accent,
/// white text, rounded buttons with hover and press feedback, coin and gold badges drawn in code.
/// Every screen builder (menus, weapons, rewards, services) uses these so the game reads as one.
/// </summary>
public static class MenuWidgets
{
    // ---- palette -------------------------------------------------------------------------------
    public static readonly Color Amber = new(1f, 0.69f, 0.16f);
    public static readonly Color AmberDark = new(0.78f, 0.49f, 0.06f);
    public static readonly Color White = Color.White;
    public static readonly Color Muted = new(0.76f, 0.78f, 0.82f);
    public static readonly Color Dim = new(0.50f, 0.52f, 0.56f);
    public static readonly Color Ink = new(0.07f, 0.07f, 0.08f);
    public static readonly Color PanelFill = new(0.05f, 0.06f, 0.08f, 0.84f);
    public static readonly Color PanelEdge = new(1f, 0.69f, 0.16f, 0.35f);
    public static readonly Color CardFill = new(0.11f, 0.12f, 0.15f, 0.92f);
    public static readonly Color ButtonFill = new(0.15f, 0.16f, 0.19f, 0.95f);
    public static readonly Color RewardFill = new(0.20f, 0.58f, 0.30f, 1f);
    public static readonly Color DangerFill = new(0.62f, 0.19f, 0.15f, 1f);
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color CoinColor = new(1f, 0.80f, 0.25f);
    public static readonly Color GoldColor = new(1f, 0.88f, 0.45f);
    /// <summary>Dialogs and cards of the reward screens: nearly opaque, so what lies behind does not show through.</summary>
    public static readonly Color DialogFill = new(0.06f, 0.07f, 0.09f, 0.97f);

    public const float Radius = 16f;
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 LeftCenter = new(0f, 0.5f);
    public static readonly Vector2 RightCenter = new(1f, 0.5f);

    // ---- plain objects -------------------------------------------------------------------------

    /// <summary>An empty UI object placed at an anchor of its parent.</summary>
    public static SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<UIRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An empty UI object that fills its parent.</summary>
    public static SceneObject Fill(string name, SceneObject parent, float inset = 0f)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<UIRect>().Stretch(inset, inset, inset, inset);
        return obj;
    }

    /// <summary>A full-screen dimmer that also blocks clicks on what lies under it.</summary>
    public static SceneObject FullScreen(string name, SceneObject parent, Color? color = null)
    {
        var obj = Fill(name, parent);
        obj.AddComponent<Image>().Color = color ?? Scrim;
        return obj;
    }

    /// <summary>A rounded dark panel with a thin amber edge.</summary>
    public static SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: size);
        var edge = obj.AddComponent<Image>();
        edge.Sprite = UiSprite.Rounded(Radius + 2);
        edge.Color = PanelEdge;
        var inner = Fill("Fill", obj, inset: 2f);
        var img = inner.AddComponent<Image>();
        img.Sprite = UiSprite.Rounded(Radius);
        img.Color = fill ?? PanelFill;
        img.RaycastTarget = false;
        return obj;
    }

    /// <summary>A plain rounded card (no edge).</summary>
    public static Image Card(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null, float radius = Radius)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: size);
        var img = obj.AddComponent<Image>();
        img.Sprite = UiSprite.Rounded(radius);
        img.Color = fill ?? CardFill;
        return img;
    }

    public static Text Label(string name, SceneObject parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: box);
        var t = obj.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? White;
        t.Alignment = align;
        t.Font = bold ? UiFont.DefaultBold : UiFont.Default;
        return t;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text FillLabel(string name, SceneObject parent, string text, int size, Color? color = null, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var obj = Fill(name, parent);
        var t = obj.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? White;
        t.Alignment = align;
        t.Font = bold ? UiFont.DefaultBold : UiFont.Default;
        t.BestFit = true;
        t.MaxSize = size;
        t.MinSize = Math.Max(10, size / 2);
        return t;
    }

    /// <summary>A flat round disc (wheel parts, badge dots).</summary>
    public static Image Disc(string name, SceneObject parent, Vector2 at, float size, Color colour)
    {
        var obj = Node(name, parent, anchor: Center, position: at, size: new(size, size));
        var img = obj.AddComponent<Image>();
        img.Sprite = UiSprite.Circle;
        img.Color = colour;
        img.RaycastTarget = false;
        return img;
    }

    public static Image Icon(string name, SceneObject parent, UiSprite sprite, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: new(size, size));
        var img = obj.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    // ---- buttons -------------------------------------------------------------------------------

    static Color FillOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Amber,
        ButtonStyle.Reward => RewardFill,
        ButtonStyle.Danger => DangerFill,
        _ => ButtonFill,
    };

    /// <summary>
    /// A rounded button with a centred label (child "Label"), and an optional icon left of the label.
    /// The click handler runs on a real click, on Submit while selected, and in tests through a scripted click.
    /// </summary>
    public static Button Button(string name, SceneObject parent, string label, Action onClick, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Secondary, UiSprite? icon = null, int fontSize = 34)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: size);
        var bg = obj.AddComponent<Image>();
        bg.Sprite = style == ButtonStyle.Round ? UiSprite.Circle : UiSprite.Rounded(Math.Min(Radius, size.Y * 0.3f));
        bg.Color = FillOf(style);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var textColor = style == ButtonStyle.Primary ? Ink : White;
        if (icon != null && string.IsNullOrEmpty(label))
        {
            Icon("Icon", obj, icon, anchor: Center, position: Vector2.Zero, size: Math.Min(size.X, size.Y) * 0.52f, color: textColor);
        }
        else
        {
            float left = 0;
            if (icon != null)
            {
                float s = size.Y * 0.5f;
                Icon("Icon", obj, icon, anchor: LeftCenter, position: new(size.Y * 0.45f, 0), size: s, color: style == ButtonStyle.Secondary ? Amber : textColor);
                left = size.Y * 0.55f;
            }
            var text = FillLabel("Label", obj, label, size: fontSize, color: textColor);
            text.Rect.Stretch(left + 12, 4, 12, 4);
        }
        return button;
    }

    /// <summary>A round icon button (back, close, arrows).</summary>
    public static Button RoundButton(string name, SceneObject parent, UiSprite icon, Action onClick, Vector2 anchor, Vector2 position, float size = 96f) =>
        Button(name, parent, "", onClick, anchor: anchor, position: position, size: new(size, size), style: ButtonStyle.Round, icon: icon);

    /// <summary>The back arrow at a screen's top-left corner.</summary>
    public static Button BackButton(SceneObject screen, Action onClick, string name = "BackBtn") =>
        RoundButton(name, screen, UiSprite.ArrowLeft, onClick, anchor: TopLeft, position: new(90, -80), size: 100);

    /// <summary>A screen's title at the top centre, with an amber underline.</summary>
    public static Text Title(SceneObject screen, string text, float y = -80f)
    {
        var t = Label("Title", screen, text, size: 64, anchor: TopCenter, position: new(0, y), box: new(1100, 90), bold: true);
        var line = Node("Underline", screen, anchor: TopCenter, position: new(0, y - 98), size: new(160, 6));
        var img = line.AddComponent<Image>();
        img.Sprite = UiSprite.Rounded(3);
        img.Color = Amber;
        img.RaycastTarget = false;
        return t;
    }

    // ---- balances ------------------------------------------------------------------------------

    /// <summary>A pill with a coin or gold icon and the balance text; returns the text.</summary>
    public static Text Badge(string name, SceneObject parent, UiSprite icon, Vector2 anchor, Vector2 position, float width = 250f)
    {
        var pill = Node(name, parent, anchor: anchor, position: position, size: new(width, 76));
        var bg = pill.AddComponent<Image>();
        bg.Sprite = UiSprite.Rounded(38);
        bg.Color = new Color(0.04f, 0.05f, 0.06f, 0.82f);
        bg.RaycastTarget = false;
        // The icon sits in the pill's round end and the amount starts clear of it.
        Icon("Icon", pill, icon, anchor: LeftCenter, position: new(16, 0), size: 54, color: icon == GameIcons.Gold ? GoldColor : CoinColor);
        var text = Label("Amount", pill, "0", size: 36, anchor: LeftCenter, position: new(84, 0), box: new(width - 100, 60), align: TextAnchor.MiddleLeft, bold: true);
        text.Rect.Pivot = new Vector2(0, 0.5f);
        return text;
    }

    /// <summary>A balance pill (coin or gold icon and amount) with the amount clear of its icon; returns the amount text.</summary>
    public static Text BalanceBadge(string name, SceneObject parent, UiSprite icon, Vector2 anchor, Vector2 position, float width)
    {
        var text = Badge(name, parent, icon, anchor: anchor, position: position, width: width);
        text.Rect.AnchoredPosition = new Vector2(104, 0);
        text.Rect.SizeDelta = new Vector2(width - 124, 60);
        return text;
    }

    public static Text CoinBadge(SceneObject parent, Vector2 anchor, Vector2 position, string name = "CoinBadge") =>
        Badge(name, parent, GameIcons.Coin, anchor: anchor, position: position);

    public static Text GoldBadge(SceneObject parent, Vector2 anchor, Vector2 position, string name = "GoldBadge") =>
        Badge(name, parent, GameIcons.Gold, anchor: anchor, position: position);

    // ---- settings controls ---------------------------------------------------------------------

    /// <summary>A horizontal slider: a dark track, an amber fill and a round handle.</summary>
    public static Slider Slider(string name, SceneObject parent, Vector2 anchor, Vector2 position, float width, float min = 0f, float max = 1f, bool whole = false)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: new(width, 56));
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Node("Track", obj, anchor: Center, position: Vector2.Zero, size: new(width, 14));
        var trackImg = track.AddComponent<Image>();
        trackImg.Sprite = UiSprite.Rounded(7);
        trackImg.Color = new Color(0.25f, 0.26f, 0.30f, 1f);
        trackImg.RaycastTarget = false;
        var fillArea = Fill("FillArea", track);
        var fill = Fill("Fill", fillArea);
        var fillImg = fill.AddComponent<Image>();
        fillImg.Sprite = UiSprite.Rounded(7);
        fillImg.Color = Amber;
        fillImg.RaycastTarget = false;
        // The knob's centre travels half a knob in from each end, so at 0 and at full it still sits on the track.
        var handleArea = Fill("HandleArea", obj);
        handleArea.GetComponent<UIRect>()!.Stretch(left: 22, right: 22);
        var handle = Node("Handle", handleArea, anchor: LeftCenter, position: Vector2.Zero, size: new(44, 44));
        var handleImg = handle.AddComponent<Image>();
        handleImg.Sprite = UiSprite.Circle;
        handleImg.Color = White;
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handleImg;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.FillRect = fill.GetComponent<UIRect>();
        slider.HandleRect = handle.GetComponent<UIRect>();
        slider.KeyStep = whole ? 1f : (max - min) / 20f;
        return slider;
    }

    /// <summary>The value of a slider in the player's terms, to its right, kept up to date.</summary>
    public static Text SliderValue(Slider slider, SceneObject parent, Func<float, string> format, Vector2 anchor, Vector2 position, float width = 130f)
    {
        var t = Label(slider.Name + "Value", parent, format(slider.Value), size: 32, anchor: anchor, position: position, box: new(width, 56), align: TextAnchor.MiddleRight, bold: true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
        var live = parent.AddComponent<SliderValueLabel>();
        live.slider = slider;
        live.text = t;
        live.format = format;
        return t;
    }

    /// <summary>A toggle drawn as a rounded box with a check mark, and its label to the right.</summary>
    public static Toggle Toggle(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, float width = 260f)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: new(width, 64));
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Node("Box", obj, anchor: LeftCenter, position: Vector2.Zero, size: new(56, 56));
        var boxImg = box.AddComponent<Image>();
        boxImg.Sprite = UiSprite.Rounded(12);
        boxImg.Color = ButtonFill;
        var check = Icon("Check", box, UiSprite.Check, anchor: Center, position: Vector2.Zero, size: 40, color: Amber);
        var text = Label("Label", obj, label, size: 32, anchor: LeftCenter, position: new(76, 0), box: new(width - 80, 60), align: TextAnchor.MiddleLeft, bold: true);
        text.Rect.Pivot = new Vector2(0, 0.5f);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImg;
        toggle.Graphic = check;
        return toggle;
    }

    // ---- a canvas ------------------------------------------------------------------------------

    /// <summary>A screen-covering canvas laid out on the 1920×1080 reference.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>();
        canvas.SortOrder = sortOrder;
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        return canvas;
    }
}
