using System.Numerics;
using Jitter2.Collision.Shapes;
using Longshot.Engine.Core;

namespace Longshot.Engine.Physics;

/// <summary>
/// Base of the box, sphere, capsule, mesh and box-set colliders. A collider takes its layer from its
/// object and belongs to the nearest rigid body on its object or an ancestor; without one it is static
/// geometry that still follows its transform when moved. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;
    bool enabled = true;
    bool isTrigger;
    int collisionGroup;

    internal readonly int Id = Interlocked.Increment(ref nextId);

    /// <summary>The body this collider's shapes live on (a rigid body's, or its own static one).</summary>
    internal BodySlot? Slot;
    /// <summary>The collider's own static body, when it belongs to no rigid body.</summary>
    internal BodySlot? OwnSlot;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool Registered;
    internal bool Pending;
    internal bool ShapesDirty = true;
    /// <summary>Scale and pose relative to the body the shapes were built with.</summary>
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal int SyncedVersion = -1;
    /// <summary>The ignored pairs this collider is part of, dropped from the world's set when it leaves.</summary>
    internal List<long>? IgnoreKeys;

    /// <summary>A disabled collider is skipped by queries, contacts and triggers.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            PhysicsWorld.Current.OnColliderFlagsChanged(this);
        }
    }

    /// <summary>A trigger reports overlaps to behaviours and never makes contacts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changes++;
            PhysicsWorld.Current.OnColliderFlagsChanged(this);
        }
    }

    /// <summary>Counts every trigger switch and every collider joining or leaving a body, anywhere.</summary>
    internal static int Changes;

    public int Layer => SceneObject.Layer;

    /// <summary>Colliders sharing a non-zero group never touch each other (a ragdoll's limbs, a rig's parts).</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set => collisionGroup = value;
    }

    float friction = 0.6f, bounciness;

    /// <summary>Friction of the surface (0 slides, 1 grips). A body made of several colliders takes their average.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Clamp(float.IsFinite(value) ? value : 0.6f, 0f, 2f); Slot?.ApplyMaterial(); }
    }

    /// <summary>Bounciness of the surface (0 dead, 1 fully elastic). A body takes the largest of its colliders'.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); Slot?.ApplyMaterial(); }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            PhysicsWorld.Current.EnsureStructure();
            return Slot?.Component;
        }
    }

    /// <summary>Enabled, on an active object, and in the physics world.</summary>
    public bool IsLive => enabled && Slot != null && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Whether the collider's parts need a rigid body of their own (mesh and box sets are static only).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>World-space bounds of the collider as the physics world sees it now.</summary>
    public Aabb Bounds
    {
        get
        {
            PhysicsWorld.Current.SyncTransforms();
            if (this is HeightFieldCollider { Proxy: { } hfProxy })
            {
                var fb = hfProxy.WorldBoundingBox;
                return new Aabb(JitterMath.V(fb.Min), JitterMath.V(fb.Max));
            }
            if (Shapes.Count == 0)
            {
                var p = Transform.Position;
                return new Aabb(p, p);
            }
            Aabb? box = null;
            foreach (var s in Shapes)
            {
                Jitter2.LinearMath.JBoundingBox b;
                if (s is ITightBounds tight) tight.TightBounds(out b);
                else b = s.WorldBoundingBox;
                var a = new Aabb(JitterMath.V(b.Min), JitterMath.V(b.Max));
                box = box is { } acc ? acc.Encapsulate(a) : a;
            }
            return box!.Value;
        }
    }

    int receiverStamp = -1;
    bool receivers;
    static readonly Dictionary<Type, bool> ListensToTriggers = new();

    /// <summary>
    /// Whether a behaviour on this collider's object (or its rigid body's) hears trigger events. Overlaps no
    /// one hears are not tracked at all, which spares the many limb-against-ground pairs of a crowd.
    /// </summary>
    internal bool HasTriggerReceivers
    {
        get
        {
            var obj = SceneObject;
            var bodyObj = Slot?.Component?.SceneObject;
            int stamp = obj.Components.Count * 31 + (bodyObj != null && bodyObj != obj ? bodyObj.Components.Count + 1 : 0);
            if (stamp != receiverStamp)
            {
                receiverStamp = stamp;
                receivers = Listens(obj) || (bodyObj != null && bodyObj != obj && Listens(bodyObj));
            }
            return receivers;
        }
    }

    static bool Listens(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour) continue;
            var type = c.GetType();
            if (!ListensToTriggers.TryGetValue(type, out bool listens))
            {
                const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
                var enter = type.GetMethod(nameof(Behaviour.OnTriggerEnter), flags, new[] { typeof(Collider) });
                var exit = type.GetMethod(nameof(Behaviour.OnTriggerExit), flags, new[] { typeof(Collider) });
                listens = enter?.DeclaringType != typeof(Behaviour) || exit?.DeclaringType != typeof(Behaviour);
                ListensToTriggers[type] = listens;
            }
            if (listens) return true;
        }
        return false;
    }

    /// <summary>Adds the collider's primitives, in its own frame with its object's scale applied.</summary>
    internal abstract void AddPrimitives(List<Primitive> into, Vector3 scale);

    /// <summary>Mesh-like colliders build their shapes themselves (static, in their own frame).</summary>
    internal virtual void BuildStaticShapes(List<RigidBodyShape> into, Vector3 scale) { }

    internal virtual bool UsesPrimitives => true;

    /// <summary>Marks the shapes to be rebuilt before the next query or step (size, centre, radius changed).</summary>
    protected void ShapeChanged()
    {
        ShapesDirty = true;
        if (Registered) PhysicsWorld.Current.MarkPending(this);
    }

    protected internal override void OnAttached() => PhysicsWorld.Current.Register(this);
    protected internal override void OnDetached() => PhysicsWorld.Current.Unregister(this);
    protected internal override void OnActiveChanged(bool activeInHierarchy) => PhysicsWorld.Current.MarkPending(this);
}

/// <summary>What a contact event tells both objects.</summary>
public readonly record struct ContactInfo(Collider Self, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

internal enum PrimitiveKind { Box, Sphere, Capsule }

/// <summary>One convex piece of a collider in the collider's frame: a box (full size), a sphere or a Y-axis capsule.</summary>
internal struct Primitive
{
    public PrimitiveKind Kind;
    /// <summary>Box: full size. Sphere: X = radius. Capsule: X = radius, Y = length of the straight part.</summary>
    public Vector3 Size;
    public Vector3 Center;
    public Quaternion Rotation;
    public int Part;

    public readonly float Volume => Kind switch
    {
        PrimitiveKind.Box => MathF.Max(Size.X * Size.Y * Size.Z, 1e-9f),
        PrimitiveKind.Sphere => 4f / 3f * MathF.PI * Size.X * Size.X * Size.X,
        _ => MathF.PI * Size.X * Size.X * Size.Y + 4f / 3f * MathF.PI * Size.X * Size.X * Size.X,
    };
}
