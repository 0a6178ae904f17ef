using System.Numerics;
using Jitter2.LinearMath;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    bool warnedNonFinite;

    /// <summary>
    /// Moves every body whose transform changed since the last look to where its transform is now:
    /// kinematic and static bodies follow their transforms, a dynamic body moved by code is teleported.
    /// Runs before every step and every query.
    /// </summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        if (pending.Count > 0 || pendingBodies.Count > 0) ProcessPending();

        // This runs before every query, so it must cost next to nothing when nothing moved: while no transform
        // anywhere changed and no body or child collider joined, every synced version still stands.
        var table = slots;
        int changes = Transform.Changes;
        if (changes != scannedChanges || table.Added || childCollidersAdded) ScanMoved(table, changes);

        RebuildDirtySlots();
        if (jointsDirty) UpdateJoints();
    }

    int scannedChanges;
    bool childCollidersAdded;

    void ScanMoved(SlotTable table, int changes)
    {
        // Taken before the walk: a change made while it runs is caught by the next sync.
        scannedChanges = changes;
        table.Added = false;
        childCollidersAdded = false;
        var transforms = table.Transforms;
        var versions = table.Versions;
        var marks = table.Marks;
        int n = table.Count;
        int words = Math.Min((n + 63) >> 6, marks.Length);
        if (table.Shared > 0 || !table.MarksLive)
        {
            // Some transform carries two bodies and one mark (or the marks are another table's): every body is
            // compared, in table order.
            Array.Clear(marks, 0, words);
            for (int i = 0; i < n; i++) SyncSlot(table, transforms, versions, i);
        }
        else
        {
            // Only the marked bodies, in table order as a walk over all of them would meet them.
            for (int w = 0; w < words; w++)
            {
                ulong bits = marks[w];
                if (bits == 0) continue;
                marks[w] = 0;
                while (bits != 0)
                {
                    int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    if (i < n) SyncSlot(table, transforms, versions, i);
                }
            }
        }

        var children = childColliders;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var t = c.Transform;
            if (t.VersionUnread == c.SyncedVersion || c.Slot == null) continue;
            c.SyncedVersion = t.Version;
            var s = c.Slot;
            var inv = Quaternion.Inverse(s.Transform.Rotation);
            var offset = Vector3.Transform(t.Position - s.Transform.Position, inv);
            var rot = Quaternion.Normalize(inv * t.Rotation);
            if (Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-8f || Mathx.Angle(rot, c.BuiltRotation) > 0.01f || ScaleChanged(c))
                MarkSlotDirty(s, true);
        }
    }

    /// <summary>Attaches newly added or woken colliders and bodies (without moving anything).</summary>
    internal void EnsureStructure()
    {
        if (!disposed && (pending.Count > 0 || pendingBodies.Count > 0)) ProcessPending();
    }

    void SyncSlot(SlotTable table, Transform[] transforms, int[] versions, int i)
    {
        // An equal version was read by this table already, so only a changed one is read again.
        if (transforms[i].VersionUnread == versions[i]) return;
        var s = table.Items[i];
        s.Teleport();
        if (s.OwnScaleKnown)
        {
            if (s.HasOwnColliders && Vector3.DistanceSquared(s.Transform.LossyScale, s.OwnBuiltScale) > 1e-10f) MarkSlotDirty(s, true);
            return;
        }
        var cs = s.Colliders;
        for (int k = 0; k < cs.Count; k++)
        {
            var c = cs[k];
            if (c.Transform == s.Transform && (ScaleChanged(c) || c is HeightFieldCollider)) { MarkSlotDirty(s, true); break; }
        }
    }

    static bool ScaleChanged(Collider c) => Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f;

    /// <summary>One fixed step: sync, simulate, write dynamic bodies back, then trigger and contact events.</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0)) return;
        if (MathF.Abs(dt - StepLength) > 1e-7f)
        {
            StepLength = dt;
            for (int i = 0; i < slots.Count; i++) slots[i].ApplyDamping();
        }
        SyncTransforms();
        BeginContacts();
        FieldContacts();
        SleepNewKinematic();
        World.Step(dt, false);
        WriteBack();
        DetectTriggers();
        EndContacts();
        Dispatch();
    }

    readonly List<BodySlot> newKinematic = new();

    /// <summary>
    /// A new kinematic body that only code moves and nobody listens to starts asleep, as it would be once it had
    /// stood still a moment: a crowd's trigger limbs then never pay the library's awake step or its pair searches on
    /// their first frames, while queries and listened zones still find them where they are. Asked for just before
    /// the step, after anything this frame that woke them (joints made, flags set).
    /// </summary>
    void SleepNewKinematic()
    {
        var list = newKinematic;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Table != slots || s.Component is not { IsKinematic: true } || s.NeedsAwake() || !s.Body.IsActive) continue;
            if (s.Body.Velocity != JVector.Zero || s.Body.AngularVelocity != JVector.Zero) continue;
            s.Body.SetActivationState(false);
        }
        list.Clear();
    }

    readonly (Vector3 OnShape, Vector3 OnGround, Vector3 Normal)[] fieldPoints = new (Vector3, Vector3, Vector3)[5];

    /// <summary>The library knows no height fields: the contacts of awake bodies with them are made here, before it steps.</summary>
    void FieldContacts()
    {
        if (fields.Count == 0) return;
        var list = dynamicSlots;
        foreach (var field in fields)
        {
            var ground = field.Owner;
            if (!ground.IsLive || ground.IsTrigger || ground.OwnSlot == null) continue;
            var fieldBody = ground.OwnSlot.Body;
            var fieldBox = field.WorldBoundingBox;
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (!s.Body.IsActive) continue;
                var cs = s.Colliders;
                for (int k = 0; k < cs.Count; k++)
                {
                    var c = cs[k];
                    if (c.IsTrigger || !CanInteract(c, ground)) continue;
                    foreach (var shape in c.Shapes)
                    {
                        var box = shape.WorldBoundingBox;
                        if (Jitter2.LinearMath.JBoundingBox.Disjoint(in box, in fieldBox)) continue;
                        int n = field.Contacts(shape, fieldPoints);
                        for (int p = 0; p < n; p++)
                        {
                            var (onShape, onGround, normal) = fieldPoints[p];
                            var p1 = J(onGround);
                            var p2 = J(onShape);
                            var nn = J(normal);
                            World.RegisterContact(field.ContactId, shape.ShapeId, fieldBody, s.Body, in p1, in p2, in nn, Jitter2.Dynamics.ContactData.SolveMode.None);
                        }
                        if (n > 0) RecordContact(ground, c, null, shape, fieldPoints[0].OnGround, fieldPoints[0].OnShape, fieldPoints[0].Normal);
                    }
                }
            }
        }
    }

    /// <summary>Dynamic bodies put their new pose on their transforms, parents before children.</summary>
    void WriteBack()
    {
        var list = dynamicSlots;
        if (dynamicOrderDirty)
        {
            foreach (var s in list) s.Depth = BodySlot.DepthOf(s.Transform);
            list.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            dynamicOrderDirty = false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            s.Written = false;
            // A sleeping body is written only when a parent's move just carried its transform off it.
            if (!s.Body.IsActive && s.Transform.Version == s.SyncedVersion) continue;
            var pos = V(s.Body.Position);
            var rot = Q(s.Body.Orientation);
            if (!IsFinite(pos) || !IsFinite(rot))
            {
                RecoverNonFinite(s);
                continue;
            }
            rot = Quaternion.Normalize(rot);
            if (s.ComLocal != Vector3.Zero) pos -= Vector3.Transform(s.ComLocal, rot);
            s.Transform.SetPositionAndRotation(pos, rot);
            s.Written = true;
        }
        // Versions are read only once every pose is written: a parent's move bumps its children's too.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Written) list[i].SyncedVersion = list[i].Transform.Version;
    }

    void RecoverNonFinite(BodySlot s)
    {
        if (!warnedNonFinite)
        {
            warnedNonFinite = true;
            Log.Warning($"Physics body '{s.Transform.Name}' went non-finite; it was put back at its last pose and stopped.");
        }
        s.Body.Velocity = JVector.Zero;
        s.Body.AngularVelocity = JVector.Zero;
        s.Teleport();
    }
}
