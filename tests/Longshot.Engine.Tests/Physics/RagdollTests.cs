/*
 * Builds a jointed soldier and checks its ragdoll in both states: following its bones while
 * animated, and falling, settling and staying joined once activated. Soldier assembles the rig
 * from the Bone, Box and Capsule helpers, and Ragdoll.Build then turns its bones into limbs.
 * Lowest works out how deep a limb reaches from its collider's shape and pose, independently of
 * the physics queries. HeightFieldTests uses the same rig and measure, so a change to the
 * proportions affects its results too.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using static Longshot.Engine.Tests.Physics.PhysicsScene;

namespace Longshot.Engine.Tests.Physics;

[Collection("App")]
public class RagdollTests
{
    /// <summary>A standing soldier's rig: root capsule, pelvis, chest, head, two-part arms and legs.</summary>
    internal static SceneObject Soldier(Vector3 at)
    {
        var root = SceneObject.Create("Soldier", at);
        var capsule = root.AddComponent<CapsuleCollider>();
        // Centre 0.9 and height 1.8 put the capsule's bottom at the root, so the given position is
        // where the soldier's feet go.
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        var pelvis = Bone("Pelvis", root.Transform, new Vector3(0, 1.0f, 0));
        Box(pelvis, new Vector3(0.34f, 0.2f, 0.2f), Vector3.Zero);
        var chest = Bone("Chest", pelvis, new Vector3(0, 0.12f, 0));
        Box(chest, new Vector3(0.4f, 0.45f, 0.22f), new Vector3(0, 0.22f, 0));
        var head = Bone("Head", chest, new Vector3(0, 0.5f, 0));
        var hs = head.SceneObject.AddComponent<SphereCollider>();
        hs.Radius = 0.12f;
        hs.Center = new Vector3(0, 0.1f, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var upper = Bone("UpperArm." + s, chest, new Vector3(0.26f * side, 0.42f, 0));
            Capsule(upper, 0.06f, 0.32f);
            var lower = Bone("LowerArm." + s, upper, new Vector3(0, -0.3f, 0));
            Capsule(lower, 0.05f, 0.3f);
            var thigh = Bone("Thigh." + s, pelvis, new Vector3(0.1f * side, -0.08f, 0));
            Capsule(thigh, 0.08f, 0.45f);
            var shin = Bone("Shin." + s, thigh, new Vector3(0, -0.44f, 0));
            Capsule(shin, 0.06f, 0.45f);
        }
        // Comes last, when the bone tree is complete, so that it reaches each bone.
        root.SetLayerRecursively(HitZoneLayer);
        return root;
    }

    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        // A bone's origin is the pivot about which it turns on its parent; the joint check later
        // measures drift at this point.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>
    /// Inside this class the name Box finds this method before the statically imported
    /// PhysicsScene.Box, while Ground still comes from there.
    /// </summary>
    static void Box(Transform bone, Vector3 size, Vector3 center)
    {
        var b = bone.SceneObject.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = center;
    }

    static void Capsule(Transform bone, float radius, float height)
    {
        var c = bone.SceneObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        // Hangs the capsule down from the pivot. A thigh of 0.45 ends just past the shin's pivot
        // at 0.44, so neighbouring limbs overlap slightly at the joint.
        c.Center = new Vector3(0, -height / 2, 0);
    }

    /// <summary>The lowest point of a limb's collider as posed now, worked out from its shape.</summary>
    internal static float LowestPoint(Collider c) => Lowest(c).Y;

    /// <summary>
    /// Returns the whole point because sloping ground has to be looked up under its x and z. Radii
    /// are taken off in world units, so the result holds for unscaled bones such as this rig's.
    /// </summary>
    internal static Vector3 Lowest(Collider c)
    {
        var t = c.Transform;
        static Vector3 Min(Vector3 a, Vector3 b) => a.Y <= b.Y ? a : b;
        switch (c)
        {
            case SphereCollider s: return t.TransformPoint(s.Center) - new Vector3(0, s.Radius, 0);
            case CapsuleCollider cap:
                // Height includes both round ends, so the end centres lie half the height less the
                // radius from the middle: 0.225 - 0.08 = 0.145 for a thigh.
                var axis = cap.LocalAxis * (cap.Height / 2 - cap.Radius);
                return Min(t.TransformPoint(cap.Center + axis), t.TransformPoint(cap.Center - axis)) - new Vector3(0, cap.Radius, 0);
            case BoxCollider box:
                // Starts above any real corner, so the first one replaces it.
                var low = new Vector3(0, float.MaxValue, 0);
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i choose the signs of x, y and z, giving the eight
                    // corners; i = 5 gives (+, -, +).
                    var corner = box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                    low = Min(low, t.TransformPoint(box.Center + corner));
                }
                return low;
        }
        return t.Position;
    }

    [Theory]
    [InlineData(0f, 0f, -40f, "Chest")]
    [InlineData(25f, 0f, 10f, "Head")]
    [InlineData(0f, 0f, 0f, null)]
    public void A_ragdoll_dropped_on_the_ground_comes_to_rest_on_it_in_one_piece(float ix, float iy, float iz, string? hitBone)
    {
        App.Start(new AppOptions());
        Ground();
        var soldier = Soldier(new Vector3(0, 0.3f, 0));
        var ragdoll = Ragdoll.Build(soldier);
        // Pelvis, chest and head plus four limbs on each side; the root's capsule is not counted.
        Assert.Equal(11, ragdoll.Limbs.Count);
        App.StepFrames(3);
        // Records each pivot in its parent's space while the rig is still posed, before activation
        // lets it move.
        var restOffsets = ragdoll.Limbs.Where(l => l.Parent != null)
            .ToDictionary(l => l, l => l.Parent!.Bone.InverseTransformPoint(l.Bone.Position));

        var hit = hitBone == null ? null : ragdoll.Limbs.Single(l => l.Bone.Name == hitBone);
        ragdoll.Activate(new Vector3(ix, iy, iz), hit?.Body, hit?.Bone.Position);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            App.Step();
            foreach (var l in ragdoll.Limbs)
            {
                var p = l.Bone.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{l.Bone.Name} at {p}");
                // Tracked over each frame, so a limb that sinks and comes back up is caught too.
                lowest = MathF.Min(lowest, LowestPoint(l.Collider));
            }
        }

        Assert.True(lowest > -0.08f, $"a limb sank to {lowest} below the ground");
        Assert.True(ragdoll.IsAtRest, "the body should be asleep after five seconds");
        // The pelvis starts at 1.3 (1.0 plus the 0.3 drop), so a body left standing fails here.
        Assert.True(ragdoll.Limbs.Single(l => l.Bone.Name == "Pelvis").Bone.Position.Y < 0.45f, "the body fell over");
        // Still held together at every joint: each bone's origin stays at its pivot on the parent limb.
        foreach (var l in ragdoll.Limbs.Where(l => l.Joint != null))
        {
            var rest = restOffsets[l];
            // Zero when the joint holds perfectly, however the parent has turned, since the
            // recorded offset turns with it.
            float gap = Vector3.Distance(l.Bone.Position, l.Parent!.Bone.TransformPoint(rest));
            Assert.True(gap < 0.06f, $"{l.Bone.Name} came {gap} away from its joint");
        }
        // And it stays put.
        var before = ragdoll.Limbs.Select(l => l.Bone.Position).ToArray();
        App.RunFor(1);
        var after = ragdoll.Limbs.Select(l => l.Bone.Position).ToArray();
        Assert.True(before.Zip(after).All(p => Vector3.Distance(p.First, p.Second) < 0.01f), "a resting body does not twitch");
    }

    [Fact]
    public void While_animated_the_limbs_follow_their_bones_and_take_ray_hits_as_triggers()
    {
        App.Start(new AppOptions());
        Ground();
        var soldier = Soldier(Vector3.Zero);
        var ragdoll = Ragdoll.Build(soldier);
        App.StepFrames(2);
        var thigh = ragdoll.Limbs.Single(l => l.Bone.Name == "Thigh.L");
        // Far past its joint limits, as an animation might pose it: kinematic limbs stay exactly where posed.
        thigh.Bone.LocalRotation = Mathx.Euler(-100, 0, 0);
        soldier.Transform.Position = new Vector3(3, 0, 0);
        App.StepFrames(10);
        // Compared without a tolerance: stepping must not write even a slightly changed pose back
        // to the bone.
        Assert.Equal(Mathx.Euler(-100, 0, 0), thigh.Bone.LocalRotation);
        Assert.Equal(new Vector3(3, 0, 0), soldier.Transform.Position);

        // The thigh now points forward (+Z) at hip height: a shot from the front hits its trigger first.
        var hips = ragdoll.Limbs.Single(l => l.Bone.Name == "Thigh.L").Bone.Position;
        // The root capsule is on the same layer and surrounds the hips, so it is left out. The
        // shin, in line with the raised thigh, passes just above the ray.
        Assert.True(PhysicsQuery.Raycast(new Vector3(hips.X, hips.Y, 5), -Vector3.UnitZ, out var hit, 10, 1 << HitZoneLayer,
            ignore: new[] { soldier.GetComponent<Collider>()! }));
        Assert.Same(thigh.Collider, hit.Collider);
        Assert.True(hit.Collider.IsTrigger);
    }
}
