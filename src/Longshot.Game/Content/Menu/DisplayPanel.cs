/*
 * Builds the display settings screen and connects its controls to DisplayOptions, DisplayMode and
 * SavedState. Data flows two ways: a control's callback applies the new value at once, and the
 * local Refresh function copies the current values back into the controls. Refresh is hooked to
 * the screen being enabled and to DisplayOptions.changed, so changes made elsewhere show up too.
 * The screen is registered with SettingsScreens and the menu, then left inactive.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.SettingsRows;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The display screen, opened from the settings: window mode, resolution (the monitor's sizes), render scale,
/// field of view outside the scope and interface scale. Every change applies at once and is kept.
/// </summary>
public static class DisplayPanel
{
    const float ModeWidth = 250, ModeGap = 16, ArrowSize = 72, ResolutionBox = 300;

    public static void Build(SceneObject settings, MainMenuUI menu)
    {
        // The close callback needs the screen that the same call returns, so it captures this
        // variable, which is assigned right after. Until then the null check makes closing do
        // nothing.
        SceneObject? self = null;
        var (screen, panel, message) = Screen(settings, "DisplayPanel", "DISPLAY", () => { menu.uiSound(menu.clickSound); self?.SetActive(false); });
        self = screen;
        DisplayOptions.messageLine = message;

        float y = FirstRowY;
        RowLabel(panel, "WINDOW MODE", y);
        var group = panel.AddComponent<ToggleGroup>();
        var modes = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // The loop index doubles as the enum value and the index into ModeNames, so all three
            // must stay in the same order. Refresh relies on the same match.
            var mode = (WindowMode)i;
            var t = Toggle("WindowMode" + mode, panel, DisplayOptions.ModeNames[i], anchor: TopLeft, position: new(ControlX - 60 + i * (ModeWidth + ModeGap), y), width: ModeWidth);
            // With the pivot at the left edge, x is where the button begins: the second one starts
            // 250 + 16 = 266 to the right of the first.
            t.Rect.Pivot = new Vector2(0, 0.5f);
            t.Group = group;
            t.OnValueChanged.AddListener(on =>
            {
                // Choosing a mode also switches the previous toggle off, which raises this event
                // for it as well; only the one turned on may apply its mode.
                if (!on) return;
                DisplayOptions.SetWindowMode(mode);
                // Keeps the menu's own fullscreen toggle in agreement, without notifying, so that
                // its handler does not set the mode a second time.
                menu.fullscreenToggle?.SetIsOnWithoutNotify(DisplayMode.Fullscreen);
                message.Value = "";
            });
            modes[i] = t;
        }

        y -= RowStep;
        RowLabel(panel, "RESOLUTION", y);
        var resolution = Label("ResolutionValue", panel, "", size: 32, anchor: TopLeft, position: new(ControlX + ArrowSize + 10, y), box: new(ResolutionBox, 60), bold: true);
        resolution.Rect.Pivot = new Vector2(0, 0.5f);
        void ShowResolution()
        {
            var r = DisplayMode.Resolution;
            // A width of 0 stands for the monitor's own size, matching the (0, 0) entry that Step
            // puts first.
            resolution.Value = r.Width > 0 ? $"{r.Width} × {r.Height}" : "MONITOR'S OWN";
        }
        void Step(int dir)
        {
            // The monitor's own size first, then its sizes from largest down.
            var options = new List<(int, int)> { (0, 0) };
            options.AddRange(DisplayMode.Resolutions);
            // IndexOf gives -1 for a size the monitor does not list; Max turns that into 0, so
            // stepping starts from the monitor's own size.
            int at = Math.Max(0, options.IndexOf(DisplayMode.Resolution));
            // Adding Count keeps the index from going negative, so the list wraps both ways. With
            // four entries, stepping back from 0 gives (0 - 1 + 4) % 4 = 3, the last size.
            DisplayOptions.SetResolution(options[(at + dir + options.Count) % options.Count]);
            ShowResolution();
            message.Value = DisplayMode.Mode == WindowMode.Borderless ? "Borderless always covers the whole monitor; the size applies when windowed or fullscreen." : "";
        }
        var prev = RoundButton("ResolutionPrev", panel, UiSprite.ArrowLeft, () => { menu.uiSound(menu.clickSound); Step(-1); }, anchor: TopLeft, position: new(ControlX, y), size: ArrowSize);
        var next = RoundButton("ResolutionNext", panel, UiSprite.ArrowRight, () => { menu.uiSound(menu.clickSound); Step(1); }, anchor: TopLeft, position: new(ControlX + ArrowSize + 20 + ResolutionBox, y), size: ArrowSize);
        prev.Rect.Pivot = next.Rect.Pivot = new Vector2(0, 0.5f);

        y -= RowStep;
        // The slider works in whole percent while DisplayMode.RenderScale is a fraction, hence the
        // factor of 100 in Refresh: 0.75 is shown as 75 %.
        var (_, showScale) = SliderRow(panel, "RenderScaleSlider", "RENDER SCALE", y, DisplayOptions.MinRenderScale, DisplayOptions.MaxRenderScale, whole: true,
            format: v => ((int)v).ToString(CultureInfo.InvariantCulture) + " %", apply: v => DisplayOptions.SetRenderScale((int)MathF.Round(v)));
        y -= RowStep;
        var (_, showFov) = SliderRow(panel, "FieldOfViewSlider", "FIELD OF VIEW", y, 55, 90, whole: true,
            format: v => ((int)v).ToString(CultureInfo.InvariantCulture) + "°", apply: v => SavedState.FieldOfView = MathF.Round(v));
        y -= RowStep;
        // This slider holds the fraction itself and only its text is in percent: 0.9 reads as 90
        // %.
        var (_, showUi) = SliderRow(panel, "UiScaleSlider", "INTERFACE SCALE", y, 0.8f, 1.2f, whole: false,
            format: v => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %", apply: DisplayOptions.SetUiScale);

        void Refresh()
        {
            // Set without notifying, because a normal change would run the listeners above and
            // apply the mode again.
            for (int i = 0; i < 3; i++) modes[i].SetIsOnWithoutNotify((int)DisplayMode.Mode == i);
            ShowResolution();
            showScale(DisplayMode.RenderScale * 100f);
            showFov(SavedState.FieldOfView);
            showUi(DisplayMode.UiScale);
        }
        screen.AddComponent<RefreshOnEnable>().refresh = Refresh;
        DisplayOptions.changed += Refresh;
        SettingsScreens.Add(screen);
        menu.displayPanel = screen;
        screen.SetActive(false);
    }
}
