/*
 * Tests soldiers as a group: who gets a route, who hunts after the start tap, and how a death
 * changes the group. The Group helper builds a SoldierSpawn by hand, and the tests step time
 * before they read spawn.obj, which holds the soldiers it made. Hunt_Player is then called
 * directly in place of the tap. The last test leaves soldiers aside and sends two plain walkers to
 * one wide waypoint.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class SquadTests
{
    /// <summary>
    /// Builds one soldier for each flag. The template, position, route and flag arrays are read by
    /// the same index, so they must have the same length, which is why all are sized from flags.
    /// </summary>
    static SoldierSpawn Group(EnemyArena arena, bool isTrue, bool isHunt, bool[] flags)
    {
        var root = new SceneObject("Enemies");
        var route = new SceneObject("Route", root.Transform);
        for (int k = 0; k < 3; k++) SceneObject.Create($"Waypoint {k}", new Vector3(50 + 4 * k, 0, 60), null, route.Transform);
        var group = route.AddComponent<WaypointGroup>();
        var spawn = root.AddComponent<SoldierSpawn>();
        int n = flags.Length;
        spawn.Zombie = Enumerable.Repeat(SoldierTemplates.SoldierTemplate, n).ToArray();
        spawn.Zombie_Pos = Enumerable.Range(0, n).Select(i => SceneObject.Create($"Spawn {i}", new Vector3(40 + 6 * i, 0, 60 + 2 * i), null, root.Transform).Transform).ToArray();
        // Every soldier is offered the same route; the flags and isTrue decide who takes it.
        spawn.wayPoints = Enumerable.Repeat<WaypointGroup?>(group, n).ToArray();
        spawn.isEnemyNoWayPointAssigned = flags;
        spawn.isTrue = isTrue;
        spawn.isHunt = isHunt;
        return spawn;
    }

    /// <summary>
    /// With the flags true, false, true, a set flag gives the route, so the outer two patrol and
    /// the middle one stands watch. When isTrue is set it overrules the flags and all three stand
    /// watch.
    /// </summary>
    [Theory]
    [InlineData(false, "route - route")]
    [InlineData(true, "- - -")]
    public void Route_flags_give_soldiers_their_routes_unless_the_group_says_none(bool isTrue, string routes)
    {
        using var arena = new EnemyArena();
        var spawn = Group(arena, isTrue, isHunt: true, new[] { true, false, true });
        EnemyArena.Seconds(1);
        Assert.Same(spawn, SoldierSpawn.instance);
        var ais = spawn.obj.Select(o => o!.GetComponent<AI>()!).ToList();
        Assert.Equal(routes, string.Join(" ", ais.Select(a => a.waypointGroup == null ? "-" : "route")));
        Assert.Equal(isTrue ? "StandWatch StandWatch StandWatch" : "Patrol StandWatch Patrol", string.Join(" ", ais.Select(a => a.State)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_tap_sets_a_hunting_group_on_the_player_and_leaves_a_watching_group_be(bool isHunt)
    {
        using var arena = new EnemyArena();
        var spawn = Group(arena, isTrue: false, isHunt, new[] { true, false, true });
        EnemyArena.Seconds(2);
        spawn.Hunt_Player();
        EnemyArena.Seconds(2);
        var ais = spawn.Living().ToList();
        Assert.Equal(3, ais.Count);
        foreach (var ai in ais)
        {
            Assert.Equal(isHunt, ai.huntPlayer);
            // For a watching group both sides are empty here; its states are compared together
            // after the loop.
            Assert.Equal(isHunt ? nameof(AI.AttackTarget) : "", isHunt ? ai.State : "");
            // Being in the attack state is not enough: a hunter must also have a path and move at
            // his running speed.
            if (isHunt) Assert.True(ai.agent!.HasPath && ai.speedAmt == ai.runSpeed);
        }
        if (!isHunt) Assert.Equal("Patrol StandWatch Patrol", string.Join(" ", ais.Select(a => a.State)));
    }

    [Fact]
    public void A_fallen_soldier_leaves_his_group_and_the_hunt_skips_him()
    {
        using var arena = new EnemyArena();
        var spawn = Group(arena, isTrue: false, isHunt: true, new[] { false, false });
        EnemyArena.Seconds(1.5);
        // Taken before the shot, since the group's slot is null once he has fallen.
        var first = spawn.obj[0]!.GetComponent<AI>()!;
        GameHost.Shoot(first, "Spine", 500f, Vector3.Zero);
        spawn.Hunt_Player();
        // The slot is emptied and not removed, so the other soldier keeps his index and Living has
        // to pass over the gap.
        Assert.Null(spawn.obj[0]);
        Assert.False(first.huntPlayer);
        Assert.Single(spawn.Living());
    }

    [Fact]
    public void Two_walkers_sent_to_a_4_unit_gate_reach_different_points_on_it()
    {
        using var arena = new EnemyArena();
        var gate = SceneObject.Create("Gate", new Vector3(0, 0, 20));
        var wp = gate.AddComponent<Waypoint>();
        wp.width = 4f;
        var ends = new List<Vector3>();
        for (int i = 0; i < 2; i++)
        {
            var walker = SceneObject.Create("Walker " + i, new Vector3(i, 0.8f, 0));
            var nc = walker.AddComponent<CharacterNavigationController>();
            nc.movementSpeed = 3f;
            nc.rotationSpeed = 360f;
            walker.AddComponent<WaypointNavigator>().currentWaypoint = wp;
            EnemyArena.Frames(1);
            Assert.True(App.RunUntil(() => nc.reachedDestination, 60 * 20));
            // Measured on the ground only, because the walker starts 0.8 above the waypoint's
            // height.
            var flat = nc.destination - walker.Transform.Position;
            Assert.True(new Vector2(flat.X, flat.Z).Length() < nc.stopDistance);
            // A width of 4 centred on X = 0 allows points from -2 to 2, while Z stays at the
            // gate's 20.
            Assert.InRange(nc.destination.X, -2f, 2f);
            Assert.Equal(20f, nc.destination.Z, 3);
            ends.Add(nc.destination);
            // The first walker is switched off so that he cannot stand in the second one's way.
            walker.SetActive(false);
        }
        Assert.NotEqual(ends[0], ends[1]);
    }
}
