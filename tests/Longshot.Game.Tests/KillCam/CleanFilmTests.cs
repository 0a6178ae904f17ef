/*
 * Plays level 1 up to the long shot and watches what is on screen while the bullet camera and the
 * kill film run. Start prepares a mission whose shots go exactly where they are aimed, and AnyHud
 * sums up what must stay hidden. One test follows a killing shot frame by frame to the
 * congratulation panel. The other keeps the soldier alive and checks that the normal view returns.
 */
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;
using Timer = Longshot.Game.Gameplay.Timer;

namespace Longshot.Game.Tests.KillCam;

/// <summary>
/// A clean frame for the bullet camera and the kill film: level 1's one soldier stands some 75 units below
/// the vantage, so the first shot that lands is the long shot at the last enemy.
/// </summary>
[Collection("App")]
public sealed class CleanFilmTests
{
    /// <summary>
    /// The half second lets the mission settle before a shot, and zero spread makes the part aimed
    /// at the part that is hit.
    /// </summary>
    static GameHost Start(int mode)
    {
        var g = GameHost.StartPlaying(level: 1, mode: mode);
        g.Seconds(0.5);
        g.Weapon.shotSpread = 0f;
        return g;
    }

    /// <summary>Something of the head-up display (or a marker over a soldier) is on screen.</summary>
    static bool AnyHud(GameHost g, EnemyIndicator marker) =>
        g.Mission.hudSystem!.ActiveInHierarchy || g.Mission.toturial!.ActiveInHierarchy || marker.ChevronShown || marker.ArrowShown;

    /// <summary>
    /// The head shot in classic mode must show the badge and the spine shot in time mode must not;
    /// the time-mode case also covers the clock.
    /// </summary>
    [Theory]
    [InlineData(0, "Head")]
    [InlineData(1, "Spine")]
    public void From_the_bullet_camera_to_the_end_of_the_film_only_the_film_the_bars_and_the_head_shot_badge_show(int mode, string part)
    {
        using var g = Start(mode);
        var soldier = g.Soldiers.Single();
        var marker = soldier.GetComponent<EnemyIndicator>()!;
        var mission = g.Mission;
        // The display has to be up before the shot, or its absence during the film would prove
        // nothing.
        Assert.True(mission.hudSystem!.ActiveInHierarchy);
        g.AimAndFire(soldier, part);
        Assert.NotNull(BulletMovement.instance);

        // Without a timer the value falls back to 0, which does no harm because it is compared in
        // time mode only.
        float clockAtShot = Timer.instance?.timeLeft ?? 0f;
        int frames = 0, hudFrames = 0;
        bool barsIn = false, badgeSeen = false;
        while (!mission.CongratulationPanel!.ActiveSelf)
        {
            g.Frames(1);
            // The limit of 3000 frames, 50 s at 60 frames a second, turns a film that never ends
            // into a failure instead of a hang.
            Assert.True(frames++ < 3000, "the film never reached the congratulation panel");
            if (AnyHud(g, marker)) hudFrames++;
            // Both flags latch: the bars and the badge need to appear in one frame only, whereas
            // the display is counted over all of them.
            barsIn |= mission.filmBars!.Amount >= 1f;
            badgeSeen |= mission.headShotImage!.ActiveInHierarchy;
            if (mode == 1)
            {
                // The clock's face is hidden, its object (and the countdown) is not.
                Assert.True(mission.timer!.ActiveInHierarchy);
                Assert.Equal(0f, mission.timer.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
            }
        }
        Assert.Equal(0, hudFrames);
        Assert.True(barsIn, "the letterbox never slid fully in");
        Assert.Equal(part == "Head", badgeSeen);
        if (mode == 1) Assert.True(Timer.instance!.timeLeft < clockAtShot, "the clock stopped during the film");
        g.Seconds(1);
        Assert.False(mission.filmBars!.IsShown);
    }

    [Fact]
    public void A_long_shot_that_leaves_its_enemy_standing_brings_the_head_up_display_and_the_clock_face_back_and_the_bars_go()
    {
        using var g = Start(mode: 1);
        var soldier = g.Soldiers.Single();
        // With this many hit points the hit does not kill, so the long shot ends without a win and
        // the view has to be handed back.
        soldier.GetComponent<CharacterDamage>()!.hitPoints = 100000f;
        g.AimAndFire(soldier, "Spine");
        var bullet = BulletMovement.instance!;
        // Two frames in, the display must be gone and the bars present, so that the later checks
        // show a real return.
        g.Frames(2);
        Assert.False(g.Mission.hudSystem!.ActiveInHierarchy);
        Assert.True(g.Mission.filmBars!.IsShown);
        // Arrival comes first and the rifle's view later, so they are waited for in that order;
        // the half second after them leaves the bars time to slide out and switch off.
        g.WaitFor("the flying bullet reaches the soldier", () => bullet.isTarget, 15);
        g.WaitFor("the rifle's view comes back", () => !g.PlayerState.bulletCameraActive, 5);
        g.Seconds(0.5);
        Assert.True(g.Mission.hudSystem.ActiveInHierarchy);
        Assert.False(g.Mission.filmBars.SceneObject.ActiveSelf);
        Assert.Equal(1f, g.Mission.timer!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }
}
