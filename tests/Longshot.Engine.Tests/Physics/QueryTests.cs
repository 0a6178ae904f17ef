/*
 * Checks what rays, sphere casts and overlaps report: order, distance, point, normal, and which
 * colliders are filtered out. Several tests share the row of boxes built by Lane, which restarts
 * the App and so must come before anything else a test creates; the others lay out their own
 * scene. Expected numbers follow from the layout: a unit box's near face lies 0.5 before its
 * centre. Moves made through a transform are queried both with and without a step in between.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using static Longshot.Engine.Tests.Physics.PhysicsScene;

namespace Longshot.Engine.Tests.Physics;

[Collection("App")]
public class QueryTests
{
    const int PlayerLayer = 11;

    // Along +Z from the origin: a disabled box, an inactive box, a wall, a hit-zone trigger, a player box, a far wall.
    static (BoxCollider wall, BoxCollider zone, BoxCollider player, BoxCollider far) Lane()
    {
        // Seen from z = -1 the near faces are 5.5 (wall), 10.5 (zone), 15.5 (player) and 40.5
        // (far) away. Moving a box here changes the expected values of the tests that use the
        // lane.
        App.Start(new AppOptions());
        Box("Disabled", new Vector3(0, 0, 2), Vector3.One).Enabled = false;
        Box("Inactive", new Vector3(0, 0, 3), Vector3.One).SceneObject.SetActive(false);
        var wall = Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        var zone = Box("Zone", new Vector3(0, 0, 10), Vector3.One, layer: HitZoneLayer, trigger: true);
        var player = Box("Player", new Vector3(0, 0, 15), Vector3.One, layer: PlayerLayer);
        var far = Box("Far", new Vector3(0, 0, 40), Vector3.One);
        return (wall, zone, player, far);
    }

    /// <summary>
    /// Keeps the list's order, so comparing the joined string checks the sorting as well as the set
    /// of hits.
    /// </summary>
    static string Names(List<RayHit> hits) => string.Join(",", hits.Select(h => h.SceneObject.Name));

    /// <summary>
    /// Each row drops boxes for a different reason: range 30 stops before the far wall at 40.5;
    /// without triggers the zone goes; the player mask leaves one layer; the last mask (hit zones
    /// and layer 0) leaves out the player, while the ignore list removes the wall.
    /// </summary>
    [Theory]
    [InlineData(PhysicsLayers.Everything, true, false, 30f, "Wall,Zone,Player")]
    [InlineData(PhysicsLayers.Everything, false, false, 100f, "Wall,Player,Far")]
    [InlineData(1 << PlayerLayer, true, false, 100f, "Player")]
    [InlineData((1 << HitZoneLayer) | 1, true, true, 100f, "Zone,Far")]
    public void Ray_hits_come_nearest_first_and_honour_mask_triggers_ignore_and_range(int mask, bool triggers, bool ignoreWall, float range, string expected)
    {
        var (wall, _, _, _) = Lane();
        var hits = new List<RayHit>();
        PhysicsQuery.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, hits, range, mask, triggers, ignoreWall ? new[] { wall } : null);
        Assert.Equal(expected, Names(hits));
        // The single-hit query gets the same filters and must agree with the first entry of the
        // full list.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out var first, range, mask, triggers, ignoreWall ? new[] { wall } : null));
        Assert.Equal(expected.Split(',')[0], first.SceneObject.Name);
    }

    [Fact]
    public void A_hit_gives_point_normal_distance_and_object_and_sees_a_move_made_this_frame()
    {
        var (wall, _, _, _) = Lane();
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        // From z = -1 to the wall's near face at 4.5.
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point, new Vec3Tolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Tolerance(1e-3f));
        Assert.Same(wall.Transform, hit.Transform);

        // Moved by code (no step since): the next query already sees the new place.
        wall.Transform.Position = new Vector3(0, 0, 7);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // A ray that starts inside a collider does not hit it.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, 7), Vector3.UnitZ, out hit, hitTriggers: false));
        // From inside the wall at z = 7 the next box is the zone, passed over because triggers are
        // off, then the player.
        Assert.Equal("Player", hit.SceneObject.Name);
    }

    [Fact]
    public void Default_mask_skips_layer_two_and_sphere_casts_skip_triggers_and_what_they_start_in()
    {
        App.Start(new AppOptions());
        Box("FailZone", new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: PhysicsLayers.IgnoreRaycast, trigger: true);
        Box("Sensor", new Vector3(0, 0, 8), new Vector3(4, 4, 1), trigger: true);
        Box("Start", Vector3.Zero, Vector3.One);
        var wall = Box("Wall", new Vector3(0.8f, 0, 12), new Vector3(1, 4, 1));

        // Starts at z = 2, beyond the "Start" box, and crosses FailZone on the ignored layer; a
        // trigger on an ordinary layer is still hit by default.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, out var ray));
        Assert.Equal("Sensor", ray.SceneObject.Name);

        // The sphere starts inside "Start", passes the triggers, and grazes the edge of the wall set off to
        // the side (0.3 from its path): it touches when its centre is 0.4 short of the wall's face.
        Assert.True(PhysicsQuery.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        // The wall spans x from 0.3 to 1.3 with its face at z = 11.5. A sphere of radius 0.5 whose
        // centre is 0.3 to the side meets the edge sqrt(0.25 - 0.09) = 0.4 before the face, at
        // 11.1.
        Assert.Equal(11.1f, hit.Distance, 2);
        Assert.Equal(new Vector3(0.3f, 0, 11.5f), hit.Point, new Vec3Tolerance(1e-2f));
        // Points from the edge to the sphere's centre: (-0.3, 0, -0.4) / 0.5.
        Assert.Equal(new Vector3(-0.6f, 0, -0.8f), hit.Normal, new Vec3Tolerance(1e-2f));
        // A radius of 0.2 is less than the 0.3 offset, so the sphere passes beside the wall.
        Assert.False(PhysicsQuery.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _, 50f));

        var found = new List<Collider>();
        PhysicsQuery.OverlapSphere(new Vector3(0, 0, 5), 1f, found);
        // Unlike the casts above, the overlap's defaults include layer two and triggers. It covers
        // z from 4 to 6, short of the sensor's face at 7.5.
        Assert.Equal(new[] { "FailZone" }, found.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Capsules_and_spheres_are_hit_where_they_stand_and_box_sets_report_their_part()
    {
        App.Start(new AppOptions());
        var capsule = SceneObject.Create("Capsule", new Vector3(0, 1, 10)).AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Direction = CapsuleAxis.X;
        var set = SceneObject.Create("Level", Vector3.Zero).AddComponent<BoxSetCollider>();
        set.Add(new Vector3(0, 0, 20), Vector3.One);
        set.Add(new Vector3(5, 0, 20), Vector3.One);

        // Along X the capsule reaches 1 unit either side; along Y only its radius.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0.9f, 5, 10), -Vector3.UnitY, out var hit));
        // An upright capsule of radius 0.5 would be missed at x = 0.9, so this hit shows that
        // Direction turned it.
        Assert.Same(capsule, hit.Collider);
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 5, 10.6f), -Vector3.UnitY, out _, 10, 1 << 5));

        Assert.True(PhysicsQuery.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(set, hit.Collider);
        // Part counts boxes in the order they were added, from zero; the box at x = 5 came second.
        Assert.Equal(1, hit.Part);
    }

    [Fact]
    public void A_ray_cast_past_a_caster_skips_its_own_body_and_gives_the_first_hit_beyond()
    {
        var (wall, _, _, _) = Lane();
        // A character standing before the wall, its head and a held rifle on the line it looks along.
        var body = SceneObject.Create("Body", new Vector3(0, 0, 0.5f));
        var head = Box("Head", new Vector3(0, 0, 0.5f), new Vector3(0.3f, 0.3f, 0.3f), layer: HitZoneLayer, trigger: true);
        // The world pose is kept, so parenting does not shift the boxes off the line. The rifle
        // hangs under the head, not directly under the body, so the skip has to cover deeper
        // descendants.
        head.Transform.SetParent(body.Transform, true);
        var rifle = Box("Rifle", new Vector3(0, 0, 1.2f), new Vector3(0.1f, 0.1f, 0.8f));
        rifle.Transform.SetParent(head.Transform, true);
        App.Step();

        var all = new List<RayHit>();
        PhysicsQuery.RaycastAll(new Vector3(0, 0, 0.2f), Vector3.UnitZ, all, 30f, PhysicsLayers.Everything, true);
        Assert.Equal("Head,Rifle,Wall,Zone,Player", Names(all));
        Assert.True(PhysicsQuery.RaycastPast(body.Transform, new Vector3(0, 0, 0.2f), Vector3.UnitZ, out var past, 30f, PhysicsLayers.Everything, true));
        // Entries 0 and 1 are the caster's own head and rifle. Collider, distance and point must
        // equal the full list's exactly, so distance counts from the given origin (4.5 - 0.2 =
        // 4.3), not from the last collider skipped.
        Assert.Equal(all[2].Collider, past.Collider);
        Assert.Equal(all[2].Distance, past.Distance);
        Assert.Equal(all[2].Point, past.Point);
        // Past the wall too when the wall is part of the caster; out of range, nothing.
        wall.Transform.SetParent(body.Transform, true);
        Assert.True(PhysicsQuery.RaycastPast(body.Transform, new Vector3(0, 0, 0.2f), Vector3.UnitZ, out past, 30f, PhysicsLayers.Everything, true));
        Assert.Equal("Zone", past.SceneObject.Name);
        // The zone's face is 9.5 - 0.2 = 9.3 away, just beyond a range of 9.
        Assert.False(PhysicsQuery.RaycastPast(body.Transform, new Vector3(0, 0, 0.2f), Vector3.UnitZ, out _, 9f, PhysicsLayers.Everything, true));
    }

    [Fact]
    public void A_sleeping_animated_limb_is_hit_where_it_walks_and_a_listened_zone_hears_it_pass()
    {
        App.Start(new AppOptions());
        var zone = Box("Zone", new Vector3(20, 0, 0), new Vector3(2, 4, 2), trigger: true);
        var events = zone.SceneObject.AddComponent<PhysicsEvents>();
        var limb = Box("Limb", Vector3.Zero, new Vector3(0.3f, 0.6f, 0.3f), layer: HitZoneLayer, trigger: true);
        Body(limb, kinematic: true);
        App.RunFor(2);
        // Walks through the zone and on, a little each frame, far past the margin of its broad-phase box.
        for (int i = 0; i < 240; i++)
        {
            // The zone spans x from 19 to 21 and the limb is 0.15 either side of its centre, so
            // they overlap from frame 95 (x = 19) to frame 105 (x = 21).
            limb.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            App.Step();
            if (i % 40 != 0) continue;
            // The mask leaves only the limb's layer, so the zone cannot answer for it.
            Assert.True(PhysicsQuery.Raycast(new Vector3(i * 0.2f, 0, -5), Vector3.UnitZ, out var hit, 10f, 1 << HitZoneLayer, true));
            Assert.Equal("Limb", hit.SceneObject.Name);
        }
        // The limb ended at x = 47.8; a hit here would mean its old place was still being
        // searched.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f, 1 << HitZoneLayer, true));
        // Exact equality also rules out repeated enters during the frames spent inside.
        Assert.Equal(new[] { "Zone enter Limb", "Zone exit Limb" }, events.Journal);
    }
}

/// <summary>Compares vectors component-wise within a tolerance.</summary>
internal sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps && MathF.Abs(a.Z - b.Z) <= eps;
    /// <summary>
    /// Vectors that differ slightly count as equal, so they must share a hash; a hash of the
    /// components would separate them.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
