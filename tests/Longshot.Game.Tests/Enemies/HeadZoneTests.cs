using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;
using static Longshot.Engine.Animation.HumanoidRig;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class HeadZoneTests
{
    /// <summary>The soldier's head bone, once he stands in the arena.</summary>
    static Transform HeadOf(AI soldier) =>
        soldier.SceneObject.GetComponentsInChildren<LocationDamage>().Single(z => z.SceneObject.Name == Head).Transform;

    [Fact]
    public void Every_point_of_the_drawn_head_and_helmet_lies_inside_the_head_zone()
    {
        using var arena = new EnemyArena();
        var soldier = arena.Soldier(20f);
        EnemyArena.Frames(2);
        var head = HeadOf(soldier);
        var mesh = head.SceneObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == Head + " Mesh").Mesh!;
        var zone = head.SceneObject.GetComponent<SphereCollider>()!;
        foreach (var p in mesh.Positions)
        {
            float d = Vector3.Distance(p, zone.Center);
            Assert.True(d <= zone.Radius, $"the head's vertex {p} lies {d - zone.Radius:0.000} m outside the head zone");
        }
    }

    [Theory]
    // Points on the helmet in the head bone's space, and where the shot comes from (a bearing around the soldier, a height).
    [InlineData("the dome's top", 0f, 0.27f, 0f, 0f, 3f)]
    [InlineData("the dome's top from the side", 0f, 0.265f, 0f, 90f, 1.9f)]
    [InlineData("the front brim", 0f, 0.15f, 0.165f, 0f, 1.9f)]
    [InlineData("the side brim", 0.163f, 0.15f, 0f, 90f, 1.9f)]
    [InlineData("the back brim", 0f, 0.15f, -0.158f, 180f, 1.9f)]
    public void A_shot_on_the_helmet_is_a_head_hit(string where, float x, float y, float z, float bearing, float fromHeight)
    {
        using var arena = new EnemyArena();
        var soldier = arena.Soldier(30f, facing: 180f);
        EnemyArena.Frames(2);
        EnemyArena.Seconds(0.2);
        var head = HeadOf(soldier);
        var point = head.TransformPoint(new Vector3(x, y, z));
        // The shooter stands 20 m away on the given bearing from the soldier's facing, at the given height.
        var dir = Vector3.Transform(-Vector3.UnitZ, Mathx.Euler(0, bearing, 0));
        var from = new Vector3(point.X, 0, point.Z) + dir * 20f + new Vector3(0, fromHeight, 0);
        Assert.True(PhysicsQuery.Raycast(from, Vector3.Normalize(point - from), out var hit, 40f, 1 << GameLayers.EnemyHitZone, hitTriggers: true),
            $"a shot at {where} hits nothing");
        Assert.Equal(Head, hit.SceneObject.Name);
    }
}
