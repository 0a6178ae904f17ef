/*
 * Describes a capsule by total height, radius and local axis, and turns it into one capsule or
 * sphere primitive on request. Property setters check their values where needed, store them
 * unscaled and call ShapeChanged; the object's scale is applied only when the primitive is made.
 */
using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> around <see cref="Center"/>,
/// along <see cref="Direction"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis direction = CapsuleAxis.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius
    {
        get => radius;
        set
        {
            // Written as a negation so that NaN, which fails every comparison, is rejected too;
            // the old radius then stays.
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"capsule radius {value} of '{Name}' must be finite and non-negative");
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"capsule height {value} of '{Name}' must be finite and non-negative");
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    /// <summary>The capsule's axis in the object's local frame.</summary>
    public Vector3 LocalAxis => direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };

    /// <summary>
    /// The unrotated primitive runs along Y, so the X and Z cases supply a quarter turn that
    /// carries +Y onto the chosen axis. Length follows the scale along that axis, while the radius
    /// takes the larger of the two cross scales, since a capsule's section stays round under uneven
    /// scale.
    /// </summary>
    internal override void AddPrimitives(List<Primitive> into, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        Quaternion rot;
        switch (direction)
        {
            case CapsuleAxis.X:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                break;
            case CapsuleAxis.Z:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                rot = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(radius * across, 1e-3f);
        // Takes both caps off the total height. With the default radius 0.5 and height 2, unit
        // scale gives r 0.5 and a straight part of 1; scale (2, 1, 1) along Y gives r 1 and a
        // straight part of 0, hence a sphere.
        float straight = MathF.Max(height * along - 2 * r, 0);
        into.Add(new Primitive
        {
            Kind = straight > 1e-4f ? PrimitiveKind.Capsule : PrimitiveKind.Sphere,
            Size = new Vector3(r, straight, 0),
            Center = center * scale,
            Rotation = rot,
        });
    }
}
