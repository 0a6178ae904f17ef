using System.Numerics;

namespace Longshot.Engine.Navigation;

public sealed partial class NavGrid
{
    static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    const float Sqrt2 = 1.41421356f;
    /// <summary>A search that expands more cells than this settles for the nearest cell it reached.</summary>
    public int MaxSearchCells { get; set; } = 300_000;

    // Search state, reused by every query (main thread only); stamps spare clearing it.
    float[]? cost;
    int[]? parent, seen, closed;
    int generation;
    (float F, float H, int Node)[] heap = new (float, float, int)[1024];
    int heapCount;
    readonly List<int> cellPath = new();
    readonly List<Vector3> pointScratch = new();

    // ---- cells ------------------------------------------------------------------------------------------------

    int CellX(float x) => (int)MathF.Floor((x - minX) / cs);
    int CellZ(float z) => (int)MathF.Floor((z - minZ) / cs);
    bool Inside(int x, int z) => (uint)x < (uint)w && (uint)z < (uint)d;
    bool IsWalkableCell(int x, int z) => Inside(x, z) && flags[z * w + x] == Walkable;

    /// <summary>Whether the point stands on a walkable cell (within <paramref name="vertical"/> of its height).</summary>
    public bool IsWalkable(Vector3 p, float vertical = 1f)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return IsWalkableCell(x, z) && MathF.Abs(height[z * w + x] - p.Y) <= vertical;
    }

    /// <summary>The region label of the point's cell (0: not walkable). Points in one region reach each other.</summary>
    public int RegionAt(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return IsWalkableCell(x, z) ? region[z * w + x] : 0;
    }

    bool CanStep(int x, int z, int k, out int n)
    {
        int nx = x + StepX[k], nz = z + StepZ[k];
        n = nz * w + nx;
        if (!IsWalkableCell(nx, nz)) return false;
        if (k < 4) return true;
        return IsWalkableCell(nx, z) && IsWalkableCell(x, nz);
    }

    /// <summary>Ground height at a point: blended between the cell centres around it.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = (x - minX) / cs - 0.5f, gz = (z - minZ) / cs - 0.5f;
        int x0 = (int)MathF.Floor(gx), z0 = (int)MathF.Floor(gz);
        float tx = gx - x0, tz = gz - z0;
        float sum = 0, weight = 0;
        Accumulate(x0, z0, (1 - tx) * (1 - tz), ref sum, ref weight);
        Accumulate(x0 + 1, z0, tx * (1 - tz), ref sum, ref weight);
        Accumulate(x0, z0 + 1, (1 - tx) * tz, ref sum, ref weight);
        Accumulate(x0 + 1, z0 + 1, tx * tz, ref sum, ref weight);
        if (weight > 1e-6f) return sum / weight;
        int cx = CellX(x), cz = CellZ(z);
        return Inside(cx, cz) && !float.IsNaN(height[cz * w + cx]) ? height[cz * w + cx] : float.NaN;
    }

    void Accumulate(int x, int z, float wgt, ref float sum, ref float weight)
    {
        if (!Inside(x, z) || wgt <= 0) return;
        float h = height[z * w + x];
        if (float.IsNaN(h)) return;
        sum += h * wgt;
        weight += wgt;
    }

    /// <summary>The point of a cell nearest to p (short of its far edges, which belong to the next cell), on the ground.</summary>
    Vector3 ClosestInCell(int x, int z, Vector3 p)
    {
        float e = cs * 1e-3f;
        float lx = minX + x * cs, lz = minZ + z * cs;
        float px = p.X < lx ? lx + e : MathF.Min(p.X, lx + cs - e);
        float pz = p.Z < lz ? lz + e : MathF.Min(p.Z, lz + cs - e);
        float h = HeightAt(px, pz);
        if (float.IsNaN(h)) h = height[z * w + x];
        return new Vector3(px, h, pz);
    }

    // ---- sampling ---------------------------------------------------------------------------------------------

    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) =>
        Nearest(point, maxDistance, 0, out hit);

    /// <summary>Nearest walkable point within a distance, optionally only in one region (ring search outwards).</summary>
    bool Nearest(Vector3 point, float maxDistance, int inRegion, out NavHit hit)
    {
        hit = default;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || !(maxDistance >= 0)) return false;
        int px = CellX(point.X), pz = CellZ(point.Z);
        float best = float.PositiveInfinity;
        Vector3 bestPos = default;
        int maxRing = (int)Math.Min(MathF.Ceiling(maxDistance / cs) + 1, Math.Max(w, d) + 1);
        // The horizontal distance from the point to a cell of ring k is at least (k - 1) cells.
        for (int ring = 0; ring <= maxRing; ring++)
        {
            if (ring > 1 && (ring - 1) * cs > MathF.Min(best, maxDistance)) break;
            for (int z = pz - ring; z <= pz + ring; z++)
            {
                bool edgeRow = z == pz - ring || z == pz + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = px - ring; x <= px + ring; x += step)
                {
                    if (!IsWalkableCell(x, z)) continue;
                    int i = z * w + x;
                    if (inRegion != 0 && region[i] != inRegion) continue;
                    var q = ClosestInCell(x, z, point);
                    float dist = Vector3.Distance(q, point);
                    if (dist < best) { best = dist; bestPos = q; }
                }
            }
        }
        if (best > maxDistance) return false;
        hit = new NavHit(bestPos, best, true);
        return true;
    }

    // ---- paths ------------------------------------------------------------------------------------------------

    /// <summary>How far an agent's position may be from the mesh and still start a path.</summary>
    public float StartSnap => MathF.Max(1f, cs * 2f);

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!Nearest(from, StartSnap, 0, out var start)) return false;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return false;
        int sx = CellX(start.Position.X), sz = CellZ(start.Position.Z);
        int startRegion = region[sz * w + sx];

        // The reachable point nearest the destination: in the start's region, however far that is.
        if (!Nearest(to, float.MaxValue, startRegion, out var goal)) return false;
        var flatGap = new Vector2(goal.Position.X - to.X, goal.Position.Z - to.Z).Length();
        bool complete = flatGap <= cs && MathF.Abs(goal.Position.Y - to.Y) <= MathF.Max(settings.AgentHeight, 1f);

        int gx = CellX(goal.Position.X), gz = CellZ(goal.Position.Z);
        bool reached = Search(sz * w + sx, gz * w + gx, out int end);
        if (!reached)
        {
            complete = false;
            goal = new NavHit(ClosestInCell(end % w, end / w, to), 0, true);
        }
        // The turning cells between the exact start and goal, pulled straight: from each corner, go on to
        // the farthest point still in plain sight.
        var pts = pointScratch;
        pts.Clear();
        pts.Add(start.Position);
        for (int i = 1; i < cellPath.Count - 1; i++) pts.Add(CellCenter(cellPath[i]));
        pts.Add(goal.Position);
        var corners = path.Corners;
        corners.Add(pts[0]);
        int anchor = 0, k = 1;
        while (k < pts.Count)
        {
            if (k + 1 < pts.Count && Clear(pts[anchor], pts[k + 1], out _)) { k++; continue; }
            corners.Add(pts[k]);
            anchor = k;
            k = anchor + 1;
        }
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    Vector3 CellCenter(int i)
    {
        int x = i % w, z = i / w;
        return new Vector3(CenterX(x), height[i], CenterZ(z));
    }

    /// <summary>
    /// A* over jump points (the grid's straight runs are skipped over, which keeps the search to the few
    /// cells where the way can turn); fills <see cref="cellPath"/> with the turning cells, start first.
    /// False: the search was cut off and stopped at <paramref name="end"/>, the reached cell nearest the goal.
    /// </summary>
    bool Search(int start, int goal, out int end)
    {
        int n = w * d;
        if (cost == null)
        {
            cost = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
        }
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen!);
            Array.Clear(closed!);
            generation = 1;
        }
        int gen = generation;
        goalX = goal % w;
        goalZ = goal / w;
        heapCount = 0;
        cost[start] = 0;
        parent![start] = -1;
        seen![start] = gen;
        float h0 = Heuristic(start % w, start / w, goalX, goalZ);
        HeapPush(h0, h0, start);
        int best = start;
        float bestH = h0;
        int expanded = 0;
        bool found = false;
        while (heapCount > 0)
        {
            var (_, h, c) = HeapPop();
            if (closed![c] == gen) continue;
            closed[c] = gen;
            if (h < bestH) { bestH = h; best = c; }
            if (c == goal) { found = true; best = c; break; }
            if (++expanded > MaxSearchCells) break;
            int cx = c % w, cz = c / w;
            int pc = parent[c];
            int count = Successors(cx, cz, pc < 0 ? 0 : Math.Sign(cx - pc % w), pc < 0 ? 0 : Math.Sign(cz - pc / w));
            float gc = cost[c];
            for (int k = 0; k < count; k++)
            {
                int j = Jump(cx, cz, succX[k], succZ[k]);
                if (j < 0 || closed[j] == gen) continue;
                int jx = j % w, jz = j / w;
                float g = gc + Octile(Math.Abs(jx - cx), Math.Abs(jz - cz));
                if (seen[j] == gen && g >= cost[j]) continue;
                seen[j] = gen;
                cost[j] = g;
                parent[j] = c;
                float hj = Heuristic(jx, jz, goalX, goalZ);
                HeapPush(g + hj, hj, j);
            }
        }
        end = best;
        cellPath.Clear();
        for (int c = best; c != -1; c = parent[c]) cellPath.Add(c);
        cellPath.Reverse();
        return found;
    }

    int goalX, goalZ;
    readonly int[] succX = new int[8], succZ = new int[8];

    float Octile(int dx, int dz) => cs * (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz));

    /// <summary>Directions worth trying from a cell reached moving (dx, dz); every direction from the start.</summary>
    int Successors(int x, int z, int dx, int dz)
    {
        int n = 0;
        void Add(int ax, int az) { succX[n] = ax; succZ[n] = az; n++; }
        if (dx == 0 && dz == 0)
        {
            for (int k = 0; k < 8; k++)
                if (CanStep(x, z, k, out _)) Add(StepX[k], StepZ[k]);
            return n;
        }
        if (dx != 0 && dz != 0)
        {
            bool along = IsWalkableCell(x + dx, z), up = IsWalkableCell(x, z + dz);
            if (up) Add(0, dz);
            if (along) Add(dx, 0);
            if (along && up && IsWalkableCell(x + dx, z + dz)) Add(dx, dz);
            return n;
        }
        if (dx != 0)
        {
            bool next = IsWalkableCell(x + dx, z), top = IsWalkableCell(x, z + 1), bottom = IsWalkableCell(x, z - 1);
            if (next)
            {
                Add(dx, 0);
                if (top && IsWalkableCell(x + dx, z + 1)) Add(dx, 1);
                if (bottom && IsWalkableCell(x + dx, z - 1)) Add(dx, -1);
            }
            if (top) Add(0, 1);
            if (bottom) Add(0, -1);
            return n;
        }
        {
            bool next = IsWalkableCell(x, z + dz), right = IsWalkableCell(x + 1, z), left = IsWalkableCell(x - 1, z);
            if (next)
            {
                Add(0, dz);
                if (right && IsWalkableCell(x + 1, z + dz)) Add(1, dz);
                if (left && IsWalkableCell(x - 1, z + dz)) Add(-1, dz);
            }
            if (right) Add(1, 0);
            if (left) Add(-1, 0);
            return n;
        }
    }

    /// <summary>Runs from (x, z) in a direction to the next cell where the way can turn (or the goal); -1 when it ends at a wall.</summary>
    int Jump(int x, int z, int dx, int dz)
    {
        while (true)
        {
            int nx = x + dx, nz = z + dz;
            if (!IsWalkableCell(nx, nz)) return -1;
            if (dx != 0 && dz != 0 && (!IsWalkableCell(x + dx, z) || !IsWalkableCell(x, z + dz))) return -1;
            x = nx;
            z = nz;
            if (x == goalX && z == goalZ) return z * w + x;
            if (dx != 0 && dz != 0)
            {
                if (JumpStraight(x, z, dx, 0) || JumpStraight(x, z, 0, dz)) return z * w + x;
            }
            else if (dx != 0)
            {
                if ((IsWalkableCell(x, z - 1) && !IsWalkableCell(x - dx, z - 1)) || (IsWalkableCell(x, z + 1) && !IsWalkableCell(x - dx, z + 1)))
                    return z * w + x;
            }
            else if ((IsWalkableCell(x - 1, z) && !IsWalkableCell(x - 1, z - dz)) || (IsWalkableCell(x + 1, z) && !IsWalkableCell(x + 1, z - dz)))
                return z * w + x;
        }
    }

    /// <summary>Whether a straight run from (x, z) reaches a turning cell or the goal.</summary>
    bool JumpStraight(int x, int z, int dx, int dz)
    {
        while (true)
        {
            x += dx;
            z += dz;
            if (!IsWalkableCell(x, z)) return false;
            if (x == goalX && z == goalZ) return true;
            if (dx != 0)
            {
                if ((IsWalkableCell(x, z - 1) && !IsWalkableCell(x - dx, z - 1)) || (IsWalkableCell(x, z + 1) && !IsWalkableCell(x - dx, z + 1)))
                    return true;
            }
            else if ((IsWalkableCell(x - 1, z) && !IsWalkableCell(x - 1, z - dz)) || (IsWalkableCell(x + 1, z) && !IsWalkableCell(x + 1, z - dz)))
                return true;
        }
    }

    float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // A hair over the true distance breaks ties towards the goal without losing much optimality.
        return cs * (hi + (Sqrt2 - 1f) * lo) * 1.001f;
    }

    void HeapPush(float f, float h, int node)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (Less(heap[p], f, h)) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = (f, h, node);
    }

    (float F, float H, int Node) HeapPop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && !Less(heap[l], heap[r].F, heap[r].H) ? r : l;
            if (Less(last, heap[m].F, heap[m].H)) break;
            heap[i] = heap[m];
            i = m;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }

    static bool Less((float F, float H, int Node) a, float f, float h) => a.F < f || (a.F == f && a.H <= h);

    // ---- straight walks ---------------------------------------------------------------------------------------

    /// <summary>
    /// Walks the cells under the segment from a to b (both diagonal neighbours at a corner crossing).
    /// True when all are walkable; otherwise <paramref name="stop"/> is the last walkable point.
    /// </summary>
    bool Clear(Vector3 a, Vector3 b, out Vector3 stop)
    {
        stop = a;
        float gx0 = (a.X - minX) / cs, gz0 = (a.Z - minZ) / cs;
        float gx1 = (b.X - minX) / cs, gz1 = (b.Z - minZ) / cs;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        int ex = (int)MathF.Floor(gx1), ez = (int)MathF.Floor(gz1);
        if (!IsWalkableCell(x, z)) return false;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float tdz = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : MathF.Abs(1f / dz);
        float tx = float.IsPositiveInfinity(tdx) ? float.PositiveInfinity : (dx > 0 ? x + 1 - gx0 : gx0 - x) * tdx;
        float tz = float.IsPositiveInfinity(tdz) ? float.PositiveInfinity : (dz > 0 ? z + 1 - gz0 : gz0 - z) * tdz;
        int guard = w + d + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float t;
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                t = tx;
                if (t > 1f) break;
                if (!IsWalkableCell(x + sx, z) || !IsWalkableCell(x, z + sz) || !IsWalkableCell(x + sx, z + sz)) { stop = Back(a, b, t); return false; }
                x += sx; z += sz; tx += tdx; tz += tdz;
                continue;
            }
            if (tx < tz) { t = tx; x += sx; tx += tdx; }
            else { t = tz; z += sz; tz += tdz; }
            if (t > 1f) break;
            if (!IsWalkableCell(x, z)) { stop = Back(a, b, t); return false; }
        }
        stop = b;
        return true;
    }

    static Vector3 Back(Vector3 a, Vector3 b, float t)
    {
        float len = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        float back = len > 1e-6f ? MathF.Min(t, MathF.Max(0, t - 0.01f / len)) : 0;
        return Vector3.Lerp(a, b, back);
    }

    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (!Nearest(from, StartSnap, 0, out var start))
        {
            hit = new NavHit(from, 0, true);
            return true;
        }
        bool clear = Clear(start.Position, to, out var stop);
        float h = HeightAt(stop.X, stop.Z);
        var p = new Vector3(stop.X, float.IsNaN(h) ? stop.Y : h, stop.Z);
        hit = new NavHit(p, Vector3.Distance(start.Position, p), !clear);
        return !clear;
    }

    public Vector3 MoveAlongSurface(Vector3 from, Vector3 to)
    {
        Vector3 result;
        if (Clear(from, to, out var stop)) result = to;
        else
        {
            // Slide along the edge: keep whichever axis of the move is free.
            var alongX = new Vector3(to.X, to.Y, from.Z);
            var alongZ = new Vector3(from.X, to.Y, to.Z);
            if (MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z))
                result = Clear(from, alongX, out _) ? alongX : Clear(from, alongZ, out _) ? alongZ : stop;
            else
                result = Clear(from, alongZ, out _) ? alongZ : Clear(from, alongX, out _) ? alongX : stop;
        }
        float h = HeightAt(result.X, result.Z);
        if (!float.IsNaN(h)) result.Y = h;
        return result;
    }
}
