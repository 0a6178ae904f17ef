/*
 * Turns ground geometry into a grid of w by d cells held in parallel arrays indexed z * w + x: a
 * height, a walkable flag and a region label. Bake checks the settings, allocates the arrays and
 * hands over to BakeFrom, which runs the stages in a fixed order. Heights are gathered first, then
 * steep breaks are marked, flags set, margins eroded, obstacles cut and regions labelled. Each
 * stage reads what earlier ones wrote, so moving one changes the result. The box and triangle code
 * tests cell centres only.
 */
using System.Numerics;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Navigation;

/// <summary>
/// A navigation surface as a fine grid over the ground: each cell has a height and is walkable or not
/// (no ground, too steep, or within an agent's radius of an obstacle or an edge). Paths are A* over the
/// cells (eight directions, no corner cutting) pulled straight by line-of-sight tests; the grid's
/// connected regions are labelled once, so a destination cut off from the start is never searched for.
/// </summary>
public sealed partial class NavGrid : INavSurface
{
    const byte Walkable = 1;
    /// <summary>
    /// Keeps w * d well inside an int. At the limit of 16,777,216 cells the height, flag and region
    /// arrays take 9 bytes a cell, 144 MiB together.
    /// </summary>
    const int MaxCells = 4096 * 4096;

    readonly float cs, minX, minZ, minY, maxY;
    readonly int w, d;
    /// <summary>
    /// NaN means no ground. A cell that loses its walkable flag keeps its height, which ErodeEdges
    /// relies on to tell missing ground from cleared cells.
    /// </summary>
    readonly float[] height;
    readonly byte[] flags;
    /// <summary>
    /// Zero for cells that are not walkable; labels run from 1 to RegionCount.
    /// </summary>
    readonly int[] region;
    readonly NavBakeSettings settings;

    public int Width => w;
    public int Depth => d;
    public float CellSize => cs;
    public NavBakeSettings Settings => settings;
    public int WalkableCells { get; private set; }
    public int RegionCount { get; private set; }
    public Aabb Bounds { get; }

    NavGrid(Aabb bounds, NavBakeSettings s, int width, int depth)
    {
        settings = s;
        cs = s.CellSize;
        minX = bounds.Min.X;
        minZ = bounds.Min.Z;
        minY = bounds.Min.Y;
        maxY = bounds.Max.Y;
        w = width;
        d = depth;
        height = new float[w * d];
        flags = new byte[w * d];
        region = new int[w * d];
        // The maximum X and Z are pushed out to whole cells: a width of 10 with cells of 0.3 needs
        // 34 cells, so the bounds become 10.2 wide.
        Bounds = new Aabb(bounds.Min, new Vector3(minX + w * cs, bounds.Max.Y, minZ + d * cs));
        // Without this, untouched cells would read as ground at height zero.
        Array.Fill(height, float.NaN);
    }

    // ---- baking -------------------------------------------------------------------------------------------

    /// <summary>Bakes a grid over <paramref name="bounds"/> (its Y range bounds the ground heights taken).</summary>
    public static NavGrid Bake(Aabb bounds, NavBakeSource source, NavBakeSettings? settings = null)
    {
        var s = settings ?? new NavBakeSettings();
        // The negated comparison also rejects NaN, which a plain "<= 0" test would let through.
        if (!(s.CellSize > 0) || !float.IsFinite(s.CellSize)) throw new ArgumentOutOfRangeException(nameof(settings), $"navigation cell size {s.CellSize} must be positive");
        if (!(s.AgentRadius >= 0)) throw new ArgumentOutOfRangeException(nameof(settings), $"navigation agent radius {s.AgentRadius} must not be negative");
        var size = bounds.Size;
        if (!(size.X > 0) || !(size.Z > 0)) throw new ArgumentException($"navigation bounds {bounds} are empty", nameof(bounds));
        // Multiplied as long so that a huge grid reaches the limit check instead of overflowing. A
        // 100 by 50 area with cells of 0.25 gives 400 * 200 = 80,000.
        long cells = (long)MathF.Ceiling(size.X / s.CellSize) * (long)MathF.Ceiling(size.Z / s.CellSize);
        if (cells > MaxCells) throw new ArgumentException($"navigation grid of {cells} cells is too fine for bounds {size}; use a larger cell size", nameof(settings));
        var g = new NavGrid(bounds, s, (int)MathF.Ceiling(size.X / s.CellSize), (int)MathF.Ceiling(size.Z / s.CellSize));
        return g.BakeFrom(source);
    }

    NavGrid BakeFrom(NavBakeSource src)
    {
        // A surface is flat enough when the Y part of its unit normal is at least this cosine; a
        // limit of 45 degrees gives about 0.707.
        float cosSlope = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);
        if (src.GroundHeight is { } f)
        {
            for (int z = 0; z < d; z++)
            {
                float wz = CenterZ(z);
                for (int x = 0; x < w; x++)
                {
                    float h = f(CenterX(x), wz);
                    // No slope test happens here: ground from the height function is judged only
                    // by the height difference between neighbours, in MarkEdges. A rejected sample
                    // leaves the cell NaN, so a box or triangle can still fill it.
                    if (float.IsFinite(h) && h >= minY && h <= maxY) height[z * w + x] = h;
                }
            }
        }
        foreach (var box in src.WalkableBoxes) RasterizeWalkableBox(box, cosSlope);
        var tri = src.WalkableTriangles;
        for (int i = 0; i + 2 < tri.Count; i += 3) RasterizeTriangle(tri[i], tri[i + 1], tri[i + 2], cosSlope);

        // Holds height breaks only. Obstacle cells never enter it, so their clearance comes solely
        // from the growth in CutObstacle and is not eroded a second time.
        var blocked = new bool[w * d];
        MarkEdges(blocked);
        for (int i = 0; i < flags.Length; i++) flags[i] = float.IsNaN(height[i]) || blocked[i] ? (byte)0 : Walkable;
        ErodeEdges(blocked);
        foreach (var box in src.Obstacles) CutObstacle(box);
        // Has to come last, because the counts and labels describe the final flags.
        return Finish();
    }

    float CenterX(int x) => minX + (x + 0.5f) * cs;
    float CenterZ(int z) => minZ + (z + 0.5f) * cs;

    void RasterizeWalkableBox(in NavBox box, float cosSlope)
    {
        var b = box.Bounds;
        CellRange(b.Min.X, b.Max.X, b.Min.Z, b.Max.Z, 0, out int x0, out int x1, out int z0, out int z1);
        var inv = Quaternion.Inverse(box.Rotation);
        var half = box.Size * 0.5f;
        var down = Vector3.Transform(-Vector3.UnitY, inv);
        float top = b.Max.Y + 1f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                // The ray starts one unit above the box's bounds and is moved into the box's own
                // axes. Rotation keeps lengths, so t is also the world distance and top - t the
                // height of the hit.
                var origin = Vector3.Transform(new Vector3(CenterX(x), top, CenterZ(z)) - box.Center, inv);
                if (!RayBox(origin, down, half, out float t, out int axis)) continue;
                // The face the downward ray enters through must be one an agent can stand on.
                var n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
                // The sign of the face normal does not matter, hence Abs. For a box tilted 30
                // degrees about X, the Y face gives 0.87 and passes a 45 degree limit, while the Z
                // face gives 0.5 and fails.
                float up = MathF.Abs(Vector3.Transform(n, box.Rotation).Y);
                if (up < cosSlope) continue;
                Raise(z * w + x, top - t);
            }
    }

    void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, float cosSlope)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // Abs makes the winding order irrelevant. The length test comes first so that a triangle
        // without area is never divided by zero.
        if (len < 1e-12f || MathF.Abs(n.Y) / len < cosSlope) return;
        CellRange(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)),
            MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), 0, out int x0, out int x1, out int z0, out int z1);
        float den = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(den) < 1e-12f) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float px = CenterX(x), pz = CenterZ(z);
                // Barycentric weights in the XZ plane. With a = (0,1,0), b = (4,1,0), c = (0,3,4)
                // and the centre at x = 1, z = 1, den is 16 and the weights are 0.5, 0.25 and
                // 0.25, giving a height of 1.5.
                float l1 = ((b.Z - c.Z) * (px - c.X) + (c.X - b.X) * (pz - c.Z)) / den;
                float l2 = ((c.Z - a.Z) * (px - c.X) + (a.X - c.X) * (pz - c.Z)) / den;
                float l3 = 1 - l1 - l2;
                // Slightly below zero, so a centre lying on an edge shared by two triangles is not
                // lost to rounding in both.
                const float e = -1e-5f;
                if (l1 < e || l2 < e || l3 < e) continue;
                Raise(z * w + x, l1 * a.Y + l2 * b.Y + l3 * c.Y);
            }
    }

    /// <summary>The highest walkable surface inside the height range wins.</summary>
    void Raise(int i, float h)
    {
        // Surfaces above the range are dropped before the comparison, so they cannot hide a lower
        // one that lies inside it.
        if (!float.IsFinite(h) || h < minY || h > maxY) return;
        if (float.IsNaN(height[i]) || h > height[i]) height[i] = h;
    }

    /// <summary>Cells beside a drop or climb no agent can make are edges: neither side is walkable there.</summary>
    void MarkEdges(bool[] blocked)
    {
        // A slope at the limit must not count as a break, so its rise over one cell is allowed
        // even when it exceeds MaxStep. The clamp to 89 degrees keeps the tangent finite and
        // positive.
        float maxDelta = MathF.Max(settings.MaxStep, cs * MathF.Tan(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathF.PI / 180f));
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                float h = height[i];
                if (float.IsNaN(h)) continue;
                // Looking only towards higher x and z visits each side-by-side pair once, and both
                // cells are marked. Neighbours without ground are skipped here and handled in
                // ErodeEdges.
                if (x + 1 < w && !float.IsNaN(height[i + 1]) && MathF.Abs(height[i + 1] - h) > maxDelta) blocked[i] = blocked[i + 1] = true;
                if (z + 1 < d && !float.IsNaN(height[i + w]) && MathF.Abs(height[i + w] - h) > maxDelta) blocked[i] = blocked[i + w] = true;
            }
    }

    /// <summary>Walkable cells within an agent's radius of an edge or of the grid's border are not walkable.</summary>
    void ErodeEdges(bool[] blocked)
    {
        float r = settings.AgentRadius;
        int k = (int)MathF.Ceiling(r / cs + 0.5f);
        var kernel = new List<(int dx, int dz)>();
        for (int dz = -k; dz <= k; dz++)
            for (int dx = -k; dx <= k; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                // Distance from this cell's centre to the nearest side of the other cell. With
                // cells of 0.25 and a radius of 0.4, offset 2 gives 0.375 and counts, offset 3
                // gives 0.625 and does not.
                float ex = MathF.Max(0, MathF.Abs(dx) * cs - cs * 0.5f), ez = MathF.Max(0, MathF.Abs(dz) * cs - cs * 0.5f);
                if (ex * ex + ez * ez < r * r) kernel.Add((dx, dz));
            }
        // Happens when the radius is at most half a cell; border cells then stay walkable.
        if (kernel.Count == 0) return;
        var remove = new List<int>();
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                if (flags[i] != Walkable) continue;
                foreach (var (dx, dz) in kernel)
                {
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= d) { remove.Add(i); break; }
                    int n = nz * w + nx;
                    // Reads heights and breaks, not flags, so a cell removed by this pass does not
                    // spread the erosion further.
                    if (float.IsNaN(height[n]) || blocked[n]) { remove.Add(i); break; }
                }
            }
        foreach (var i in remove) flags[i] = 0;
    }

    /// <summary>Cells whose agent-sized column meets the obstacle grown by the agent's radius are cut out.</summary>
    void CutObstacle(in NavBox box)
    {
        float r = settings.AgentRadius;
        var b = box.Bounds;
        CellRange(b.Min.X, b.Max.X, b.Min.Z, b.Max.Z, r + cs, out int x0, out int x1, out int z0, out int z1);
        var inv = Quaternion.Inverse(box.Rotation);
        // Grown sideways in the box's own axes; a thin wall still covers a row of cell centres.
        float grow = MathF.Max(r, cs * 0.5f + 1e-3f);
        var half = box.Size * 0.5f + new Vector3(grow, 0, grow);
        var up = Vector3.Transform(Vector3.UnitY, inv);
        // The tested column starts half a step above the ground, so low obstacles leave the cell
        // walkable: with MaxStep 0.4, one reaching 0.15 above the ground is ignored. The 0.01
        // keeps the column from collapsing or turning over for very short agents.
        float low = settings.MaxStep * 0.5f, high = MathF.Max(settings.AgentHeight, low + 0.01f);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * w + x;
                if (flags[i] != Walkable) continue;
                var foot = new Vector3(CenterX(x), height[i] + low, CenterZ(z));
                var o = Vector3.Transform(foot - box.Center, inv);
                if (SegmentBox(o, up * (high - low), half)) flags[i] = 0;
            }
    }

    NavGrid Finish()
    {
        // Regions: cells an agent can walk between (the same moves the path search makes).
        var queue = new int[Math.Max(1, w * d / 4)];
        int regions = 0, walkable = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] != Walkable) continue;
            walkable++;
            if (region[i] != 0) continue;
            regions++;
            int head = 0, tail = 0;
            region[i] = regions;
            queue = Push(queue, ref tail, i);
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % w, cz = c / w;
                for (int k = 0; k < 8; k++)
                {
                    if (!CanStep(cx, cz, k, out int n) || region[n] != 0) continue;
                    // Labelled when queued, not when taken out, so a cell cannot enter the queue
                    // twice.
                    region[n] = regions;
                    queue = Push(queue, ref tail, n);
                }
                if (head > queue.Length / 2 && head == tail) { head = tail = 0; }
            }
        }
        WalkableCells = walkable;
        RegionCount = regions;
        return this;
    }

    static int[] Push(int[] q, ref int tail, int v)
    {
        // Resize puts a new array in the local parameter only, so callers must keep the returned
        // one.
        if (tail == q.Length) Array.Resize(ref q, q.Length * 2);
        q[tail++] = v;
        return q;
    }

    void CellRange(float x0f, float x1f, float z0f, float z1f, float margin, out int x0, out int x1, out int z0, out int z1)
    {
        // Inclusive range: with minX 0 and cells of 0.5, the span 1.2 to 2.6 covers cells 2 to 5.
        // A shape wholly outside the grid is clamped onto border cells, so callers still have to
        // test each centre.
        x0 = Math.Clamp((int)MathF.Floor((x0f - margin - minX) / cs), 0, w - 1);
        x1 = Math.Clamp((int)MathF.Floor((x1f + margin - minX) / cs), 0, w - 1);
        z0 = Math.Clamp((int)MathF.Floor((z0f - margin - minZ) / cs), 0, d - 1);
        z1 = Math.Clamp((int)MathF.Floor((z1f + margin - minZ) / cs), 0, d - 1);
    }

    /// <summary>Ray against a box centred at the origin: entry distance and the axis of the entry face.</summary>
    static bool RayBox(Vector3 o, Vector3 dir, Vector3 half, out float t, out int axis)
    {
        // Keeps the latest entry and earliest exit over the three pairs of faces; the ray misses
        // once entry passes exit. From y = 3 straight down onto a half height of 1, entry is 2 and
        // exit 4.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        axis = 1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            // A ray parallel to these faces never crosses them, and dividing would give infinity
            // or NaN. It misses if it starts outside them; otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) { t = 0; return false; }
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axis = a; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0; return false; }
        }
        t = tMin;
        // An origin inside the box has a negative entry distance and is reported as a miss.
        return tMax >= 0 && tMin >= 0;
    }

    /// <summary>Whether the segment from o to o + delta meets a box centred at the origin.</summary>
    static bool SegmentBox(Vector3 o, Vector3 delta, Vector3 half)
    {
        // Starting from 0 to 1 limits the test to the segment itself. Unlike RayBox, a segment
        // that begins inside the box counts as a hit, and so does one that only touches it.
        float tMin = 0, tMax = 1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? delta.X : a == 1 ? delta.Y : delta.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }
}
