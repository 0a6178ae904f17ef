using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>
/// Terrain as a grid of heights: static ground that rays, sphere casts, triggers and falling bodies meet,
/// much cheaper to query than the same ground as triangles. The grid's corner (0, 0) sits at the object's
/// position and runs along +X and +Z; the object's rotation and scale are not applied. Each cell is split
/// into two triangles along its (0,0)–(1,1) diagonal, as a renderer would draw it.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    float[] heights = new float[4];
    int countX = 2, countZ = 2;
    float cell = 1f;
    float minHeight, maxHeight;
    internal HeightFieldProxy? Proxy;

    internal override bool StaticOnly => true;
    internal override bool UsesPrimitives => false;

    /// <summary>Vertices along X and Z.</summary>
    public int CountX => countX;
    public int CountZ => countZ;
    public float CellSize => cell;
    public float MinHeight => minHeight;
    public float MaxHeight => maxHeight;

    /// <summary>Sets the grid: <paramref name="values"/> holds countX × countZ heights, row by row along X.</summary>
    public void SetHeights(int vertsX, int vertsZ, float cellSize, IReadOnlyList<float> values)
    {
        if (vertsX < 2 || vertsZ < 2) throw new ArgumentOutOfRangeException(nameof(vertsX), $"height field of '{Name}' needs at least 2 x 2 vertices");
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"height field cell size {cellSize} of '{Name}' must be positive");
        if (values.Count != vertsX * vertsZ) throw new ArgumentException($"height field of '{Name}' has {values.Count} heights, expected {vertsX} x {vertsZ}", nameof(values));
        var h = new float[values.Count];
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < h.Length; i++)
        {
            h[i] = values[i];
            if (!float.IsFinite(h[i])) throw new ArgumentException($"height {i} of '{Name}' is not finite", nameof(values));
            lo = MathF.Min(lo, h[i]);
            hi = MathF.Max(hi, h[i]);
        }
        heights = h;
        countX = vertsX;
        countZ = vertsZ;
        cell = cellSize;
        minHeight = lo;
        maxHeight = hi;
        ShapeChanged();
    }

    /// <summary>
    /// Samples a height function over a rectangle of the world and places the object at its corner.
    /// </summary>
    public void SetFromFunction(float minX, float minZ, float sizeX, float sizeZ, float cellSize, Func<float, float, float> height)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"height field cell size {cellSize} of '{Name}' must be positive");
        int nx = Math.Max(2, (int)MathF.Ceiling(sizeX / cellSize) + 1), nz = Math.Max(2, (int)MathF.Ceiling(sizeZ / cellSize) + 1);
        var values = new float[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                values[z * nx + x] = height(minX + x * cellSize, minZ + z * cellSize);
        Transform.Position = new Vector3(minX, 0, minZ);
        SetHeights(nx, nz, cellSize, values);
    }

    internal float RawHeight(int x, int z) => heights[z * countX + x];

    /// <summary>Ground height and normal at a world point; false outside the grid.</summary>
    public bool TryGetHeight(Vector3 world, out float height, out Vector3 normal)
    {
        var o = Transform.Position;
        return SampleLocal(world.X - o.X, world.Z - o.Z, out height, out normal, o.Y);
    }

    internal bool SampleLocal(float lx, float lz, out float height, out Vector3 normal, float baseY)
    {
        float gx = lx / cell, gz = lz / cell;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        if (ix < 0 || iz < 0 || ix > countX - 1 || iz > countZ - 1 || (ix == countX - 1 && gx > ix) || (iz == countZ - 1 && gz > iz))
        {
            height = 0;
            normal = Vector3.UnitY;
            return false;
        }
        ix = Math.Min(ix, countX - 2);
        iz = Math.Min(iz, countZ - 2);
        float fx = gx - ix, fz = gz - iz;
        float h00 = RawHeight(ix, iz), h10 = RawHeight(ix + 1, iz), h01 = RawHeight(ix, iz + 1), h11 = RawHeight(ix + 1, iz + 1);
        float dhx, dhz;
        if (fx >= fz)
        {
            dhx = h10 - h00;
            dhz = h11 - h10;
        }
        else
        {
            dhx = h11 - h01;
            dhz = h01 - h00;
        }
        height = baseY + h00 + dhx * fx + dhz * fz;
        normal = Vector3.Normalize(new Vector3(-dhx / cell, 1f, -dhz / cell));
        return true;
    }

    internal override void AddPrimitives(List<Primitive> into, Vector3 scale) { }

    /// <summary>Appends the field's two triangles per cell in world space (for baking navigation over it).</summary>
    public void AppendWorldTriangles(List<Vector3> into)
    {
        var o = Transform.Position;
        Vector3 P(int x, int z) => o + new Vector3(x * cell, RawHeight(x, z), z * cell);
        for (int z = 0; z < countZ - 1; z++)
            for (int x = 0; x < countX - 1; x++)
            {
                into.Add(P(x, z)); into.Add(P(x + 1, z)); into.Add(P(x + 1, z + 1));
                into.Add(P(x, z)); into.Add(P(x + 1, z + 1)); into.Add(P(x, z + 1));
            }
    }
}
