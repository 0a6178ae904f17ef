/*
 * Runs the main menu the way a player meets it: first start with its tutorial, later starts with
 * stored settings, the route to a level, the settings panel, the coin offer and quitting. Most
 * tests begin with SecondStart, which seeds the settings before the menu's first frames, then act
 * through button clicks, key presses or direct calls on MainMenuUI.instance. Results are read from
 * the visible panels, from Settings and from static state such as MainMenuUI.levelIndex,
 * AudioListener.Volume and App.QuitRequested. Seeding has to come before the frames, because the
 * menu takes its sliders, toggles and badges from the stored values as it starts.
 */
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class MainMenuTests
{
    /// <summary>A menu that has run before (the tutorial is done), on its first frame.</summary>
    static GameHost SecondStart(Action? before = null)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        Settings.SetInt("coin", 750);
        // The caller's seeds run last, so they can replace the two defaults above, and still
        // before the first frame, so the menu starts with them.
        before?.Invoke();
        g.Frames(2);
        return g;
    }

    [Fact]
    public void First_start_keeps_the_tutorial_and_writes_the_first_run_values()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // Set to 1 so that the 0 checked below proves the first run wrote it, rather than it being
        // the default for a missing key.
        Settings.SetInt("NewStart", 1);
        g.Frames(2);
        Assert.Equal(1f, Settings.GetFloat("Music"));
        Assert.Equal(0.5f, Settings.GetFloat("Sound"));
        Assert.Equal(1, Settings.GetInt("FirstStart"));
        Assert.Equal(500, Settings.GetInt("coin"));
        Assert.Equal(4, Settings.GetInt("star"));
        Assert.Equal(0, Settings.GetInt("NewStart"));
        Assert.True(g.Shows("TutorialPanel1"));
        Assert.Equal("500", FindText("MainPanel", "CoinBadge"));

        // The player reads the tutorial through to the main screen.
        g.ClickStep("MainMenuCanvas/Tutorial/TutorialPanel1/Panel/NextBtn");
        g.ClickStep("MainMenuCanvas/Tutorial/TutorialPanel2/Panel/NextBtn");
        g.ClickStep("MainMenuCanvas/Tutorial/TutorialPanel3/Panel/NextBtn");
        Assert.False(g.Shows("TutorialPanel3"));
        // Ends with a click on the main screen, to show that the tutorial no longer stands in the
        // way.
        g.ClickStep("PlayBtn");
    }

    /// <summary>
    /// The badge is looked up below the named screen, so a badge of the same name on another screen
    /// is not read by mistake. A missing screen or badge ends in a null reference exception.
    /// </summary>
    static string FindText(string screen, string badge) =>
        SceneObject.Find(screen)!.Transform.Find(badge + "/Amount")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Second_start_shows_the_main_screen_hides_the_tutorial_and_shows_the_stored_settings()
    {
        using var g = SecondStart(() =>
        {
            Settings.SetFloat("Sound", 0.3f);
            Settings.SetFloat("Music", 0.6f);
            Settings.SetFloat("MouseSensitivity", 0.7f);
            Settings.SetInt("FireMode", 1);
            AudioListener.Volume = 0f; // the mission's leave routine muted it
        });
        Assert.True(g.Shows("MainPanel"));
        Assert.False(g.Shows("TutorialPanel1"));
        Assert.Equal(750, Settings.GetInt("coin"));
        Assert.Equal("750", FindText("MainPanel", "CoinBadge"));
        var menu = MainMenuUI.instance!;
        Assert.Equal(0.3f, menu.SoundSlider!.Value);
        Assert.Equal(0.6f, menu.MusicSlider!.Value);
        Assert.Equal(0.7f, menu.slider!.Value);
        Assert.True(menu.autoShootOn!.IsOn);
        Assert.False(menu.autoShootOff!.IsOn);
        // The volume was 0 before the menu started, so 0.3 shows that the menu applies the stored
        // sound level as well as moving the slider.
        Assert.Equal(0.3f, AudioListener.Volume);
        Assert.Equal(0.6f, menu.backGroundMusic!.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void Choosing_level_5_in_time_mode_hands_the_choice_over_and_loads_the_loading_scene_after_1_5_real_seconds()
    {
        using var g = SecondStart(() =>
        {
            // One classic win opens time mode, and time progress 4 opens indices 0 to 4, which
            // makes Level5 the newest open level.
            Settings.SetInt("levelCompleted", 1);
            Settings.SetInt("levelCompletedtimerMode", 4);
        });
        g.ClickStep("PlayBtn");
        g.WaitFor("the weapon selection panel shows", () => g.Shows("WeaponSelectionPanel"), 3);
        // The weapon panel's own select button, or the plain one while the panel has no content.
        g.ClickStep(g.Shows("GunSelectBtn") ? "GunSelectBtn" : "SelectBtn");
        Assert.True(g.Shows("ModePanel"));
        g.ClickStep("TimeBtn");
        Assert.True(g.Shows("LevelPanel"));
        g.ClickStep("Level5");
        // Button names count from 1 and the index from 0, so Level5 is handed over as 4, both in
        // the static field and in the settings.
        Assert.Equal(4, MainMenuUI.levelIndex);
        Assert.Equal(1, MainMenuUI.ModeIndex);
        Assert.Equal(4, Settings.GetInt("CurrentSelectedLevel"));
        Assert.True(g.Shows("LoadingPanel"));
        Assert.True(g.Logged("3"));
        // The clock is read right after the click, and the range below leaves room for whole
        // frames around 1.5 seconds.
        float clicked = g.Time;
        g.WaitFor("the loading scene opens", () => g.SceneIndex == GameApp.LoadingScene, 3);
        Assert.InRange(g.Time - clicked, 1.45f, 1.6f);
    }

    [Fact]
    public void A_locked_level_button_does_not_act_and_the_arrows_page_through_the_grid()
    {
        // No level progress is seeded, so level 1 alone is open and the grid starts on its first
        // page, where the previous arrow is hidden.
        using var g = SecondStart();
        MainMenuUI.instance!.OnModeClick(0);
        g.Frames(1);
        g.CannotClick("Level2", "level 2 is locked");
        Assert.Equal(0, MainMenuUI.levelIndex);
        Assert.False(g.Shows("PreviousBtn"));
        g.ClickStep("NextBtn");
        // Page objects are named from 1, so Page2 is page index 1.
        Assert.True(g.Shows("Page2"));
        Assert.False(g.Shows("Page1"));
    }

    [Fact]
    public void Leaving_the_main_screen_hides_the_backdrop_content_and_coming_back_turns_only_its_camera_on()
    {
        using var g = SecondStart();
        var menu = MainMenuUI.instance!;
        Assert.True(menu.ZombieCameraC!.ActiveSelf);
        Assert.False(menu.maincameraC!.ActiveSelf);
        // On the main screen the canvas is drawn through a camera together with the backdrop.
        // Other screens switch to the overlay mode and the other camera, as checked after the
        // click below.
        Assert.Equal(CanvasRenderMode.Camera, menu.mainmenuCanvas!.RenderMode);

        g.ClickStep("WeaponsBtn");
        Assert.False(menu.ZombieCameraC.ActiveSelf);
        Assert.False(menu.ZombieParent!.ActiveSelf);
        Assert.True(menu.maincameraC.ActiveSelf);
        Assert.Equal(CanvasRenderMode.ScreenOverlay, menu.mainmenuCanvas.RenderMode);

        g.Press(Controls.Cancel);
        Assert.True(g.Shows("MainPanel"));
        Assert.True(menu.ZombieCameraC.ActiveSelf);
        Assert.False(menu.maincameraC.ActiveSelf);
        // Coming back swaps the cameras again but leaves the backdrop's content off, so the state
        // differs from the one at the start of the test.
        Assert.False(menu.ZombieParent.ActiveSelf);
    }

    /// <summary>
    /// Only 1 turns auto-shoot on. Both 0 and 2 show it as off, yet the number is stored as given,
    /// so the two remain distinct in the settings.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, 0)]
    [InlineData(1, true, false, 1)]
    [InlineData(2, false, true, 2)]
    public void SwitchControls_sets_the_toggles_and_stores_the_number(int number, bool on, bool off, int stored)
    {
        using var g = SecondStart();
        var menu = MainMenuUI.instance!;
        menu.SwitchControls(number);
        Assert.Equal(on, menu.autoShootOn!.IsOn);
        Assert.Equal(off, menu.autoShootOff!.IsOn);
        Assert.Equal(stored, Settings.GetInt("FireMode"));
    }

    [Fact]
    public void Settings_sliders_store_and_apply_and_the_auto_shoot_toggles_store_the_firing_mode()
    {
        using var g = SecondStart();
        g.ClickStep("SettingsBtn");
        Assert.True(g.Shows("SettingPanel"));
        var menu = MainMenuUI.instance!;
        // Assigning a slider's value runs its handler at once: the checks follow without a frame
        // in between, for the applied value as well as the stored one.
        menu.SoundSlider!.Value = 0.8f;
        Assert.Equal(0.8f, AudioListener.Volume);
        Assert.Equal(0.8f, Settings.GetFloat("Sound"));
        menu.MusicSlider!.Value = 0.25f;
        Assert.Equal(0.25f, Settings.GetFloat("Music"));
        Assert.Equal(0.25f, menu.backGroundMusic!.GetComponent<AudioSource>()!.Volume);
        menu.slider!.Value = 0.4f;
        Assert.Equal(0.4f, Settings.GetFloat("MouseSensitivity"));

        g.ClickStep("AutoShootOn");
        Assert.Equal(1, Settings.GetInt("FireMode"));
        g.ClickStep("AutoShootOff");
        // Off is stored as 2, not 0, so a reader of FireMode must not treat it as a plain true or
        // false.
        Assert.Equal(2, Settings.GetInt("FireMode"));
        Assert.False(menu.autoShootOn!.IsOn);

        g.ClickStep("FullscreenToggle");
        Assert.True(DisplayMode.Fullscreen);
        Assert.Equal(1, Settings.GetInt(MainMenuUI.FullscreenKey));
        // The key has to go through the same state as the toggle: it turns off what the click
        // turned on and updates the same stored key. The frames let the scripted press be read.
        Controls.Script.Press(GameControls.ToggleFullscreen);
        g.Frames(2);
        Assert.False(DisplayMode.Fullscreen);
        Assert.Equal(0, Settings.GetInt(MainMenuUI.FullscreenKey));

        g.Press(Controls.Cancel);
        Assert.False(g.Shows("SettingPanel"));
    }

    [Fact]
    public void Coins_for_a_video_offline_say_so_and_quit_asks_first()
    {
        using var g = SecondStart();
        // Forced offline before the click, so the button leads to the message instead of a video.
        PlatformServices.Device.ForcedOnline = false;
        g.ClickStep("FreeCoinsBtn");
        Assert.True(g.Shows("RewardPopUp"));
        Assert.Equal("Check Your Internet Connection", MainMenuUI.instance!.popUpText!.Value);
        g.ClickStep("OkBtn");
        Assert.False(g.Shows("RewardPopUp"));

        // The reward is granted by a direct call, since no video can play here: 750 + 500 = 1250,
        // and the new total appears in the log line.
        MainMenuUI.instance._GiveCoinsOnAd(500);
        Assert.Equal(1250, Settings.GetInt("coin"));
        Assert.True(g.Logged("value is !!!!1250"));

        // Esc on the bare main screen asks to quit. The question is first declined, then reached
        // again through the button, so both ways in and both answers are covered.
        g.Press(Controls.Cancel);
        Assert.True(g.Shows("QuitPanel"));
        g.ClickStep("NoBtn");
        Assert.True(g.Shows("MainPanel"));
        g.ClickStep("QuitBtn");
        g.ClickStep("YesBtn");
        // Yes only has to raise the request flag, which the test can still read because the
        // process keeps running.
        Assert.True(App.QuitRequested);
    }
}
