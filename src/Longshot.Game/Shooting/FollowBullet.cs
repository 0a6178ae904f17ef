using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Engine.Tweens;

namespace Longshot.Game.Shooting;

/// <summary>
/// The bullet camera rig. It eases towards the current viewpoint and its field of view every physics
/// step while its camera looks at the bullet (at the enemy once the bullet arrives). Four and five
/// seconds of real time after it starts it moves on to the next viewpoint, slowing the bullet to 10
/// and then speeding it to 40 units per second; real time, so slow motion does not hold the cuts back.
/// </summary>
public class FollowBullet : Behaviour
{
    public static FollowBullet? instance;

    /// <summary>Index of the current viewpoint.</summary>
    public int CameraReferenceIndex;
    /// <summary>The visible bullet: what the camera looks at first.</summary>
    public SceneObject? bulletModel;
    /// <summary>The viewpoints; the index advances twice, so at least three beyond the starting one.</summary>
    public FollowingSpeedMetric[] followingSpeedMetric = Array.Empty<FollowingSpeedMetric>();
    /// <summary>The camera that draws the bullet view.</summary>
    public Camera? Childcamera;
    /// <summary>What the camera looks at now.</summary>
    public SceneObject? cameraFollowing;

    /// <summary>Real seconds after the start at which the viewpoint moves on.</summary>
    public const float FirstCut = 4f, SecondCut = 5f;

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        cameraFollowing = bulletModel;
        Tween.DelayedCall(FirstCut, OffsetIndex).SetTarget(this);
        Tween.DelayedCall(SecondCut, OffsetIndex).SetTarget(this);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnPhysicsStep()
    {
        if (followingSpeedMetric.Length == 0) return;
        var m = followingSpeedMetric[Math.Clamp(CameraReferenceIndex, 0, followingSpeedMetric.Length - 1)];
        float dt = GameTime.SmoothDeltaTime;
        if (m.CameraRefernece != null)
            Transform.Position = Vector3.Lerp(Transform.Position, m.CameraRefernece.Position, Mathx.Clamp01(dt * m.CameraPosition_Time));
        if (Childcamera == null) return;
        Childcamera.FieldOfView = Mathx.Lerp(Childcamera.FieldOfView, m.Fov, Mathx.Clamp01(dt * m.Fov_Time));
        if (cameraFollowing != null && !cameraFollowing.IsDestroyed) Childcamera.Transform.LookAt(cameraFollowing.Transform);
    }

    /// <summary>On to the next viewpoint; the bullet slows to 10 after the first, speeds to 40 after the second.</summary>
    public void OffsetIndex()
    {
        int old = CameraReferenceIndex;
        CameraReferenceIndex = old + 1;
        var bullet = BulletMovement.instance;
        if (bullet == null) return;
        if (old == 0) bullet.bulletSpeed = 10f;
        else if (old == 1) bullet.bulletSpeed = 40f;
    }
}
