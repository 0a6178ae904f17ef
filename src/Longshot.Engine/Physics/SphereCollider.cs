/*
 * Holds an unscaled centre and radius and turns them into one sphere primitive whenever
 * AddPrimitives is called with a scale; both setters end with ShapeChanged.
 */
using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest axis of the object's scale applies.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"sphere radius {value} of '{Name}' must be finite and non-negative");
            radius = value;
            ShapeChanged();
        }
    }

    internal override void AddPrimitives(List<Primitive> into, Vector3 scale)
    {
        // Signs are dropped so a mirrored axis cannot give a negative radius: radius 0.5 at scale
        // (1, -3, 2) gives 1.5.
        var a = Vector3.Abs(scale);
        float r = radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // A zero radius still yields 0.001, and the centre keeps the scale's signs.
        into.Add(new Primitive
        {
            Kind = PrimitiveKind.Sphere,
            Size = new Vector3(MathF.Max(r, 1e-3f), 0, 0),
            Center = center * scale,
            Rotation = Quaternion.Identity,
        });
    }
}
