/*
 * Checks the angle conventions, the random ranges and the parent-child transform arithmetic that
 * other engine code builds on. Angles are in degrees, and no App is started, since these work
 * without a frame loop.
 */
using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Tests.Core;

public class MathxTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns right
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotates_forward_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Mathx.Forward, Mathx.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4); Assert.Equal(fy, f.Y, 4); Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// Results come back in the 0 to 360 range: a pitch of 350 returns as 350, not -10.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    public void ToEuler_inverts_Euler(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Assert.Equal(x, e.X, 2); Assert.Equal(y, e.Y, 2); Assert.Equal(z, e.Z, 2);
    }

    /// <summary>
    /// The result is b minus a, wrapped: from 10 to 350 is 340, which becomes -20. A half turn
    /// comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    public void DeltaAngle_is_the_shortest_way_round(float a, float b, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(a, b), 4);

    [Fact]
    public void Rng_ranges_follow_the_game_rules()
    {
        Rng.Reset(7);
        // The integer upper bound is excluded, so 3 never appears. Equal bounds return that value,
        // and reversed float bounds return the first.
        for (int i = 0; i < 1000; i++) Assert.InRange(Rng.Range(0, 3), 0, 2);
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.Equal(2f, Rng.Range(2f, 1f));
        Rng.Reset(7);
        var a = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 100)).ToArray();
        Rng.Reset(7);
        var b = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 100)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Child_world_pose_follows_parent()
    {
        var p = new SceneObject("P");
        var c = new SceneObject("C", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 2);
        p.Transform.Position = new Vector3(1, 0, 0);
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        // The yaw of 90 turns the local offset (0, 0, 2) into (2, 0, 0), and the parent adds 1.
        // Detaching must keep this world position.
        Assert.Equal(3f, c.Transform.Position.X, 4);
        Assert.Equal(0f, c.Transform.Position.Z, 4);
        c.Transform.SetParent(null);
        Assert.Equal(3f, c.Transform.Position.X, 4);
    }
}
