using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Game.Content.Controls;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Robustness;

/// <summary>
/// Pause around the end of a mission: it is not offered once the outcome is decided, the routines that
/// leave for the next mission do not wait on a held clock, and a pause during the bullet camera gives the
/// bullet camera back.
/// </summary>
[Collection("App")]
public sealed class MissionEndPauseTests
{
    /// <summary>Level 1: one soldier well below the vantage, so the first shot that lands is a long shot at the last enemy.</summary>
    static GameHost StartLevelOne(int mode = 0)
    {
        var g = GameHost.StartPlaying(level: 1, mode: mode);
        g.Seconds(0.5);
        g.Weapon.shotSpread = 0f;
        return g;
    }

    static void Decide(GameHost g, string how)
    {
        switch (how)
        {
            case "last kill":
                g.AimAndFire(g.Soldiers.Single(), "Spine");
                g.WaitFor("the flying bullet kills the last soldier", () => g.Mission.Outcome == MissionEnd.Won, 20);
                break;
            case "death":
                g.PlayerState.ApplyDamage(1000f, g.Soldiers.Single().Transform, false);
                g.WaitFor("the player's death ends the mission", () => g.Mission.Outcome == MissionEnd.Failed, 5);
                break;
            case "clock":
                Game.Gameplay.Timer.instance!.timeLeft = 0.3f;
                g.WaitFor("the clock runs out", () => g.Mission.Outcome == MissionEnd.Failed, 5);
                break;
        }
    }

    [Theory]
    [InlineData("last kill", 0)]
    [InlineData("death", 0)]
    [InlineData("clock", 1)]
    public void Pause_is_not_offered_once_the_outcome_is_decided(string how, int mode)
    {
        using var g = StartLevelOne(mode);
        Decide(g, how);

        g.Press(GameControls.Pause);
        Assert.False(g.Mission.isPaused);
        g.CannotClick("PauseBtn", "the mission's outcome is decided");
        Assert.False(g.Mission.isPaused);

        var panel = how == "last kill" ? g.Mission.winPanel! : g.Mission.losePanel!;
        g.WaitFor("the result panel opens", () => panel.ActiveSelf, 30);
        Assert.False(g.Shows("PausePanel"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(g.Mission.playerControls is { ActiveSelf: false });
    }

    [Theory]
    [InlineData("next level")]
    [InlineData("skip")]
    public void Leaving_for_the_next_mission_does_not_wait_on_a_held_clock(string how)
    {
        using var g = StartLevelOne();
        Decide(g, how == "next level" ? "last kill" : "death");
        var panel = how == "next level" ? g.Mission.winPanel! : g.Mission.losePanel!;
        g.WaitFor("the result panel opens", () => panel.ActiveSelf, 30);

        if (how == "skip") g.WaitForRewardedVideo();
        // Whatever held time before the button (a pause, the slow motion) still holds it.
        GameTime.SetTimeScaleAndStep(0f);
        var mission = g.Mission;
        if (how == "next level") g.ClickStep("NextBtn");
        else g.WatchVideoStep("SkipBtn");

        g.WaitFor("the next mission loads", () => GameplayControl.instance != null && GameplayControl.instance != mission, 20);
        Assert.Equal(1, Game.Menus.MainMenuUI.levelIndex);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData("pause key")]
    [InlineData("resume button")]
    public void Resuming_during_the_bullet_camera_gives_the_bullet_camera_back(string how)
    {
        using var g = StartLevelOne();
        g.AimAndFire(g.Soldiers.Single(), "Spine");
        var bulletCamera = FollowBullet.instance!.Childcamera!;
        g.Frames(2);
        Assert.Same(bulletCamera, Camera.DrawOrder().LastOrDefault());
        var mission = g.Mission;
        Assert.Equal(MissionEnd.None, mission.Outcome);
        bool hud = mission.hudSystem!.ActiveSelf;

        // The film hides the head-up display with its pause button: the pause key is the way in.
        Assert.False(g.Shows("PauseBtn"));
        g.Press(GameControls.Pause);
        Assert.True(mission.isPaused);
        g.Seconds(1);
        if (how == "pause key") g.Press(GameControls.Pause);
        else g.ClickStep("ResumeBtn");
        Assert.False(mission.isPaused);

        Assert.False(mission.playerControls!.ActiveSelf);
        Assert.Equal(hud, mission.hudSystem.ActiveSelf);
        Assert.Equal(GameplayControl.PanelFarClip, mission.mainCamera!.FarClip);
        Assert.Same(bulletCamera, Camera.DrawOrder().LastOrDefault());
        g.CannotClick("FireBtn", "the bullet camera has the view");

        g.WaitFor("the win panel opens", () => mission.winPanel!.ActiveSelf, 30);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
