/*
 * Checks that display and audio choices act at once, are saved, and that the game tells the player
 * when something could not be done. Tests open a settings screen through MenuWithSettingsOpen,
 * move its controls by object name, and compare the screen's text with the engine state behind it.
 * Sound is judged by what RecordingAudioBackend notes, so no audio device is needed. Notices go
 * into a queue that the notice strip shows one at a time.
 */
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Rendering;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

/// <summary>
/// Display mode, listener volume, focus and clipboard writer are static, so these tests share the
/// collection that runs its tests one by one.
/// </summary>
[Collection("App")]
public class DisplayAudioSettingsTests
{
    static string TempDir() => Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// Opens the settings panel and, if a button name is given, the screen behind it. Choices reach
    /// the disk only when a folder is given, as the restart test needs.
    /// </summary>
    static GameHost MenuWithSettingsOpen(string? dir = null, string? screen = null)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: dir != null);
        Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        g.ClickStep("SettingsBtn");
        if (screen != null) g.ClickStep(screen);
        return g;
    }

    /// <summary>
    /// Both helpers expect the object to exist in the open scene; a renamed control fails here
    /// rather than in a comparison.
    /// </summary>
    static Slider SliderOf(string name) => SceneObject.Find(name)!.GetComponent<Slider>()!;
    static string TextOf(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void Display_choices_apply_at_once_and_come_back_on_the_next_start()
    {
        string dir = TempDir();
        try
        {
            float designScale;
            using (var g = MenuWithSettingsOpen(dir, "DisplayBtn"))
            {
                // A fixed list, so the steps below do not depend on the monitor of the machine
                // running the test.
                DisplayMode.SetResolutions([(1920, 1080), (1280, 720)]);
                g.ClickStep("WindowModeFullscreen");
                Assert.Equal(WindowMode.Fullscreen, DisplayMode.Mode);
                Assert.True(MainMenuUI.instance!.fullscreenToggle!.IsOn);
                // The mode is kept under two keys, the window mode as 2 and the fullscreen flag as
                // 1, and both must change together.
                Assert.Equal((2, 1), (Settings.GetInt(SavedState.WindowModeKey), Settings.GetInt(SavedState.DesktopFullscreenKey)));

                g.ClickStep("ResolutionNext");
                Assert.Equal((1920, 1080), DisplayMode.Resolution);
                Assert.Equal("1920 × 1080", TextOf("ResolutionValue"));
                // Next reached the first size, and two steps back from it reach the last. The
                // choices therefore wrap round and hold one more entry besides the two sizes.
                g.ClickStep("ResolutionPrev");
                g.ClickStep("ResolutionPrev");
                Assert.Equal((1280, 720), DisplayMode.Resolution);

                // The slider works in percent and the engine in fractions: 75 becomes 0.75.
                SliderOf("RenderScaleSlider").Value = 75;
                Assert.Equal(0.75f, DisplayMode.RenderScale);
                Assert.Equal("75 %", TextOf("RenderScaleSliderValue"));
                SliderOf("FieldOfViewSlider").Value = 80;
                var canvas = MainMenuUI.instance.mainmenuCanvas!;
                // Read before the slider moves, because the player's scale multiplies the canvas's
                // own: at 1.2 the canvas must be 1.2 times this value.
                designScale = canvas.ScaleFactor;
                SliderOf("UiScaleSlider").Value = 1.2f;
                Assert.Equal(designScale * 1.2f, canvas.ScaleFactor, 3);
            }
            using (var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, dataDir: dir, persistentSettings: true))
            {
                g.Frames(3);
                // A new host on the same folder: these values can only have come from the saved
                // settings, and they hold before play has begun.
                Assert.Equal((WindowMode.Fullscreen, (1280, 720), 0.75f, 1.2f),
                    (DisplayMode.Mode, DisplayMode.Resolution, DisplayMode.RenderScale, DisplayMode.UiScale));
                g.TapStart();
                g.Frames(5);
                // The field of view is checked on the main camera once play has started, since it
                // belongs to the gameplay view and not to the menu.
                Assert.Equal(80f, Camera.Main!.FieldOfView, 1);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_mode_the_screen_refuses_falls_back_and_is_said_on_the_display_screen()
    {
        using var g = MenuWithSettingsOpen(screen: "DisplayBtn");
        g.ClickStep("WindowModeFullscreen");
        // What the desktop reports when the monitor would not switch.
        DisplayMode.ModeInEffect = WindowMode.Windowed;
        DisplayMode.Refusal = "The screen refused fullscreen; the game is windowed now.";
        g.Frames(2);
        // The fallback becomes the chosen mode and is saved as 0, so the next start does not ask
        // for the refused mode again.
        Assert.Equal(WindowMode.Windowed, DisplayMode.Mode);
        Assert.Equal(0, Settings.GetInt(SavedState.WindowModeKey));
        Assert.Equal("The screen refused fullscreen; the game is windowed now.", SceneObject.Find("DisplayPanelMessage")!.GetComponent<Text>()!.Value);
        Assert.True(SceneObject.Find("WindowModeWindowed")!.GetComponent<Toggle>()!.IsOn);
        Assert.True(g.Logged("The screen refused fullscreen"));
        // Cancel goes back one level only: the display screen closes and the settings panel behind
        // it stays.
        g.Press(Engine.Input.Controls.Cancel);
        Assert.False(g.Shows("DisplayPanel"));
        Assert.True(g.Shows("SettingPanel"));
    }

    [Fact]
    public void Volumes_apply_while_sliding_and_sound_waits_while_the_window_is_in_the_background()
    {
        using var g = MenuWithSettingsOpen(screen: "AudioBtn");
        var rec = RecordingAudioBackend.Current!;
        SliderOf("MasterVolumeSlider").Value = 0.8f;
        Assert.Equal(0.8f, AudioListener.Volume);
        // The settings panel has a sound slider of its own for the same volume; the two must not
        // drift apart.
        Assert.Equal(0.8f, MainMenuUI.instance!.SoundSlider!.Value);
        SliderOf("MusicVolumeSlider").Value = 0.3f;
        // The source holds the music volume alone. The master volume is applied at output, so the
        // gain heard is 0.3 × 0.8 = 0.24.
        Assert.Equal(0.3f, MainMenuUI.instance.backGroundMusic!.GetComponent<AudioSource>()!.Volume);
        SliderOf("EffectsVolumeSlider").Value = 0.5f;
        Assert.Equal(0.5f, SavedState.EffectsVolume);
        g.Frames(2);
        var music = rec.Playing.Single(p => p.Clip == ClipNames.MenuMusic);
        Assert.Equal(0.3f * 0.8f, music.Gain, 3);

        g.ClickStep("AudioPanelCloseBtn");
        var click = rec.Last(ClipNames.UiClick)!.Value;
        // The click of the close button is an effect, so it takes master and effects volume but
        // not music: 0.8 × 0.5 gives 0.4 of its own volume.
        Assert.Equal(click.Volume * 0.8f * 0.5f, click.Gain, 3);

        App.SetFocus(false);
        g.Frames(2);
        Assert.True(rec.PausedCount > 0, "the music plays on in the background");
        App.SetFocus(true);
        g.Frames(2);
        Assert.Equal(0, rec.PausedCount);

        // The same loss of focus once more, now with the keep-sound choice switched on: nothing
        // may pause.
        g.ClickStep("AudioBtn");
        g.ClickStep("KeepSoundToggle");
        App.SetFocus(false);
        g.Frames(2);
        Assert.Equal(0, rec.PausedCount);
        Assert.True(SavedState.SoundInBackground);
    }

    [Fact]
    public void With_no_browser_opener_the_address_is_shown_and_put_on_the_clipboard()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        g.Frames(2);
        string? copied = null;
        // Catches the copied text in a variable, so the test leaves the machine's real clipboard
        // alone.
        Clipboard.Writer = text => copied = text;
        string? path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // An empty PATH: no opener of any platform can be found.
            Environment.SetEnvironmentVariable("PATH", Path.Combine(Path.GetTempPath(), "longshot-no-such-folder"));
            // Open reports success even without a browser, because the player still gets the
            // address through the notice and the clipboard.
            Assert.True(new SystemBrowser().Open("https://example.com/longshot"));
            g.WaitFor("the notice strip shows", () => g.Shows("NoticeStrip"), 5);
        }
        finally
        {
            // PATH belongs to the whole process and the writer is static, so both are put back
            // even when a check fails, or later tests would inherit them.
            Environment.SetEnvironmentVariable("PATH", path);
            Clipboard.Writer = null;
        }
        Assert.Equal("Open this address in your browser: https://example.com/longshot (copied to the clipboard)", TextOf("NoticeText"));
        Assert.Equal("https://example.com/longshot", copied);
        // Half a second past the hold time, the strip must have gone by itself, without a click.
        g.Seconds(NoticeBar.HoldSeconds + 0.5);
        Assert.False(g.Shows("NoticeStrip"));
    }

    [Fact]
    public void Notices_show_one_after_another_and_a_click_dismisses_one()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        g.Frames(2);
        // Both are posted before a frame runs, so the second must wait its turn and not replace
        // the first.
        PlayerNotices.Post("No audio device was found: the game plays without sound.");
        PlayerNotices.Post("second");
        g.Frames(2);
        Assert.Equal("No audio device was found: the game plays without sound.", TextOf("NoticeText"));
        // The click ends the first notice long before its hold time, and the next one takes the
        // strip straight away.
        g.ClickStep("NoticeStrip");
        g.Frames(1);
        Assert.Equal("second", TextOf("NoticeText"));
    }
}
