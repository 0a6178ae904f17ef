using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Enemies;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class BehaviourStateTests
{
    [Fact]
    public void Within_15_units_a_soldier_stands_and_fires_a_burst_every_one_to_one_and_three_quarter_seconds()
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(14f);
        var at = ai.Transform.Position;
        EnemyArena.Seconds(3);
        // Counting starts after three seconds, so the time he takes to notice and open fire
        // doesn't distort the rate.
        int before = ai.NPCAttackComponent!.Bursts;
        Assert.True(before > 0, "he should have opened fire");
        EnemyArena.Seconds(14);
        int bursts = ai.NPCAttackComponent.Bursts - before;
        // One burst of slack at each end: 14 / 1.75 - 1 = 7 at the fewest, 14 / 1 + 1 = 15 at the
        // most.
        Assert.InRange(bursts, 14 / 1.75 - 1, 14 / 1.0 + 1);
        Assert.True(Vector3.Distance(Mathx.Flat(at), Mathx.Flat(ai.Transform.Position)) < 0.3f);
        Assert.True(arena.Player.Hits > 0 && arena.Player.Hits <= ai.NPCAttackComponent.ShotsFired);
    }

    [Fact]
    public void At_16_units_a_soldier_runs_in_before_he_shoots()
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(16f);
        Assert.True(EnemyArena_Until(() => ai.NPCAttackComponent!.Bursts > 0, 10));
        float d = Vector3.Distance(Mathx.Flat(ai.Transform.Position), Vector3.Zero);
        // The limit is 15 units; the extra 0.2 leaves room for movement within a frame.
        Assert.True(d < 15.2f, $"he fired from {d} units");
    }

    [Fact]
    public void A_target_4_degrees_off_is_not_fired_at_until_the_turn_brings_it_within_3()
    {
        using var arena = new EnemyArena();
        // He stands on the +Z side, so yaw 180 faces the player and 184 is 4 degrees off.
        var ai = arena.Soldier(10f, facing: 184f);
        Assert.True(EnemyArena_Until(() => ai.NPCAttackComponent!.Bursts > 0, 10), $"{ai.State} vis {ai.targetVisible} aim {ai.AimAngle()} fwd {ai.Transform.Forward} target {ai.target?.Name} turning {ai.turning} fin {ai.attackFinished}");
        Assert.True(ai.AimAngle() < 3f, $"fired {ai.AimAngle()}° off");
        float off = Mathx.Angle(ai.Transform.Forward, -Vector3.UnitZ);
        Assert.True(off < 3f, $"still {off}° off, aim {ai.AimAngle()} lvtp {ai.lastVisibleTargetPosition} fwd {ai.Transform.Forward} pos {ai.Transform.Position}");
    }

    [Theory]
    [InlineData(false, "0 1 2 3 2 1 0 1")]
    [InlineData(true, "0 1 2 3")]
    public void A_patrol_walks_its_route_back_and_forth_or_once(bool once, string visits)
    {
        using var arena = new EnemyArena();
        var route = new SceneObject("Route");
        for (int i = 0; i < 4; i++) SceneObject.Create($"Waypoint {i}", new Vector3(60 + 5 * i, 0, 60), null, route.Transform);
        var group = route.AddComponent<WaypointGroup>();
        var ai = arena.Soldier(new Vector3(60, 0, 52), 0f, a =>
        {
            a.waypointGroup = group;
            a.patrolOnce = once;
        });
        var seen = new List<int>();
        // At most 5400 frames, 90 s at 60 frames a second, so a stuck patrol fails instead of
        // hanging.
        for (int frame = 0; frame < 60 * 90 && seen.Count < 8; frame++)
        {
            EnemyArena.Frames(1);
            int n = ai.curWayPoint == null ? -1 : group.wayPoints.IndexOf(ai.curWayPoint);
            // Records a waypoint only when it changes, so the many frames spent walking to one
            // count as a single visit.
            if (n >= 0 && (seen.Count == 0 || seen[^1] != n)) seen.Add(n);
            // A single-pass patrol ends by standing watch, so it never reaches the eight visits
            // that stop the loop otherwise.
            if (once && ai.State == nameof(AI.StandWatch)) break;
        }
        Assert.Equal(visits, string.Join(" ", seen));
        if (once)
        {
            Assert.Equal(nameof(AI.StandWatch), ai.State);
            // The last waypoint becomes his new post.
            Assert.Equal(group.wayPoints[3].Position, ai.startPosition);
        }
    }

    [Fact]
    public void A_soldier_that_lost_sight_of_the_player_searches_for_6_seconds_then_goes_back_to_his_post()
    {
        using var arena = new EnemyArena();
        // Slowed so that he closes in during the search without getting past the wall, which will
        // stand four units ahead of him.
        var ai = arena.Soldier(20f, configure: a => a.runSpeed = 0.4f);
        var post = ai.Transform.Position;
        Assert.True(EnemyArena_Until(() => ai.targetVisible, 5));
        EnemyArena.Frames(1);
        var wall = SceneObject.Create("Wall", new Vector3(0, 2, 16f));
        // Centred 2 units up and 4 high, it reaches from the ground to above both heads. The
        // navigation mesh was baked earlier and doesn't change, so only sight is blocked.
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 4, 0.5f);
        float lost = GameTime.Time;
        Assert.True(EnemyArena_Until(() => ai.target == null && ai.State == nameof(AI.StandWatch), 12));
        float searched = GameTime.Time - lost;
        // Six seconds, with a margin for when the loss is noticed and when the search is seen to
        // end.
        Assert.InRange(searched, 5.6f, 7.2f);
        Assert.True(ai.Transform.Position.Z < post.Z - 0.5f, "he should have closed in while searching");
        Assert.True(EnemyArena_Until(() => Vector3.Distance(ai.Transform.Position, post) < ai.pickNextDestDist + 0.1f, 20));
    }

    [Fact]
    public void A_hunter_runs_at_the_player_from_afar_never_gives_up_and_his_bursts_hurt()
    {
        using var arena = new EnemyArena();
        // Yaw 0 turns him away from the player, 90 units off, so he has to come without having
        // seen him first.
        var ai = arena.Soldier(90f, facing: 0f, configure: a => a.huntPlayer = true);
        Assert.True(EnemyArena_Until(() => arena.Player.Hits > 0, 60));
        Assert.Equal(2, ai.factionNum);
        Assert.Equal(2048f, ai.attackRange);
        Assert.Equal(nameof(AI.AttackTarget), ai.State);
        Assert.True(Vector3.Distance(Mathx.Flat(ai.Transform.Position), Vector3.Zero) <= 15.2f);
        // Ten more seconds show that the attack state and the target last beyond the first hit.
        EnemyArena.Seconds(10);
        Assert.Equal(nameof(AI.AttackTarget), ai.State);
        Assert.Same(arena.Player.Root.Transform, ai.target);
    }

    [Fact]
    public void A_head_shot_leaves_the_dead_body_in_the_soldiers_place_and_pose()
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(40f);
        EnemyArena.Seconds(1.5);
        var at = ai.Transform.Position;
        GameHost.Shoot(ai, "Head", 60f, Vector3.Zero);
        EnemyArena.Frames(1);
        var dead = ai.DeadBody!;
        Assert.False(ai.SceneObject.ActiveSelf);
        Assert.True(dead.ActiveInHierarchy);
        // The body is a separate object with no parent, so deactivating the soldier doesn't hide
        // it.
        Assert.Null(dead.Transform.Parent);
        Assert.True(Vector3.Distance(dead.Transform.Position, at) < 0.01f);
        Assert.Equal(0f, ai.CharacterDamageComponent!.hitPoints);
    }

    /// <summary>
    /// Turns seconds into a frame limit at 60 frames a second, plus one: 10 s allows 601 frames.
    /// The result tells whether the condition was met in time.
    /// </summary>
    static bool EnemyArena_Until(Func<bool> condition, double seconds) => App.RunUntil(condition, (int)(seconds * 60) + 1);
}
