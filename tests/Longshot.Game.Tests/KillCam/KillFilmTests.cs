/*
 * Plays the kill film without a mission around it and checks its camera hand-over, its clocks and
 * the place where its bullet ends. Play stages a shot on a soldier's chest, starts the film
 * through KillFilm.Play and returns the running parts in a Film; a test then steps frames or
 * seconds and reads those parts. The clocks and the bullet's target are static state shared by the
 * whole process, so the class sits in the "App" collection, whose tests xUnit runs one after
 * another. Each test owns its arena and disposes it on leaving.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Game.Content.KillCam;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;
using Longshot.Game.Tests.Enemies;

namespace Longshot.Game.Tests.KillCam;

/// <summary>The kill film on its own, played for a soldier shot from the arena's player: its cameras and its clocks.</summary>
[Collection("App")]
public sealed class KillFilmTests
{
    /// <summary>
    /// References into one running film, gathered once so that a test can read positions and
    /// priorities frame by frame without searching the scene again.
    /// </summary>
    sealed class Film
    {
        public required SceneObject Root;
        public required AnimateDollyTrack Dolly;
        public required LastBullet Bullet;
        public required CameraBrain Brain;
        public required VirtualCamera Orbit, DeadEnemy;
    }

    /// <summary>The film of a shot on a soldier's chest from the player; <paramref name="configure"/> sets it up before it starts.</summary>
    static Film Play(EnemyArena arena, Action<LastBullet>? configure = null, bool kill = false)
    {
        var soldier = arena.Soldier(30f);
        EnemyArena.Frames(2);
        var zone = GameHost.Zone(soldier, "Spine");
        // Vector3 is a value, so this keeps the chest's place from before the kill below, however
        // the body moves afterwards.
        var at = zone.Transform.Position;
        var from = arena.Player.Root.Transform.Position + new Vector3(0, 1.6f, 0);
        if (kill) GameHost.Shoot(soldier, "Spine", 500f, from);
        var dir = Vector3.Normalize(at - from);
        // The hit is built by hand instead of by a ray cast: its normal points back at the shooter
        // (-dir) and its distance is the length of the shot.
        var shot = new KillShot(at, new RayHit(zone.GetComponent<Collider>()!, at, -dir, Vector3.Distance(from, at)), false, dir);
        var root = KillFilm.Play(shot, KillCamTemplate.Film)!;
        var bullet = root.GetComponentInChildren<LastBullet>()!;
        // Runs once the film's objects exist but before the caller steps another frame, so a
        // changed curve or duration governs the film from its first stepped frame.
        configure?.Invoke(bullet);
        return new Film
        {
            Root = root,
            Dolly = root.GetComponentInChildren<AnimateDollyTrack>()!,
            Bullet = bullet,
            Brain = root.GetComponentInChildren<CameraBrain>()!,
            Orbit = root.Transform.Find("Dolly Rig/Orbit Camera")!.SceneObject.GetComponent<VirtualCamera>()!,
            DeadEnemy = SceneObject.FindWithTag(AnimateDollyTrack.DeadEnemyCameraTag)!.GetComponent<VirtualCamera>()!,
        };
    }

    [Fact]
    public void Effect_three_gives_the_whole_path_to_the_orbiting_camera_then_the_dead_enemy_camera_takes_over_for_good()
    {
        using var arena = new EnemyArena();
        var film = Play(arena);
        EnemyArena.Frames(1);
        // Set by hand, so the test does not depend on which effect the film began with.
        film.Dolly.setLAstBulletEffect(AnimateDollyTrack.OrbitEffect);

        // Through the path the orbiting camera holds priority 60 and the film shows it once the blend is done.
        bool pathOrbit = true;
        while (film.Dolly.currTrackPositionPerc < 1f)
        {
            EnemyArena.Frames(1);
            // Gathers every frame with &=, so a single frame at another priority fails the test
            // even if the last one is right.
            pathOrbit &= film.Orbit.Priority == AnimateDollyTrack.OrbitPriority;
        }
        Assert.True(pathOrbit);
        Assert.Same(film.Orbit, film.Brain.ActiveVirtualCamera);

        float ended = GameTime.Time;
        Assert.True(App.RunUntil(() => film.DeadEnemy.Priority == AnimateDollyTrack.DeadEnemyPriority, 120));
        // The delay is measured in game time from the end of the path, with 0.05 s of slack either
        // way for the frame steps.
        Assert.InRange(GameTime.Time - ended, AnimateDollyTrack.DeadEnemyDelay - 0.05f, AnimateDollyTrack.DeadEnemyDelay + 0.05f);

        // Latched: once handed over, the orbiting camera never comes back up.
        bool flicker = false;
        for (int i = 0; i < 120; i++)
        {
            EnemyArena.Frames(1);
            flicker |= film.Orbit.Priority != 0;
        }
        Assert.False(flicker);
        Assert.Same(film.DeadEnemy, film.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_dip_to_a_tenth_slows_the_dolly_and_the_bullet_but_the_curve_keeps_its_real_time_pace()
    {
        using var arena = new EnemyArena();
        // The scale falls from 1 to 0.1 in the first fifth, stays there until 0.8 and climbs back
        // to 1. Stretched over 2 real seconds, the flat part runs from 0.4 s to 1.6 s, so the
        // readings at 0.5 s and 1.5 s both fall inside it.
        var dip = new BulletTimeCurve(new Vector2(0f, 1f), new Vector2(0.2f, 0.1f), new Vector2(0.8f, 0.1f), new Vector2(1f, 1f));
        var film = Play(arena, b => { b.bulletTimeControl = dip; b.DurationOfBulletTime = 2f; });
        EnemyArena.Frames(1);
        float started = GameTime.RealTime;

        EnemyArena.Seconds(0.5); // a quarter of the curve: into its flat bottom
        float u0 = film.Bullet.NormalisedTime, dolly0 = film.Dolly.currTrackPositionPerc;
        var bullet0 = film.Bullet.Transform.Position;
        Assert.Equal(0.1f, GameTime.TimeScale, 3);
        // The physics step shrinks with the time scale, to 0.002 s at a tenth.
        Assert.Equal(0.002f, GameTime.FixedDeltaTime, 5);

        EnemyArena.Seconds(1.0); // one real second at a tenth
        float u1 = film.Bullet.NormalisedTime, dolly1 = film.Dolly.currTrackPositionPerc;
        float moved = Vector3.Distance(bullet0, film.Bullet.Transform.Position);

        Assert.Equal(0.5f, u1 - u0, 2); // the curve: one real second is half of its two
        Assert.Equal(0.1f / film.Dolly.duration, dolly1 - dolly0, 3); // the dolly: a tenth of a second of its path
        // The bullet covers the approach plus the arrival distance in DurationOfBulletTime. One
        // real second at a tenth is 0.1 s of flight, hence a tenth of this speed, give or take a
        // fifth.
        float speed = (KillFilm.ApproachDistance + LastBullet.ArrivalDistance) / film.Bullet.DurationOfBulletTime;
        Assert.InRange(moved, speed * 0.08f, speed * 0.12f); // the bullet: a tenth of a second of its flight
        Assert.Equal(0.1f, GameTime.TimeScale, 3);
        Assert.InRange(GameTime.RealTime - started, 1.45f, 1.55f);
    }

    /// <summary>
    /// Two ways out of slow motion: the bullet arrives, or the film's root is destroyed in
    /// mid-flight. Both must give the global clocks back, or the rest of the game would stay slow.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Normal_time_and_the_physics_step_come_back_when_the_bullet_arrives_or_the_film_goes_first(bool destroyedFirst)
    {
        using var arena = new EnemyArena();
        var film = Play(arena);
        EnemyArena.Seconds(0.5);
        // Proves that time really is slowed here; otherwise the checks for normal time below would
        // pass without a restore.
        Assert.True(GameTime.TimeScale < 0.5f);

        if (destroyedFirst) SceneObject.Destroy(film.Root);
        else Assert.True(App.RunUntil(() => film.Bullet.HasArrived, 60 * 20));
        EnemyArena.Frames(2);

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(GameTime.DefaultFixedStep, GameTime.FixedDeltaTime);
        // Nothing slows time again afterwards.
        EnemyArena.Seconds(1);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_bullet_hits_the_body_where_it_was_aimed_even_as_the_body_falls()
    {
        using var arena = new EnemyArena();
        var film = Play(arena, kill: true);
        var zone = LastBullet.bulletTarget2.Transform;
        // The aimed point in the body part's own space. Turned back to world space after the
        // arrival, it tells where that spot on the falling body has gone.
        var local = zone.InverseTransformPoint(LastBullet.bulletTarget);
        // Fetched while the bullet is still shown; its position is read after the arrival has
        // switched the parent object off.
        var model = film.Bullet.disableBulletObject!.Transform.Find("Model")!;
        Assert.True(App.RunUntil(() => film.Bullet.HasArrived, 60 * 20));

        var impact = film.Bullet.bloodImpact!;
        Assert.True(impact.ActiveSelf);
        Assert.True(film.Bullet.bloodpool!.ActiveSelf);
        Assert.True(Vector3.Distance(zone.TransformPoint(local), impact.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(model.Position, impact.Transform.Position) < 0.1f, "the visible bullet stops at the body");
        Assert.False(film.Bullet.disableBulletObject.ActiveSelf);
    }
}
