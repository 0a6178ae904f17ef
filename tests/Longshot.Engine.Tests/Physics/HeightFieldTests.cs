/*
 * Checks that a height-field collider answers rays, sphere casts and overlaps at the height its
 * function gives, and that bodies come to rest on it. The query test uses the tilted field made by
 * Hill; the drop test builds its own, level on one side and rising on the other, and borrows the
 * rig and lowest-point helpers of RagdollTests. Each test starts the shared App first, and the
 * "App" collection keeps such classes from running in parallel.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Physics;

[Collection("App")]
public class HeightFieldTests
{
    // Ground rising 1 m per 2 m eastwards (a 26.6° slope), 40 m square, cells of 2 m, corner at (-20, 0, -20).
    static float Slope(float x, float z) => 0.5f * (x + 20);

    static HeightFieldCollider Hill()
    {
        App.Start(new AppOptions());
        var field = new SceneObject("Terrain").AddComponent<HeightFieldCollider>();
        field.SetFromFunction(-20, -20, 40, 40, 2f, Slope);
        return field;
    }

    [Fact]
    public void Rays_and_sphere_casts_meet_the_slope_where_it_is_and_overlaps_see_it()
    {
        var field = Hill();
        Assert.True(PhysicsQuery.Raycast(new Vector3(3, 50, 7), -Vector3.UnitY, out var hit));
        Assert.Same(field, hit.Collider);
        Assert.Equal(Slope(3, 7), hit.Point.Y, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1, 0)), hit.Normal, new Vec3Tolerance(1e-3f));

        // Level with the ground at x = 0 and heading east, the ray meets the rising ground at once.
        Assert.True(PhysicsQuery.Raycast(new Vector3(-10, Slope(-10, 0) + 1, 0), Vector3.UnitX, out hit));
        // The ray runs level at height 6, 1 m above the ground at x = -10 (height 5); the slope
        // reaches 6 at x = -8, after 2 m.
        Assert.Equal(-8f, hit.Point.X, 2);
        // Starting under the ground it sees nothing of it.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, Slope(0, 0) - 1, 0), Vector3.UnitY, out _));
        // A ray skimming the slope meets it 2 m on: within its range, and not when it stops short.
        var skim = new Vector3(-10, Slope(-10, 0) + 1, 0);
        Assert.True(PhysicsQuery.Raycast(skim, Vector3.UnitX, out hit, 2.5f));
        Assert.Equal(-8f, hit.Point.X, 2);
        Assert.False(PhysicsQuery.Raycast(skim, Vector3.UnitX, out _, 1.5f));
        var along = new List<RayHit>();
        Assert.Equal(1, PhysicsQuery.RaycastAll(skim, Vector3.UnitX, along, 2.5f));
        Assert.Equal(0, PhysicsQuery.RaycastAll(skim, Vector3.UnitX, along, 1.5f));

        Assert.True(PhysicsQuery.SphereCast(new Vector3(5, 30, 5), 0.5f, -Vector3.UnitY, out var sweep));
        float centreAtContact = 30 - sweep.Distance;
        // A ball on a slope touches beside its lowest point, so its centre stands r / cos(angle)
        // above the ground below it: 0.5 / 0.894 = 0.559, not 0.5.
        Assert.InRange(centreAtContact - Slope(5, 5), 0.5f, 0.5f / MathF.Cos(MathF.Atan(0.5f)) + 0.02f);

        // Distance to the slope is the vertical gap times 0.894: 0.3 gives 0.27, inside the
        // radius; 1.5 gives 1.34, outside.
        Assert.True(PhysicsQuery.CheckSphere(new Vector3(0, Slope(0, 0) + 0.3f, 0), 0.5f));
        Assert.False(PhysicsQuery.CheckSphere(new Vector3(0, Slope(0, 0) + 1.5f, 0), 0.5f));
    }

    [Fact]
    public void A_crate_dropped_on_level_ground_rests_on_it_and_a_ragdoll_settles_on_the_slope()
    {
        App.Start(new AppOptions());
        var flat = new SceneObject("Flat").AddComponent<HeightFieldCollider>();
        // Level at 1 for negative x, where the crate lands; at the soldier's x = 6 the height is
        // 4, so its root starts 0.3 above the slope.
        flat.SetFromFunction(-20, -20, 40, 40, 2f, (x, z) => x < 0 ? 1f : 1f + 0.5f * x);
        var crate = SceneObject.Create("Crate", new Vector3(-8, 4, 0)).AddComponent<BoxCollider>();
        crate.SceneObject.AddComponent<RigidBody>().Mass = 10;
        var soldier = RagdollTests.Soldier(new Vector3(6, 4.3f, 0));
        var ragdoll = Ragdoll.Build(soldier);
        App.StepFrames(2);
        ragdoll.Activate(Vector3.Zero);

        App.RunFor(6);
        Assert.InRange(crate.Transform.Position.Y, 1.45f, 1.52f);
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);
        foreach (var l in ragdoll.Limbs)
        {
            var p = l.Bone.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{l.Bone.Name} at {p}");
            var low = RagdollTests.Lowest(l.Collider);
            // The ground differs under each limb, so it is looked up at that limb's own lowest
            // point; 5 cm of sinking is allowed.
            Assert.True(flat.TryGetHeight(low, out float ground, out _));
            Assert.True(low.Y > ground - 0.05f, $"{l.Bone.Name} sank {ground - low.Y} into the slope at {low}");
        }
        Assert.True(ragdoll.IsAtRest, "the body should lie still on the slope");
    }
}
