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

        var list = slots;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Transform.Version == s.SyncedVersion) continue;
            s.Teleport();
            var cs = s.Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (c.Transform == s.Transform && ScaleChanged(c)) { s.ShapesDirty = true; break; }
            }
        }

        var children = childColliders;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion || c.Slot == null) continue;
            c.SyncedVersion = t.Version;
            var s = c.Slot;
            var inv = Quaternion.Inverse(s.Transform.Rotation);
            var offset = Vector3.Transform(t.Position - s.Transform.Position, inv);
            var rot = Quaternion.Normalize(inv * t.Rotation);
            if (Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-8f || Mathx.Angle(rot, c.BuiltRotation) > 0.01f || ScaleChanged(c))
                s.ShapesDirty = true;
        }

        for (int i = 0; i < list.Count; i++)
            if (list[i].ShapesDirty) RebuildShapes(list[i]);
        if (jointsDirty) UpdateJoints();
    }

    static bool ScaleChanged(Collider c) => Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f;

    /// <summary>One fixed step: sync, simulate, write dynamic bodies back, then trigger and contact events.</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0)) return;
        if (MathF.Abs(dt - StepLength) > 1e-7f)
        {
            StepLength = dt;
            foreach (var s in slots) s.ApplyDamping();
        }
        SyncTransforms();
        BeginContacts();
        World.Step(dt, false);
        WriteBack();
        DetectTriggers();
        EndContacts();
        Dispatch();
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
            if (!s.Body.IsActive) continue;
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
