using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine.Physics;

/// <summary>A physics shape that knows which of our colliders (and which part of it) it belongs to.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
    /// <summary>Index of the part within its collider (a box of a box set, a triangle of a mesh); 0 otherwise.</summary>
    int Part { get; }
}

/// <summary>A shape whose broad-phase box may be loose: it can still say its exact bounds.</summary>
internal interface ITightBounds
{
    void TightBounds(out JBoundingBox box);
}

/// <summary>
/// The broad-phase box of a shape that code moves every frame (an animated limb, a walking character's capsule):
/// a box grown by a margin that stays put while the shape moves inside it, so the library's tree is not
/// rebuilt for every small move. Shapes simulated by the library itself keep their tight boxes.
/// </summary>
internal struct LooseBox
{
    public const float Margin = 0.3f;
    JBoundingBox anchor;
    bool valid;

    public void Apply(Collider owner, ref JBoundingBox box)
    {
        var slot = owner.Slot;
        bool loose = slot != null && (slot.Component?.IsKinematic ?? slot.Moves);
        if (!loose)
        {
            valid = false;
            return;
        }
        if (valid && JBoundingBox.Contains(in anchor, in box))
        {
            box = anchor;
            return;
        }
        var m = new JVector(Margin);
        anchor = new JBoundingBox(box.Min - m, box.Max + m);
        valid = true;
        box = anchor;
    }
}

internal sealed class OwnedBox(Collider owner, int part, JVector size) : BoxShape(size), IOwnedShape, ITightBounds
{
    LooseBox loose;
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;

    public void TightBounds(out JBoundingBox box)
    {
        ref var data = ref RigidBody.Data;
        base.CalculateBoundingBox(in data.Orientation, in data.Position, out box);
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        loose.Apply(Owner, ref box);
    }
}

internal sealed class OwnedSphere(Collider owner, int part, float radius) : SphereShape(radius), IOwnedShape, ITightBounds
{
    LooseBox loose;
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;

    public void TightBounds(out JBoundingBox box)
    {
        ref var data = ref RigidBody.Data;
        base.CalculateBoundingBox(in data.Orientation, in data.Position, out box);
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        loose.Apply(Owner, ref box);
    }
}

/// <summary>Exact ray tests for capsules (the library's general one iterates and is some twenty times slower).</summary>
internal static class CapsuleRay
{
    /// <summary>Ray against a capsule along local Y (half straight length h, radius r). Inside: lambda 0, zero normal.</summary>
    public static bool Cast(in JVector o, in JVector d, float r, float h, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        // Inside: nearer to the axis segment than the radius.
        float cy = Math.Clamp(o.Y, -h, h);
        float ix = o.X, iy = o.Y - cy, iz = o.Z;
        if (ix * ix + iy * iy + iz * iz <= r * r) return true;

        float best = float.PositiveInfinity;
        var bestNormal = JVector.Zero;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = 2 * (o.X * d.X + o.Z * d.Z);
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - 4 * a * c;
            if (disc >= 0)
            {
                float t = (-b - MathF.Sqrt(disc)) / (2 * a);
                float y = o.Y + t * d.Y;
                if (t >= 0 && y >= -h && y <= h)
                {
                    best = t;
                    bestNormal = new JVector((o.X + t * d.X) / r, 0, (o.Z + t * d.Z) / r);
                }
            }
        }
        Cap(o, d, r, h, ref best, ref bestNormal);
        Cap(o, d, r, -h, ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = bestNormal;
        return true;
    }

    static void Cap(in JVector o, in JVector d, float r, float y, ref float best, ref JVector normal)
    {
        float mx = o.X, my = o.Y - y, mz = o.Z;
        float dd = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        float b = mx * d.X + my * d.Y + mz * d.Z;
        float c = mx * mx + my * my + mz * mz - r * r;
        float disc = b * b - dd * c;
        if (disc < 0 || dd < 1e-12f) return;
        float t = (-b - MathF.Sqrt(disc)) / dd;
        if (t < 0 || t >= best) return;
        best = t;
        normal = new JVector((mx + t * d.X) / r, (my + t * d.Y) / r, (mz + t * d.Z) / r);
    }
}

/// <summary>A plain capsule with the exact ray test, for use inside a transformed shape.</summary>
internal sealed class FastCapsule(float radius, float length) : CapsuleShape(radius, length)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        CapsuleRay.Cast(in origin, in direction, Radius, Length * 0.5f, out normal, out lambda);
}

internal sealed class OwnedCapsule(Collider owner, int part, float radius, float length) : CapsuleShape(radius, length), IOwnedShape, ITightBounds
{
    LooseBox loose;
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;

    public void TightBounds(out JBoundingBox box)
    {
        ref var data = ref RigidBody.Data;
        base.CalculateBoundingBox(in data.Orientation, in data.Position, out box);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        CapsuleRay.Cast(in origin, in direction, Radius, Length * 0.5f, out normal, out lambda);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        loose.Apply(Owner, ref box);
    }
}

internal sealed class OwnedTransformed(Collider owner, int part, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape, ITightBounds
{
    LooseBox loose;
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;

    public void TightBounds(out JBoundingBox box)
    {
        ref var data = ref RigidBody.Data;
        base.CalculateBoundingBox(in data.Orientation, in data.Position, out box);
    }

    /// <summary>Into the inner shape's frame (the transform is a rotation and an offset) and its own exact test.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var rel = origin - Translation;
        var o = JVector.TransposedTransform(in rel, in m);
        var d = JVector.TransposedTransform(in direction, in m);
        if (!OriginalShape.LocalRayCast(in o, in d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(in n, in m);
        return true;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        loose.Apply(Owner, ref box);
    }
}

internal sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    public Collider Owner { get; } = owner;
    public int Part => Index;
}
