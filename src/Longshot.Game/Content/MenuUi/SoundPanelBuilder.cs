/*
 * Puts together a sound settings panel in code and returns the SoundManager that runs it. Build
 * creates the panel and attaches the manager first, because the button and slider callbacks
 * capture it. It then lays out one row for sound and one for music, stores the created controls in
 * the manager's fields, and last hands over the music object, the sound sources and the click
 * clips. Presses and slider moves afterwards go straight to the manager's Set methods.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Menus;
using static Longshot.Game.Content.MenuUi.MenuWidgets;

namespace Longshot.Game.Content.MenuUi;

/// <summary>
/// The self-contained sound panel: on/off switches for sound and music and two volume sliders in
/// tenths. The menu's own settings screen stores the float volumes under the same "Sound" and
/// "Music" names, so this panel is built on request only and is not part of the player's path.
/// </summary>
public static partial class SoundPanelBuilder
{
    public static SoundManager Build(SceneObject parent, SceneObject music, SceneObject[] soundSources)
    {
        var panel = Panel("SoundPanel", parent, Center, Vector2.Zero, new Vector2(1000, 560));
        Label("Title", panel, "SOUND", 56, TopCenter, new Vector2(0, -70), new Vector2(600, 80), White, TextAnchor.MiddleCenter, true);
        var manager = panel.AddComponent<SoundManager>();

        Row(panel, "SOUND", -190);
        // The two buttons share one spot, and each label names the state that its press ends: the
        // one reading OFF calls SetSound(1), the one reading ON calls SetSound(0).
        manager.SoundOnButton = Button("SoundOnBtn", panel, "OFF", () => manager.SetSound(1), TopLeft, new Vector2(420, -190), new Vector2(160, 76), ButtonStyle.Secondary, null, 32).SceneObject;
        manager.SoundOffButton = Button("SoundOffBtn", panel, "ON", () => manager.SetSound(0), TopLeft, new Vector2(420, -190), new Vector2(160, 76), ButtonStyle.Primary, null, 32).SceneObject;
        // Whole steps from 0 to 10 give eleven positions. The listener discards the value it
        // receives, since SetSoundVolume takes no argument.
        manager.soundVolumeSlider = Slider("SoundVolumeSlider", panel, TopLeft, new Vector2(760, -190), 380f, 0f, 10f, whole: true);
        manager.soundVolumeSlider.OnValueChanged.AddListener(_ => manager.SetSoundVolume());

        Row(panel, "MUSIC", -320);
        manager.MusicOnButton = Button("MusicOnBtn", panel, "OFF", () => manager.SetMusic(1), TopLeft, new Vector2(420, -320), new Vector2(160, 76), ButtonStyle.Secondary, null, 32).SceneObject;
        manager.MusicOffButton = Button("MusicOffBtn", panel, "ON", () => manager.SetMusic(0), TopLeft, new Vector2(420, -320), new Vector2(160, 76), ButtonStyle.Primary, null, 32).SceneObject;
        manager.musicVolumeSlider = Slider("MusicVolumeSlider", panel, TopLeft, new Vector2(760, -320), 380f, 0f, 10f, whole: true);
        manager.musicVolumeSlider.OnValueChanged.AddListener(_ => manager.SetMusicVolume());

        manager.Music = music;
        manager.allaudioSources = soundSources;
        manager.sceneAudioSource = panel.AddComponent<AudioSource>();
        manager.audioClips = new[] { ClipLibrary.Get(ClipNames.UiClick), ClipLibrary.Get(ClipNames.ForwardClick) };
        return manager;
    }

    static void Row(SceneObject panel, string text, float y)
    {
        var t = Label(text + "Label", panel, text, 36, TopLeft, new Vector2(80, y), new Vector2(300, 60), Muted, TextAnchor.MiddleLeft, true);
        // With the pivot on the left edge, x = 80 marks where the label box starts, so both
        // captions line up on the left.
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }
}
