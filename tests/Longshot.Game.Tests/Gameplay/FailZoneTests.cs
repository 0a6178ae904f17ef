/*
 * Moves a box with a collider into a fail zone and checks that PlayerKill is set for layer 13 but
 * not for layers 0 and 12.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Storage;

namespace Longshot.Game.Tests.Gameplay;

[Collection("App")]
public class FailZoneTests
{
    /// <summary>Set-up 1 ("Bridge watch") has a fail zone under the bridge.</summary>
    static SceneObject Walker(int layer)
    {
        var o = SceneObject.Create("Walker", new Vector3(-110, 20, 40));
        o.Layer = layer;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Kinematic, so gravity does not move the walker and it enters the zone only when the test
        // places it there.
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o;
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(0, 0)]
    [InlineData(13, 1)]
    public void A_fail_zone_marks_PlayerKill_only_for_what_enters_on_the_hit_zone_layer(int layer, int expected)
    {
        using var g = GameHost.Start(scene: 3, level: 2);
        g.Frames(2);
        // Level 2 is index 1, the set-up that has the zone.
        Assert.Equal(1, g.Mission.Level_Index);
        var zone = SceneObject.Find("Fail Zone 0");
        Assert.NotNull(zone);
        var walker = Walker(layer);
        g.Frames(3);
        // Proves that merely existing outside the zone sets nothing.
        Assert.Equal(0, Settings.GetInt("PlayerKill"));
        walker.Transform.Position = zone!.Transform.Position;
        g.Frames(3);
        Assert.Equal(expected, Settings.GetInt("PlayerKill"));
    }
}
