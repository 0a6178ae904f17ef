using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Player;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.KillCam;

/// <summary>
/// The kill film of the last enemy, made at the aimed point of the killing shot and turned to its bearing
/// (+Z away from the shooter, +X to his right):
/// <code>
/// Kill Film
/// ├─ Film Camera          draws over the bullet camera; its brain shows the film's virtual cameras
/// ├─ Bullet Time          the slow-motion bullet (tag "bullet"), steering the time scale
/// │  └─ Model
/// ├─ Blood Impact         burst at the aimed point (hidden until the bullet arrives)
/// ├─ Blood Pool           spreading on the ground under the body (hidden until then)
/// ├─ Dolly Rig            the camera move; follows the falling body in the film's level frame
/// │  ├─ Path 0…3          the four candidate paths around the body
/// │  ├─ Dolly Path        the chosen path's copy, ridden by the dolly camera
/// │  ├─ Dolly Camera      priority 20, looks at the target
/// │  └─ Orbit Camera      circles the target (effect 3)
/// └─ Dead Enemy Camera    tagged "DeadEnemyCamera": follows the body once the move is over
/// </code>
/// The timings are chosen so the dead-enemy view comes before the mission's congratulation panel, which
/// shows three seconds of game time and one of real time after the kill.
/// </summary>
public static class KillCamTemplate
{
    public const string RootName = "Kill Film", FilmCameraName = "Film Camera", BulletTimeName = "Bullet Time";
    public const string DeadEnemyCameraName = "Dead Enemy Camera";

    /// <summary>Over the player's cameras (0–2), the briefing camera (10) and the bullet camera (20).</summary>
    public const float CameraDepth = 30f;
    /// <summary>Seconds of game time for the camera move.</summary>
    public const float DollySeconds = 2.5f;
    /// <summary>Real seconds of the time-scale curve; the slow-motion bullet's time at normal speed.</summary>
    public const float BulletSeconds = 1f;
    /// <summary>Real seconds of a blend between the film's cameras.</summary>
    public const float BlendSeconds = 1f;

    /// <summary>The slow motion: in quickly, a crawl at under a tenth, easing to a quarter until the bullet reaches the body.</summary>
    public static BulletTimeCurve SlowMotion() => new(new Vector2(0f, 0.3f), new Vector2(0.15f, 0.08f), new Vector2(0.85f, 0.08f), new Vector2(1f, 0.25f));

    /// <summary>The four camera paths in the film's frame, the target at the origin.</summary>
    static readonly Vector3[][] Paths =
    {
        // Sweeps down the left side from behind the bullet's line to beyond the body.
        new[] { new Vector3(-1.6f, 0.3f, -2.4f), new Vector3(-2.4f, 0.45f, -0.4f), new Vector3(-2.2f, 0.6f, 1.6f), new Vector3(-0.8f, 0.75f, 2.6f) },
        // Rises from low in front of the body round to the right.
        new[] { new Vector3(1f, -0.45f, 2.8f), new Vector3(2.3f, -0.1f, 1.4f), new Vector3(2.7f, 0.4f, -0.6f), new Vector3(2f, 0.9f, -2.2f) },
        // Rides in along the shot, just off its line.
        new[] { new Vector3(0.45f, 0.35f, -4.2f), new Vector3(0.55f, 0.25f, -2.6f), new Vector3(0.8f, 0.2f, -1.3f), new Vector3(1.4f, 0.35f, -0.3f) },
        // Drops from above round to the right (the orbiting camera shows this effect).
        new[] { new Vector3(0f, 3.2f, -1.2f), new Vector3(1.4f, 2.2f, 0.4f), new Vector3(2.4f, 1.2f, 0.8f), new Vector3(2.8f, 0.7f, -0.6f) },
    };

    public static readonly Template Film = new("Kill Film", Build);

    static SceneObject Build()
    {
        var root = new SceneObject(RootName);

        // ---- the camera that draws the film ---------------------------------------------------------------
        var cameraObj = new SceneObject(FilmCameraName, root.Transform);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.FieldOfView = 45f;
        camera.NearClip = 0.05f;
        camera.FarClip = 600f;
        camera.CullingMask = PlayerRigBuilder.MainCameraMask;
        // It draws once its brain has placed it, so no frame shows the film from where it was made.
        camera.Enabled = false;
        var brain = cameraObj.AddComponent<CameraBrain>();
        brain.IgnoreTimeScale = true;
        brain.DefaultBlend = new CameraBlend(BlendStyle.EaseInOut, BlendSeconds);
        brain.ActiveChanged += (_, _) => camera.Enabled = true;

        // ---- the slow-motion bullet and the blood -------------------------------------------------------
        var bulletObj = new SceneObject(BulletTimeName, root.Transform) { Tag = BulletCollision.BulletTag, Layer = GameLayers.IgnoreRaycast };
        // The visible bullet leads the moving object by the arrival distance, so it reaches the body on arrival.
        var pointer = new SceneObject("Bullet", bulletObj.Transform) { Layer = GameLayers.IgnoreRaycast };
        var model = BulletTemplate.Model(pointer.Transform, "Model");
        model.Transform.LocalPosition = new Vector3(0, 0, LastBullet.ArrivalDistance);
        var trigger = bulletObj.AddComponent<SphereCollider>();
        trigger.Radius = 0.04f;
        trigger.Center = new Vector3(0, 0, LastBullet.ArrivalDistance);
        trigger.IsTrigger = true;
        var body = bulletObj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var source = bulletObj.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;

        var impact = new SceneObject("Blood Impact", root.Transform);
        var burst = ParticleEmitter.BloodBurst(impact);
        burst.BurstCount = 48;
        burst.SpeedMax = 6f;
        burst.StartSize = 0.12f;
        impact.SetActive(false);

        var pool = new SceneObject("Blood Pool", root.Transform);
        MeshRenderer.Attach(pool, PoolMesh(), new Material("Blood Pool") { Color = new Color(0.36f, 0.02f, 0.02f) }).CastShadows = false;
        pool.AddComponent<ScaleBlood>();
        pool.Transform.LocalScale = Vector3.Zero;
        pool.SetActive(false);

        var bullet = bulletObj.AddComponent<LastBullet>();
        bullet.disableBulletObject = pointer;
        bullet.bloodImpact = impact;
        bullet.bloodpool = pool;
        bullet.DurationOfBulletTime = BulletSeconds;
        bullet.bulletTimeControl = SlowMotion();
        bullet.bullethitSound = ClipLibrary.Get(ClipNames.FleshHit);

        // ---- the camera move ----------------------------------------------------------------------------
        var rig = new SceneObject("Dolly Rig", root.Transform);
        var subject = rig.AddComponent<KillFilmSubject>();
        var clearance = cameraObj.AddComponent<FilmCameraClearance>();
        clearance.subject = subject;
        var paths = new SmoothPath[Paths.Length];
        for (int i = 0; i < Paths.Length; i++)
        {
            var p = new SceneObject($"Path {i}", rig.Transform).AddComponent<SmoothPath>();
            p.SetWaypoints(Paths[i]);
            paths[i] = p;
        }
        var dollyPath = new SceneObject("Dolly Path", rig.Transform).AddComponent<SmoothPath>();

        var dollyObj = new SceneObject("Dolly Camera", rig.Transform);
        var dollyCam = dollyObj.AddComponent<VirtualCamera>();
        dollyCam.Priority = AnimateDollyTrack.DollyPriority;
        dollyCam.LookAt = rig.Transform;
        dollyCam.FieldOfView = 42f;
        var track = dollyObj.AddComponent<TrackedDolly>();
        track.Path = dollyPath;

        var orbitObj = new SceneObject("Orbit Camera", rig.Transform);
        var orbitCam = orbitObj.AddComponent<VirtualCamera>();
        orbitCam.Priority = 0;
        orbitCam.Follow = rig.Transform;
        orbitCam.LookAt = rig.Transform;
        orbitCam.FollowSpace = FollowSpace.TargetYaw;
        orbitCam.PositionDamping = 0f;
        orbitCam.FieldOfView = 40f;
        var orbit = orbitObj.AddComponent<KillCamOrbit>();
        orbit.radius = 3f;
        orbit.height = 0.8f;
        orbit.startBearing = 150f;
        orbit.degreesPerSecond = 45f;

        // ---- the dead enemy -----------------------------------------------------------------------------
        var deadObj = new SceneObject(DeadEnemyCameraName, root.Transform) { Tag = AnimateDollyTrack.DeadEnemyCameraTag };
        var deadCam = deadObj.AddComponent<VirtualCamera>();
        deadCam.Priority = 0;
        deadCam.FollowOffset = KillFilm.DeadCameraOffset;
        deadCam.PositionDamping = 0.35f;
        deadCam.AimDamping = 0.15f;
        deadCam.FieldOfView = 40f;

        var dolly = rig.AddComponent<AnimateDollyTrack>();
        dolly.tracklength = paths.Select(p => p.MaxUnit).ToArray();
        dolly.duration = DollySeconds;
        dolly.currentCamera = dollyCam;
        dolly.rotationCamera = orbitCam;
        dolly.dolly1 = paths;
        dolly.dolly2 = dollyPath;
        dolly.dolly = track;
        return root;
    }

    static Mesh? poolMesh;

    /// <summary>A flat, slightly ragged disc of blood, a little over a metre across at full size.</summary>
    static Mesh PoolMesh()
    {
        if (poolMesh != null) return poolMesh;
        var mb = new MeshBuilder();
        var c = new Color(1f, 1f, 1f);
        mb.Cylinder(0.75f, 0.01f, c, MeshBuilder.At(Vector3.Zero), segments: 14, caps: true);
        mb.Cylinder(0.35f, 0.01f, c, MeshBuilder.At(new Vector3(0.55f, 0.002f, 0.3f)), segments: 10);
        mb.Cylinder(0.28f, 0.01f, c, MeshBuilder.At(new Vector3(-0.45f, 0.001f, -0.5f)), segments: 10);
        return poolMesh = mb.ToMesh("Blood Pool");
    }
}
