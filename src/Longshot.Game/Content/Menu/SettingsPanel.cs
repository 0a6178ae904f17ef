/*
 * Builds the settings screen in one pass and stores its screen, coin text, sliders and toggles in
 * the menu's fields, so Build has to run before menu code uses them. Control events go straight to
 * the menu's handlers; no setting is read or saved here. A single running y places the slider rows
 * and then the toggle rows from the top down, while the button row is placed from the panel's
 * foot. The controls, display and audio screens are built last under the same screen, which starts
 * hidden.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The settings screen: sensitivity, sound and music sliders, the auto-shoot and display toggles, and
/// the row of buttons to the controls list, the display and audio screens, the store, rating and privacy.
/// </summary>
public static class SettingsPanel
{
    // ---- layout (offsets from the panel's top left; the button row from its foot) ----------------
    const float SettingsWidth = 1300f, SettingsHeight = 900f, RowLabelX = 80f, ControlX = 520f, RowStep = 100f;
    /// <summary>
    /// Offsets run down from the top, so the five rows stand at y -180, -280, -380, -480 and -580.
    /// ValueX comes to 520 + 560 + 20 = 1100, just past the slider's right end.
    /// </summary>
    const float FirstRowY = -180f, SliderWidth = 560f, ValueX = ControlX + SliderWidth + 20f;
    const float ButtonRowY = 60, ButtonRowInset = 120, ButtonGap = 24, ButtonHeight = 84;
    static readonly Color PanelShade = new(0.05f, 0.06f, 0.08f, 1f);

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("SettingPanel", parts.CanvasRoot);
        menu.settingPanel = screen;
        menu.SettingCoinText = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: new(SettingsWidth, SettingsHeight), fill: PanelShade);
        panel.AddComponent<KeepClearOfBanners>();
        Label("Title", panel, "SETTINGS", size: 56, anchor: TopCenter, position: new(0, -70), box: new(700, 80), bold: true);
        RoundButton("CloseBtn", panel, UiSprite.Cross, menu.crossSetting, anchor: TopRight, position: new(-70, -70), size: 90);

        float y = FirstRowY;
        // One row per slider: its label, the slider (0–1) and the value in the player's terms.
        Slider SliderRow(string label, string name, Action changed, Func<float, string> shown)
        {
            RowLabel(panel, label, y);
            var slider = Slider(name, panel, anchor: TopLeft, position: new(ControlX, y), width: SliderWidth, min: 0f, max: 1f);
            // With the pivot at the left middle, the position means the slider's left edge and the
            // row's centre line, which keeps it level with its label.
            slider.Rect.Pivot = new Vector2(0, 0.5f);
            // The new value is dropped, as the handler takes no argument. The listener is attached
            // before the caller stores the slider in its menu field, so a change made in between
            // would run the handler with that field still unset.
            slider.OnValueChanged.AddListener(_ => changed());
            SliderValue(slider, panel, shown, anchor: TopLeft, position: new(ValueX, y));
            // Moves the captured y down, so the order of the calls sets the order of the rows, and
            // the toggle rows carry on from where the sliders end.
            y -= RowStep;
            return slider;
        }
        menu.slider = SliderRow("AIM SENSITIVITY", "SensitivitySlider", menu.OnMouseSens, SliderValueLabel.Sensitivity);
        menu.SoundSlider = SliderRow("SOUND", "SoundSlider", menu.OnSoundSlider, SliderValueLabel.Percent);
        menu.MusicSlider = SliderRow("MUSIC", "MusicSlider", menu.OnMusicSlider, SliderValueLabel.Percent);
        RowLabel(panel, "AUTO SHOOT", y);
        var group = panel.AddComponent<ToggleGroup>();
        menu.autoShootOn = Toggle("AutoShootOn", panel, "ON", anchor: TopLeft, position: new(ControlX, y), width: 200f);
        menu.autoShootOff = Toggle("AutoShootOff", panel, "OFF", anchor: TopLeft, position: new(ControlX + 240, y), width: 200f);
        foreach (var t in new[] { menu.autoShootOn, menu.autoShootOff })
        {
            t.Rect.Pivot = new Vector2(0, 0.5f);
            t.Group = group;
            // A switch turns one toggle of the pair off and the other on; reacting only to the one
            // turned on keeps it to a single _ToggleAutoFire call.
            t.OnValueChanged.AddListener(on => { if (on) menu._ToggleAutoFire(); });
        }
        // OFF is the starting choice, set without notifying because the listeners are already
        // attached and would call _ToggleAutoFire during the build.
        menu.autoShootOff.SetIsOnWithoutNotify(true);
        y -= RowStep;
        RowLabel(panel, "DISPLAY", y);
        menu.fullscreenToggle = Toggle("FullscreenToggle", panel, "FULLSCREEN", anchor: TopLeft, position: new(ControlX, y), width: 300f);
        menu.fullscreenToggle.Rect.Pivot = new Vector2(0, 0.5f);
        // The display toggles join no group, so they change independently, and their handlers
        // receive both the on and the off state.
        menu.fullscreenToggle.OnValueChanged.AddListener(menu.OnFullscreenToggle);
        menu.vsyncToggle = Toggle("VSyncToggle", panel, "VERTICAL SYNC", anchor: TopLeft, position: new(ControlX + 330, y), width: 340f);
        menu.vsyncToggle.Rect.Pivot = new Vector2(0, 0.5f);
        menu.vsyncToggle.OnValueChanged.AddListener(menu.OnVSyncToggle);

        var row = Node("Buttons", panel, anchor: BottomCenter, position: new(0, ButtonRowY), size: new(SettingsWidth - ButtonRowInset, ButtonHeight));
        row.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        // Six buttons share the row: words only, so each label keeps its button's width.
        var labels = new (string Name, string Label, Action Do)[]
        {
            ("ControlsBtn", "CONTROLS", menu.OnControls),
            ("DisplayBtn", "DISPLAY", menu.OnDisplaySettings),
            ("AudioBtn", "AUDIO", menu.OnAudioSettings),
            ("SettingsStoreBtn", "STORE", menu.OnShop),
            ("SettingsRateBtn", "RATE US", menu.OnRateUs),
            ("SettingsPrivacyBtn", "PRIVACY", menu.OnPriva),
        };
        // Five gaps between six buttons: (1300 - 120 - 5 * 24) / 6 is about 176.7 each, so the
        // last one ends exactly at the row's width of 1180. Adding an entry narrows them all.
        float w = (SettingsWidth - ButtonRowInset - (labels.Length - 1) * ButtonGap) / labels.Length;
        for (int i = 0; i < labels.Length; i++)
        {
            var b = Button(labels[i].Name, row, labels[i].Label, labels[i].Do, anchor: BottomLeft, position: new(i * (w + ButtonGap), 0), size: new(w, ButtonHeight), fontSize: 26);
            b.Rect.Pivot = new Vector2(0, 0);
        }

        ControlsPanel.Build(screen, menu);
        DisplayPanel.Build(screen, menu);
        AudioPanel.Build(screen, menu);
        screen.SetActive(false);
    }

    static void RowLabel(SceneObject panel, string text, float y)
    {
        var t = Label(text.Replace(" ", "") + "Label", panel, text, size: 34, anchor: TopLeft, position: new(RowLabelX, y), box: new(420, 60), color: Muted, align: TextAnchor.MiddleLeft, bold: true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }
}
