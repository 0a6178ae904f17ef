using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Longshot.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

/// <summary>
/// A ball-and-socket joint from this object's rigid body to <see cref="ConnectedBody"/> (a ragdoll's
/// limb to its parent limb), with a swing cone around <see cref="Axis"/> and a twist range about it.
/// Limits are measured from the rest pose captured by <see cref="CaptureRestPose"/> (when the body is
/// connected, unless captured again). A joint between two kinematic bodies does nothing.
/// </summary>
public sealed class LimbJoint : Component
{
    RigidBody? connected;
    Vector3 anchor;
    Vector3 axis = Vector3.UnitY;
    float swing = 40f, twistMin = -30f, twistMax = 30f;
    bool enableCollision;

    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal TwistAngle? Twist;
    JBody? body1, body2;
    bool hasRest;
    Vector3 restOffset;
    Quaternion restRotation = Quaternion.Identity;

    /// <summary>The parent limb's body (null: the joint does nothing).</summary>
    public RigidBody? ConnectedBody
    {
        get => connected;
        set
        {
            if (connected == value) return;
            connected = value;
            hasRest = false;
            if (value != null && !IsDestroyed) CaptureRestPose();
            Changed();
        }
    }

    /// <summary>The joint's pivot in this object's local frame.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; Changed(); } }

    /// <summary>The limb's twist axis in this object's local frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (value.LengthSquared() < 1e-12f || !IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"joint axis of '{Name}' must be a finite non-zero vector");
            axis = Vector3.Normalize(value);
            Changed();
        }
    }

    /// <summary>Half-angle of the swing cone in degrees (180 or more: free swing).</summary>
    public float SwingLimit { get => swing; set { swing = Math.Clamp(value, 1f, 180f); Changed(); } }

    /// <summary>Twist range about the axis in degrees (−180 to 180 both: free twist).</summary>
    public float TwistMin { get => twistMin; set { twistMin = Math.Clamp(value, -180f, 180f); Changed(); } }
    public float TwistMax { get => twistMax; set { twistMax = Math.Clamp(value, -180f, 180f); Changed(); } }

    /// <summary>Whether the two joined limbs collide with each other (off by default).</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Changed(); } }

    /// <summary>True while the library's constraints exist (both bodies in the world).</summary>
    public bool IsBuilt => Socket != null;

    /// <summary>Takes the present pose of the two bodies as the rest pose the limits are measured from.</summary>
    public void CaptureRestPose()
    {
        if (connected == null || connected.IsDestroyed) return;
        var parent = connected.Transform;
        var inv = Quaternion.Inverse(parent.Rotation);
        restOffset = Vector3.Transform(Transform.Position - parent.Position, inv);
        restRotation = Quaternion.Normalize(inv * Transform.Rotation);
        hasRest = true;
        Changed();
    }

    void Changed()
    {
        if (IsDestroyed) return;
        DestroyConstraints(PhysicsWorld.Current);
        PhysicsWorld.Current.MarkJointsDirty();
    }

    /// <summary>Creates the constraints in the rest pose, so limits do not depend on where the limbs are now.</summary>
    internal void BuildConstraints(PhysicsWorld world)
    {
        var own = GetComponent<RigidBody>();
        if (connected == null || own == null || own == connected) return;
        var s1 = connected.Slot;
        var s2 = own.Slot;
        if (s1 == null || s2 == null) return;
        if (Socket != null && body1 == s1.Body && body2 == s2.Body && Socket.IsValid) return;
        DestroyConstraints(world);
        if (!hasRest) CaptureRestPose();

        var r1 = connected.Transform.Rotation;
        var p1 = connected.Transform.Position;
        var r2 = Quaternion.Normalize(r1 * restRotation);
        var p2 = p1 + Vector3.Transform(restOffset, r1);
        var jb = s2.Body;
        var savedPos = jb.Position;
        var savedRot = jb.Orientation;
        jb.Orientation = J(r2);
        jb.Position = J(p2 + Vector3.Transform(s2.ComLocal, r2));
        try
        {
            var pivot = p2 + Vector3.Transform(anchor * Transform.LossyScale, r2);
            var worldAxis = Vector3.Normalize(Vector3.Transform(axis, r2));
            Socket = world.World.CreateConstraint<BallSocket>(s1.Body, s2.Body);
            Socket.Initialize(J(pivot));
            if (swing < 179.9f)
            {
                Cone = world.World.CreateConstraint<ConeLimit>(s1.Body, s2.Body);
                Cone.Initialize(J(worldAxis), AngularLimit.FromDegree(0, swing));
            }
            if (twistMin > -179.9f || twistMax < 179.9f)
            {
                Twist = world.World.CreateConstraint<TwistAngle>(s1.Body, s2.Body);
                float lo = MathF.Min(twistMin, twistMax), hi = MathF.Max(twistMin, twistMax);
                Twist.Initialize(J(worldAxis), J(worldAxis), AngularLimit.FromDegree(lo, hi));
            }
            body1 = s1.Body;
            body2 = s2.Body;
        }
        finally
        {
            jb.Orientation = savedRot;
            jb.Position = savedPos;
        }
    }

    internal void DestroyConstraints(PhysicsWorld world)
    {
        if (!world.World.IsDisposed)
        {
            if (Socket is { IsValid: true }) world.World.Remove(Socket);
            if (Cone is { IsValid: true }) world.World.Remove(Cone);
            if (Twist is { IsValid: true }) world.World.Remove(Twist);
        }
        Socket = null;
        Cone = null;
        Twist = null;
        body1 = body2 = null;
    }

    protected internal override void OnAttached() => PhysicsWorld.Current.Register(this);
    protected internal override void OnDetached() => PhysicsWorld.Current.Unregister(this);
    protected internal override void OnActiveChanged(bool activeInHierarchy) => PhysicsWorld.Current.MarkJointsDirty();
}
