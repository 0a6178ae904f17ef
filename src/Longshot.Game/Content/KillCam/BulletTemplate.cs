using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Player;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.KillCam;

/// <summary>
/// The flying bullet of the long shot at the last enemy, made at the muzzle:
/// <code>
/// Long Shot
/// ├─ Bullet               the homing bullet (tag "bullet", a small trigger that rays skip)
/// │  ├─ Model             brass case and copper tip, larger than life so the camera can hold it
/// │  └─ View 0…3          the bullet camera's viewpoints, travelling with the bullet
/// ├─ Bullet Camera Rig    eases from viewpoint to viewpoint
/// │  └─ Bullet Camera     draws the bullet view over the player's camera
/// └─ Bullet Blood         the burst where the bullet arrives (hidden until then)
/// </code>
/// The rig and the blood are not children of the bullet, which switches itself off on arrival.
/// </summary>
public static class BulletTemplate
{
    public const string RootName = "Long Shot", BulletName = "Bullet", RigName = "Bullet Camera Rig", CameraName = "Bullet Camera";

    /// <summary>The bullet camera draws over the player's cameras (0–2) and under the kill film's.</summary>
    public const float CameraDepth = 20f;
    public const float StartSpeed = 18f;

    /// <summary>
    /// The viewpoints, in the bullet's frame (x right, y up, z along the flight): close behind while it
    /// leaves, wide to the side while it slows, a low chase while it speeds to the target, and a high one.
    /// </summary>
    static readonly (Vector3 Offset, float Rate, float Fov, float FovRate)[] Views =
    {
        (new Vector3(0.1f, 0.06f, -0.28f), 30f, 36f, 2f),
        (new Vector3(0.5f, 0.1f, 0.3f), 3f, 30f, 1.5f),
        (new Vector3(-0.14f, 0.07f, -0.45f), 24f, 50f, 2.5f),
        (new Vector3(0f, 0.6f, -1.6f), 6f, 45f, 2f),
    };

    public static readonly Template Template = new("Long Shot", Build);

    static SceneObject Build()
    {
        var root = new SceneObject(RootName);

        var bulletObj = new SceneObject(BulletName, root.Transform) { Tag = BulletCollision.BulletTag, Layer = GameLayers.IgnoreRaycast };
        Model(bulletObj.Transform, "Model");
        var trigger = bulletObj.AddComponent<SphereCollider>();
        trigger.Radius = 0.05f;
        trigger.IsTrigger = true;
        var body = bulletObj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var whoosh = bulletObj.AddComponent<AudioSource>();
        whoosh.Clip = ClipLibrary.Get(ClipNames.BulletWhoosh);
        whoosh.SpatialBlend = 0f;
        whoosh.Volume = 0.8f;
        whoosh.PlayOnEnable = true;

        var metrics = new FollowingSpeedMetric[Views.Length];
        for (int i = 0; i < Views.Length; i++)
        {
            var view = new SceneObject($"View {i}", bulletObj.Transform);
            view.Transform.LocalPosition = Views[i].Offset;
            metrics[i] = new FollowingSpeedMetric
            {
                CameraRefernece = view.Transform, CameraPosition_Time = Views[i].Rate, Fov = Views[i].Fov, Fov_Time = Views[i].FovRate,
            };
        }

        var rig = new SceneObject(RigName, root.Transform);
        var cameraObj = new SceneObject(CameraName, rig.Transform);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.FieldOfView = 55f;
        camera.NearClip = 0.02f;
        camera.FarClip = 600f;
        camera.CullingMask = PlayerRigBuilder.MainCameraMask;
        var follow = rig.AddComponent<FollowBullet>();

        var blood = new SceneObject("Bullet Blood", root.Transform);
        ParticleEmitter.BloodBurst(blood);
        blood.SetActive(false);

        var movement = bulletObj.AddComponent<BulletMovement>();
        movement.bulletSpeed = StartSpeed;
        movement.TargetDistance = 1000f;
        movement.bloodEffect = blood;
        movement.killFilm = KillCamTemplate.Film;

        follow.CameraReferenceIndex = 0;
        follow.bulletModel = bulletObj;
        follow.followingSpeedMetric = metrics;
        follow.Childcamera = camera;
        return root;
    }

    // ---- the bullet's model ---------------------------------------------------------------------------

    static readonly Color Brass = new(0.78f, 0.6f, 0.26f), Copper = new(0.72f, 0.38f, 0.2f);
    static Mesh? mesh;
    static Material? material;

    /// <summary>A bullet model pointing along +Z of a new child object (shared mesh, on the parent's layer).</summary>
    public static SceneObject Model(Transform parent, string name)
    {
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        mesh ??= BuildMesh();
        material ??= new Material("Bullet") { Color = Color.White };
        MeshRenderer.Attach(o, mesh, material).CastShadows = false;
        return o;
    }

    static Mesh BuildMesh()
    {
        const float r = 0.02f, caseLength = 0.065f, tipLength = 0.04f;
        var alongZ = Mathx.Euler(90f, 0f, 0f);
        var mb = new MeshBuilder();
        mb.Cylinder(r, caseLength, Brass, MeshBuilder.At(new Vector3(0, 0, -caseLength * 0.5f), alongZ), segments: 10);
        mb.Cylinder(r, tipLength, Copper, MeshBuilder.At(new Vector3(0, 0, tipLength * 0.5f), alongZ), segments: 10, topRadius: r * 0.25f);
        return mb.ToMesh("Bullet");
    }
}
