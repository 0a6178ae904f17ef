using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>
/// Many boxes of static level geometry as one collider (merged walls, floors, crates): each box is its
/// own part, reported as <see cref="RayHit.Part"/>. Box poses are in the object's local frame.
/// </summary>
public sealed class BoxSetCollider : Collider
{
    readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> boxes = new();

    public int Count => boxes.Count;

    public (Vector3 Center, Vector3 Size, Quaternion Rotation) this[int part] => boxes[part];

    internal override bool StaticOnly => true;

    public void Add(Vector3 center, Vector3 size, Quaternion rotation)
    {
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(size) || !(size.X >= 0 && size.Y >= 0 && size.Z >= 0) || !JitterMath.IsFinite(rotation))
            throw new ArgumentOutOfRangeException(nameof(size), $"box {boxes.Count} of '{Name}' needs a finite centre, rotation and non-negative size");
        boxes.Add((center, size, Quaternion.Normalize(rotation)));
        ShapeChanged();
    }

    public void Add(Vector3 center, Vector3 size) => Add(center, size, Quaternion.Identity);

    public void Clear()
    {
        boxes.Clear();
        ShapeChanged();
    }

    internal override void AddPrimitives(List<Primitive> into, Vector3 scale)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var (c, s, r) = boxes[i];
            into.Add(new Primitive
            {
                Kind = PrimitiveKind.Box,
                Size = Vector3.Max(Vector3.Abs(s * scale), new Vector3(1e-3f)),
                Center = c * scale,
                Rotation = r,
                Part = i,
            });
        }
    }
}
