using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from parts: boxes, cylinders, cones, icospheres, capsules,
/// planes and height-field terrain, each with its own colour and placement, plus copies of existing
/// meshes. Every triangle gets its own face normal, which gives the faceted look; parts placed with
/// a mirroring matrix keep their faces pointing outward.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>A placement matrix: scale, then rotation, then translation.</summary>
    public static Matrix4x4 At(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
    }

    // ---- raw faces --------------------------------------------------------------------------------

    /// <summary>
    /// Adds one flat triangle, placed by <paramref name="m"/>. <paramref name="outward"/> is a local
    /// direction the face should look towards; the winding is fixed to match it.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, in Matrix4x4 m, Vector3 outward,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) { (b, c) = (c, b); (uvB, uvC) = (uvC, uvB); }
        var wa = Vector3.Transform(a, m);
        var wb = Vector3.Transform(b, m);
        var wc = Vector3.Transform(c, m);
        if (m.GetDeterminant() < 0) { (wb, wc) = (wc, wb); (uvB, uvC) = (uvC, uvB); }
        var n = Mathx.NormalizeSafe(Vector3.Cross(wb - wa, wc - wa));
        if (n == Vector3.Zero) return; // degenerate
        int i = positions.Count;
        positions.Add(wa); positions.Add(wb); positions.Add(wc);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        uvs.Add(uvA); uvs.Add(uvB); uvs.Add(uvC);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>Adds a flat quad a-b-c-d (in order around its edge) as two triangles sharing four vertices.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, in Matrix4x4 m, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, d) = (d, b);
        var wa = Vector3.Transform(a, m);
        var wb = Vector3.Transform(b, m);
        var wc = Vector3.Transform(c, m);
        var wd = Vector3.Transform(d, m);
        if (m.GetDeterminant() < 0) (wb, wd) = (wd, wb);
        var n = Mathx.NormalizeSafe(Vector3.Cross(wb - wa, wc - wa));
        if (n == Vector3.Zero) n = Mathx.NormalizeSafe(Vector3.Cross(wc - wa, wd - wa));
        int i = positions.Count;
        positions.Add(wa); positions.Add(wb); positions.Add(wc); positions.Add(wd);
        for (int k = 0; k < 4; k++) { normals.Add(n); colors.Add(color); }
        uvs.Add(new(0, 0)); uvs.Add(new(1, 0)); uvs.Add(new(1, 1)); uvs.Add(new(0, 1));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    // ---- primitives -------------------------------------------------------------------------------

    /// <summary>A box of the given size centred on the placement's origin.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, color, m, n);
        }
        return this;
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Box(size, color, At(center, rotation));

    /// <summary>
    /// A cylinder along the local Y axis, centred, with its own radius at the bottom and top
    /// (a top radius of 0 makes a cone).
    /// </summary>
    public MeshBuilder Cylinder(float radius, float height, Color color, Matrix4x4? place = null, int segments = 8, float? topRadius = null, bool caps = true)
    {
        var m = place ?? Matrix4x4.Identity;
        segments = Math.Max(3, segments);
        float rt = topRadius ?? radius;
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var b0 = d0 * radius + new Vector3(0, y0, 0);
            var b1 = d1 * radius + new Vector3(0, y0, 0);
            var t0 = d0 * rt + new Vector3(0, y1, 0);
            var t1 = d1 * rt + new Vector3(0, y1, 0);
            if (rt <= 1e-6f) Triangle(b0, b1, t0, color, m, mid);
            else if (radius <= 1e-6f) Triangle(b0, t0, t1, color, m, mid);
            else Quad(b0, b1, t1, t0, color, m, mid);
            if (caps)
            {
                if (radius > 1e-6f) Triangle(new Vector3(0, y0, 0), b0, b1, color, m, -Vector3.UnitY);
                if (rt > 1e-6f) Triangle(new Vector3(0, y1, 0), t0, t1, color, m, Vector3.UnitY);
            }
        }
        return this;
    }

    /// <summary>A cone along local Y: base centred at -height/2, apex at +height/2.</summary>
    public MeshBuilder Cone(float radius, float height, Color color, Matrix4x4? place = null, int segments = 8) =>
        Cylinder(radius, height, color, place, segments, topRadius: 0f);

    /// <summary>A faceted sphere from an icosahedron subdivided <paramref name="subdivisions"/> times (0–3).</summary>
    public MeshBuilder Icosphere(float radius, Color color, Matrix4x4? place = null, int subdivisions = 1)
    {
        var m = place ?? Matrix4x4.Identity;
        foreach (var (a, b, c) in IcosphereTriangles(Math.Clamp(subdivisions, 0, 3)))
            Triangle(a * radius, b * radius, c * radius, color, m, a + b + c);
        return this;
    }

    public MeshBuilder Sphere(float radius, Color color, Matrix4x4? place = null, int subdivisions = 1) =>
        Icosphere(radius, color, place, subdivisions);

    /// <summary>A capsule along local Y of total height <paramref name="height"/> (at least 2 × radius).</summary>
    public MeshBuilder Capsule(float radius, float height, Color color, Matrix4x4? place = null, int segments = 8, int rings = 2)
    {
        var m = place ?? Matrix4x4.Identity;
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        float half = MathF.Max(0, height * 0.5f - radius);
        // Latitude rows from the bottom pole to the top pole; the cylinder part joins the two equators.
        var rows = new List<(float y, float r)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / rings;
            rows.Add((-half + MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 * i / rings;
            rows.Add((half + MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            var (ya, ra) = rows[r];
            var (yb, rb) = rows[r + 1];
            if (MathF.Abs(yb - ya) < 1e-6f && MathF.Abs(rb - ra) < 1e-6f) continue;
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                var p00 = d0 * ra + new Vector3(0, ya, 0);
                var p01 = d1 * ra + new Vector3(0, ya, 0);
                var p10 = d0 * rb + new Vector3(0, yb, 0);
                var p11 = d1 * rb + new Vector3(0, yb, 0);
                var outward = (p00 + p01 + p10 + p11) * 0.25f;
                outward.Y = outward.Y > half ? outward.Y - half : outward.Y < -half ? outward.Y + half : 0;
                if (ra < 1e-6f) Triangle(p00, p10, p11, color, m, outward);
                else if (rb < 1e-6f) Triangle(p00, p01, p10, color, m, outward);
                else Quad(p00, p01, p11, p10, color, m, outward);
            }
        }
        return this;
    }

    /// <summary>A flat rectangle in the local XZ plane facing +Y, split into cells.</summary>
    public MeshBuilder Plane(float width, float depth, Color color, Matrix4x4? place = null, int cellsX = 1, int cellsZ = 1) =>
        Terrain(width, depth, Math.Max(1, cellsX), Math.Max(1, cellsZ), (_, _) => 0f, (_, _, _) => color, place);

    /// <summary>
    /// A height field in the local XZ plane: <paramref name="height"/>(x, z) gives each grid point's
    /// height and <paramref name="color"/>(x, z, normal) each triangle's colour (evaluated at its centre).
    /// </summary>
    public MeshBuilder Terrain(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<float, float, Vector3, Color> color, Matrix4x4? place = null)
    {
        var m = place ?? Matrix4x4.Identity;
        float x0 = -width / 2, z0 = -depth / 2, dx = width / cellsX, dz = depth / cellsZ;
        Vector3 P(int i, int j) { float x = x0 + i * dx, z = z0 + j * dz; return new Vector3(x, height(x, z), z); }
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                // Alternate the diagonal so slopes do not all lean one way.
                bool flip = ((i + j) & 1) == 0;
                if (flip) { Face(a, b, c); Face(a, c, d); }
                else { Face(a, b, d); Face(b, c, d); }
            }
        return this;

        void Face(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Mathx.NormalizeSafe(Vector3.Cross(b - a, c - a));
            if (n.Y < 0) n = -n;
            var centre = (a + b + c) / 3f;
            Triangle(a, b, c, color(centre.X, centre.Z, n), m, Vector3.UnitY,
                new(a.X / width + 0.5f, a.Z / depth + 0.5f), new(b.X / width + 0.5f, b.Z / depth + 0.5f), new(c.X / width + 0.5f, c.Z / depth + 0.5f));
        }
    }

    /// <summary>Copies a mesh placed by <paramref name="place"/>; a tint multiplies its vertex colours.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4? place = null, Color? tint = null)
    {
        var m = place ?? Matrix4x4.Identity;
        bool mirror = m.GetDeterminant() < 0;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = positions.Count;
        var p = mesh.PositionArray; var n = mesh.NormalArray; var c = mesh.ColorArray; var uv = mesh.UvArray;
        for (int i = 0; i < p.Length; i++)
        {
            positions.Add(Vector3.Transform(p[i], m));
            normals.Add(Mathx.NormalizeSafe(Vector3.TransformNormal(n[i], normalMatrix)));
            colors.Add(tint is { } t ? c[i] * t : c[i]);
            uvs.Add(uv[i]);
        }
        var idx = mesh.IndexArray;
        for (int t = 0; t < idx.Length; t += 3)
        {
            indices.Add(start + idx[t]);
            if (mirror) { indices.Add(start + idx[t + 2]); indices.Add(start + idx[t + 1]); }
            else { indices.Add(start + idx[t + 1]); indices.Add(start + idx[t + 2]); }
        }
        return this;
    }

    /// <summary>Another builder's parts, placed.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4? place = null, Color? tint = null) => Append(other.ToMesh(), place, tint);

    /// <summary>The mesh built so far (the builder can go on).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        if (positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"'{name}' has {positions.Count} vertices; split it (one mesh holds at most {Mesh.MaxVertices})");
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());
        return mesh;
    }

    /// <summary>
    /// The geometry as one or more meshes, each under the vertex limit of one mesh (split between
    /// triangles), for builders that grow past it (terrain, a whole town's scenery).
    /// </summary>
    public List<Mesh> ToMeshes(string name = "Mesh")
    {
        var result = new List<Mesh>();
        if (positions.Count <= Mesh.MaxVertices) { result.Add(ToMesh(name)); return result; }
        var remap = new Dictionary<int, int>();
        var p = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var uv = new List<Vector2>(); var idx = new List<int>();
        void Flush()
        {
            if (idx.Count == 0) return;
            var m = new Mesh($"{name} {result.Count}");
            m.SetData(p.ToArray(), idx.ToArray(), n.ToArray(), c.ToArray(), uv.ToArray());
            result.Add(m);
            remap.Clear(); p.Clear(); n.Clear(); c.Clear(); uv.Clear(); idx.Clear();
        }
        for (int t = 0; t < indices.Count; t += 3)
        {
            if (p.Count + 3 > Mesh.MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = p.Count;
                    remap[src] = dst;
                    p.Add(positions[src]); n.Add(normals[src]); c.Add(colors[src]); uv.Add(uvs[src]);
                }
                idx.Add(dst);
            }
        }
        Flush();
        return result;
    }

    // ---- one-liners -------------------------------------------------------------------------------

    public static Mesh CreateBox(Vector3 size, Color color) => new MeshBuilder().Box(size, color).ToMesh("Box");
    public static Mesh CreateCylinder(float radius, float height, Color color, int segments = 8) => new MeshBuilder().Cylinder(radius, height, color, null, segments).ToMesh("Cylinder");
    public static Mesh CreateCone(float radius, float height, Color color, int segments = 8) => new MeshBuilder().Cone(radius, height, color, null, segments).ToMesh("Cone");
    public static Mesh CreateSphere(float radius, Color color, int subdivisions = 1) => new MeshBuilder().Icosphere(radius, color, null, subdivisions).ToMesh("Sphere");
    public static Mesh CreateCapsule(float radius, float height, Color color, int segments = 8) => new MeshBuilder().Capsule(radius, height, color, null, segments).ToMesh("Capsule");
    public static Mesh CreatePlane(float width, float depth, Color color) => new MeshBuilder().Plane(width, depth, color).ToMesh("Plane");

    /// <summary>A unit quad in the local XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh CreateQuad(Color color)
    {
        var b = new MeshBuilder();
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), color, Matrix4x4.Identity, -Vector3.UnitZ);
        return b.ToMesh("Quad");
    }

    // ---- icosphere ----------------------------------------------------------------------------------

    static readonly Dictionary<int, (Vector3, Vector3, Vector3)[]> IcoCache = new();

    static (Vector3, Vector3, Vector3)[] IcosphereTriangles(int subdivisions)
    {
        lock (IcoCache)
        {
            if (IcoCache.TryGetValue(subdivisions, out var cached)) return cached;
            float t = (1f + MathF.Sqrt(5f)) / 2f;
            var v = new[]
            {
                new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
                new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
                new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
            }.Select(Vector3.Normalize).ToArray();
            int[] f =
            {
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            };
            var tris = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < f.Length; i += 3) tris.Add((v[f[i]], v[f[i + 1]], v[f[i + 2]]));
            for (int s = 0; s < subdivisions; s++)
            {
                var next = new List<(Vector3, Vector3, Vector3)>(tris.Count * 4);
                foreach (var (a, b, c) in tris)
                {
                    var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
                    next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
                }
                tris = next;
            }
            var result = tris.ToArray();
            IcoCache[subdivisions] = result;
            return result;
        }
    }
}
