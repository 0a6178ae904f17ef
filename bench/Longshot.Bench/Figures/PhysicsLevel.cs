using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Game.Content;

namespace Longshot.Bench.Figures;

/// <summary>
/// A level-sized scene for the physics and navigation figures: a rolling 600 m terrain as one mesh
/// collider, 3000 static boxes (houses, walls, crates) merged into box sets, and optionally soldiers
/// with eleven-limb rigs whose limbs are kinematic triggers, as the game's enemies are.
/// </summary>
internal static class PhysicsLevel
{
    public const float Half = 300f;
    public static readonly List<NavBox> Boxes = new();

    public static float Ground(float x, float z) =>
        3f * MathF.Sin(x * 0.013f) * MathF.Cos(z * 0.011f) + 1.5f * MathF.Sin((x + z) * 0.031f);

    /// <summary>Builds the level; <paramref name="offsetX"/> and <paramref name="offsetZ"/> place another one beside it (its boxes are not kept for baking).</summary>
    public static void Build(int seed = 7, float offsetX = 0, float offsetZ = 0)
    {
        var rng = new Random(seed);
        bool first = offsetX == 0 && offsetZ == 0;
        // Terrain: a height field of 2 m cells.
        SceneObject.Create("Terrain", Vector3.Zero).AddComponent<HeightFieldCollider>()
            .SetFromFunction(offsetX - Half, offsetZ - Half, 2 * Half, 2 * Half, 2f, Ground);

        // Scenery in a few box sets, as merged level geometry would be.
        if (first) Boxes.Clear();
        var set = SceneObject.Create("Scenery", Vector3.Zero).AddComponent<BoxSetCollider>();
        for (int i = 0; i < 3000; i++)
        {
            if (i % 500 == 0 && i > 0) set = SceneObject.Create("Scenery" + i, Vector3.Zero).AddComponent<BoxSetCollider>();
            float x = offsetX + (float)(rng.NextDouble() * 2 - 1) * (Half - 20), z = offsetZ + (float)(rng.NextDouble() * 2 - 1) * (Half - 20);
            var size = i % 3 == 0
                ? new Vector3(4 + (float)rng.NextDouble() * 10, 3 + (float)rng.NextDouble() * 8, 4 + (float)rng.NextDouble() * 10)
                : i % 3 == 1 ? new Vector3(0.4f, 2, 3 + (float)rng.NextDouble() * 8) : new Vector3(1.2f, 1.2f, 1.2f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI);
            var center = new Vector3(x, Ground(x, z) + size.Y * 0.5f - 0.3f, z);
            set.Add(center, size, rot);
            if (first) Boxes.Add(new NavBox(center, size, rot));
        }
    }

    /// <summary>A point on open ground (not inside a box), at standing height.</summary>
    public static Vector3 OpenPoint(Random rng, float range = Half - 30)
    {
        while (true)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * range, z = (float)(rng.NextDouble() * 2 - 1) * range;
            var p = new Vector3(x, Ground(x, z), z);
            if (NavMesh.SamplePosition(p, 0.3f, out var hit)) return hit.Position;
            if (!NavMesh.HasMesh) return p;
        }
    }

    public static NavGrid BakeNavigation(float cell = 0.5f) =>
        NavMesh.Bake(new Aabb(new Vector3(-Half, -20, -Half), new Vector3(Half, 40, Half)),
            new NavBakeSource { GroundHeight = Ground }.WithObstacles(Boxes), new NavBakeSettings { CellSize = cell, AgentRadius = 0.4f });

    static NavBakeSource WithObstacles(this NavBakeSource s, List<NavBox> boxes)
    {
        s.Obstacles.AddRange(boxes);
        return s;
    }

    /// <summary>A soldier: root capsule and an eleven-limb ragdoll whose limbs are kinematic triggers on layer 13.</summary>
    public static SceneObject Soldier(Vector3 at)
    {
        var root = SceneObject.Create("Soldier", at);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        var pelvis = Bone("Pelvis", root.Transform, new Vector3(0, 1.0f, 0));
        BoxOn(pelvis, new Vector3(0.34f, 0.2f, 0.2f), Vector3.Zero);
        var chest = Bone("Chest", pelvis, new Vector3(0, 0.12f, 0));
        BoxOn(chest, new Vector3(0.4f, 0.45f, 0.22f), new Vector3(0, 0.22f, 0));
        var head = Bone("Head", chest, new Vector3(0, 0.5f, 0));
        var hs = head.SceneObject.AddComponent<SphereCollider>();
        hs.Radius = 0.12f;
        hs.Center = new Vector3(0, 0.1f, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            var upper = Bone("UpperArm", chest, new Vector3(0.26f * side, 0.42f, 0));
            CapsuleOn(upper, 0.06f, 0.32f);
            CapsuleOn(Bone("LowerArm", upper, new Vector3(0, -0.3f, 0)), 0.05f, 0.3f);
            var thigh = Bone("Thigh", pelvis, new Vector3(0.1f * side, -0.08f, 0));
            CapsuleOn(thigh, 0.08f, 0.45f);
            CapsuleOn(Bone("Shin", thigh, new Vector3(0, -0.44f, 0)), 0.06f, 0.45f);
        }
        root.SetLayerRecursively(GameLayers.EnemyHitZone);
        Ragdoll.Build(root);
        return root;
    }

    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    static void BoxOn(Transform bone, Vector3 size, Vector3 center)
    {
        var b = bone.SceneObject.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = center;
    }

    static void CapsuleOn(Transform bone, float radius, float height)
    {
        var c = bone.SceneObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = new Vector3(0, -height / 2, 0);
    }
}
