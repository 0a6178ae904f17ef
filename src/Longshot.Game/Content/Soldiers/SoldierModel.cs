using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Characters;
using Longshot.Game.Enemies;
using static Longshot.Engine.Animation.HumanoidRig;

namespace Longshot.Game.Content.Soldiers;

/// <summary>
/// The low-poly soldier: a 1.75 m figure on the humanoid rig, one flat-shaded mesh per bone (olive
/// uniform, darker vest, helmet, boots), a rifle held in both hands, and one collider per body part
/// that matches what the eye sees. The feet stand at the object's origin; the eyes are at
/// <see cref="EyeHeight"/> and the chest at <see cref="ChestHeight"/>.
/// </summary>
public static class SoldierModel
{
    public const float Height = 1.75f;
    /// <summary>Height of the eyes above the feet (the soldier's eye point).</summary>
    public const float EyeHeight = 1.66f;
    /// <summary>Height of the middle of the chest above the feet.</summary>
    public const float ChestHeight = 1.33f;
    /// <summary>The head zone's sphere, in the head bone's space: it encloses the face, the helmet's dome and its brim.</summary>
    public const float HeadZoneRadius = 0.185f;
    public static readonly Vector3 HeadZoneCenter = new(0, 0.1f, 0f);

    static readonly Color Uniform = new(0.36f, 0.39f, 0.22f);
    static readonly Color UniformDark = new(0.29f, 0.31f, 0.18f);
    static readonly Color Vest = new(0.24f, 0.26f, 0.15f);
    static readonly Color Helmet = new(0.27f, 0.30f, 0.17f);
    static readonly Color Skin = new(0.72f, 0.52f, 0.38f);
    static readonly Color Boots = new(0.17f, 0.13f, 0.10f);
    static readonly Color Strap = new(0.20f, 0.17f, 0.12f);
    static readonly Color Metal = new(0.11f, 0.11f, 0.12f);
    static readonly Color Wood = new(0.36f, 0.23f, 0.13f);

    static readonly Material BodyMaterial = new("Soldier") { Color = Color.White };

    /// <summary>The body part meshes, made once and shared by every soldier.</summary>
    static readonly Lazy<Mesh[]> PartMeshes = new(BuildPartMeshes);
    static readonly Lazy<Mesh> RifleMesh = new(BuildRifleMesh);

    /// <summary>What the built figure offers its behaviours.</summary>
    public sealed record Parts(Transform Root, Transform[] Bones, List<Collider> Colliders, SceneObject Rifle, Transform Muzzle, SceneObject MuzzleFlash);

    /// <summary>
    /// Builds the figure under <paramref name="root"/>: bones, meshes, the rifle and (on <paramref name="colliderLayer"/>)
    /// one collider per part. <paramref name="triggers"/> makes the colliders triggers (the living body's hit zones).
    /// </summary>
    public static Parts Build(SceneObject root, int colliderLayer, bool triggers)
    {
        var bones = CreateBones(root.Transform, Height);
        var meshes = PartMeshes.Value;
        for (int i = 0; i < BoneCount; i++)
            MeshRenderer.Attach(new SceneObject(BoneNames[i] + " Mesh", bones[i]), meshes[i], BodyMaterial);

        var colliders = new List<Collider>();
        T Add<T>(int bone, Action<T> set) where T : Collider, new()
        {
            var c = bones[bone].SceneObject.AddComponent<T>();
            set(c);
            c.IsTrigger = triggers;
            colliders.Add(c);
            return c;
        }
        // The head zone takes in the whole head as drawn: face, chin strap, the helmet's dome and its brim.
        Add<SphereCollider>(HeadIndex, c => { c.Radius = HeadZoneRadius; c.Center = HeadZoneCenter; });
        Add<BoxCollider>(SpineIndex, c => { c.Size = new Vector3(0.42f, 0.5f, 0.27f); c.Center = new Vector3(0, 0.25f, 0); });
        Add<BoxCollider>(HipsIndex, c => { c.Size = new Vector3(0.36f, 0.24f, 0.24f); c.Center = new Vector3(0, -0.02f, 0); });
        foreach (int arm in new[] { UpperArmLIndex, UpperArmRIndex })
            Add<CapsuleCollider>(arm, c => { c.Radius = 0.065f; c.Height = 0.3f; c.Center = new Vector3(0, -0.14f, 0); });
        foreach (int arm in new[] { LowerArmLIndex, LowerArmRIndex })
            Add<CapsuleCollider>(arm, c => { c.Radius = 0.055f; c.Height = 0.32f; c.Center = new Vector3(0, -0.15f, 0); });
        foreach (int leg in new[] { UpperLegLIndex, UpperLegRIndex })
            Add<CapsuleCollider>(leg, c => { c.Radius = 0.085f; c.Height = 0.46f; c.Center = new Vector3(0, -0.21f, 0); });
        foreach (int leg in new[] { LowerLegLIndex, LowerLegRIndex })
            Add<CapsuleCollider>(leg, c => { c.Radius = 0.07f; c.Height = 0.46f; c.Center = new Vector3(0, -0.22f, 0); });
        foreach (var b in bones) b.SceneObject.Layer = colliderLayer;

        var rifle = new SceneObject("Rifle", root.Transform);
        MeshRenderer.Attach(rifle, RifleMesh.Value, BodyMaterial).CastShadows = false;
        var grip = rifle.AddComponent<RifleGrip>();
        grip.rightHand = bones[LowerArmRIndex];
        grip.leftHand = bones[LowerArmLIndex];
        grip.up = bones[SpineIndex];
        var muzzle = new SceneObject("Muzzle", rifle.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.035f, 0.93f);
        var flash = new SceneObject("MuzzleFlash", muzzle.Transform);
        ParticleEmitter.MuzzleFlash(flash);
        var glow = flash.AddComponent<Billboard>();
        glow.Size = new System.Numerics.Vector2(0.32f, 0.32f);
        glow.Color = new Color(1f, 0.8f, 0.4f, 0.95f);
        glow.Additive = true;

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.42f;
        return new Parts(root.Transform, bones, colliders, rifle, muzzle.Transform, flash);
    }

    /// <summary>The animation graph every soldier plays (clips hold no per-character state).</summary>
    public static readonly Lazy<AnimationGraph> Graph = new(() => RiflemanGraph.Create());

    // ---- meshes ---------------------------------------------------------------------------------------------

    static Matrix4x4 At(float x, float y, float z) => MeshBuilder.At(new Vector3(x, y, z));

    static Mesh[] BuildPartMeshes()
    {
        float k = Height / 1.8f;
        var parts = new Mesh[BoneCount];
        MeshBuilder M() => new();

        parts[HipsIndex] = M()
            .Box(new Vector3(0.34f, 0.22f, 0.22f), UniformDark, At(0, -0.02f, 0))
            .Box(new Vector3(0.37f, 0.05f, 0.245f), Strap, At(0, 0.08f, 0))
            .Box(new Vector3(0.09f, 0.08f, 0.05f), Vest, At(0.13f, 0.02f, 0.12f))
            .ToMesh("Soldier Hips");
        parts[SpineIndex] = M()
            .Box(new Vector3(0.38f, 0.46f, 0.22f), Uniform, At(0, 0.24f, 0))
            .Box(new Vector3(0.41f, 0.33f, 0.27f), Vest, At(0, 0.27f, 0))
            .Box(new Vector3(0.1f, 0.08f, 0.06f), UniformDark, At(-0.1f, 0.22f, 0.15f))
            .Box(new Vector3(0.1f, 0.08f, 0.06f), UniformDark, At(0.1f, 0.22f, 0.15f))
            .Box(new Vector3(0.3f, 0.2f, 0.1f), Strap, At(0, 0.3f, -0.17f))
            .Box(new Vector3(0.11f, 0.09f, 0.11f), Skin, At(0, 0.5f * k + 0.02f, 0))
            .ToMesh("Soldier Chest");
        parts[HeadIndex] = M()
            .Box(new Vector3(0.19f, 0.21f, 0.2f), Skin, At(0, 0.1f, 0.01f))
            .Box(new Vector3(0.15f, 0.025f, 0.02f), new Color(0.12f, 0.09f, 0.07f), At(0, 0.12f, 0.115f))
            .Sphere(0.145f, Helmet, MeshBuilder.At(new Vector3(0, 0.17f, 0), null, new Vector3(1f, 0.72f, 1.08f)))
            .Cylinder(0.165f, 0.025f, Helmet, At(0, 0.15f, 0.005f), segments: 10)
            .Box(new Vector3(0.2f, 0.02f, 0.02f), Strap, At(0, 0.02f, 0.02f))
            .ToMesh("Soldier Head");
        foreach (int i in new[] { UpperArmLIndex, UpperArmRIndex })
            parts[i] = M().Box(new Vector3(0.11f, 0.31f, 0.11f), Uniform, At(0, -0.14f, 0)).ToMesh("Soldier Upper Arm");
        foreach (int i in new[] { LowerArmLIndex, LowerArmRIndex })
            parts[i] = M()
                .Box(new Vector3(0.095f, 0.26f, 0.095f), Uniform, At(0, -0.12f, 0))
                .Box(new Vector3(0.08f, 0.09f, 0.09f), Skin, At(0, -0.29f, 0.005f))
                .ToMesh("Soldier Forearm");
        foreach (int i in new[] { UpperLegLIndex, UpperLegRIndex })
            parts[i] = M()
                .Box(new Vector3(0.155f, 0.45f, 0.165f), UniformDark, At(0, -0.21f, 0))
                .Box(new Vector3(0.06f, 0.1f, 0.09f), Vest, At(i == UpperLegLIndex ? -0.09f : 0.09f, -0.2f, 0.02f))
                .ToMesh("Soldier Thigh");
        foreach (int i in new[] { LowerLegLIndex, LowerLegRIndex })
            parts[i] = M()
                .Box(new Vector3(0.13f, 0.36f, 0.14f), UniformDark, At(0, -0.17f, 0))
                .Box(new Vector3(0.14f, 0.13f, 0.26f), Boots, At(0, -0.38f, 0.045f))
                .ToMesh("Soldier Shin");
        return parts;
    }

    /// <summary>A rifle along +Z from its grip: stock behind, receiver, magazine, handguard and barrel in front.</summary>
    static Mesh BuildRifleMesh() => new MeshBuilder()
        .Box(new Vector3(0.05f, 0.11f, 0.26f), Wood, At(0, 0.0f, -0.17f))
        .Box(new Vector3(0.055f, 0.085f, 0.36f), Metal, At(0, 0.035f, 0.13f))
        .Box(new Vector3(0.04f, 0.1f, 0.035f), Metal, At(0, -0.04f, 0.01f))
        .Box(new Vector3(0.04f, 0.15f, 0.06f), Metal, At(0, -0.07f, 0.17f))
        .Box(new Vector3(0.06f, 0.065f, 0.22f), Wood, At(0, 0.025f, 0.42f))
        .Cylinder(0.013f, 0.42f, Metal, MeshBuilder.At(new Vector3(0, 0.035f, 0.72f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), segments: 6)
        .Box(new Vector3(0.03f, 0.04f, 0.12f), Metal, At(0, 0.1f, 0.12f))
        .ToMesh("Soldier Rifle");
}
