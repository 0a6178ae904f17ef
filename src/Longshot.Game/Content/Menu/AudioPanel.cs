using System.Globalization;
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.SettingsRows;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The audio screen, opened from the settings: master, music and effects volumes that apply while they slide
/// (master and music are the settings screen's own sliders, moved with them), and whether sound keeps playing
/// while the window is in the background.
/// </summary>
public static class AudioPanel
{
    public static void Build(SceneObject settings, MainMenuUI menu)
    {
        SceneObject? self = null;
        var (screen, panel, message) = Screen(settings, "AudioPanel", "AUDIO", () => { menu.uiSound(menu.clickSound); self?.SetActive(false); });
        self = screen;

        static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %";
        float y = FirstRowY;
        // The settings screen's sliders do the storing and applying, so both screens always agree.
        var (_, showMaster) = SliderRow(panel, "MasterVolumeSlider", "MASTER", y, 0, 1, whole: false, format: Percent,
            apply: v => { if (menu.SoundSlider != null) menu.SoundSlider.Value = v; });
        y -= RowStep;
        var (_, showMusic) = SliderRow(panel, "MusicVolumeSlider", "MUSIC", y, 0, 1, whole: false, format: Percent,
            apply: v => { if (menu.MusicSlider != null) menu.MusicSlider.Value = v; });
        y -= RowStep;
        var (_, showEffects) = SliderRow(panel, "EffectsVolumeSlider", "EFFECTS", y, 0, 1, whole: false, format: Percent,
            apply: BackgroundSound.SetEffectsVolume);
        y -= RowStep;
        var keep = Toggle("KeepSoundToggle", panel, "KEEP PLAYING WHILE THE WINDOW IS IN THE BACKGROUND", anchor: TopLeft, position: new(LabelX, y), width: 1100f);
        keep.Rect.Pivot = new Vector2(0, 0.5f);
        keep.OnValueChanged.AddListener(BackgroundSound.SetKeepPlaying);
        y -= RowStep;
        var device = Label("AudioDevice", panel, "", size: 28, anchor: TopLeft, position: new(LabelX, y), box: new(1100, 50), color: Muted, align: TextAnchor.MiddleLeft);
        device.Rect.Pivot = new Vector2(0, 0.5f);

        void Refresh()
        {
            showMaster(menu.SoundSlider?.Value ?? AudioListener.Volume);
            showMusic(menu.MusicSlider?.Value ?? SavedState.Music);
            showEffects(SavedState.EffectsVolume);
            keep.SetIsOnWithoutNotify(SavedState.SoundInBackground);
            device.Value = AudioEngine.DeviceProblem ?? "";
        }
        screen.AddComponent<RefreshOnEnable>().refresh = Refresh;
        SettingsScreens.Add(screen);
        menu.audioPanel = screen;
        screen.SetActive(false);
    }
}
