using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

/// <summary>
/// A height field as an entry of the physics library's broad phase: rays walk its cells, sweeps and
/// overlaps test the lowest point of the moving shape, and contacts with falling bodies are made by the
/// world before each step (the library does not know this kind of ground).
/// </summary>
internal sealed class HeightFieldProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable, IOwnedShape
{
    readonly HeightFieldCollider ground;
    readonly Vector3 origin;
    readonly float cell, sizeX, sizeZ, minH, maxH;
    readonly int cellsX, cellsZ;

    public HeightFieldProxy(HeightFieldCollider field)
    {
        ground = field;
        origin = field.Transform.Position;
        cell = field.CellSize;
        cellsX = field.CountX - 1;
        cellsZ = field.CountZ - 1;
        sizeX = cellsX * cell;
        sizeZ = cellsZ * cell;
        minH = field.MinHeight;
        maxH = field.MaxHeight;
        WorldBoundingBox = new JBoundingBox(J(origin + new Vector3(0, minH - 0.01f, 0)), J(origin + new Vector3(sizeX, maxH + 0.01f, sizeZ)));
        ContactId = Jitter2.World.RequestId();
    }

    public Collider Owner => ground;
    public int Part => 0;
    public ulong ContactId { get; }
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; }

    float H(int x, int z) => ground.RawHeight(x, z);

    /// <summary>Height and upward normal at a world point; false outside the field.</summary>
    public bool Sample(Vector3 world, out float height, out Vector3 normal) =>
        ground.SampleLocal(world.X - origin.X, world.Z - origin.Z, out height, out normal, origin.Y);

    // ---- rays ---------------------------------------------------------------------------------------------

    /// <summary>
    /// How far the ray being cast reaches, in units of its direction (set by the query around its walk). The tree
    /// keeps no hit beyond it, so the march across the cells stops there: a ray that skims the ground, such as a
    /// soldier's line of sight, would otherwise walk to the field's far edge.
    /// </summary>
    internal static float RayReach = float.PositiveInfinity;

    public bool RayCast(in JVector rayOrigin, in JVector rayDirection, out JVector normal, out float lambda)
    {
        bool hit = Ray(V(rayOrigin) - origin, V(rayDirection), out var n, out lambda, RayReach);
        normal = J(n);
        return hit;
    }

    /// <summary>Ray in the field's frame; lambda is in units of <paramref name="d"/>. A start under the ground is inside (lambda 0).</summary>
    bool Ray(Vector3 o, Vector3 d, out Vector3 normal, out float lambda, float reach = float.PositiveInfinity)
    {
        normal = Vector3.Zero;
        lambda = 0;
        float t0 = 0, t1 = reach;
        if (!Slab(o.X, d.X, 0, sizeX, ref t0, ref t1) || !Slab(o.Y, d.Y, minH - 0.01f, maxH + 0.01f, ref t0, ref t1) || !Slab(o.Z, d.Z, 0, sizeZ, ref t0, ref t1))
            return false;
        if (t0 == 0 && ground.SampleLocal(o.X, o.Z, out float hStart, out _, 0) && o.Y < hStart) return true;

        var p = o + d * t0;
        int ix = Math.Clamp((int)MathF.Floor(p.X / cell), 0, cellsX - 1);
        int iz = Math.Clamp((int)MathF.Floor(p.Z / cell), 0, cellsZ - 1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float tdx = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : cell / MathF.Abs(d.X);
        float tdz = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : cell / MathF.Abs(d.Z);
        float tx = float.IsPositiveInfinity(tdx) ? float.PositiveInfinity : (((ix + (sx > 0 ? 1 : 0)) * cell) - o.X) / d.X;
        float tz = float.IsPositiveInfinity(tdz) ? float.PositiveInfinity : (((iz + (sz > 0 ? 1 : 0)) * cell) - o.Z) / d.Z;
        float t = t0;
        int guard = cellsX + cellsZ + 4;
        while (t <= t1 && guard-- > 0)
        {
            float tEnd = MathF.Min(MathF.Min(tx, tz), t1);
            float y0 = o.Y + d.Y * t, y1 = o.Y + d.Y * tEnd;
            float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
            float top = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
            if (MathF.Min(y0, y1) <= top + 1e-4f)
            {
                var a = new Vector3(ix * cell, h00, iz * cell);
                var b = new Vector3((ix + 1) * cell, h10, iz * cell);
                var c = new Vector3((ix + 1) * cell, h11, (iz + 1) * cell);
                var e = new Vector3(ix * cell, h01, (iz + 1) * cell);
                float best = float.PositiveInfinity;
                if (Triangle(o, d, a, c, b, out float ta, out var na) && ta < best) { best = ta; normal = na; }
                if (Triangle(o, d, a, e, c, out float tb, out var nb) && tb < best) { best = tb; normal = nb; }
                if (best <= tEnd + 1e-5f && best >= t - 1e-5f)
                {
                    lambda = MathF.Max(best, 0);
                    return true;
                }
            }
            if (tEnd >= t1) break;
            if (tx < tz) { ix += sx; t = tx; tx += tdx; }
            else { iz += sz; t = tz; tz += tdz; }
            if (ix < 0 || iz < 0 || ix >= cellsX || iz >= cellsZ) break;
        }
        return false;
    }

    static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Ray against a triangle wound so its normal points up; hits from above only.</summary>
    static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (normal.Y < 0) normal = -normal;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < -1e-6f || u > 1 + 1e-6f) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -1e-6f || u + v > 1 + 1e-6f) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0 && Vector3.Dot(d, normal) < 0;
    }

    // ---- shapes against the field ---------------------------------------------------------------------------

    /// <summary>The point of a convex shape farthest along <paramref name="dir"/> (world), given its pose.</summary>
    static Vector3 Support<T>(in T support, Quaternion rot, Vector3 pos, Vector3 dir) where T : ISupportMappable
    {
        var local = J(Vector3.Transform(dir, Quaternion.Conjugate(rot)));
        support.SupportMap(in local, out var r);
        return pos + Vector3.Transform(V(r), rot);
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        var rot = Q(orientation);
        var pos = V(position);
        var dir = V(sweep);
        pointA = pointB = normal = JVector.Zero;
        lambda = 0;
        var low = Support(in support, rot, pos, -Vector3.UnitY);
        if (Sample(low, out float h, out var n0) && low.Y < h)
        {
            pointA = pointB = J(low);
            return true;
        }
        // The lowest point leads on flat ground; on a slope the point facing the slope does: look again.
        var p = Support(in support, rot, pos, -n0);
        if (!Ray(p - origin, dir, out var n, out float t))
        {
            if (!Ray(low - origin, dir, out n, out t)) return false;
            p = low;
        }
        var p2 = Support(in support, rot, pos, -n);
        if (Ray(p2 - origin, dir, out var n2, out float t2) && t2 < t) { t = t2; n = n2; p = p2; }
        lambda = t;
        pointA = J(p);
        pointB = J(p + dir * t);
        normal = J(-n);
        return true;
    }

    /// <summary>Whether a shape of a body reaches below the ground.</summary>
    public bool Overlaps(RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var fieldBox = WorldBoundingBox;
        if (JBoundingBox.Disjoint(in box, in fieldBox)) return false;
        var body = shape.RigidBody;
        var rot = Q(body.Orientation);
        var pos = V(body.Position);
        var center = V(box.Center);
        if (!Sample(center, out _, out var n)) n = Vector3.UnitY;
        var p = Support(in shape, rot, pos, -n);
        return Sample(p, out float h, out _) && p.Y < h;
    }

    /// <summary>Whether a sphere reaches below the ground.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        if (!Sample(center, out _, out var n)) return false;
        var p = center - n * radius;
        return Sample(p, out float h, out _) && p.Y < h;
    }

    /// <summary>Tilts of the probe directions off straight into the ground, along the two surface axes.</summary>
    static readonly (float A, float B)[] Probe = { (0, 0), (0.55f, 0), (-0.55f, 0), (0, 0.55f), (0, -0.55f) };

    /// <summary>
    /// Contact points between a shape and the ground: the shape's deepest points towards the ground in a
    /// few directions, each kept when it is below (or within a hair above) the surface.
    /// </summary>
    public int Contacts(RigidBodyShape shape, Span<(Vector3 OnShape, Vector3 OnGround, Vector3 Normal)> into)
    {
        var body = shape.RigidBody;
        var rot = Q(body.Orientation);
        var pos = V(body.Position);
        var center = V(shape.WorldBoundingBox.Center);
        if (!Sample(center, out _, out var n)) return 0;
        var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var t2 = Vector3.Cross(n, t1);
        int count = 0;
        foreach (var (a, b) in Probe)
        {
            var dir = Vector3.Normalize(-n + t1 * a + t2 * b);
            var p = Support(in shape, rot, pos, dir);
            if (!Sample(p, out float h, out var nn)) continue;
            float depth = (h - p.Y) * nn.Y;
            if (depth < -0.02f) continue;
            bool dup = false;
            for (int i = 0; i < count; i++)
                if (Vector3.DistanceSquared(into[i].OnShape, p) < 1e-4f) { dup = true; break; }
            if (dup) continue;
            into[count++] = (p, p + nn * depth, nn);
            if (count == into.Length) break;
        }
        return count;
    }
}
