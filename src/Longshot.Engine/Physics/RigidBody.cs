using System.Numerics;
using Jitter2.Dynamics;
using Longshot.Engine.Core;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on this object and on children without a body of
/// their own are its shapes. A dynamic body is moved by physics and its transform is written back after
/// every step; a kinematic one follows its transform and pushes dynamic bodies out of its way.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    float linearDamping = 0.01f;
    float angularDamping = 0.05f;
    bool continuous;
    Vector3 pendingVelocity, pendingAngularVelocity;

    static int nextId;
    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal BodySlot? Slot;
    internal bool Registered;
    internal bool Pending;

    /// <summary>Mass in kilograms (spread over the body's shapes by their volume).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"mass {value} of '{Name}' must be positive");
            mass = value;
            if (Slot != null) PhysicsWorld.Current.MarkSlotDirty(Slot, false);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Slot != null) Slot.Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform; forces, impulses and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            PhysicsWorld.Current.OnBodyKindChanged(this);
        }
    }

    /// <summary>Fraction of linear velocity lost per second (air drag).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Clamp(value, 0f, 50f); Slot?.ApplyDamping(); }
    }

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Clamp(value, 0f, 50f); Slot?.ApplyDamping(); }
    }

    /// <summary>Continuous collision detection, for small fast bodies that would pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (Slot != null) Slot.Body.EnableCcd = value; }
    }

    /// <summary>Below these speeds (m/s and rad/s) for <see cref="SleepDelay"/> seconds a body falls asleep.</summary>
    public float SleepLinearSpeed { get => sleepLinear; set { sleepLinear = value; Slot?.ApplySleep(); } }
    public float SleepAngularSpeed { get => sleepAngular; set { sleepAngular = value; Slot?.ApplySleep(); } }
    public float SleepDelay { get => sleepDelay; set { sleepDelay = value; Slot?.ApplySleep(); } }
    float sleepLinear = 0.15f, sleepAngular = 0.3f, sleepDelay = 0.6f;

    /// <summary>Linear velocity in m/s (zero for kinematic bodies).</summary>
    public Vector3 Velocity
    {
        get => Slot != null && !isKinematic ? V(Slot.Body.Velocity) : isKinematic ? Vector3.Zero : pendingVelocity;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"velocity {value} of '{Name}' is not finite");
            if (isKinematic) return;
            if (Slot != null) { Slot.Body.Velocity = J(value); Slot.Body.SetActivationState(true); }
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes (zero for kinematic bodies).</summary>
    public Vector3 AngularVelocity
    {
        get => Slot != null && !isKinematic ? V(Slot.Body.AngularVelocity) : isKinematic ? Vector3.Zero : pendingAngularVelocity;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"angular velocity {value} of '{Name}' is not finite");
            if (isKinematic) return;
            if (Slot != null) { Slot.Body.AngularVelocity = J(value); Slot.Body.SetActivationState(true); }
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Slot == null) return Transform.Position;
            PhysicsWorld.Current.SyncTransforms();
            return V(Slot.Body.Position);
        }
    }

    /// <summary>True when the body is in the world and asleep (or kinematic and at rest).</summary>
    public bool IsSleeping => Slot != null && !Slot.Body.IsActive;

    /// <summary>A continuous force in newtons, applied over the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!CanPush(force)) return;
        var f = J(force);
        Slot!.Body.AddForce(in f, true);
    }

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (!CanPush(force) || !IsFinite(position)) return;
        PhysicsWorld.Current.SyncTransforms();
        var f = J(force);
        var p = J(position);
        Slot!.Body.AddForce(in f, in p, true);
    }

    /// <summary>An instant change of momentum in newton-seconds.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!CanPush(impulse)) return;
        var j = J(impulse);
        Slot!.Body.ApplyImpulse(in j, true);
    }

    /// <summary>An impulse at a world point: the usual way a bullet pushes a body.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (!CanPush(impulse) || !IsFinite(position)) return;
        PhysicsWorld.Current.SyncTransforms();
        var j = J(impulse);
        var p = J(position);
        Slot!.Body.ApplyImpulse(in j, in p, true);
    }

    public void Sleep()
    {
        if (Slot == null) return;
        if (!isKinematic) { Slot.Body.Velocity = JVectorZero; Slot.Body.AngularVelocity = JVectorZero; }
        Slot.Body.SetActivationState(false);
    }

    public void WakeUp() => Slot?.Body.SetActivationState(true);

    static readonly Jitter2.LinearMath.JVector JVectorZero = Jitter2.LinearMath.JVector.Zero;

    bool CanPush(Vector3 v)
    {
        if (!IsFinite(v)) throw new ArgumentOutOfRangeException(nameof(v), $"force {v} on '{Name}' is not finite");
        if (isKinematic) return false;
        PhysicsWorld.Current.SyncTransforms();
        return Slot != null;
    }

    internal void ApplyPendingVelocities(BodySlot body)
    {
        if (isKinematic) return;
        if (pendingVelocity != Vector3.Zero) body.Body.Velocity = J(pendingVelocity);
        if (pendingAngularVelocity != Vector3.Zero) body.Body.AngularVelocity = J(pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    internal MotionType Motion => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    protected internal override void OnAttached() => PhysicsWorld.Current.Register(this);
    protected internal override void OnDetached() => PhysicsWorld.Current.Unregister(this);
    protected internal override void OnActiveChanged(bool activeInHierarchy) => PhysicsWorld.Current.MarkPending(this);
}
