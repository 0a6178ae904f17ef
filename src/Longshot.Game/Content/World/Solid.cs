using System.Numerics;

namespace Longshot.Game.Content.World;

public enum SolidShape
{
    /// <summary>A box standing on its base.</summary>
    Box,
    /// <summary>An upright cylinder (eight sides).</summary>
    Cylinder,
    /// <summary>An upright cone (eight sides): cypress trees, tower roofs.</summary>
    Cone,
    /// <summary>A four-sided pyramid: hip roofs.</summary>
    Pyramid,
    /// <summary>A gable roof: a triangular prism whose ridge runs along the local Z axis.</summary>
    Gable,
    /// <summary>A low-poly rounded crown (an octahedron stretched to the size): tree crowns, bushes, domes.</summary>
    Blob,
}

[Flags]
public enum SolidFlags
{
    None = 0,
    /// <summary>Has a collider: stops shots, sight rays and the player.</summary>
    Collides = 1,
    /// <summary>Its footprint is cut out of the navigation mesh.</summary>
    Obstacle = 2,
    Building = Collides | Obstacle,
}

/// <summary>
/// One piece of scenery: a shape standing on <see cref="Base"/> (the centre of its footprint), with a
/// size along its local axes, turned by <see cref="Yaw"/> degrees about the vertical, and one flat colour.
/// </summary>
public sealed record Solid(SolidShape Shape, Vector3 Base, Vector3 Size, float Yaw, Vector3 Color, SolidFlags Flags)
{
    public bool Collides => (Flags & SolidFlags.Collides) != 0;
    public bool IsObstacle => (Flags & SolidFlags.Obstacle) != 0;
    public Vector3 Center => Base + new Vector3(0, Size.Y * 0.5f, 0);
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>True when the point (x, z) lies within the footprint grown by <paramref name="margin"/>.</summary>
    public bool FootprintContains(float x, float z, float margin = 0)
    {
        var local = ToLocal(new Vector3(x, Base.Y, z));
        return MathF.Abs(local.X) <= Size.X * 0.5f + margin && MathF.Abs(local.Z) <= Size.Z * 0.5f + margin;
    }

    /// <summary>A world point in the solid's frame, origin at the base centre.</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Base;
        float a = -Yaw * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // Positive yaw turns +Z towards +X (left-handed, seen from above).
        return new Vector3(d.X * c + d.Z * s, d.Y, -d.X * s + d.Z * c);
    }

    /// <summary>
    /// Distance along the segment from <paramref name="from"/> (0 to 1 of its length) where it first
    /// enters the solid's bounding box, or null when it misses.
    /// </summary>
    public float? SegmentHit(Vector3 from, Vector3 to)
    {
        var a = ToLocal(from);
        var b = ToLocal(to);
        var d = b - a;
        float tMin = 0, tMax = 1;
        var half = Size * 0.5f;
        if (!Slab(a.X, d.X, -half.X, half.X, ref tMin, ref tMax)) return null;
        if (!Slab(a.Y, d.Y, 0, Size.Y, ref tMin, ref tMax)) return null;
        if (!Slab(a.Z, d.Z, -half.Z, half.Z, ref tMin, ref tMax)) return null;
        return tMin;
    }

    static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
