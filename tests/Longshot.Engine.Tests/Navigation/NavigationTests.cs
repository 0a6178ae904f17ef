/*
 * Bakes a small yard and checks path finding, mesh queries and walking agents against its known
 * geometry. Yard starts a fresh app and replaces the static mesh, so it has to run before Agent,
 * which places a walker that snaps to the mesh as it is added. Path and query tests call NavMesh
 * directly, while agent tests step the app and read the transform. Most positions are compared
 * within a tolerance or range, since the grid decides the exact spot.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Navigation;

[Collection("App")]
public class NavigationTests
{
    // A 40 x 40 m yard with a 10 m wall across the middle (x from -5 to 5, z from -0.5 to 0.5) and a
    // raised island in the north-east corner that no ramp reaches.
    static readonly NavBox Wall = new(new Vector3(0, 1.5f, 0), new Vector3(10, 3, 1));

    /// <summary>
    /// The ground's top is at y = 0: centre -0.5 plus half its height of 1. The island's top is at
    /// y = 2 and covers 12 to 18 in x and z. The wall goes in the second list, as something to walk
    /// round and not on.
    /// </summary>
    static NavGrid Yard()
    {
        App.Start(new AppOptions());
        var ground = new NavBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var island = new NavBox(new Vector3(15, 1.5f, 15), new Vector3(6, 1, 6));
        return NavMesh.Bake(new Aabb(new Vector3(-20, -2, -20), new Vector3(20, 10, 20)), 0.5f, 0.4f,
            new[] { ground, island }, new[] { Wall });
    }

    /// <summary>
    /// Looks at x and z only, so a point above the wall counts as inside too. A positive grow
    /// widens the wall on every side to test for clearance.
    /// </summary>
    static bool InWall(Vector3 p, float grow = 0) => MathF.Abs(p.X) < 5 + grow && MathF.Abs(p.Z) < 0.5f + grow;

    static NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var o = SceneObject.Create("Walker", at);
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        a.Acceleration = 20;
        a.AngularSpeed = 360;
        return a;
    }

    [Fact]
    public void A_path_goes_round_the_wall_with_straight_legs_and_never_through_it()
    {
        Yard();
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(0, 0, 6), path.Corners[^1], new Tolerance(0.02f));
        Assert.True(path.Corners.Count is >= 3 and <= 6, $"{path.Corners.Count} corners: smoothing should leave only the turns");
        // A path hugging the bare wall would be two legs of about 7.4 m plus 1 m past its end,
        // 15.9 m in all. The lower bound therefore demands some clearance, and the upper one rules
        // out a wide detour.
        Assert.InRange(path.Length, 16.5f, 18.5f);
        // Samples each leg in steps of one hundredth, because corners that are clear of the wall
        // do not prove that the line between them is.
        for (int i = 1; i < path.Corners.Count; i++)
            for (float t = 0; t <= 1; t += 0.01f)
                Assert.False(InWall(Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t), 0.3f), $"leg {i} cuts through the wall");
        // A straight walk across is blocked just before the wall; beside it, it is clear.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -6), new Vector3(0, 0, 6), out var stop));
        // Raycast returns true when the way is blocked. The wall's face is at z = -0.5, so the
        // stop must lie 0.2 to 1 m in front of it.
        Assert.InRange(stop.Position.Z, -1.5f, -0.7f);
        Assert.False(NavMesh.Raycast(new Vector3(8, 0, -6), new Vector3(8, 0, 6), out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, false)]   // inside the wall: nothing on the mesh that close
    [InlineData(0f, 0f, 0f, 3f, true)]      // but there is within 3 m, beside the wall
    [InlineData(0f, 6f, -6f, 2f, false)]    // 6 m up in the air
    [InlineData(25f, 0f, 0f, 2f, false)]    // outside the yard
    [InlineData(3f, 0.2f, -6f, 0.5f, true)]
    public void A_point_off_the_mesh_says_so(float x, float y, float z, float within, bool found)
    {
        Yard();
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), within, out var hit));
        if (found)
        {
            Assert.False(InWall(hit.Position, 0.35f));
            Assert.InRange(hit.Position.Y, -0.01f, 0.01f);
            Assert.True(hit.Distance <= within);
        }
    }

    [Fact]
    public void Destinations_off_the_mesh_or_cut_off_give_a_partial_path_to_the_nearest_reachable_point()
    {
        Yard();
        var path = new NavPath();
        // The target is the middle of the wall. The call still returns true for a path that only
        // gets near, so a caller has to read Status to know whether the target is reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, -6), new Vector3(0, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], Vector3.Zero) < 1.5f, $"ends at {path.Corners[^1]}");

        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, -6), new Vector3(15, 2, 15), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        Assert.Equal(0f, end.Y, 2);
        // The island reaches 3 m from its centre along each axis, so 4.2 allows the path to end up
        // to 1.2 m from its foot. The larger axis difference is used because the island is square.
        Assert.True(MathF.Max(MathF.Abs(end.X - 15), MathF.Abs(end.Z - 15)) < 4.2f, $"ends at the island's foot, not {end}");
    }

    [Fact]
    public void An_agent_walks_round_the_wall_and_stops_within_its_stopping_distance()
    {
        Yard();
        var agent = Agent(new Vector3(0, 0.3f, -6));
        Assert.True(agent.IsOnNavMesh);
        // The agent was placed 0.3 m up and is already on the ground with no step run: adding the
        // component snaps it.
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        agent.StoppingDistance = 0.5f;
        Assert.True(agent.SetDestination(new Vector3(0, 0, 6)));
        Assert.True(agent.HasPath);
        // The path is found within SetDestination itself, so it can be read before the next frame.
        Assert.False(agent.PathPending);
        Assert.InRange(agent.RemainingDistance, 16.5f, 18.5f);

        // The condition also serves as a check on each frame that the agent keeps out of the wall.
        // Arrival needs both no path and almost no speed, so that the distance is measured at
        // rest.
        bool arrived = App.RunUntil(() =>
        {
            Assert.False(InWall(agent.Transform.Position, 0.2f), $"walked into the wall at {agent.Transform.Position}");
            return !agent.HasPath && agent.Velocity.Length() < 0.01f;
        }, 60 * 20);
        Assert.True(arrived);
        float left = Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 6));
        // The lower bound shows that it stops short and does not walk onto the point; the upper
        // one allows 6 cm beyond the stopping distance.
        Assert.InRange(left, 0.2f, 0.56f);
        // Facing the way it last walked: towards the destination, roughly north.
        Assert.True(agent.Transform.Forward.Z > 0.5f, $"facing {agent.Transform.Forward}");
        var still = agent.Transform.Position;
        App.StepFrames(30);
        Assert.Equal(still, agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_neither_walks_nor_turns_and_resumes_where_it_was()
    {
        Yard();
        var agent = Agent(new Vector3(8, 0, -6));
        agent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var facing = agent.Transform.Rotation;
        agent.Stop();
        // A stopped agent still accepts a destination and keeps its path, which is what Resume
        // later follows. It faces across the route, so any turning would show.
        Assert.True(agent.SetDestination(new Vector3(8, 0, -16)));
        App.StepFrames(60);
        Assert.Equal(facing, agent.Transform.Rotation);
        Assert.Equal(new Vector3(8, 0, -6), agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.Resume();
        App.StepFrames(60);
        // One second at 4 m/s, less the time to speed up and turn, takes it well past the 2 m
        // asked for here.
        Assert.True(agent.Transform.Position.Z < -8f);
        Assert.True(agent.Transform.Forward.Z < -0.9f, "it turned to walk south once resumed");
    }

    [Fact]
    public void Without_a_mesh_an_agent_is_off_it_and_refuses_destinations_and_re_enabling_snaps_again()
    {
        App.Start(new AppOptions());
        var lost = Agent(Vector3.Zero);
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(new Vector3(3, 0, 0)));

        // This starts a fresh app, so the agent made above is not used again.
        Yard();
        // Five metres up is too far to snap to the ground, while the 1.5 m used further down is
        // near enough.
        var far = Agent(new Vector3(0, 5, -10));
        Assert.False(far.IsOnNavMesh);
        var walker = Agent(new Vector3(-10, 0, -10));
        Assert.True(walker.SetDestination(new Vector3(10, 0, -10)));
        App.StepFrames(10);
        // Disabling takes the agent off the mesh and drops its path. The transform can then be
        // moved freely, and enabling it snaps from the new place.
        walker.Enabled = false;
        Assert.False(walker.IsOnNavMesh);
        walker.Transform.Position = new Vector3(-3, 1.5f, -12);
        walker.Enabled = true;
        Assert.True(walker.IsOnNavMesh);
        Assert.False(walker.HasPath);
        Assert.Equal(new Vector3(-3, 0, -12), walker.Transform.Position, new Tolerance(0.01f));

        // A scene load clears the mesh: agents find themselves off it.
        NavMesh.Clear();
        // No step runs after the clear, so the agent must notice the missing mesh as soon as it is
        // asked.
        Assert.False(walker.IsOnNavMesh);
        Assert.False(walker.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void Agents_on_one_spot_move_apart()
    {
        Yard();
        // Two agents share exactly one point, which gives no direction to push them apart in. They
        // have no destination either, so the separation has to work on standing agents.
        var a = Agent(new Vector3(10, 0, 10));
        var b = Agent(new Vector3(10, 0, 10));
        var c = Agent(new Vector3(10.1f, 0, 10));
        App.StepFrames(120);
        var agents = new[] { a, b, c };
        for (int i = 0; i < 3; i++)
            for (int k = i + 1; k < 3; k++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[k].Transform.Position) > 0.7f);
    }
}

/// <summary>
/// Lets Assert.Equal accept points up to eps apart. Such equality does not carry over from pair to
/// pair, so this is no comparer for sets or dictionary keys; the constant hash only keeps equal
/// points from having different hashes.
/// </summary>
internal sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    public int GetHashCode(Vector3 v) => 0;
}
