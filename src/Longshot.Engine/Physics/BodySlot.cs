using System.Numerics;
using Longshot.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

/// <summary>
/// One body of the physics library and what it stands for: a rigid body component with its colliders,
/// or the static body of one collider that belongs to no rigid body. The library's body sits at the
/// centre of mass; <see cref="ComLocal"/> is that point in the transform's frame.
/// </summary>
internal sealed class BodySlot
{
    public readonly JBody Body;
    public readonly Transform Transform;
    /// <summary>The rigid body component, or null for the static body of a single collider.</summary>
    public readonly RigidBody? Component;
    public readonly List<Collider> Colliders = new();
    public int SyncedVersion = -1;
    public Vector3 ComLocal;
    public bool ShapesDirty = true;
    public bool MassDirty;
    public int Depth;
    public bool Written;

    public BodySlot(JBody body, Transform transform, RigidBody? component)
    {
        Body = body;
        Transform = transform;
        Component = component;
    }

    public bool IsStatic => Component == null;
    public bool IsDynamic => Component is { IsKinematic: false };

    /// <summary>Moves the library's body to where the transform says the object is.</summary>
    public void Teleport()
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (!IsFinite(pos) || !IsFinite(rot)) return;
        Body.Orientation = J(rot);
        Body.Position = J(ComLocal == Vector3.Zero ? pos : pos + Vector3.Transform(ComLocal, rot));
        SyncedVersion = Transform.Version;
    }

    /// <summary>Turns the per-second damping rates into the library's per-step factors.</summary>
    public void ApplyDamping()
    {
        if (Component == null) return;
        float dt = PhysicsWorld.Current.StepLength;
        float lin = 1f - MathF.Exp(-Component.LinearDamping * dt);
        float ang = 1f - MathF.Exp(-Component.AngularDamping * dt);
        Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    public void ApplySleep()
    {
        if (Component == null) return;
        Body.DeactivationThreshold = (MathF.Max(0, Component.SleepAngularSpeed), MathF.Max(0, Component.SleepLinearSpeed));
        Body.DeactivationTime = TimeSpan.FromSeconds(MathF.Max(0, Component.SleepDelay));
    }

    public static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
