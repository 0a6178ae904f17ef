using System.Collections;
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

/// <summary>
/// The kill film's slow-motion bullet. While its bullet model travels to <see cref="bulletTarget"/> it
/// steers the global time scale along <see cref="bulletTimeControl"/>, sampled on real time so the slow
/// motion does not slow itself down, and keeps the physics step in proportion. On arrival normal time
/// comes back, the hit sound plays, the bullet hides and the blood impact and pool show, with the
/// head-shot badge when the killing hit was on the head. The player's on-screen controls and the rig's
/// input stay off; the mission controller keeps running, since it plays the win sequence meanwhile.
/// </summary>
public class LastBullet : Behaviour
{
    /// <summary>The bullet model that travels (this object when unset).</summary>
    public SceneObject? mainBulletModel;
    /// <summary>Hidden on arrival; its position decides the arrival.</summary>
    public SceneObject? disableBulletObject;
    public SceneObject? bloodImpact, bloodpool;
    /// <summary>Seconds the bullet takes at normal speed; the curve's normaliser and the delay before the object goes.</summary>
    public float DurationOfBulletTime = 3f;
    /// <summary>Global time scale as a function of normalised real time.</summary>
    public BulletTimeCurve bulletTimeControl = BulletTimeCurve.Constant(1f);
    public AudioClip? bullethitSound;

    /// <summary>The point the bullet flies to: the aimed point of the killing shot.</summary>
    public static Vector3 bulletTarget;
    /// <summary>The killing shot's ray hit; the dead-enemy camera follows and looks at its transform.</summary>
    public static RayHit bulletTarget2;
    /// <summary>The killing hit was on the head (taken from that hit, never from a scene value).</summary>
    public static bool bulletTargetIsHead;

    /// <summary>The bullet has arrived when its object is this close to the target (so the visible model leads it by this much).</summary>
    public const float ArrivalDistance = 0.5f;
    public const string FleshTag = "Flesh";

    // ---- run state --------------------------------------------------------------------------------------
    AudioSource? source;
    SceneObject? gameController;
    Transform? bulletModel;
    VirtualCamera? deadcam;
    float t;
    float normalisedTime;
    float realStart;
    bool firstTIme;
    bool once;
    Vector3 bulletDirection;
    bool drivingTime;
    Transform? body;
    Vector3 pointOnBody;
    float flightTime;
    // Made on the first frame, so the hit that starts it allocates nothing in the middle of the kill film.
    Routine? endAfterBulletTime;
    WaitSeconds? bulletTimeWait;

    const float MinTimeLeft = 0.05f;

    /// <summary>Normalised real time of the curve (0 at the start, 1 after <see cref="DurationOfBulletTime"/> real seconds).</summary>
    public float NormalisedTime => normalisedTime;
    /// <summary>The slow motion is still steered by this bullet (until the arrival or its end).</summary>
    public bool DrivesTimeScale => drivingTime;
    public bool HasArrived => firstTIme;
    /// <summary>The mission controller's object, remembered (never switched off).</summary>
    public SceneObject? GameController => gameController;

    // ---- moments ----------------------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        endAfterBulletTime ??= MakeRoutine(EndAfterBulletTime());
        bulletTimeWait ??= new WaitSeconds(DurationOfBulletTime);
        deadcam = SceneObject.FindWithTag(AnimateDollyTrack.DeadEnemyCameraTag)?.GetComponent<VirtualCamera>();
        if (deadcam != null)
        {
            // The film's subject when there is one: it follows the falling body, not only the struck bone.
            var subject = Transform.Root.SceneObject.GetComponentInChildren<KillFilmSubject>();
            var focus = subject?.body != null ? subject.Transform
                : bulletTarget2.Collider != null && !bulletTarget2.Collider.IsDestroyed ? bulletTarget2.Transform : null;
            deadcam.Follow = focus;
            deadcam.LookAt = focus;
        }
        else Log.Error($"LastBullet on '{Name}': no virtual camera is tagged \"{AnimateDollyTrack.DeadEnemyCameraTag}\"");

        gameController = SceneObject.FindWithTag("GameController");
        TakeControlsAway();

        bulletModel = (mainBulletModel ?? SceneObject).Transform;
        body = bulletTarget2.Collider != null && !bulletTarget2.Collider.IsDestroyed ? bulletTarget2.Transform : null;
        if (body != null) pointOnBody = body.InverseTransformPoint(bulletTarget);
        float d = DurationOfBulletTime > 0f ? DurationOfBulletTime : 1f;
        t = Vector3.Distance(Transform.Position, bulletTarget) / d;
        realStart = GameTime.RealTime;
        FaceTarget();
        drivingTime = true;
        SteerTime();
    }

    protected override void OnUpdate()
    {
        SteerTime();
        if (bulletModel == null) return;
        // The point struck stays on the body: a body that has begun to fall is still hit where it was aimed
        // at, and at the time planned, so the bullet closes in faster on a body that moves away.
        float dt = GameTime.DeltaTime;
        flightTime += dt;
        float step = t * dt;
        if (body != null && !firstTIme)
        {
            bulletTarget = body.TransformPoint(pointOnBody);
            float left = MathF.Max(DurationOfBulletTime - flightTime, MinTimeLeft);
            step = MathF.Max(step, Vector3.Distance(bulletModel.Position, bulletTarget) / left * dt);
        }
        if (step > 0f) bulletModel.Position = Mathx.MoveTowards(bulletModel.Position, bulletTarget, step);
        FaceTarget();

        var marker = disableBulletObject != null ? disableBulletObject.Transform.Position : bulletModel.Position;
        if (Vector3.Distance(marker, bulletTarget) <= ArrivalDistance) Arrived();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || other.SceneObject.Tag != FleshTag) return;
        once = true;
        Log.Info("here");
        StartRoutine(endAfterBulletTime ??= MakeRoutine(EndAfterBulletTime()));
    }

    /// <summary>Gone before its bullet arrived (a scene change, a restart): normal time comes back with it, unless the mission is paused.</summary>
    protected override void OnDestroyed()
    {
        var mission = GameplayControl.instance;
        if (mission != null && !mission.IsDestroyed && mission.isPaused) return;
        RestoreTime();
    }

    // ---- steps ------------------------------------------------------------------------------------------

    /// <summary>The time scale from the curve at this moment of real time (not while the mission is paused).</summary>
    void SteerTime()
    {
        if (!drivingTime) return;
        float d = DurationOfBulletTime > 0f ? DurationOfBulletTime : 1f;
        normalisedTime = (GameTime.RealTime - realStart) / d;
        var mission = GameplayControl.instance;
        if (mission != null && mission.isPaused) return;
        // One helper sets both, so the step follows the time scale instead of being rescaled frame on frame.
        GameTime.SetTimeScaleAndStep(MathF.Max(0f, bulletTimeControl.Evaluate(normalisedTime)));
    }

    /// <summary>The bullet object points from the model to the target.</summary>
    void FaceTarget()
    {
        var d = Mathx.NormalizeSafe(bulletTarget - bulletModel!.Position);
        if (d == Vector3.Zero) return;
        bulletDirection = d;
        if (disableBulletObject != null) disableBulletObject.Transform.Rotation = Mathx.LookRotation(d);
    }

    void Arrived()
    {
        if (!firstTIme)
        {
            firstTIme = true;
            if (bullethitSound != null) source?.PlayOneShot(bullethitSound);
        }
        RestoreTime();
        disableBulletObject?.SetActive(false);
        if (bloodImpact != null && !bloodImpact.ActiveSelf)
        {
            if (bulletTargetIsHead)
            {
                Log.Info("ished3" + bulletTargetIsHead);
                GameplayControl.instance?.ShowHeadShotBadge();
            }
            bloodImpact.Transform.Position = bulletTarget;
            bloodImpact.SetActive(true);
            if (bloodpool != null)
            {
                // The pool spreads on the ground under the body, where the bullet struck it.
                KillFilm.PlaceOnGround(bloodpool.Transform, bulletTarget);
                bloodpool.SetActive(true);
            }
        }
        if (bloodImpact != null) bloodImpact.Transform.Position = bulletTarget;
    }

    /// <summary>The player's on-screen controls go and the rig stops taking input.</summary>
    void TakeControlsAway()
    {
        GameplayControl.instance?.HidePlayerControls();
        var player = CameraControl.instance?.playerObj?.GetComponent<FPSPlayer>();
        if (player != null) player.bulletCameraActive = true;
    }

    /// <summary>Normal time and the 0.02 s physics step, once, if this bullet still steers the time.</summary>
    void RestoreTime()
    {
        if (!drivingTime) return;
        drivingTime = false;
        GameTime.SetTimeScaleAndStep(1f);
    }

    IEnumerator EndAfterBulletTime()
    {
        // The wait made on the first frame, unless the duration was changed since.
        yield return bulletTimeWait is { } made && made.Duration == DurationOfBulletTime ? made : new WaitSeconds(DurationOfBulletTime);
        drivingTime = false;
        GameTime.SetTimeScaleAndStep(1f);
        SceneObject.Destroy(SceneObject);
    }
}
