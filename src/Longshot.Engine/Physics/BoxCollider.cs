/*
 * Describes one box in local space and turns it into a single scaled box primitive on request.
 * Changing the centre or size calls ShapeChanged.
 */
using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, in the object's local axes) around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public Vector3 Size
    {
        get => size;
        set
        {
            // The negated comparison also catches NaN, and a rejected value leaves the old size in
            // place.
            if (!(value.X >= 0 && value.Y >= 0 && value.Z >= 0) || !JitterMath.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"box size {value} of '{Name}' must be finite and non-negative");
            size = value;
            ShapeChanged();
        }
    }

    internal override void AddPrimitives(List<Primitive> into, Vector3 scale)
    {
        // A mirrored (negative) scale must not give a negative extent; the centre below keeps the
        // sign, so its offset flips.
        var s = Vector3.Abs(size * scale);
        into.Add(new Primitive
        {
            Kind = PrimitiveKind.Box,
            Size = Vector3.Max(s, new Vector3(1e-3f)),
            Center = center * scale,
            Rotation = Quaternion.Identity,
        });
    }
}
