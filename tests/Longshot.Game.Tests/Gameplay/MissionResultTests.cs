/*
 * Plays missions to their end and checks what a win, a loss, a skip or a run-out clock shows, pays
 * and stores. Tests that need accurate shots aim at soldiers, while the others use the host's
 * shortcuts Kill, KillAll and Die. The end sequences run over several seconds, so a test either
 * waits for a panel or advances a measured time before it reads the result. Mission, menu and ad
 * state is partly static and Settings outlives a scene load, which is how a choice made on one
 * mission's panel reaches the next mission.
 */
using Longshot.Engine.Audio;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Gameplay;

[Collection("App")]
public class MissionResultTests
{
    /// <summary>Win sequence: 3 s of scaled time, then 4.5 s of real time to the win panel.</summary>
    static void WinAndWaitForPanel(GameHost g)
    {
        // Ten seconds leaves room for the whole sequence, about 7.5 seconds at normal time scale.
        g.KillAll();
        g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 10);
    }

    [Fact]
    public void A_win_with_three_head_shots_pays_200_gold_and_800_coins_and_the_doubled_reward_800_more()
    {
        // Level 8 holds three soldiers around the helipad, all inside the view's turn from the vantage.
        using var g = GameHost.StartPlaying(level: 8);
        // Without spread each shot goes where it was aimed, so three shots can be counted on to be
        // three head shots.
        g.Weapon.shotSpread = 0f;
        // Once they have spawned the soldiers hold still: the test chooses where the shots land, not when.
        g.Seconds(0.5);
        var soldiers = g.Soldiers;
        Assert.Equal(3, soldiers.Count);
        foreach (var soldier in soldiers) GameHost.HoldStill(soldier);
        foreach (var soldier in soldiers) g.AimAndFire(soldier, "Head");
        g.WaitFor("the last head shot wins the mission", () => g.Mission.Outcome == MissionEnd.Won, 20);
        // The coins come to 500 for the level plus 3 x 100 for the head shots, 800 in all. The
        // gold is a flat 200: a win without head shots pays the same in
        // A_mission_ends_once_either_way.
        Assert.Equal(3, g.Mission.headShotNmbr);
        Assert.Equal(200, Settings.GetInt("gold"));
        Assert.Equal("200", g.TextOf("GoldRow/Value") ?? g.Mission.scoreText!.VisibleText);
        g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 30);
        Assert.Equal("3 X 100", g.Mission.headShotText!.VisibleText);
        Assert.Equal("500", g.Mission.lvlRewardText!.VisibleText);
        Assert.Equal("800", g.Mission.totalRewardText!.VisibleText);
        Assert.Equal(800, Settings.GetInt("coin"));
        Assert.True(g.Shows("Reward2xPanel"));

        // The doubled reward is paid by the ad controller when the video opens.
        g.WatchVideoStep("Watch2xBtn");
        // Reward type 1 is the doubled reward; the skip test below sees type 0 for a skip.
        Assert.Equal(1, AdsManager.rewardType);
        Assert.Equal(1600, Settings.GetInt("coin"));
        Assert.Equal("1600", g.Mission.totalRewardText!.VisibleText);
        // With the button dead and its panel gone, the reward cannot be doubled a second time from
        // the screen.
        Assert.False(g.Mission.watch2x!.Interactable);
        Assert.False(g.Shows("Reward2xPanel"));
        g.ClickStep("ClaimBtn");
        Assert.Equal("congrate your reward become double", g.Mission.RewardPopText!.VisibleText);
    }

    [Fact]
    public void The_win_panel_waits_in_real_time_while_the_kill_camera_slows_the_world()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Kill();
        // This ends just after the 3 seconds of scaled time, so the real-time part of the wait has
        // begun when the world is slowed.
        g.Seconds(3.05);
        Assert.False(g.Shows("WinPanel"));
        // At a scale of 0.05 the next 4.6 real seconds are worth 0.23 seconds of game time. The
        // panel can show within them only if its 4.5-second wait ignores the time scale.
        GameTime.SetTimeScaleAndStep(0.05f);
        g.Seconds(1.1);
        Assert.True(g.Shows("CongratulationPanel"));
        g.Seconds(3.5);
        Assert.True(g.Shows("WinPanel"));
        Assert.Equal(500, Settings.GetInt("coin"));
    }

    [Theory]
    [InlineData(59, 0, 0, 59)]   // index 58 (level 59) raises progress to 59
    [InlineData(60, 0, 0, 0)]    // index 59: a win stores no progress
    [InlineData(6, 0, 9, 9)]     // replaying an old level never lowers progress
    [InlineData(10, 0, 9, 10)]
    [InlineData(10, 1, 9, 10)]   // time mode raises its own key
    public void A_win_raises_the_current_modes_progress_by_the_raise_rule(int level, int mode, int stored, int expected)
    {
        // Start is used in place of StartPlaying so that the stored progress is in Settings before
        // the tap begins the mission.
        using var g = GameHost.Start(scene: 3, level: level, mode: mode);
        string key = mode == 0 ? "levelCompleted" : "levelCompletedtimerMode";
        string other = mode == 0 ? "levelCompletedtimerMode" : "levelCompleted";
        Settings.SetInt(key, stored);
        g.TapStart();
        WinAndWaitForPanel(g);
        // A win at index n gives n + 1 and the higher value stays: level 10 is index 9, so a
        // stored 9 becomes 10, while level 6 offers 6 and a stored 9 stays.
        Assert.Equal(expected, Settings.GetInt(key));
        Assert.Equal(0, Settings.GetInt(other));
    }

    [Fact]
    public void Next_at_level_index_59_stores_60_and_wraps_to_the_first_level()
    {
        using var g = GameHost.StartPlaying(level: 60);
        WinAndWaitForPanel(g);
        // Read after the win has been paid, so that the 100 checked below belongs to the next
        // button alone.
        int coins = Settings.GetInt("coin");
        g.ClickStep("NextBtn");
        // A second tap while the next step runs does nothing.
        g.Mission.OnWinNext();
        g.Mission.OnRestart();
        // One payment of 100 for three calls: the first tap takes effect and the two that follow
        // it are ignored.
        Assert.Equal(coins + 100, Settings.GetInt("coin"));
        // The stored selection goes on to 60 while the static index wraps to 0, and the mission
        // that opens follows the static index.
        Assert.Equal(60, Settings.GetInt("CurrentSelectedLevel"));
        Assert.Equal(0, MainMenuUI.levelIndex);
        Assert.Equal(1, Settings.GetInt("InGame"));
        Assert.True(g.Shows("LoadingPanel"));
        // The scene index is the same before and after the load, so the level text is what tells
        // the new mission from the old one.
        g.WaitFor("level 1 opens in the gameplay scene", () => g.SceneIndex == GameApp.GameplayScene && GameplayControl.instance != null && g.TextOf("LevelNo") == "Level 1", 12);
        Assert.Equal(0, MainMenuUI.levelIndex);
    }

    [Fact]
    public void Next_reaches_the_following_level_even_when_the_between_levels_step_changes_no_scene()
    {
        using var g = GameHost.StartPlaying(level: 4);
        WinAndWaitForPanel(g);
        // Kept so that the wait below can tell the new mission object from this one.
        var before = g.Mission;
        // An ads object is made if none exists, so that the next step runs with an ad controller
        // present.
        if (AdsManager.Instance == null) new Engine.Core.SceneObject("Ads").AddComponent<AdsManager>();
        g.ClickStep("NextBtn");
        // The limit adds the fallback time to 1.5 seconds and one second of slack, so a mission
        // that relies on the fallback still opens in time.
        g.WaitFor("the next mission opens", () => GameplayControl.instance != null && GameplayControl.instance != before, 1.5 + GameplayControl.NextLevelFallbackSeconds + 1);
        g.Frames(2);
        Assert.Equal("Level 5", g.TextOf("LevelNo"));
    }

    /// <summary>
    /// In each story a second event arrives after the outcome is decided, or right behind the first
    /// one. The first event has to keep the outcome.
    /// </summary>
    public static TheoryData<string> EndsOnce => new() { "win, then death", "win, then clock", "death, then kill", "death and clock", "kill beyond total" };

    [Theory]
    [MemberData(nameof(EndsOnce))]
    public void A_mission_ends_once_either_way(string story)
    {
        using var g = GameHost.StartPlaying(level: 1, mode: 1);
        switch (story)
        {
            case "win, then death": g.Kill(); g.Seconds(0.5); g.Die(); break;
            // Setting the time left to almost nothing makes the clock run out on its own during
            // the wait below, through its normal path.
            case "win, then clock": g.Kill(); g.Seconds(0.5); Longshot.Game.Gameplay.Timer.instance!.timeLeft = 0.01f; break;
            case "death, then kill": g.Die(); g.Seconds(0.2); g.Kill(); break;
            case "death and clock": g.Die(); Longshot.Game.Gameplay.Timer.instance!.timeLeft = 0.01f; break;
            case "kill beyond total": g.Kill(); g.Kill(); break;
        }
        // Long enough for the 3 + 4.5 seconds of the win sequence, so a wrong second ending would
        // have had time to show its panel.
        g.Seconds(9);
        // The first word of the story decides the expected outcome: "death, then kill" is a loss,
        // and "kill beyond total" a win.
        bool won = story.StartsWith("win") || story.StartsWith("kill");
        Assert.Equal(won ? MissionEnd.Won : MissionEnd.Failed, g.Mission.Outcome);
        Assert.Equal(won, g.Shows("WinPanel"));
        Assert.Equal(!won, g.Shows("LosePanel"));
        Assert.Equal(won ? 200 : 0, Settings.GetInt("gold"));
        Assert.Equal(won ? 500 : 0, Settings.GetInt("coin"));
        Assert.Equal(won ? 0 : 1, Settings.GetInt("death"));
        // The counter on screen does count the extra kill, though the mission is won and paid
        // once.
        if (story == "kill beyond total") Assert.Equal("2/1", g.Mission.numberEnemies!.VisibleText);
    }

    [Fact]
    public void A_failure_shows_the_lose_panel_in_silence_and_the_restarted_mission_has_its_sound_again()
    {
        using var g = GameHost.Start(scene: 3, level: 3);
        Settings.SetFloat("Sound", 0.8f);
        g.TapStart();
        Assert.Equal(0.8f, AudioListener.Volume);
        g.Die();
        g.Seconds(1.2);
        Assert.True(g.Shows("LosePanel"));
        Assert.False(g.Shows("Environment"));
        Assert.False(g.Shows("HUD"));
        Assert.Equal(1, Settings.GetInt("death"));
        Assert.Equal(0, Settings.GetInt("levelCompleted"));
        // The lose panel is already up after 1.2 seconds; the sound is checked two seconds later,
        // when it must be at 0.
        g.Seconds(2);
        Assert.Equal(0f, AudioListener.Volume);
        g.ClickStep("LoseRestartBtn");
        g.ClickStep("RestartYesBtn");
        // The scene index alone would match the failed mission, so an undecided outcome and a
        // visible world are what mark the restarted one.
        g.WaitFor("the restarted mission opens with its world", () => g.SceneIndex == GameApp.GameplayScene && GameplayControl.instance is { Outcome: MissionEnd.None } && g.Shows("Environment"), 10);
        g.Frames(2);
        Assert.Equal(0.8f, AudioListener.Volume);
        Assert.Equal(2, MainMenuUI.levelIndex);
    }

    /// <summary>
    /// An empty behaviour that gives the routine an owner other than the mission.
    /// </summary>
    sealed class Starter : Engine.Core.Behaviour { }

    [Fact]
    public void The_failure_goes_on_when_the_object_that_started_it_is_switched_off()
    {
        using var g = GameHost.StartPlaying(level: 2);
        var dying = new Engine.Core.SceneObject("Dying Player");
        var starter = dying.AddComponent<Starter>();
        starter.StartRoutine(g.Mission.Fail());
        // Two frames let the failure get going before its owner is switched off, so the test
        // covers a sequence cut off midway and not one that never started.
        g.Frames(2);
        dying.SetActive(false);
        g.Seconds(1.5);
        Assert.True(g.Shows("LosePanel"));
        Assert.Equal(1, Settings.GetInt("death"));
    }

    [Fact]
    public void A_skip_at_level_index_59_stores_progress_60_and_plays_the_first_level_next()
    {
        using var g = GameHost.StartPlaying(level: 60);
        g.Die();
        g.WaitFor("the lose panel shows", () => g.Shows("LosePanel"), 3);
        // The skip is paid by the ad controller when its video opens.
        g.WatchVideoStep("SkipBtn");
        Assert.Equal(0, AdsManager.rewardType);
        // Checked before the direct call below, which could otherwise make the skip happen itself
        // and hide a video that paid nothing.
        Assert.True(g.Mission.isSkip, "the video did not pay the skip");
        // A second payment while the next level loads does nothing.
        g.Mission.SkipFunAfterSeeReward();
        Assert.Equal(60, Settings.GetInt("levelCompleted"));
        Assert.Equal(60, Settings.GetInt("CurrentSelectedLevel"));
        Assert.Equal(0, MainMenuUI.levelIndex);
        Assert.True(g.Mission.isSkip);
        g.Seconds(5.5);
        // Reading the mission again after the load also shows that a new one is in place with its
        // level spawns.
        Assert.NotEqual(0, g.Mission.levelSpawn.Length);
        g.WaitFor("level 1 is named on screen", () => g.TextOf("LevelNo") == "Level 1", 2);
    }

    /// <summary>
    /// The first three levels have different limits from one another, and the row for level 40
    /// checks that a late level keeps the 300 seconds of level 3.
    /// </summary>
    [Theory]
    [InlineData(1, 120f, "00:02:00")]
    [InlineData(2, 180f, "00:03:00")]
    [InlineData(3, 300f, "00:05:00")]
    [InlineData(40, 300f, "00:05:00")]
    public void The_time_mode_clock_allows_120_180_or_300_seconds_from_half_a_second_after_the_start_tap(int level, float seconds, string shown)
    {
        using var g = GameHost.Start(scene: 3, level: level, mode: 1);
        g.Seconds(1.1);
        Assert.Equal(shown, g.TextOf("TimerText"));
        g.Seconds(2);
        // Two more seconds without a start tap must leave the clock at its full time.
        Assert.Equal(shown, g.TextOf("TimerText"));
        g.TapStart();
        g.PlayerState.invulnerable = true; // the hunting soldiers must not end the mission before its clock does
        // For level 1 this advances 120.2 seconds. The clock starts after 0.5, so about 0.3
        // seconds remain, shown as 00:00:00 because the display drops fractions, and the mission
        // is still undecided. The next 0.4 seconds take it past the end.
        g.Seconds(0.5 + seconds - 0.3);
        Assert.Equal(MissionEnd.None, g.Mission.Outcome);
        Assert.Equal("00:00:00", g.TextOf("TimerText"));
        g.Seconds(0.4);
        Assert.Equal(MissionEnd.Failed, g.Mission.Outcome);
        g.Seconds(1.5);
        Assert.True(g.Shows("LosePanel"));
    }

    [Fact]
    public void Classic_mode_has_no_clock()
    {
        using var g = GameHost.StartPlaying(level: 1, mode: 0);
        Assert.False(g.Shows("Timer"));
        // Code that reads the static timer has to allow for null in this mode.
        Assert.Null(Longshot.Game.Gameplay.Timer.instance);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Die();
        g.WaitFor("the lose panel shows", () => g.Shows("LosePanel"), 3);
        g.ClickStep("LoseRateBtn");
        // The test host's browser records the address it is asked to open, so the cast gives
        // access to the last one.
        var browser = (RecordingBrowser)Engine.Platform.PlatformServices.Browser;
        Assert.Equal(Engine.Platform.PlatformServices.Config.StorePage, browser.Last);
    }
}
