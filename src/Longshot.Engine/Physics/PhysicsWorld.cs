using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using JWorld = Jitter2.World;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

/// <summary>
/// The app's physics world on top of the Jitter2 library: it keeps the library's bodies in step with our
/// colliders and rigid bodies, runs the fixed steps, writes dynamic bodies back to their transforms and
/// reports triggers and contacts to behaviours. One per app; <see cref="Current"/> is the live one.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    static PhysicsWorld? current;

    /// <summary>The physics world of the running app.</summary>
    public static PhysicsWorld Current => current ??= new PhysicsWorld();

    internal JWorld World;
    readonly SlotTable slots = new();
    bool anyShapesDirty;
    readonly List<BodySlot> dynamicSlots = new();
    readonly List<Collider> pending = new();
    readonly List<RigidBody> pendingBodies = new();
    /// <summary>Colliders on a descendant of their body's object: their pose relative to the body can change.</summary>
    readonly List<Collider> childColliders = new();
    readonly HashSet<LimbJoint> joints = new();
    readonly List<HeightFieldProxy> fields = new();
    readonly List<Primitive> primitiveScratch = new();
    readonly List<(Collider Collider, int First, int Count)> ownerScratch = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    bool dynamicOrderDirty;
    bool jointsDirty;
    bool disposed;

    internal float StepLength { get; private set; } = 0.02f;

    public PhysicsWorld()
    {
        World = NewLibraryWorld();
        overlapVisitor = VisitOverlap;
        for (int i = 0; i < 32; i++) layerMatrix[i] = uint.MaxValue;
        MakeRoomForTriggers();
    }

    JWorld NewLibraryWorld()
    {
        var world = new JWorld
        {
            SubstepCount = 2,
            SolverIterations = (8, 4),
            AllowDeactivation = true,
        };
        world.BroadPhaseFilter = new ContactPairFilter(this);
        world.DynamicTree.Filter = KeepPair;
        world.NarrowPhaseFilter = new ContactRecorder(this);
        WarmContacts(world, ContactsMadeAhead);
        MakeRoomInLibrary(world, ContactsMadeAhead);
        return world;
    }

    /// <summary>Contact records the library keeps ready from the start (a ragdoll's first fall needs a few dozen).</summary>
    const int ContactsMadeAhead = 128;

    /// <summary>
    /// The library makes a contact's record, and grows the tables that hold them, the first time that many contacts
    /// exist at once, which in play is mid-way through a kill film. Here that many are made on the world's own
    /// fixed body and handed back at once, so later contacts take them from the library's pool. Their keys lie far
    /// above any shape's id and no new id is taken, so nothing the world simulates changes.
    /// </summary>
    static void WarmContacts(JWorld world, int count)
    {
        var body = world.NullBody;
        var made = new Jitter2.Dynamics.Arbiter[count];
        for (int i = 0; i < count; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue - (ulong)(count + i), body, body, out made[i]);
        foreach (var a in made) world.Remove(a);
    }

    // The library hands out the ids of bodies and shapes from one process-wide counter and keeps its contact
    // pairs in a table ordered by those ids, so the order contacts are solved in depends on the ids too.
    static readonly System.Reflection.FieldInfo? LibraryIdCounter =
        typeof(JWorld).GetField("_idCounter", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);

    /// <summary>
    /// Between scenes, while the world holds nothing: the library's world is made anew (gravity and the layer
    /// rules kept) and its ids start again from the same point, so a scene built alike steps alike whatever ran
    /// before it in this process. False, changing nothing, while a body, joint or height field is still in.
    /// </summary>
    public bool StartAfresh()
    {
        if (disposed || slots.Count > 0 || joints.Count > 0 || fields.Count > 0 || dynamicSlots.Count > 0) return false;
        var gravity = World.Gravity;
        World.Dispose();
        World = NewLibraryWorld();
        World.Gravity = gravity;
        contactsNow.Clear();
        contactsBefore.Clear();
        triggerPairs.Clear();
        ignoredBodies.Clear();
        MakeRoomForTriggers();
        LibraryIdCounter?.SetValue(null, 0UL);
        return LibraryIdCounter != null;
    }

    /// <summary>Makes a fresh world the app's physics (called when an app starts).</summary>
    internal static void Install()
    {
        current?.Dispose();
        current = new PhysicsWorld();
        App.Physics = current;
    }

    public Vector3 Gravity
    {
        get => V(World.Gravity);
        set => World.Gravity = J(value);
    }

    /// <summary>Number of library bodies (rigid bodies plus static colliders) in the world.</summary>
    public int BodyCount => slots.Count;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            foreach (var c in s.Colliders) { c.Slot = null; c.OwnSlot = null; c.Shapes.Clear(); }
            if (s.Component != null) s.Component.Slot = null;
        }
        slots.Clear();
        dynamicSlots.Clear();
        World.Dispose();
        if (current == this) current = null;
    }

    // ---- registration ---------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        c.Registered = true;
        c.ShapesDirty = true;
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Detach(c);
        RemoveOwnSlot(c);
        ForgetPairs(c);
    }

    internal void MarkPending(Collider c)
    {
        if (!c.Registered || c.Pending || disposed) return;
        c.Pending = true;
        pending.Add(c);
    }

    internal void Register(RigidBody b)
    {
        b.Registered = true;
        MarkPending(b);
    }

    internal void Unregister(RigidBody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        if (b.Slot != null) RemoveBodySlot(b);
        // The colliders that were its shapes fall back to another body or become static.
        MarkSubtreePending(b.Transform);
    }

    internal void MarkPending(RigidBody b)
    {
        if (!b.Registered || b.Pending || disposed) return;
        b.Pending = true;
        pendingBodies.Add(b);
    }

    internal void Register(LimbJoint j)
    {
        joints.Add(j);
        jointsDirty = true;
    }

    internal void Unregister(LimbJoint j)
    {
        j.DestroyConstraints(this);
        joints.Remove(j);
        RefreshIgnoredBodies();
    }

    internal void MarkJointsDirty() => jointsDirty = true;

    internal void OnColliderFlagsChanged(Collider c)
    {
        // Contacts and queries read the flags as they go; a body's mass ignores them.
        if (c.Slot != null && !c.Slot.Body.IsActive && c.Slot.Component != null) c.Slot.Body.SetActivationState(true);
    }

    internal void OnBodyKindChanged(RigidBody b)
    {
        var s = b.Slot;
        if (s == null) return;
        SyncTransforms();
        if (b.IsKinematic)
        {
            s.Body.Velocity = JVector.Zero;
            s.Body.AngularVelocity = JVector.Zero;
            s.Body.MotionType = MotionType.Kinematic;
            dynamicSlots.Remove(s);
        }
        else
        {
            s.Body.MotionType = MotionType.Dynamic;
            s.Body.Velocity = JVector.Zero;
            s.Body.AngularVelocity = JVector.Zero;
            s.Body.SetActivationState(true);
            if (!dynamicSlots.Contains(s)) dynamicSlots.Add(s);
            dynamicOrderDirty = true;
        }
        s.Teleport();
    }

    void MarkSubtreePending(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) { c.ShapesDirty = true; MarkPending(c); }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkSubtreePending(children[i]);
    }

    // ---- structure: which library body each collider's shapes live on ---------------------------------

    /// <summary>Brings the library's bodies and shapes in line with the components (cheap when nothing changed).</summary>
    void ProcessPending()
    {
        if (pendingBodies.Count > 0)
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var b = pendingBodies[i];
                b.Pending = false;
                bool want = b.Registered && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy;
                if (want && b.Slot == null) CreateBodySlot(b);
                else if (!want && b.Slot != null) RemoveBodySlot(b);
                else continue;
                MarkSubtreePending(b.Transform);
            }
            pendingBodies.Clear();
        }

        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                c.Pending = false;
                if (!c.Registered) continue;
                bool want = !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
                var target = want ? SlotFor(c) : null;
                if (target == c.Slot && !c.ShapesDirty) continue;
                Detach(c);
                if (target != null) Attach(c, target);
                if (c.OwnSlot != null && c.OwnSlot != target) RemoveOwnSlot(c);
            }
            pending.Clear();
        }

        RebuildDirtySlots();
    }

    internal void MarkSlotDirty(BodySlot s, bool shapes)
    {
        if (shapes) s.ShapesDirty = true;
        else s.MassDirty = true;
        anyShapesDirty = true;
    }

    void RebuildDirtySlots()
    {
        if (!anyShapesDirty) return;
        anyShapesDirty = false;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.ShapesDirty) RebuildShapes(s);
            else if (s.MassDirty) ApplyMass(s);
        }
    }

    /// <summary>The body a collider belongs to: the nearest rigid body up its hierarchy, else its own static body.</summary>
    BodySlot SlotFor(Collider c)
    {
        if (!c.StaticOnly)
        {
            for (var t = c.Transform; t != null; t = t.Parent)
            {
                var comps = t.SceneObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is RigidBody { Registered: true, Slot: { } s } && !comps[i].IsDestroyed) return s;
            }
        }
        if (c.OwnSlot == null)
        {
            var body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            if (c is HeightFieldCollider) MakeRoomFor(body, ContactsPerGround);
            var s = new BodySlot(body, c.Transform, null);
            c.OwnSlot = s;
            slots.Add(s);
        }
        return c.OwnSlot;
    }

    void CreateBodySlot(RigidBody b)
    {
        var body = World.CreateRigidBody();
        body.Tag = b;
        var s = new BodySlot(body, b.Transform, b) { Depth = BodySlot.DepthOf(b.Transform), New = true };
        b.Slot = s;
        body.MotionType = b.Motion;
        body.AffectedByGravity = b.UseGravity;
        body.EnableCcd = b.ContinuousCollision;
        MakeRoomFor(body, ContactsPerBody);
        s.ApplyDamping();
        s.ApplySleep();
        s.Teleport();
        b.ApplyPendingVelocities(s);
        slots.Add(s);
        MarkSlotDirty(s, true);
        if (!b.IsKinematic) { dynamicSlots.Add(s); dynamicOrderDirty = true; }
        jointsDirty = true;
    }

    void RemoveBodySlot(RigidBody b)
    {
        var s = b.Slot!;
        // The library drops the body's constraints with it; its joints are rebuilt when both ends are back.
        for (int i = s.Colliders.Count - 1; i >= 0; i--)
        {
            var c = s.Colliders[i];
            Detach(c);
            c.ShapesDirty = true;
            MarkPending(c);
        }
        slots.Remove(s);
        dynamicSlots.Remove(s);
        if (!World.IsDisposed) World.Remove(s.Body);
        b.Slot = null;
        jointsDirty = true;
    }

    void RemoveOwnSlot(Collider c)
    {
        var s = c.OwnSlot;
        if (s == null) return;
        c.OwnSlot = null;
        slots.Remove(s);
        if (!World.IsDisposed) World.Remove(s.Body);
    }

    void Attach(Collider c, BodySlot s)
    {
        c.Slot = s;
        s.Colliders.Add(c);
        s.OwnScaleKnown = false;
        Collider.Changes++;
        MarkSlotDirty(s, true);
        if (c.Transform != s.Transform && !childColliders.Contains(c)) { childColliders.Add(c); childCollidersAdded = true; }
    }

    void Detach(Collider c)
    {
        if (c is HeightFieldCollider field) RemoveField(field);
        var s = c.Slot;
        if (s == null) return;
        if (!World.IsDisposed)
            foreach (var shape in c.Shapes) s.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        s.Colliders.Remove(c);
        s.OwnScaleKnown = false;
        Collider.Changes++;
        if (s.Component != null) MarkSlotDirty(s, true);
        c.Slot = null;
        childColliders.Remove(c);
        if (s.Body.IsActive == false && s.Component != null && !World.IsDisposed) s.Body.SetActivationState(true);
    }

    /// <summary>Rebuilds every shape of a body: primitives placed in the body's frame around its centre of mass.</summary>
    void RebuildShapes(BodySlot s)
    {
        s.ShapesDirty = false;
        var body = s.Body;
        foreach (var c in s.Colliders)
        {
            foreach (var shape in c.Shapes) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Clear();
        }

        var prims = primitiveScratch;
        var owners = ownerScratch;
        prims.Clear();
        owners.Clear();
        var bodyRot = s.Transform.Rotation;
        var bodyPos = s.Transform.Position;
        var invBodyRot = Quaternion.Inverse(bodyRot);
        bool ownKnown = true, ownColliders = false;
        foreach (var c in s.Colliders)
        {
            var scale = c.Transform.LossyScale;
            c.BuiltScale = scale;
            if (c.Transform == s.Transform)
            {
                ownColliders = true;
                if (c is HeightFieldCollider) ownKnown = false;
            }
            c.SyncedVersion = c.Transform.Version;
            if (c.Transform == s.Transform)
            {
                c.BuiltOffset = Vector3.Zero;
                c.BuiltRotation = Quaternion.Identity;
            }
            else
            {
                c.BuiltOffset = Vector3.Transform(c.Transform.Position - bodyPos, invBodyRot);
                c.BuiltRotation = Quaternion.Normalize(invBodyRot * c.Transform.Rotation);
            }
            if (!c.UsesPrimitives) continue;
            int first = prims.Count;
            c.AddPrimitives(prims, scale);
            for (int i = first; i < prims.Count; i++)
            {
                var p = prims[i];
                p.Center = c.BuiltOffset + Vector3.Transform(p.Center, c.BuiltRotation);
                p.Rotation = Quaternion.Normalize(c.BuiltRotation * p.Rotation);
                prims[i] = p;
            }
            owners.Add((c, first, prims.Count - first));
        }

        // Dynamic and kinematic bodies turn about their centre of mass; static ones stay on their transform.
        var com = Vector3.Zero;
        if (s.Component != null && prims.Count > 0)
        {
            float total = 0;
            foreach (var p in prims) { float v = p.Volume; com += p.Center * v; total += v; }
            if (total > 0) com /= total;
        }
        s.ComLocal = com;

        var shapes = shapeScratch;
        foreach (var (c, first, count) in owners)
        {
            shapes.Clear();
            for (int i = first; i < first + count; i++) shapes.Add(MakeShape(c, prims[i], com));
            foreach (var shape in shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.AddRange(shapes);
        }
        foreach (var c in s.Colliders)
        {
            if (c.UsesPrimitives) continue;
            if (c is HeightFieldCollider field) { AddField(field); continue; }
            shapes.Clear();
            c.BuildStaticShapes(shapes, c.BuiltScale);
            foreach (var shape in shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.AddRange(shapes);
        }
        foreach (var c in s.Colliders) c.ShapesDirty = false;
        s.OwnScaleKnown = ownKnown;
        s.HasOwnColliders = ownColliders;
        s.OwnBuiltScale = s.Transform.LossyScale;
        s.ApplyMaterial();
        ApplyMass(s);
        s.Teleport();
        if (s.New && s.Colliders.Count > 0)
        {
            s.New = false;
            if (s.Component is { IsKinematic: true }) newKinematic.Add(s);
        }
    }

    void AddField(HeightFieldCollider field)
    {
        RemoveField(field);
        var proxy = new HeightFieldProxy(field);
        field.Proxy = proxy;
        World.DynamicTree.AddProxy(proxy, false);
        fields.Add(proxy);
    }

    void RemoveField(HeightFieldCollider field)
    {
        var proxy = field.Proxy;
        if (proxy == null) return;
        field.Proxy = null;
        fields.Remove(proxy);
        if (!World.IsDisposed) World.DynamicTree.RemoveProxy(proxy);
    }

    static RigidBodyShape MakeShape(Collider c, in Primitive p, Vector3 com)
    {
        var t = p.Center - com;
        bool plain = t.LengthSquared() < 1e-12f && MathF.Abs(p.Rotation.W) > 0.999999f;
        if (plain)
        {
            return p.Kind switch
            {
                PrimitiveKind.Box => new OwnedBox(c, p.Part, J(p.Size)),
                PrimitiveKind.Sphere => new OwnedSphere(c, p.Part, p.Size.X),
                _ => new OwnedCapsule(c, p.Part, p.Size.X, p.Size.Y),
            };
        }
        RigidBodyShape inner = p.Kind switch
        {
            PrimitiveKind.Box => new BoxShape(J(p.Size)),
            PrimitiveKind.Sphere => new SphereShape(p.Size.X),
            _ => new FastCapsule(p.Size.X, p.Size.Y),
        };
        return new OwnedTransformed(c, p.Part, inner, J(t), M(p.Rotation));
    }

    void ApplyMass(BodySlot s)
    {
        s.MassDirty = false;
        if (s.Component == null) return;
        float mass = s.Component.Mass;
        if (s.Body.Shapes.Count > 0)
        {
            try { s.Body.SetMassInertia(mass); return; }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Warning($"Mass of '{s.Transform.Name}' could not be computed from its shapes ({e.Message}); using a point mass.");
            }
        }
        var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f);
        s.Body.SetMassInertia(in inertia, mass, false);
    }
}
