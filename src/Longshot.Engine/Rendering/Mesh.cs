using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Triangle geometry with per-vertex normals, colours and texture coordinates. Front faces wind
/// clockwise seen from outside (the left-handed convention), so Cross(b - a, c - a) points outward.
/// One mesh holds at most <see cref="MaxVertices"/> vertices, so the GPU copy uses 16-bit indices.
/// Changing the data through <see cref="SetData"/> or <see cref="MarkChanged"/> bumps
/// <see cref="Version"/>, and the renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;
    static int nextId;

    Vector3[] positions = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uvs = Array.Empty<Vector2>();
    int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") { Name = name; Id = Interlocked.Increment(ref nextId); }

    public string Name { get; set; }
    /// <summary>Unique per mesh for the life of the process (a cache key for GPU copies).</summary>
    public int Id { get; }
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Color> Colors => colors;
    public IReadOnlyList<Vector2> Uvs => uvs;
    public IReadOnlyList<int> Indices => indices;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>The vertex data as spans (for uploads and copies without allocation).</summary>
    public ReadOnlySpan<Vector3> PositionSpan => positions;
    public ReadOnlySpan<Vector3> NormalSpan => normals;
    public ReadOnlySpan<Color> ColorSpan => colors;
    public ReadOnlySpan<Vector2> UvSpan => uvs;
    public ReadOnlySpan<int> IndexSpan => indices;
    internal Vector3[] PositionArray => positions;
    internal Vector3[] NormalArray => normals;
    internal Color[] ColorArray => colors;
    internal Vector2[] UvArray => uvs;
    internal int[] IndexArray => indices;

    /// <summary>
    /// Replaces the geometry. Missing normals are computed from the faces, missing colours are white,
    /// missing texture coordinates are zero.
    /// </summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"mesh '{Name}' has {positions.Length} vertices; one mesh holds at most {MaxVertices}");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}' has {indices.Length} indices, not a whole number of triangles");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"mesh '{Name}' has index {i} outside its {positions.Length} vertices");
        Check(normals, positions.Length, "normals");
        Check(colors, positions.Length, "colours");
        Check(uvs, positions.Length, "texture coordinates");
        this.positions = positions;
        this.indices = indices;
        this.normals = normals ?? ComputeNormals(positions, indices);
        this.colors = colors ?? Enumerable.Repeat(Color.White, positions.Length).ToArray();
        this.uvs = uvs ?? new Vector2[positions.Length];
        MarkChanged();
    }

    void Check<T>(T[]? array, int n, string what)
    {
        if (array != null && array.Length != n)
            throw new ArgumentException($"mesh '{Name}' has {array.Length} {what} for {n} vertices");
    }

    /// <summary>Call after changing vertex data in place: recomputes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(positions);
        Version++;
    }

    /// <summary>Sets every vertex colour (a tint of the whole mesh).</summary>
    public void SetColor(Color color)
    {
        Array.Fill(colors, color);
        Version++;
    }

    static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        Vector3 min = p[0], max = p[0];
        for (int i = 1; i < p.Length; i++) { min = Vector3.Min(min, p[i]); max = Vector3.Max(max, p[i]); }
        return Bounds.FromMinMax(min, max);
    }

    static Vector3[] ComputeNormals(Vector3[] p, int[] idx)
    {
        var n = new Vector3[p.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            n[idx[t]] += face; n[idx[t + 1]] += face; n[idx[t + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.NormalizeSafe(n[i]);
        return n;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
