/*
 * Checks the sound settings panel against stored settings, the listener's volume and the scene
 * objects it switches. Each test calls Build, which starts a host on the loading scene, optionally
 * seeds settings, builds the panel around a music object and one effects object, and runs two
 * frames. The tests then read the results through the returned Panel and dispose its host.
 */
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Game.Content.Menu;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class SoundManagerTests
{
    sealed record Panel(GameHost Host, SoundManager Sound, SceneObject Music, SceneObject Effects);

    /// <summary>
    /// The host comes back still running inside the Panel, so the caller has to dispose it, as each
    /// test does with its using declaration.
    /// </summary>
    static Panel Build(Action? stored = null)
    {
        var g = GameHost.Start(scene: GameApp.LoadingScene);
        // Seeding has to come after the host starts and before the panel is built, so that the
        // panel loads these values rather than its defaults.
        stored?.Invoke();
        var canvas = MenuWidgets.Canvas("SoundCanvas");
        var music = new SceneObject("Music");
        music.AddComponent<AudioSource>();
        var effects = new SceneObject("Effects");
        // The full name is needed because plain Build would mean the method above.
        var sound = Longshot.Engine.Core.Build.Batch(() => SoundPanelBuilder.Build(canvas.SceneObject, music, new[] { effects }));
        g.Frames(2);
        return new Panel(g, sound, music, effects);
    }

    [Fact]
    public void A_fresh_install_has_sound_and_music_on_at_volumes_10_and_4()
    {
        var p = Build();
        using var g = p.Host;
        Assert.Same(p.Sound, SoundManager.instance);
        Assert.True(p.Sound.checkValueChanged);
        Assert.Equal(1, Settings.GetInt("Sound"));
        Assert.Equal(1, Settings.GetInt("Music"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0.4f, p.Music.GetComponent<AudioSource>()!.Volume, 3);
        Assert.True(p.Music.ActiveSelf && p.Effects.ActiveSelf);
        Assert.False(p.Sound.SoundOnButton!.ActiveSelf);
        Assert.True(p.Sound.SoundOffButton!.ActiveSelf);
        // Loading set the sliders without writing them back.
        Assert.False(Settings.HasKey("SoundVolume"));
        Assert.False(Settings.HasKey("MusicVolume"));
    }

    [Fact]
    public void Sliders_store_whole_tenths_and_the_switches_turn_objects_off()
    {
        var p = Build(() => { Settings.SetInt("Music", 1); Settings.SetInt("MusicVolume", 9); });
        using var g = p.Host;
        Assert.Equal(0.9f, p.Music.GetComponent<AudioSource>()!.Volume, 3);
        // Setting the value from code is enough to store it: 7 is saved as the whole number 7 and
        // heard as 7 / 10 = 0.7.
        p.Sound.soundVolumeSlider!.Value = 7;
        Assert.Equal(7, Settings.GetInt("SoundVolume"));
        Assert.Equal(0.7f, AudioListener.Volume, 3);

        g.ClickStep("MusicOffBtn");
        Assert.False(p.Music.ActiveSelf);
        Assert.Equal(0, Settings.GetInt("Music"));
        Assert.True(p.Sound.MusicOnButton!.ActiveSelf);
        p.Sound.SetSound(0);
        Assert.False(p.Effects.ActiveSelf);
        // A value other than 0 or 1 is not stored, so the 0 from the call before must still be
        // there.
        p.Sound.SetSound(5);
        Assert.Equal(0, Settings.GetInt("Sound"));
    }

    [Fact]
    public void A_stored_switch_other_than_0_or_1_leaves_the_panel_as_built()
    {
        var p = Build(() => Settings.SetInt("Sound", 3));
        using var g = p.Host;
        Assert.Equal(3, Settings.GetInt("Sound"));
        Assert.True(p.Effects.ActiveSelf);
        // Loading a 0 or 1 would leave just one button of the pair showing; with 3 both stay
        // active.
        Assert.True(p.Sound.SoundOnButton!.ActiveSelf && p.Sound.SoundOffButton!.ActiveSelf);
    }
}
