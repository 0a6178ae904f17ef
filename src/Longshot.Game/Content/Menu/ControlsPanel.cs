/*
 * Builds the controls screen from the Rows table, which ListInForce also reads, so the screen and
 * the list share one source. An action row gets two binding buttons, and each hands back a redraw
 * that Build collects. A click on one passes the action to the shared RebindCapture, whose refresh
 * callback redraws every button and option from the current bindings and SavedState. The same
 * redraw runs after a reset and when the screen is enabled. While a capture is busy, the binding,
 * reset and on-screen mode buttons ignore clicks.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The list of controls, opened from the settings screen: the bindings in force, each one a button that takes
/// the next key, mouse button or gamepad input; inverted look, the scope's own look speed, the on-screen
/// controls and a reset to the defaults below it.
/// </summary>
public static class ControlsPanel
{
    // ---- layout (offsets from the panel's top left) ---------------------------------------------
    static readonly Vector2 PanelSize = new(1290, 1040);
    /// <summary>
    /// Y values are negative because they run down from the top. The 13 rows end at -190 - 12 * 50
    /// = -790, and the options begin at -850, so one more row would run into them unless OptionsY
    /// and the panel height change too.
    /// </summary>
    const float ActionX = 50, KeysX = 400, PadX = 840, ColumnWidth = 440, HeaderY = -140, FirstRowY = -190, RowStep = 50, RowHeight = 46;
    const float OptionsY = -850, OptionsStep = 76, SliderWidth = 360, MessageY = -995;

    /// <summary>A row of the list: fixed text, or the two binding columns of an action.</summary>
    sealed record Row(string Label, InputAction? Action = null, string Keys = "", string Pad = "");

    /// <summary>
    /// Rows with an action are rebindable; those without show their fixed texts. The position in
    /// this array sets both the place on screen and the number in the object names.
    /// </summary>
    static readonly Row[] Rows =
    [
        new("Aim", Keys: "Move the mouse", Pad: "Right stick"),
        new("Fire", GameControls.Fire),
        new("Scope on/off", GameControls.Zoom),
        new("Zoom", Keys: "Mouse wheel", Pad: "Bumpers"),
        new("Reload", GameControls.Reload),
        new("Crouch", GameControls.Crouch),
        new("Lean left", GameControls.LeanLeft),
        new("Lean right", GameControls.LeanRight),
        new("Third-person view", GameControls.ThirdPerson),
        new("Pause", GameControls.Pause),
        new("Hold breath", GameControls.HoldBreath),
        new("Fullscreen", GameControls.ToggleFullscreen),
        new("Menus", Keys: "Mouse, arrows, Enter, Esc", Pad: "D-pad, A, B"),
    ];

    /// <summary>The rows as the player reads them: action, keyboard and mouse, gamepad (the README's table matches).</summary>
    public static IEnumerable<(string Action, string Keys, string Pad)> ListInForce() =>
        Rows.Select(r => r.Action is { } a ? (r.Label, BindingText.DescribeColumn(a, gamepad: false), BindingText.DescribeColumn(a, gamepad: true)) : (r.Label, r.Keys, r.Pad));

    public static void Build(SceneObject settings, MainMenuUI menu)
    {
        var list = FullScreen("ControlsPanel", settings);
        menu.controlsPanel = list;
        var panel = Panel("Panel", list, anchor: Center, position: Vector2.Zero, size: PanelSize, fill: new Color(0.05f, 0.06f, 0.08f, 0.98f));
        panel.AddComponent<KeepClearOfBanners>();
        Label("Title", panel, "CONTROLS", size: 56, anchor: TopCenter, position: new(0, -60), box: new(700, 80), bold: true);
        RoundButton("CloseBtn", panel, UiSprite.Cross, menu.OnControlsClose, anchor: TopRight, position: new(-70, -70), size: 90);
        Header(panel, "ACTION", ActionX);
        Header(panel, "MOUSE AND KEYBOARD", KeysX);
        Header(panel, "GAMEPAD", PadX);

        // One capture serves all the buttons. Its message, blocker and refresh are filled in
        // further down, once the objects they use exist.
        var capture = list.AddComponent<RebindCapture>();
        var refreshers = new List<Action>();
        for (int i = 0; i < Rows.Length; i++)
        {
            float y = FirstRowY - i * RowStep;
            var row = Rows[i];
            Cell(panel, "Action" + i, row.Label, ActionX, y, White, bold: true);
            // A row without an action gets two plain texts and no redraw, since nothing in it can
            // change.
            if (row.Action is not { } action)
            {
                Cell(panel, "Keys" + i, row.Keys, KeysX + 20, y, Muted);
                Cell(panel, "Pad" + i, row.Pad, PadX + 20, y, Muted);
                continue;
            }
            refreshers.Add(BindingButton(panel, "Keys" + i, action, gamepad: false, KeysX, y, capture));
            refreshers.Add(BindingButton(panel, "Pad" + i, action, gamepad: true, PadX, y, capture));
        }

        float oy = OptionsY;
        var invert = Toggle("InvertLookToggle", panel, "INVERT VERTICAL LOOK", anchor: TopLeft, position: new(ActionX, oy), width: 440f);
        invert.Rect.Pivot = new Vector2(0, 0.5f);
        // The stored value is set without notifying, so building or redrawing the screen does not
        // write the setting back.
        invert.SetIsOnWithoutNotify(SavedState.InvertLook);
        invert.OnValueChanged.AddListener(on => SavedState.InvertLook = on);
        var scopeLabel = Cell(panel, "ScopeSensitivityLabel", "", KeysX + 100, oy, Muted, bold: true);
        var scope = Slider("ScopeSensitivitySlider", panel, anchor: TopLeft, position: new(PadX, oy), width: SliderWidth, min: 0.25f, max: 2f);
        scope.Rect.Pivot = new Vector2(0, 0.5f);
        scope.SetValueWithoutNotify(SavedState.ScopeSensitivity);
        // The label reads the stored setting, not the slider, so the same function serves the
        // slider's listener and RefreshAll.
        void ShowScope() => scopeLabel.Value = $"SCOPE LOOK SPEED  ×{SavedState.ScopeSensitivity:0.00}";
        ShowScope();
        scope.OnValueChanged.AddListener(v => { SavedState.ScopeSensitivity = v; ShowScope(); });

        oy -= OptionsStep;
        // The button starts with an empty handler because the real one has to rewrite the button's
        // own label, which can be looked up only after the button exists.
        var onScreen = Button("OnScreenControlsBtn", panel, "", () => { }, anchor: TopLeft, position: new(ActionX, oy), size: new(560, 64), fontSize: 28);
        onScreen.Rect.Pivot = new Vector2(0, 0.5f);
        var onScreenText = onScreen.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        // Clamping keeps a stored value outside 0 to 2 from indexing past the mode names.
        void ShowOnScreen() => onScreenText.Value = "ON-SCREEN CONTROLS: " + OnScreenControls.ModeNames[Math.Clamp(SavedState.OnScreenControls, 0, 2)];
        ShowOnScreen();
        onScreen.OnClick.AddListener(() =>
        {
            if (RebindCapture.Busy) return;
            // Steps 0, 1, 2 and back to 0. A stored 7 counts as 2, so the next click gives 0.
            SavedState.OnScreenControls = (Math.Clamp(SavedState.OnScreenControls, 0, 2) + 1) % 3;
            ShowOnScreen();
        });
        void RefreshAll()
        {
            foreach (var r in refreshers) r();
            invert.SetIsOnWithoutNotify(SavedState.InvertLook);
            scope.SetValueWithoutNotify(SavedState.ScopeSensitivity);
            ShowScope();
            ShowOnScreen();
        }
        // The bindings are reset first and redrawn after, as the redraw reads whatever is in force
        // at that moment.
        var reset = Button("ResetControlsBtn", panel, "RESET TO DEFAULTS", () =>
        {
            if (RebindCapture.Busy) return;
            ControlBindings.ResetToDefaults();
            RefreshAll();
            capture.Say("Every control is back to its default.");
        }, anchor: TopLeft, position: new(PadX, oy), size: new(400, 64), fontSize: 28);
        reset.Rect.Pivot = new Vector2(0, 0.5f);

        var message = Label("RebindMessage", panel, "Click a binding, then press the key or button to use.", size: 28,
            anchor: TopCenter, position: new(0, MessageY), box: new(PanelSize.X - 160, 50), color: Amber);
        capture.message = message;
        // An almost invisible full-screen layer, created after the panel under the same parent so
        // that it comes later among the children. It starts inactive and is handed to the capture.
        var blocker = FullScreen("RebindBlocker", list, color: new Color(0, 0, 0, 0.01f));
        blocker.SetActive(false);
        capture.blocker = blocker;
        // The redraw comes before the conflict check, and shared inputs are only logged here; the
        // player sees them by the text colour that BindingButton sets.
        capture.refresh = () =>
        {
            RefreshAll();
            var conflicts = ControlBindings.DescribeConflicts().ToList();
            if (conflicts.Count > 0) Log.Info("Controls sharing an input: " + string.Join("; ", conflicts));
        };
        // Opening the list shows what is in force now (a reset elsewhere, a stored change).
        list.AddComponent<RefreshOnEnable>().refresh = RefreshAll;
        // Hidden only after everything is wired, so each later opening enables the list and runs
        // the refresh.
        list.SetActive(false);
    }

    /// <summary>A binding shown as a button; a click waits for the input to bind. Returns its redraw.</summary>
    static Action BindingButton(SceneObject panel, string name, InputAction action, bool gamepad, float x, float y, RebindCapture capture)
    {
        var b = Button(name, panel, BindingText.DescribeColumn(action, gamepad), () => { }, anchor: TopLeft, position: new(x, y), size: new(ColumnWidth - 40, RowHeight), fontSize: 26);
        b.Rect.Pivot = new Vector2(0, 0.5f);
        var text = b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        b.OnClick.AddListener(() =>
        {
            if (RebindCapture.Busy) return;
            // The dots stay until the returned redraw runs, so the capture has to call refresh to
            // bring the binding's text back.
            text.Value = "…";
            capture.Begin(action, gamepad);
        });
        return () =>
        {
            text.Value = BindingText.DescribeColumn(action, gamepad);
            // Only bindings of this column's device are checked, so a clash on the gamepad does
            // not colour the keyboard button. One shared binding is enough to turn the whole text
            // red.
            bool shared = action.Bindings.Where(x => x.IsGamepad == gamepad).Any(x => ControlBindings.ConflictsOf(action, x).Count > 0);
            text.Color = shared ? new Color(1f, 0.45f, 0.35f) : White;
        };
    }

    static void Header(SceneObject panel, string text, float x)
    {
        // Spaces are dropped for the object name, so "MOUSE AND KEYBOARD" becomes
        // "HeaderMOUSEANDKEYBOARD".
        var t = Label("Header" + text.Replace(" ", ""), panel, text, size: 26, anchor: TopLeft, position: new(x, HeaderY), box: new(460, 40), color: Dim, align: TextAnchor.MiddleLeft, bold: true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }

    static Text Cell(SceneObject panel, string name, string text, float x, float y, Color color, bool bold = false)
    {
        var t = Label(name, panel, text, size: 30, anchor: TopLeft, position: new(x, y), box: new(ColumnWidth - 40, RowHeight), color: color, align: TextAnchor.MiddleLeft, bold: bold);
        // With the pivot at the middle of the left edge, x is where the cell begins and y is the
        // centre line of the row, the same as for the binding buttons.
        t.Rect.Pivot = new Vector2(0, 0.5f);
        return t;
    }
}
