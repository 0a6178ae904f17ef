/*
 * Builds a sound panel and wires it to a SoundManager component placed on that same panel, which
 * it returns to the caller. Clicks and slider moves go to the manager, and the manager gets
 * references to the controls through its fields. The music object and the sound sources come from
 * the caller and are passed on without a null check.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Menus;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The self-contained sound panel: on/off switches for sound and music and two volume sliders in
/// tenths. The menu's own settings screen stores the float volumes under the same "Sound" and
/// "Music" names, so this panel is built on request only and is not part of the player's path.
/// </summary>
public static class SoundPanelBuilder
{
    public static SoundManager Build(SceneObject parent, SceneObject music, SceneObject[] soundSources)
    {
        var panel = Panel("SoundPanel", parent, anchor: Center, position: Vector2.Zero, size: new(1000, 560));
        Label("Title", panel, "SOUND", size: 56, anchor: TopCenter, position: new(0, -70), box: new(600, 80), bold: true);
        var manager = panel.AddComponent<SoundManager>();

        Row(panel, "SOUND", -190);
        // Both buttons of a pair share one spot, and the caption is the opposite of what a press
        // asks for: the one reading OFF passes 1, the one reading ON passes 0.
        manager.SoundOnButton = Button("SoundOnBtn", panel, "OFF", () => manager.SetSound(1), anchor: TopLeft, position: new(420, -190), size: new(160, 76), fontSize: 32).SceneObject;
        manager.SoundOffButton = Button("SoundOffBtn", panel, "ON", () => manager.SetSound(0), anchor: TopLeft, position: new(420, -190), size: new(160, 76), style: ButtonStyle.Primary, fontSize: 32).SceneObject;
        manager.soundVolumeSlider = Slider("SoundVolumeSlider", panel, anchor: TopLeft, position: new(760, -190), width: 380f, min: 0f, max: 10f, whole: true);
        // The slider's value is not passed on, so the manager's field has to be set before this
        // listener can run, as the line above does. Whole steps from 0 to 10 give eleven
        // positions.
        manager.soundVolumeSlider.OnValueChanged.AddListener(_ => manager.SetSoundVolume());

        // The row's y is repeated in its label, both buttons and the slider, so moving the row
        // means changing all four.
        Row(panel, "MUSIC", -320);
        manager.MusicOnButton = Button("MusicOnBtn", panel, "OFF", () => manager.SetMusic(1), anchor: TopLeft, position: new(420, -320), size: new(160, 76), fontSize: 32).SceneObject;
        manager.MusicOffButton = Button("MusicOffBtn", panel, "ON", () => manager.SetMusic(0), anchor: TopLeft, position: new(420, -320), size: new(160, 76), style: ButtonStyle.Primary, fontSize: 32).SceneObject;
        manager.musicVolumeSlider = Slider("MusicVolumeSlider", panel, anchor: TopLeft, position: new(760, -320), width: 380f, min: 0f, max: 10f, whole: true);
        manager.musicVolumeSlider.OnValueChanged.AddListener(_ => manager.SetMusicVolume());

        manager.Music = music;
        manager.allaudioSources = soundSources;
        manager.sceneAudioSource = panel.AddComponent<AudioSource>();
        // The order counts for code that picks a clip by index: UiClick is 0 and ForwardClick is
        // 1.
        manager.audioClips = new[] { ClipLibrary.Get(ClipNames.UiClick), ClipLibrary.Get(ClipNames.ForwardClick) };
        return manager;
    }

    static void Row(SceneObject panel, string text, float y)
    {
        var t = Label(text + "Label", panel, text, size: 36, anchor: TopLeft, position: new(80, y), box: new(300, 60), color: Muted, align: TextAnchor.MiddleLeft, bold: true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }
}
