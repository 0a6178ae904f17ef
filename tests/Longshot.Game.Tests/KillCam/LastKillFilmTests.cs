/*
 * Plays level 1's only kill through the real rifle and mission, from the shot to the win panel or
 * back to the rifle. A long shot first sends a flying bullet with its own camera; when it reaches
 * a soldier it kills, the mission is won, the film runs in slow motion, and the congratulation and
 * win panels follow. StartLevelOne prepares a repeatable shot, and FilmView and TopCamera tell
 * what the player sees. The flying bullet, the current film and the clocks are static, so the
 * tests share the "App" collection and each disposes its host.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Game.Content.KillCam;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.KillCam;

/// <summary>
/// A mission's last kill as the player plays it: level 1 holds one soldier some 75 units below the vantage,
/// so the first shot that lands is a long shot at the last enemy.
/// </summary>
[Collection("App")]
public sealed class LastKillFilmTests
{
    /// <summary>
    /// Returns a host in play with spread removed and the soldier's agent switched off. Single()
    /// also checks the premise of these tests: it throws unless the level holds exactly one
    /// soldier.
    /// </summary>
    static GameHost StartLevelOne()
    {
        var g = GameHost.StartPlaying(level: 1);
        g.Seconds(0.5);
        // A steady rifle and a soldier who stands still: the shot goes where the sights are, so the test
        // chooses the body part.
        g.Weapon.shotSpread = 0f;
        g.Soldiers.Single().agent!.Enabled = false;
        g.Frames(2);
        return g;
    }

    /// <summary>The camera drawn last (on top) this frame.</summary>
    static Camera? TopCamera() => Camera.DrawOrder().LastOrDefault();

    /// <summary>
    /// Name of the virtual camera the film is showing, or null when no film, brain or active camera
    /// exists, so it can be polled before and after the film.
    /// </summary>
    static string? FilmView() => KillFilm.current?.GetComponentInChildren<CameraBrain>()?.ActiveVirtualCamera?.Name;

    [Fact]
    public void A_long_shot_at_the_last_enemy_plays_the_whole_film_to_the_win_panel()
    {
        using var g = StartLevelOne();
        var soldier = g.Soldiers.Single();
        var mission = g.Mission;
        var controller = mission.SceneObject;
        // Read before the shot, so that the later count shows exactly one round gone even after a
        // second pull of the trigger.
        int rounds = g.Weapon.bulletsLeft;
        g.AimAndFire(soldier, "Spine");

        // The bullet flies with its own camera on top; the enemy takes nothing until it arrives.
        var bullet = BulletMovement.instance;
        Assert.NotNull(bullet);
        var bulletCamera = FollowBullet.instance!.Childcamera!;
        g.Frames(2);
        Assert.Same(bulletCamera, TopCamera());
        // A long shot does its damage on arrival, not when the trigger is pulled, so the soldier
        // must still be alive here.
        Assert.False(soldier.GetComponent<CharacterDamage>()!.IsDead);
        Assert.False(mission.playerControls!.ActiveSelf);

        // From here the player can neither fire again nor be hurt.
        g.Seconds(1);
        g.Fire();
        Assert.Equal(rounds - 1, g.Weapon.bulletsLeft);
        // The same instance proves that the second trigger pull neither replaced the bullet in
        // flight nor started another.
        Assert.Same(bullet, BulletMovement.instance);
        float hp = g.PlayerState.hitPoints;
        // Far more than an ordinary wound, so any damage let through would show in the hit points.
        g.PlayerState.ApplyDamage(500f, soldier.Transform, false);
        Assert.Equal(hp, g.PlayerState.hitPoints);

        // The hit: the film takes over in slow motion, the mission controller running on.
        g.WaitFor("the flying bullet reaches the soldier", () => bullet.isTarget, 15);
        // The win is decided by the hit itself, before the film has played and long before a panel
        // shows.
        Assert.Equal(MissionEnd.Won, mission.Outcome);
        g.Frames(2);
        Assert.True(KillFilm.IsPlaying);
        Assert.Equal(KillCamTemplate.FilmCameraName, TopCamera()?.Name);
        Assert.True(GameTime.TimeScale < 0.5f);
        Assert.True(controller.ActiveInHierarchy);
        // Either view is accepted, because the film's effect is not fixed by this test.
        Assert.Contains(FilmView(), new[] { "Dolly Camera", "Orbit Camera" });

        // The film's bullet reaches the body, then the dead-enemy view comes before the congratulation.
        var slow = KillFilm.current!.GetComponentInChildren<LastBullet>()!;
        g.WaitFor("the film's bullet reaches the body", () => slow.HasArrived, 15);
        Assert.Equal(1f, GameTime.TimeScale);
        // Waits for whichever comes first. If the film skipped the dead-enemy view, the wait would
        // end at the congratulation and the next two checks would fail at once, instead of the
        // wait running out.
        g.WaitFor("the dead-enemy view or the congratulation comes", () => FilmView() == KillCamTemplate.DeadEnemyCameraName || mission.CongratulationPanel!.ActiveSelf, 15);
        Assert.Equal(KillCamTemplate.DeadEnemyCameraName, FilmView());
        Assert.False(mission.CongratulationPanel!.ActiveSelf);

        g.WaitFor("the congratulation panel shows", () => mission.CongratulationPanel.ActiveSelf, 10);
        g.WaitFor("the win panel shows", () => mission.winPanel!.ActiveSelf, 10);
        // Two bullets reach the body, the flying one and the film's, yet the kill must count once.
        Assert.Equal(1, mission.killEnemy);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(GameTime.DefaultFixedStep, GameTime.FixedDeltaTime);
        Assert.True(controller.ActiveInHierarchy);
    }

    /// <summary>
    /// Crosses the body part hit with the scene's isHead flag. The badge, the counter and the text
    /// must follow the part alone, so a flag that disagrees with the shot must change nothing.
    /// </summary>
    [Theory]
    [InlineData("Head", false)]
    [InlineData("Head", true)]
    [InlineData("Spine", true)]
    [InlineData("Spine", false)]
    public void The_head_shot_badge_shows_for_a_head_kill_only_and_the_head_shot_counts_once(string part, bool sceneIsHead)
    {
        using var g = StartLevelOne();
        var mission = g.Mission;
        mission.isHead = sceneIsHead;
        g.AimAndFire(g.Soldiers.Single(), part);
        g.WaitFor("the win panel shows", () => mission.winPanel!.ActiveSelf, 30);

        bool head = part == "Head";
        Assert.Equal(head, mission.headShotImage!.ActiveSelf);
        Assert.Equal(head ? 1 : 0, mission.headShotNmbr);
        // Counts the log entries as well as the counter: one for a head shot and none for a chest
        // shot, so a head shot handled twice would show here.
        Assert.Equal(head ? 1 : 0, g.LogLines.Entries.Count(e => e.Message == "ished3True"));
        Assert.Equal((head ? "1" : "0") + " X 100", mission.headShotText!.Value);
    }

    /// <summary>
    /// Pause and slow motion both drive the one global time scale. Pausing must win with 0, and
    /// resuming must return to the film's slow value, not to 1.
    /// </summary>
    [Fact]
    public void Pausing_during_the_slow_motion_holds_the_world_and_resuming_gives_the_film_its_pace_back()
    {
        using var g = StartLevelOne();
        g.AimAndFire(g.Soldiers.Single(), "Spine");
        g.WaitFor("the kill film plays", () => KillFilm.IsPlaying, 15);
        g.Seconds(0.3);
        var slow = KillFilm.current!.GetComponentInChildren<LastBullet>()!;
        var dolly = KillFilm.current.GetComponentInChildren<AnimateDollyTrack>()!;

        g.Mission.OnPause();
        g.Frames(2);
        // Sampled two frames after the pause, once it has taken hold; two further seconds must
        // then leave the bullet and the dolly where they are.
        var at = slow.Transform.Position;
        float progress = dolly.currTrackPositionPerc;
        g.Seconds(2);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(Vector3.Distance(at, slow.Transform.Position) < 1e-4f);
        Assert.Equal(progress, dolly.currTrackPositionPerc);

        g.Mission.OnResume();
        g.Frames(2);
        // The open middle of the range rules out both wrong results: 0 would mean still paused,
        // and 1 would mean that resuming had cancelled the slow motion.
        Assert.InRange(GameTime.TimeScale, 0.01f, 0.99f);
        g.WaitFor("the win panel shows", () => g.Mission.winPanel!.ActiveSelf, 30);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_last_kill_from_closer_than_thirty_units_plays_the_film_without_a_bullet_camera()
    {
        using var g = StartLevelOne();
        var soldier = g.Soldiers.Single();
        // Bring the soldier onto the ground a few units in front of the rifle.
        var eye = g.Sniper.Transform.Position;
        // Flattened before it is normalised, so the height between vantage and soldier does not
        // shorten the 8 units measured along the ground.
        var flat = Vector3.Normalize(Mathx.Flat(soldier.Transform.Position - eye));
        var spot = eye + flat * 8f;
        // Casts straight down from 30 units above the eye over 80 units, so it finds ground down
        // to 50 below the eye. The hit point becomes the soldier's new place.
        Assert.True(Engine.Physics.PhysicsQuery.Raycast(spot + new Vector3(0, 30, 0), -Vector3.UnitY, out var ground, 80f, Engine.Physics.PhysicsLayers.Mask(0), false));
        soldier.Transform.Position = ground.Point;
        soldier.GetComponent<CharacterDamage>()!.hitPoints = 1f;
        g.Frames(2);
        // Guards the set-up: the chest must lie at least a unit inside the long-shot distance, or
        // the rifle might send a flying bullet and the test would cover the wrong path.
        Assert.InRange(Vector3.Distance(GameHost.Zone(soldier, "Spine").Transform.Position, g.Weapon.Transform.Position), 5f, WeaponBehavior.LongShotDistance - 1f);

        g.AimAndFire(soldier, "Spine");
        g.Frames(1);

        Assert.Equal(MissionEnd.Won, g.Mission.Outcome);
        // A close kill is settled without a flying bullet, so the film starts within a frame of
        // the shot.
        Assert.Null(BulletMovement.instance);
        Assert.True(KillFilm.IsPlaying);
        g.WaitFor("the film shows the dead enemy", () => FilmView() == KillCamTemplate.DeadEnemyCameraName, 15);
        g.WaitFor("the win panel shows", () => g.Mission.winPanel!.ActiveSelf, 15);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_long_shot_that_leaves_its_enemy_standing_gives_the_rifle_back()
    {
        using var g = StartLevelOne();
        var soldier = g.Soldiers.Single();
        // More than the shot can take off, so the bullet arrives but the soldier survives and the
        // mission goes on.
        soldier.GetComponent<CharacterDamage>()!.hitPoints = 100000f;
        g.AimAndFire(soldier, "Spine");
        var bullet = BulletMovement.instance!;
        g.WaitFor("the flying bullet reaches the soldier", () => bullet.isTarget, 15);
        Assert.False(KillFilm.IsPlaying);

        // The rifle comes back only after ReturnDelay; the extra 0.2 s lets the hand-back finish
        // before the state is read.
        g.Seconds(KillFilm.ReturnDelay + 0.2);
        Assert.True(bullet.IsDestroyed);
        Assert.True(g.Mission.playerControls!.ActiveSelf);
        Assert.False(g.PlayerState.bulletCameraActive);
        // The main camera must also have its playing view distance again, not only the controls.
        Assert.Equal(GameplayControl.PlayFarClip, g.Mission.mainCamera!.FarClip);
        Assert.Equal(MissionEnd.None, g.Mission.Outcome);
    }
}
