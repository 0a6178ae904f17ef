using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>The rows the settings' own screens are made of: a label on the left, a control, and the value it shows.</summary>
public static class SettingsRows
{
    // ---- layout (offsets from the panel's top left) ---------------------------------------------
    public static readonly Vector2 PanelSize = new(1280, 900);
    public const float LabelX = 80, ControlX = 470, SliderWidth = 480, ValueX = 1000, FirstRowY = -190, RowStep = 104;
    public static readonly Color PanelShade = new(0.05f, 0.06f, 0.08f, 0.98f);

    /// <summary>A screen over the settings with its title, close button and the message line at its foot.</summary>
    public static (SceneObject Screen, SceneObject Panel, Text Message) Screen(SceneObject settings, string name, string title, Action close)
    {
        var screen = FullScreen(name, settings);
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: PanelSize, fill: PanelShade);
        Label("Title", panel, title, size: 56, anchor: TopCenter, position: new(0, -70), box: new(700, 80), bold: true);
        RoundButton(name + "CloseBtn", panel, UiSprite.Cross, close, anchor: TopRight, position: new(-70, -70), size: 90);
        var message = Label(name + "Message", panel, "", size: 28, anchor: BottomCenter, position: new(0, 60), box: new(PanelSize.X - 160, 50), color: Amber);
        return (screen, panel, message);
    }

    public static void RowLabel(SceneObject panel, string text, float y)
    {
        var t = Label(text.Replace(" ", "") + "Label", panel, text, size: 34, anchor: TopLeft, position: new(LabelX, y), box: new(380, 60), color: Muted, align: TextAnchor.MiddleLeft, bold: true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }

    /// <summary>A labelled slider with its value written beside it; <paramref name="apply"/> runs while it slides.</summary>
    public static (Slider Slider, Action<float> Show) SliderRow(SceneObject panel, string name, string label, float y, float min, float max,
        bool whole, Func<float, string> format, Action<float> apply)
    {
        RowLabel(panel, label, y);
        var slider = Slider(name, panel, anchor: TopLeft, position: new(ControlX, y), width: SliderWidth, min: min, max: max, whole: whole);
        slider.Rect.Pivot = new Vector2(0, 0.5f);
        var value = Label(name + "Value", panel, "", size: 32, anchor: TopLeft, position: new(ValueX, y), box: new(220, 60), align: TextAnchor.MiddleLeft, bold: true);
        value.Rect.Pivot = new Vector2(0, 0.5f);
        void Show(float v) => value.Value = format(v);
        slider.OnValueChanged.AddListener(v => { apply(v); Show(v); });
        return (slider, v => { slider.SetValueWithoutNotify(v); Show(v); });
    }
}
