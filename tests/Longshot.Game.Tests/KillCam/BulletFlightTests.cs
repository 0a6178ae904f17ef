/*
 * Flies the long shot's bullet without a full mission, at a soldier in an arena or at a plain
 * object. The Bullet helper sets the shared target, builds the bullet from its template and
 * applies a test's settings before any frame runs; the tests then step time and read the bullet,
 * the target and the camera rig. FollowBullet.instance is read only after the bullet has been
 * built. The cases cover arrival on the first step, a step longer than the way left, slow motion,
 * and the camera after the hit.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Game.Content.KillCam;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;
using Longshot.Game.Tests.Enemies;

namespace Longshot.Game.Tests.KillCam;

/// <summary>The long shot's bullet on its own: its flight, its camera's viewpoints, and what its arrival does to the body.</summary>
[Collection("App")]
public sealed class BulletFlightTests
{
    /// <summary>A bullet made <paramref name="distance"/> units short of a target, pointing at it.</summary>
    static BulletMovement Bullet(SceneObject target, float distance, Action<BulletMovement>? configure = null)
    {
        // The target is static and shared by all bullets, so it is set before the bullet is built
        // and replaced on the next call.
        BulletMovement.target = target;
        var to = target.Transform.Position;
        // The bullet starts on the target's negative Z side without rotation, so its way runs
        // along positive Z.
        var from = to + new Vector3(0, 0, -distance);
        var root = Build.Batch(() =>
        {
            var r = BulletTemplate.Template.Create(from, Quaternion.Identity);
            configure?.Invoke(r.GetComponentInChildren<BulletMovement>()!);
            return r;
        });
        return root.GetComponentInChildren<BulletMovement>()!;
    }

    /// <summary>
    /// The limit itself counts as arrival: 0.5 arrives and 0.6 does not. Head and Spine both kill
    /// on arrival, but only the head shot swaps the soldier for the dead body.
    /// </summary>
    [Theory]
    [InlineData("Head", 0.5f, true, true)]
    [InlineData("Spine", 0.3f, true, false)]
    [InlineData("Spine", 0.6f, false, false)]
    public void A_bullet_starting_within_half_a_unit_arrives_on_its_first_step(string part, float startDistance, bool arrives, bool swapped)
    {
        using var arena = new EnemyArena();
        var soldier = arena.Soldier(40f);
        EnemyArena.Frames(2);
        var zone = GameHost.Zone(soldier, part);
        // The bullet really stands 5 units away; the case overrides TargetDistance alone, so
        // arrival is decided by that field and not by the gap.
        var bullet = Bullet(zone.SceneObject, 5f, b => b.TargetDistance = startDistance);
        var start = bullet.Transform.Position;

        EnemyArena.Frames(2); // the first physics step of the bullet's life

        Assert.Equal(arrives, bullet.isTarget);
        Assert.Equal(arrives, soldier.GetComponent<CharacterDamage>()!.IsDead);
        Assert.Equal(swapped, soldier.IsReplacedByDeadBody);
        if (swapped) Assert.True(soldier.DeadBody!.ActiveSelf);
        // In the 0.6 case the flight is still ahead, so the checks on what arrival leaves behind
        // do not apply.
        if (!arrives) return;
        // It arrived before it moved: where it was made is where the blood shows, and it is gone.
        Assert.False(bullet.Play);
        Assert.Equal(start, bullet.Transform.Position);
        Assert.Equal(start, bullet.bloodEffect!.Transform.Position);
        Assert.True(bullet.bloodEffect.ActiveSelf);
        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_target_closer_than_one_step_is_reached_exactly_and_never_passed()
    {
        using var arena = new EnemyArena();
        var target = SceneObject.Create("Target", new Vector3(3, 1.5f, 20));
        // At 600 units a second, a sixtieth of a second covers 10 units, five times the 2-unit
        // way, so an unlimited step would shoot past the target.
        var bullet = Bullet(target, 2f, b => b.bulletSpeed = 600f);
        var start = bullet.Transform.Position;
        // Starting the flight directly skips the wait at the muzzle, so ten frames are enough.
        bullet.LetsPlay();

        float furthest = 0f;
        Vector3? first = null;
        for (int i = 0; i < 10 && !bullet.isTarget; i++)
        {
            EnemyArena.Frames(1);
            var p = bullet.Transform.Position;
            furthest = MathF.Max(furthest, Vector3.Dot(p - start, Vector3.UnitZ));
            // Keeps the first position that differs from the start. It must equal the target
            // exactly, which shows that the step was cut short at the target rather than corrected
            // later.
            if (first == null && p != start) first = p;
        }

        Assert.True(bullet.isTarget);
        Assert.Equal(target.Transform.Position, first);
        // The small allowance covers float rounding only.
        Assert.True(furthest <= 2f + 1e-4f, $"the bullet went {furthest} units along a 2-unit way");
    }

    [Fact]
    public void In_slow_motion_the_viewpoints_still_change_at_four_and_five_real_seconds_while_the_flight_slows()
    {
        using var arena = new EnemyArena();
        var target = SceneObject.Create("Target", new Vector3(0, 1.5f, 300));
        // At a quarter speed the two clocks part: the arena's seconds count real time, while game
        // time gains 0.25 s in each of them.
        GameTime.SetTimeScaleAndStep(0.25f);
        var bullet = Bullet(target, 200f);
        var start = bullet.Transform.Position;
        var rig = FollowBullet.instance!;

        EnemyArena.Seconds(2.2);
        Assert.False(bullet.Play); // 0.55 s of game time: still waiting at the muzzle
        // The waits add up to 3.9 s, then 4.1 s and 5.1 s, which puts the checks just before and
        // just after the changes at four and five real seconds.
        EnemyArena.Seconds(3.9 - 2.2);
        Assert.Equal(0, rig.CameraReferenceIndex);
        Assert.Equal(BulletTemplate.StartSpeed, bullet.bulletSpeed);

        EnemyArena.Seconds(0.2);
        Assert.Equal(1, rig.CameraReferenceIndex);
        Assert.Equal(10f, bullet.bulletSpeed);

        EnemyArena.Seconds(1f);
        Assert.Equal(2, rig.CameraReferenceIndex);
        Assert.Equal(40f, bullet.bulletSpeed);
        // Five real seconds are a quarter as much game time: the bullet has gone a few units, not tens.
        float travelled = Vector3.Distance(start, bullet.Transform.Position);
        // During the last second the speed is 10 units a second for 0.25 s of game time, about 2.5
        // units; unscaled, that second alone would give 10.
        Assert.InRange(travelled, 0.5f, 12f);
        Assert.Same(bullet.SceneObject, rig.cameraFollowing);
    }

    [Fact]
    public void On_arrival_the_bullet_camera_turns_to_the_enemy_and_stays_where_it_is()
    {
        using var arena = new EnemyArena();
        var soldier = arena.Soldier(40f);
        EnemyArena.Frames(2);
        var zone = GameHost.Zone(soldier, "Spine");
        var bullet = Bullet(zone.SceneObject, 12f);
        var rig = FollowBullet.instance!;
        Assert.True(RunUntil(() => bullet.isTarget, 10));

        Assert.Same(zone.SceneObject, rig.cameraFollowing);
        var camera = rig.Childcamera!;
        // The direction to the enemy is noted at the moment of arrival. Three frames later the
        // camera must face the enemy from where it now stands and still agree with this noted
        // direction, which a camera that had moved away would not.
        var look = Vector3.Normalize(zone.Transform.Position - camera.Transform.Position);
        EnemyArena.Frames(3);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(zone.Transform.Position - camera.Transform.Position)) > 0.99f);
        Assert.True(Vector3.Dot(look, camera.Transform.Forward) > 0.95f);
        Assert.True(rig.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Turns seconds into a frame limit at 60 frames a second with one to spare, so 10 s becomes
    /// 601 frames.
    /// </summary>
    static bool RunUntil(Func<bool> condition, double seconds) => App.RunUntil(condition, (int)(seconds * 60) + 1);
}
