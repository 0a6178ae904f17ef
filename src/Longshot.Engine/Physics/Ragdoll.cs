using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Physics;

/// <summary>Limits of one ragdoll joint, in degrees.</summary>
public readonly record struct LimbLimits(float Swing, float TwistMin, float TwistMax);

/// <summary>How a ragdoll is built from a rig.</summary>
public sealed class RagdollSettings
{
    /// <summary>The whole body's mass in kilograms, shared by the limbs by the volume of their colliders.</summary>
    public float TotalMass { get; init; } = 70f;
    public LimbLimits DefaultLimits { get; init; } = new(40f, -30f, 30f);
    /// <summary>Limits for a bone by its name (null: the defaults).</summary>
    public Func<string, LimbLimits?>? LimitsFor { get; init; }
    /// <summary>Per second; a ragdoll needs a little more than loose objects to settle without twitching.</summary>
    public float LinearDamping { get; init; } = 0.2f;
    public float AngularDamping { get; init; } = 2.5f;
    /// <summary>Limbs are triggers while the body is animated (they still take ray hits) and solid once it falls.</summary>
    public bool TriggersWhileAnimated { get; init; } = true;
}

/// <summary>One limb of a ragdoll: a bone with its collider, rigid body and the joint to its parent limb.</summary>
public sealed class RagdollLimb
{
    internal RagdollLimb(Transform bone, Collider collider, RigidBody body)
    {
        Bone = bone;
        Collider = collider;
        Body = body;
    }

    public Transform Bone { get; }
    public Collider Collider { get; }
    public RigidBody Body { get; }
    public RagdollLimb? Parent { get; internal set; }
    public LimbJoint? Joint { get; internal set; }
}

/// <summary>
/// A rig's limbs as jointed rigid bodies. While it is not active the limbs are kinematic and follow their
/// bones (their joints do nothing); <see cref="Activate"/> hands them to physics so the body falls where it
/// stands, pushed by the hit that killed it. Build one with <see cref="Build"/>; it lives on the rig's root.
/// </summary>
public sealed class Ragdoll : Component
{
    readonly List<RagdollLimb> limbs = new();
    RagdollSettings settings = new();
    static int nextGroup;
    /// <summary>Ragdoll groups start high, clear of the small numbers a game picks for its own groups.</summary>
    const int GroupBase = 1 << 20;

    public IReadOnlyList<RagdollLimb> Limbs => limbs;
    public bool IsActive { get; private set; }

    /// <summary>True once every limb's body is asleep (the fallen body has come to rest).</summary>
    public bool IsAtRest => limbs.Count > 0 && limbs.TrueForAll(l => l.Body.IsKinematic || l.Body.IsSleeping);

    /// <summary>
    /// Builds the ragdoll of the rig under <paramref name="root"/>: every child bone with a collider (mesh and
    /// box-set colliders excepted) becomes a limb with a kinematic rigid body, joined to the nearest limb above
    /// it at the bone's origin, with its twist axis along the limb. The limbs and the root's own colliders share
    /// a collision group: they never collide with, nor trigger, each other.
    /// </summary>
    public static Ragdoll Build(SceneObject root, RagdollSettings? settings = null)
    {
        var ragdoll = root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
        ragdoll.settings = settings ?? new RagdollSettings();
        ragdoll.BuildLimbs();
        return ragdoll;
    }

    void BuildLimbs()
    {
        var root = SceneObject;
        var s = settings;
        limbs.Clear();
        var all = root.GetComponentsInChildren<Collider>(includeInactive: true);
        var rootColliders = new List<Collider>();
        var byBone = new Dictionary<Transform, RagdollLimb>();
        foreach (var c in all)
        {
            if (c is MeshCollider or BoxSetCollider) continue;
            if (c.Transform == root.Transform) { rootColliders.Add(c); continue; }
            if (byBone.ContainsKey(c.Transform)) continue;
            var body = c.GetComponent<RigidBody>() ?? c.SceneObject.AddComponent<RigidBody>();
            var limb = new RagdollLimb(c.Transform, c, body);
            byBone[c.Transform] = limb;
            limbs.Add(limb);
        }
        if (limbs.Count == 0) return;

        // Mass by volume, so a head weighs less than a chest.
        var volumes = limbs.Select(l => Volume(l.Collider)).ToArray();
        float total = volumes.Sum();
        for (int i = 0; i < limbs.Count; i++)
        {
            var l = limbs[i];
            var b = l.Body;
            b.IsKinematic = true;
            b.UseGravity = true;
            b.Mass = MathF.Max(0.5f, s.TotalMass * (total > 0 ? volumes[i] / total : 1f / limbs.Count));
            b.LinearDamping = s.LinearDamping;
            b.AngularDamping = s.AngularDamping;
            b.SleepLinearSpeed = 0.25f;
            b.SleepAngularSpeed = 0.5f;
            b.SleepDelay = 0.5f;
            b.ContinuousCollision = true;
            if (s.TriggersWhileAnimated) l.Collider.IsTrigger = true;
        }

        foreach (var l in limbs)
        {
            for (var p = l.Bone.Parent; p != null && p != root.Transform.Parent; p = p.Parent)
                if (byBone.TryGetValue(p, out var parent)) { l.Parent = parent; break; }
            if (l.Parent == null) continue;
            var joint = l.Bone.SceneObject.GetComponent<LimbJoint>() ?? l.Bone.SceneObject.AddComponent<LimbJoint>();
            var limits = s.LimitsFor?.Invoke(l.Bone.Name) ?? s.DefaultLimits;
            joint.Axis = LimbAxis(l);
            joint.Anchor = Vector3.Zero;
            joint.SwingLimit = limits.Swing;
            joint.TwistMin = limits.TwistMin;
            joint.TwistMax = limits.TwistMax;
            joint.EnableCollision = false;
            joint.ConnectedBody = l.Parent.Body;
            joint.CaptureRestPose();
            l.Joint = joint;
        }

        // No self-collision: limbs pressed against each other by the rest pose or a twisted fall would only
        // push apart and tangle. The root's own colliders (the living body's capsule) join the group too.
        int group = Interlocked.Increment(ref nextGroup) + GroupBase;
        foreach (var l in limbs) l.Collider.CollisionGroup = group;
        foreach (var rc in rootColliders) rc.CollisionGroup = group;
    }

    /// <summary>Makes the limbs dynamic and awake and puts the impulse on the hit limb (or the whole body).</summary>
    public void Activate(Vector3 impulse, RigidBody? hitLimb = null, Vector3? hitPoint = null)
    {
        IsActive = true;
        foreach (var l in limbs)
        {
            l.Collider.IsTrigger = false;
            l.Body.IsKinematic = false;
            l.Body.WakeUp();
        }
        if (impulse == Vector3.Zero || !JitterMath.IsFinite(impulse)) return;
        var target = hitLimb != null ? limbs.Find(l => l.Body == hitLimb) : null;
        if (target != null)
        {
            if (hitPoint is { } p) target.Body.AddImpulseAtPosition(impulse, p);
            else target.Body.AddImpulse(impulse);
        }
        else
        {
            float mass = limbs.Sum(l => l.Body.Mass);
            foreach (var l in limbs) l.Body.AddImpulse(impulse * (l.Body.Mass / mass));
        }
    }

    /// <summary>Freezes the limbs where they lie (kinematic again, solid unless asked for triggers).</summary>
    public void Deactivate(bool asTriggers = false)
    {
        IsActive = false;
        foreach (var l in limbs)
        {
            l.Body.IsKinematic = true;
            l.Collider.IsTrigger = asTriggers;
        }
    }

    public RagdollLimb? LimbOf(Collider c) => limbs.Find(l => l.Collider == c);

    static float Volume(Collider c)
    {
        var prims = new List<Primitive>();
        c.AddPrimitives(prims, c.Transform.LossyScale);
        return prims.Sum(p => p.Volume);
    }

    /// <summary>The limb's length direction in the bone's frame: towards its collider, or the collider's long axis.</summary>
    static Vector3 LimbAxis(RagdollLimb l)
    {
        var center = l.Collider switch
        {
            BoxCollider b => b.Center,
            SphereCollider sp => sp.Center,
            CapsuleCollider cp => cp.Center,
            _ => Vector3.Zero,
        };
        if (center.LengthSquared() > 1e-6f) return Vector3.Normalize(center);
        switch (l.Collider)
        {
            case CapsuleCollider cap: return cap.LocalAxis;
            case BoxCollider box:
                var sz = box.Size;
                return sz.X >= sz.Y && sz.X >= sz.Z ? Vector3.UnitX : sz.Z >= sz.Y ? Vector3.UnitZ : Vector3.UnitY;
        }
        var down = l.Parent != null ? l.Bone.Position - l.Parent.Bone.Position : Vector3.Zero;
        return down.LengthSquared() > 1e-6f ? Vector3.Normalize(l.Bone.InverseTransformDirection(down)) : Vector3.UnitY;
    }
}
