/*
 * Drives a mission through its life short of winning or losing: briefing, choice of set-up, pause,
 * the overlays and the way back to the menu. Each test starts its own GameHost, advances it by
 * frames or seconds, and works the screen by clicks, key presses or direct calls on g.Mission.
 * What it then checks is partly on screen and partly in static state such as GameTime,
 * AudioListener and Settings. Values that a mission reads on opening are therefore written after
 * Start and before the first frames are run.
 */
using Longshot.Engine.Audio;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// The tests read and write static state, such as GameTime.TimeScale and Timer.instance. Sharing
/// one xUnit collection keeps these classes from running in parallel and changing it under each
/// other.
/// </summary>
[Collection("App")]
public class MissionLifecycleTests
{
    [Fact]
    public void The_briefing_of_level_1_shows_set_up_0_and_the_start_button_after_one_second()
    {
        using var g = GameHost.Start(scene: 3, level: 1);
        g.Frames(2);
        Assert.Equal(0, g.Mission.Level_Index);
        Assert.Equal("Level 1", g.TextOf("LevelNo"));
        Assert.Equal("0/1", g.TextOf("NumberEnemies"));
        Assert.False(g.Shows("StartBtn"));
        // Two frames have passed without the button, and 1.1 seconds carries the briefing just
        // beyond its one-second delay.
        g.Seconds(1.1);
        Assert.True(g.Shows("StartBtn"));
        g.ClickStep("StartButton");
        g.Frames(1);
        Assert.False(g.Shows("StartBtn"));
        Assert.False(g.Shows("BriefingCamera"));
        Assert.Equal(1, Settings.GetInt("FirstStart1"));
    }

    [Fact]
    public void The_shipped_set_ups_pass_every_check_on_the_baked_navigation_mesh()
    {
        using var g = GameHost.Start(scene: 3, level: 1);
        g.Frames(1);
        var world = Content.World.GameWorld.Current;
        Assert.NotNull(Engine.Navigation.NavMesh.Current);
        // Joining the problems into the failure message shows what is wrong with the set-ups,
        // where a bare count would not.
        Assert.True(world.Problems.Count == 0, string.Join("\n", world.Problems));
        Assert.DoesNotContain(g.LogLines.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Level numbers count from 1 and set-up indexes from 0, so level 20 is index 19, the last one
    /// that maps straight to its own set-up.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 19)]
    public void Menu_levels_below_20_play_their_own_set_up(int level, int setup)
    {
        using var g = GameHost.Start(scene: 3, level: level);
        g.Frames(2);
        Assert.Equal(setup, g.Mission.Level_Index);
        // The message "here" is logged when a set-up is drawn at random, as the test for level 21
        // checks, so its absence shows that no draw took place.
        Assert.DoesNotContain(g.LogLines.Entries, e => e.Message == "here");
    }

    [Fact]
    public void Levels_from_index_20_replay_a_random_set_up_from_2_to_8_drawn_anew_on_every_load()
    {
        using var g = GameHost.Start(scene: 3, level: 21);
        var drawn = new HashSet<int>();
        // Each pass reads the draw of the current load and then loads the scene again, which gives
        // eight draws from the seven set-ups 2 to 8. More than one distinct value is enough to
        // show that the draw is repeated.
        for (int load = 0; load < 8; load++)
        {
            g.Frames(2);
            drawn.Add(g.Mission.Level_Index);
            Assert.InRange(g.Mission.Level_Index, 2, 8);
            Engine.Scenes.SceneManager.LoadScene(GameApp.GameplayScene);
            g.Frames(1);
        }
        Assert.True(drawn.Count > 1, "every load drew the same set-up");
        Assert.Contains(g.LogLines.Entries, e => e.Message == "here" && e.Level == Engine.Diagnostics.LogLevel.Error);
        g.Frames(2);
        // The screen goes on naming the chosen level, 21, although the set-up played has another
        // index.
        Assert.Equal("Level 21", g.TextOf("LevelNo"));
    }

    /// <summary>
    /// The two rows sit on either side of the boundary: 63 still has a level after it and 64 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(63, true)]
    [InlineData(64, false)]
    public void The_last_level_hides_the_next_level_buttons(int level, bool nextShown)
    {
        using var g = GameHost.Start(scene: 3, level: level);
        g.Frames(2);
        Assert.All(g.Mission.NextButtons, b => Assert.Equal(nextShown, b.ActiveSelf));
    }

    [Theory]
    [InlineData(4095, 30)]
    [InlineData(4096, 60)]
    public void Low_memory_devices_run_the_mission_at_30_frames_per_second(int memoryMB, int fps)
    {
        using var g = GameHost.Start(scene: 3, level: 1);
        // The override has to be in place before the first frames run, since the frame rate is
        // checked straight after them. The rows 4095 and 4096 put the boundary at exactly 4096 MB,
        // which already counts as enough.
        PlatformServices.Device.MemoryOverrideMB = memoryMB;
        g.Frames(2);
        Assert.Equal(fps, GameTime.TargetFrameRate);
    }

    [Fact]
    public void Pause_holds_the_world_and_resume_sets_the_time_scale_back_to_1()
    {
        using var g = GameHost.StartPlaying(level: 2, mode: 1);
        g.Seconds(2);
        g.ClickStep("PauseBtn");
        // The reading is taken after the pause click, so the exact comparison three seconds later
        // covers just the time spent paused.
        float before = Longshot.Game.Gameplay.Timer.instance!.timeLeft;
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(g.Shows("PausePanel"));
        Assert.False(g.Shows("HUD"));
        Assert.Equal(0f, AudioListener.Volume);
        g.Seconds(3);
        Assert.Equal(before, Longshot.Game.Gameplay.Timer.instance!.timeLeft);
        g.ClickStep("ResumeBtn");
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(g.Shows("HUD"));
        // Time left must drop again after the resume, which proves that the clock was held and not
        // stopped for good.
        g.Seconds(1);
        Assert.True(Longshot.Game.Gameplay.Timer.instance!.timeLeft < before);
    }

    [Fact]
    public void The_pause_key_works_while_the_pause_button_is_live_and_resumes_from_the_pause_panel()
    {
        using var g = GameHost.Start(scene: 3, level: 1);
        g.Frames(2);
        // No start tap has been made yet, so this also covers pausing during the briefing.
        g.Press(GameControls.Pause);
        Assert.True(g.Shows("PausePanel"));
        g.Press(GameControls.Pause);
        Assert.False(g.Shows("PausePanel"));
        g.TapStart();
        g.Die();
        // By now the lose sequence has run past the moment the lose panel shows, and the key must
        // neither open the pause panel nor set isPaused.
        g.Seconds(1.5);
        g.Press(GameControls.Pause);
        Assert.False(g.Shows("PausePanel"));
        Assert.False(g.Mission.isPaused);
    }

    [Fact]
    public void Cancelling_the_home_overlay_brings_the_head_up_display_back()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.ClickStep("PauseBtn");
        g.ClickStep("PauseHomeBtn");
        Assert.True(g.Shows("TapToHome"));
        // ishud is true while the home overlay is open, and answering no must clear it. The check
        // on the HUD after the resume shows the effect on screen.
        Assert.True(g.Mission.ishud);
        g.ClickStep("HomeNoBtn");
        Assert.False(g.Mission.ishud);
        Assert.False(g.Shows("TapToHome"));
        g.ClickStep("ResumeBtn");
        g.Frames(2);
        Assert.True(g.Shows("HUD"));
    }

    [Fact]
    public void Home_goes_to_the_menu_once_even_when_tapped_again_with_restart()
    {
        using var g = GameHost.StartPlaying(level: 4);
        g.ClickStep("PauseBtn");
        g.ClickStep("PauseHomeBtn");
        g.ClickStep("HomeYesBtn");
        // These calls go straight to the mission's methods, as a second tap would, without needing
        // a button that can still be clicked. The home choice made first must win over both of
        // them.
        g.Mission.OnRestart();
        g.Mission.OnMainMenu();
        Assert.True(g.Shows("LoadingPanel"));
        // The pause had set the time scale to 0, and it must be 1 again before the menu opens.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(g.Mission.next);
        g.WaitFor("the menu scene opens", () => g.SceneIndex == GameApp.MenuScene, 8);
    }

    [Fact]
    public void The_sensitivity_slider_starts_at_the_stored_value_and_stores_what_the_player_sets()
    {
        using var g = GameHost.Start(scene: 3, level: 1);
        // Stored before the first frames, so that the slider finds 0.25 when the mission sets
        // itself up.
        Settings.SetFloat("MouseSensitivity", 0.25f);
        g.Frames(2);
        Assert.Equal(0.25f, g.Mission.mouseSlider!.Value);
        g.ClickStep("PauseBtn");
        // SetSlider reports whether it managed to set the slider, so a missing slider fails here
        // and not at the stored value below.
        Assert.True(Engine.UI.UiQuery.SetSlider("SensitivitySlider", 0.75f));
        Assert.Equal(0.75f, Settings.GetFloat("MouseSensitivity"));
    }

    [Fact]
    public void How_to_play_covers_the_controls_and_closing_it_gives_them_back()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.ClickStep("HowToPlayBtn");
        Assert.True(g.Shows("TutorialPanel"));
        Assert.True(g.Shows("TutorialDark"));
        Assert.False(g.Shows("Controls"));
        g.ClickStep("TutorialClose");
        Assert.False(g.Shows("TutorialPanel"));
        Assert.True(g.Shows("Controls"));
    }
}
