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

internal sealed class OwnedBox(Collider owner, int part, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;
}

internal sealed class OwnedSphere(Collider owner, int part, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;
}

internal sealed class OwnedCapsule(Collider owner, int part, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;
}

internal sealed class OwnedTransformed(Collider owner, int part, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;
    public int Part { get; } = part;
}

internal sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    public Collider Owner { get; } = owner;
    public int Part => Index;
}
