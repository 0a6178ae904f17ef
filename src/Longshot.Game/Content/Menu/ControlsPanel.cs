using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The list of controls, opened from the settings screen.
/// </summary>
public static class ControlsPanel
{
    // ---- layout (offsets from the panel's top left) ---------------------------------------------
    static readonly Vector2 PanelSize = new(1280, 940);
    const float ActionX = 90, KeysX = 480, PadX = 900, HeaderY = -150, FirstRowY = -210, RowStep = 62;

    static readonly (string Action, string Keys, string Pad)[] ControlRows =
    {
        ("Aim", "Move the mouse", "Right stick"),
        ("Fire", "Left mouse button", "Right trigger"),
        ("Scope on/off", "Right mouse button", "Left trigger"),
        ("Zoom", "Mouse wheel", "Bumpers"),
        ("Reload", "R", "X"),
        ("Crouch", "C", "Left stick press"),
        ("Lean left / right", "Q / E", "—"),
        ("Third-person view", "V", "Y"),
        ("Pause / back", "Esc", "Start / B"),
        ("Menus", "Mouse, arrows, Enter", "D-pad, A"),
        ("Fullscreen", "F11", "—"),
    };

    public static void Build(SceneObject settings, MainMenuUI menu)
    {
        var list = FullScreen("ControlsPanel", settings);
        menu.controlsPanel = list;
        var panel = Panel("Panel", list, anchor: Center, position: Vector2.Zero, size: PanelSize, fill: new Color(0.05f, 0.06f, 0.08f, 0.98f));
        Label("Title", panel, "CONTROLS", size: 56, anchor: TopCenter, position: new(0, -64), box: new(700, 80), bold: true);
        RoundButton("CloseBtn", panel, UiSprite.Cross, menu.OnControlsClose, anchor: TopRight, position: new(-70, -70), size: 90);
        Header(panel, "ACTION", ActionX);
        Header(panel, "MOUSE AND KEYBOARD", KeysX);
        Header(panel, "GAMEPAD", PadX);
        for (int i = 0; i < ControlRows.Length; i++)
        {
            float y = FirstRowY - i * RowStep;
            var (action, keys, pad) = ControlRows[i];
            Cell(panel, "Action" + i, action, ActionX, y, White, bold: true);
            Cell(panel, "Keys" + i, keys, KeysX, y, Amber);
            Cell(panel, "Pad" + i, pad, PadX, y, Muted);
        }
        list.SetActive(false);
    }

    static void Header(SceneObject panel, string text, float x)
    {
        var t = Label("Header" + text.Replace(" ", ""), panel, text, size: 26, anchor: TopLeft, position: new(x, HeaderY), box: new(400, 40), color: Dim, align: TextAnchor.MiddleLeft, bold: true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }

    static void Cell(SceneObject panel, string name, string text, float x, float y, Color color, bool bold = false)
    {
        var t = Label(name, panel, text, size: 30, anchor: TopLeft, position: new(x, y), box: new(400, 50), color: color, align: TextAnchor.MiddleLeft, bold: bold);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }
}
