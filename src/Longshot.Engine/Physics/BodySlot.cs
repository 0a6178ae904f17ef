using System.Numerics;
using Jitter2.LinearMath;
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
    /// <summary>Position in the world's slot table (-1 when not in it).</summary>
    public int TableIndex = -1;
    public SlotTable? Table;
    int syncedVersion = -1;

    /// <summary>The transform version the library's body was last matched to.</summary>
    public int SyncedVersion
    {
        get => syncedVersion;
        set
        {
            syncedVersion = value;
            if (Table != null) Table.Versions[TableIndex] = value;
        }
    }
    public Vector3 ComLocal;
    public bool ShapesDirty = true;
    public bool MassDirty;
    public int Depth;
    /// <summary>A static body that code has moved at least once (a walking character's capsule, a door): it gets loose boxes.</summary>
    public bool Moves;
    bool placed;
    public bool Written;
    /// <summary>A rigid body's slot whose shapes have not been built yet.</summary>
    public bool New;
    /// <summary>Its transform's mark belongs to another body in the table.</summary>
    public bool SharesMark;
    /// <summary>
    /// Set when the shapes were last built with the same colliders as now, none of them a height field: then
    /// <see cref="OwnBuiltScale"/> is the scale every collider on the body's own transform was built at (whether
    /// there is one is <see cref="HasOwnColliders"/>), and a move need not visit the colliders to see a scale change.
    /// </summary>
    public bool OwnScaleKnown;
    public bool HasOwnColliders;
    public Vector3 OwnBuiltScale;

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
        SyncedVersion = Transform.Version;
        if (!IsFinite(pos) || !IsFinite(rot)) return;
        var at = J(ComLocal == Vector3.Zero ? pos : pos + Vector3.Transform(ComLocal, rot));
        // The library's motion type follows the component's kinematic switch, and reading it spares a look at the component.
        bool dynamic = !IsStatic && Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        if (dynamic || (IsStatic && Body.Contacts.Count > 0))
        {
            // The library's own setters: they keep contacts and wake what rests on the body.
            Body.Orientation = J(rot);
            Body.Position = at;
            return;
        }
        // Kinematic limbs and moved static colliders follow their transforms every frame: write the pose
        // and refresh the broad phase only where the shape left the box the tree keeps for it.
        ref var data = ref Body.Data;
        if (IsStatic && !Moves)
        {
            bool same = data.Position.Equals(at) && data.Orientation.Equals(J(rot));
            if (placed && !same) Moves = true;
            placed = true;
            if (same) return;
        }
        data.Orientation = J(rot);
        data.Position = at;
        var tree = Body.World.DynamicTree;
        var shapes = Body.Shapes;
        // A moved kinematic body is woken only when something needs it awake: a solid collider that pushes
        // dynamic bodies, or a trigger someone listens to. A crowd's animated trigger limbs sleep, so the
        // library's step skips them; queries and listened triggers still find them, and their leaves move
        // without the pair search that nothing of theirs would use.
        bool wake = !IsStatic && !Body.IsActive && NeedsAwake();
        bool pairless = !IsStatic && !Body.IsActive && !wake;
        bool leadKnown = false;
        var lead = JVector.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0);
            var box = shape.WorldBoundingBox;
            int node = ((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr;
            var nodes = tree.Nodes;
            bool inLeaf = (uint)node < (uint)nodes.Length && nodes[node].ExpandedBox.Contains(in box);
            // A leaf given room ahead is made tight again once its limb has stayed in it for a while: a character
            // that stopped running leaves no stretched leaves about the spot where it stands.
            if (inLeaf && !(pairless && looseLeaf && Longshot.Engine.Time.GameTime.FrameCount - leafFrame > LooseFrames)) continue;
            if (pairless && (uint)node < (uint)nodes.Length)
            {
                if (!leadKnown) { lead = Lead(at); leadKnown = true; }
                TreeReinsert.MoveLoose(tree, shape, lead);
            }
            else tree.Update(shape);
        }
        if (wake) Body.SetActivationState(true);
    }

    /// <summary>The most room ahead beyond the tree's own that a moved sleeping limb's leaf keeps, in metres.</summary>
    public const float LimbLead = 0.3f;
    /// <summary>A leaf's room ahead covers this many frames of the way its limb went since it last left its leaf.</summary>
    const float LeadFrames = 4f;
    /// <summary>Frames a limb may stay inside a leaf with room ahead before the leaf is made tight again.</summary>
    const int LooseFrames = 8;
    Vector3 leafAt;
    int leafFrame = -1;
    bool looseLeaf;

    /// <summary>
    /// Room ahead for a limb leaving its leaf: the way it went per frame since it last left one, over a few frames,
    /// added on the side it is going. A limb carried along by a running character then leaves its leaf every few
    /// frames instead of on nearly every one, while a standing one's leaf stays about as tight as the tree's own,
    /// so the rays and zones searching a standing crowd meet few more candidates. Frames, not clock time: the same
    /// moves give the same tree.
    /// </summary>
    JVector Lead(JVector at)
    {
        var now = new Vector3(at.X, at.Y, at.Z);
        int frame = Longshot.Engine.Time.GameTime.FrameCount;
        var lead = Vector3.Zero;
        if (leafFrame >= 0)
        {
            float frames = Math.Max(1, frame - leafFrame);
            lead = (now - leafAt) / frames * LeadFrames;
            float length = lead.Length();
            if (length > LimbLead) lead *= LimbLead / length;
            if (!IsFinite(lead)) lead = Vector3.Zero;
        }
        leafAt = now;
        leafFrame = frame;
        looseLeaf = lead != Vector3.Zero;
        return J(lead);
    }

    int listenComponents = -1, listenColliders = -1;
    bool needsAwake, listenedTrigger;

    /// <summary>
    /// Whether a moved kinematic body must be woken: a solid collider, or a trigger someone listens to. Kept until
    /// a component comes or goes anywhere, a trigger is switched or a collider joins or leaves a body, so a sleeping
    /// crowd's limbs do not read their colliders and objects again on every move.
    /// </summary>
    public bool NeedsAwake()
    {
        RefreshListening();
        return needsAwake;
    }

    /// <summary>Whether one of its colliders is a trigger someone listens to (kept like <see cref="NeedsAwake"/>).</summary>
    public bool HasListenedTrigger()
    {
        RefreshListening();
        return listenedTrigger;
    }

    void RefreshListening()
    {
        if (listenComponents == SceneObject.ComponentChanges && listenColliders == Collider.Changes) return;
        listenComponents = SceneObject.ComponentChanges;
        listenColliders = Collider.Changes;
        bool awake = false, listened = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            bool hears = c.HasTriggerReceivers;
            if (!c.IsTrigger || hears) awake = true;
            if (c.IsTrigger && hears) listened = true;
        }
        needsAwake = awake;
        listenedTrigger = listened;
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

    /// <summary>The library keeps friction and bounce per body: the colliders' average friction, their largest bounce.</summary>
    public void ApplyMaterial()
    {
        if (Colliders.Count == 0) return;
        float f = 0, b = 0;
        foreach (var c in Colliders) { f += c.Friction; b = MathF.Max(b, c.Bounciness); }
        Body.Friction = f / Colliders.Count;
        Body.Restitution = b;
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

/// <summary>
/// The world's bodies with their transforms and synced versions side by side. Each body's transform carries
/// its position here as a mark index: a change to the transform sets that bit of <see cref="Transform.MovedMarks"/>,
/// so the sync before a query visits only the bodies that moved. A transform that carries two bodies (a rigid body
/// and a static-only collider on one object) keeps a single mark, and the table then walks every body instead.
/// </summary>
internal sealed class SlotTable
{
    public BodySlot[] Items = new BodySlot[256];
    public Transform[] Transforms = new Transform[256];
    public int[] Versions = new int[256];
    public int Count;
    /// <summary>Counts every body joining or leaving the table.</summary>
    public int Changes;
    /// <summary>Bodies whose transform carries another body's mark: while any is in the table, every sync walks all.</summary>
    public int Shared;
    /// <summary>A body joined since the last sync: its mark is set although no transform changed.</summary>
    public bool Added = true;

    /// <summary>This table's marks; transforms set them while they are the app's (the newest table's).</summary>
    public ulong[] Marks;

    public SlotTable()
    {
        Marks = new ulong[Items.Length / 64];
        Transform.MovedMarks = Marks;
    }

    /// <summary>Whether transforms mark their moves in this table's marks (else every sync walks all bodies).</summary>
    public bool MarksLive => ReferenceEquals(Transform.MovedMarks, Marks);

    public BodySlot this[int i] => Items[i];

    public void Add(BodySlot s)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Count * 2);
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Versions, Count * 2);
        }
        var marks = Marks;
        if (marks.Length * 64 < Items.Length)
        {
            bool live = MarksLive;
            Array.Resize(ref marks, Items.Length / 64);
            Marks = marks;
            if (live) Transform.MovedMarks = marks;
        }
        Items[Count] = s;
        Transforms[Count] = s.Transform;
        s.TableIndex = Count;
        s.Table = this;
        Versions[Count] = s.SyncedVersion;
        int held = s.Transform.MarkIndex;
        if (held >= 0 && held < Count && Transforms[held] == s.Transform) { s.SharesMark = true; Shared++; }
        else s.Transform.MarkIndex = Count;
        // Not synced yet: the next sync visits it.
        marks[Count >> 6] |= 1UL << Count;
        Count++;
        Changes++;
        Added = true;
    }

    public void Remove(BodySlot s)
    {
        int i = s.TableIndex;
        if (s.Table != this || i < 0 || i >= Count || Items[i] != s) return;
        int last = --Count;
        Changes++;
        var marks = Marks;
        if (s.SharesMark) { s.SharesMark = false; Shared--; }
        else if (s.Transform.MarkIndex == i) s.Transform.MarkIndex = -1;
        bool lastMarked = (marks[last >> 6] & (1UL << last)) != 0;
        marks[i >> 6] &= ~(1UL << i);
        marks[last >> 6] &= ~(1UL << last);
        if (i != last)
        {
            Items[i] = Items[last];
            Transforms[i] = Transforms[last];
            Versions[i] = Versions[last];
            Items[i].TableIndex = i;
            if (!Items[i].SharesMark && Transforms[i].MarkIndex == last) Transforms[i].MarkIndex = i;
            if (lastMarked) marks[i >> 6] |= 1UL << i;
        }
        Items[last] = null!;
        Transforms[last] = null!;
        s.TableIndex = -1;
        s.Table = null;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            Items[i].Table = null;
            Items[i].TableIndex = -1;
            Items[i].SharesMark = false;
            if (Transforms[i].MarkIndex == i) Transforms[i].MarkIndex = -1;
        }
        Array.Clear(Items, 0, Count);
        Array.Clear(Transforms, 0, Count);
        Array.Clear(Marks);
        Count = 0;
        Changes++;
        Shared = 0;
    }
}
