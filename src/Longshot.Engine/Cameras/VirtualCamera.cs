using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Cameras;

/// <summary>Where a follow offset is measured.</summary>
public enum FollowSpace
{
    /// <summary>In world axes: the camera keeps its compass bearing to the target.</summary>
    World,
    /// <summary>In the target's own axes: the camera turns with the target.</summary>
    TargetLocal,
    /// <summary>In the target's axes turned only by its yaw (stays level when the target pitches or rolls).</summary>
    TargetYaw,
}

/// <summary>
/// A camera pose a <see cref="CameraBrain"/> can show: it places its own object from a follow target
/// (plus an offset, with damping) or from a tracked dolly, and turns it towards a look-at target.
/// The brain shows the enabled virtual camera with the highest priority (the latest activated on a
/// tie). A follow or look-at target that is destroyed holds its last pose.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    static readonly List<VirtualCamera> all = new();
    static long activationCounter;

    Vector3 lastFollowPosition;
    Quaternion lastFollowRotation = Quaternion.Identity;
    Vector3 lastLookAtPosition;
    bool hasFollowPose, hasLookAtPose, needsSnap = true;
    Vector3 positionVelocity;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>Where the camera sits relative to its follow target.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 2, -8);
    public FollowSpace FollowSpace { get; set; } = FollowSpace.World;
    /// <summary>Point aimed at, relative to the look-at target's position (world axes).</summary>
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Seconds to catch up with a moving follow target (0 = rigid).</summary>
    public float PositionDamping { get; set; } = 0.5f;
    /// <summary>Seconds to swing round to a moving look-at target (0 = rigid).</summary>
    public float AimDamping { get; set; }
    /// <summary>Vertical field of view in degrees, given to the camera that shows this one.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Larger for later activations; breaks priority ties.</summary>
    public long ActivationStamp { get; private set; }

    /// <summary>The shake of this camera's own impulse listener this frame (added to the drawn view).</summary>
    public Vector3 ShakePosition { get; internal set; }
    public Quaternion ShakeRotation { get; internal set; } = Quaternion.Identity;

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public static IReadOnlyList<VirtualCamera> All => all;

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnDetached() => all.Remove(this);

    protected internal override void OnEnabled()
    {
        ActivationStamp = ++activationCounter;
        needsSnap = true;
    }

    /// <summary>Counts as activated now, so it wins priority ties against cameras activated earlier.</summary>
    public void MarkActivated() => ActivationStamp = ++activationCounter;

    /// <summary>Places the camera at its targets at once, without damping, on the next update.</summary>
    public void SnapToTargets() => needsSnap = true;

    internal static void ResetAll() { all.Clear(); activationCounter = 0; }

    /// <summary>The follow target's pose, or its last pose once it is destroyed.</summary>
    bool TryFollowPose(out Vector3 position, out Quaternion rotation)
    {
        var f = Follow;
        if (f != null && !f.SceneObject.IsDestroyed)
        {
            lastFollowPosition = f.Position;
            lastFollowRotation = f.Rotation;
            hasFollowPose = true;
        }
        position = lastFollowPosition;
        rotation = lastFollowRotation;
        return f != null && hasFollowPose;
    }

    bool TryLookAtPoint(out Vector3 point)
    {
        var l = LookAt;
        if (l != null && !l.SceneObject.IsDestroyed)
        {
            lastLookAtPosition = l.Position;
            hasLookAtPose = true;
        }
        point = lastLookAtPosition + LookAtOffset;
        return l != null && hasLookAtPose;
    }

    /// <summary>Moves and turns the camera's object for this frame (the camera system calls it).</summary>
    internal void UpdatePose(float dt, bool bodyFromDolly)
    {
        bool snap = needsSnap || dt <= 0;
        needsSnap = false;
        var t = Transform;
        if (!bodyFromDolly && TryFollowPose(out var fp, out var fr))
        {
            var offset = FollowSpace switch
            {
                FollowSpace.TargetLocal => Vector3.Transform(FollowOffset, fr),
                FollowSpace.TargetYaw => Vector3.Transform(FollowOffset, YawOnly(fr)),
                _ => FollowOffset,
            };
            var desired = fp + offset;
            if (snap || PositionDamping <= 0) { t.Position = desired; positionVelocity = Vector3.Zero; }
            else t.Position = Mathx.SmoothDamp(t.Position, desired, ref positionVelocity, PositionDamping, dt);
        }
        if (TryLookAtPoint(out var point))
        {
            var d = point - t.Position;
            if (d.LengthSquared() > 1e-8f)
            {
                var desired = Mathx.LookRotation(d, Mathx.Up);
                if (snap || AimDamping <= 0) t.Rotation = desired;
                else t.Rotation = Quaternion.Slerp(t.Rotation, desired, 1f - MathF.Exp(-4.6f * dt / AimDamping));
            }
        }
    }

    static Quaternion YawOnly(Quaternion q)
    {
        var f = Vector3.Transform(Mathx.Forward, q);
        f.Y = 0;
        return f.LengthSquared() < 1e-8f ? Quaternion.Identity : Mathx.LookRotation(f, Mathx.Up);
    }
}
