using System.Numerics;
using P = Longshot.Game.Content.World.Palette;

namespace Longshot.Game.Content.World;

/// <summary>
/// The one large map every level set-up plays in: a walled town of flat-roofed houses around a
/// market square, a military fort to the east, a farm in the south-west, a dry river with a bridge and
/// a camp, a radio station and a ruined outpost on the hills, trees and rocks on the slopes.
/// Procedural from a fixed seed plus hand-placed landmarks, so it is the same on every run; built once
/// per process and shared by every load of the gameplay scene.
/// </summary>
public sealed partial class WorldMap
{
    public const int Seed = 20240611;

    /// <summary>Town grid: cells of 26 m (an 18 m block and half an 8 m street on each side).</summary>
    public const float Cell = 26f, Block = 18f;

    readonly List<Solid> solids = new();
    readonly List<Road> roads = new();
    readonly List<(Vector2 Center, float Radius)> clearings = new();
    readonly Random random = new(Seed);

    public IReadOnlyList<Solid> Solids => solids;
    public IReadOnlyList<Road> Roads => roads;

    /// <summary>
    /// Builds the map. <paramref name="keepClear"/> lists strips between ground points that stay free of
    /// trees and rocks, so a sniper's view over them stays open: the level set-ups give one strip from
    /// each vantage to every point it must see.
    /// </summary>
    public WorldMap(IEnumerable<(Vector2 A, Vector2 B)>? keepClear = null)
    {
        if (keepClear != null) corridors.AddRange(keepClear);
        LayRoads();
        BuildTown();
        BuildFort();
        BuildFarm();
        BuildRiverCamp();
        BuildRadioStation();
        BuildOutpost();
        foreach (var (x, z, yaw) in Camps) Camp(x, z, yaw);
        ScatterNature();
    }

    // ---- queries ----------------------------------------------------------------------------------

    public static float GroundHeight(float x, float z) => Terrain.Height(x, z);

    /// <summary>The first solid between two points, for messages, or null.</summary>
    public Solid? FirstBlocker(Vector3 from, Vector3 to)
    {
        Solid? best = null;
        float bestT = float.MaxValue;
        foreach (var s in solids)
            if (s.Collides && s.SegmentHit(from, to) is { } t && t < bestT) { best = s; bestT = t; }
        return best;
    }

    /// <summary>Samples the segment every metre or so and tests it against the ground.</summary>
    public static bool TerrainClear(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        int steps = Math.Max(2, (int)(length / 1.0f));
        for (int i = 1; i < steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            if (p.Y < Terrain.Height(p.X, p.Z) + 0.05f) return false;
        }
        return true;
    }

    // ---- building helpers -----------------------------------------------------------------------

    Solid Add(SolidShape shape, float x, float z, Vector3 size, Vector3 color, SolidFlags flags = SolidFlags.Building, float yaw = 0, float? baseY = null)
    {
        var s = new Solid(shape, new Vector3(x, baseY ?? Terrain.Height(x, z), z), size, yaw, color, flags);
        solids.Add(s);
        IndexLastAdded();
        IndexCollider(s);
        return s;
    }

    /// <summary>A box standing where the ground is lowest under its footprint, so no corner floats.</summary>
    Solid AddBox(float x, float z, float w, float h, float d, Vector3 color, SolidFlags flags = SolidFlags.Building, float yaw = 0)
    {
        float low = LowestUnder(x, z, w, d, yaw);
        return Add(SolidShape.Box, x, z, new Vector3(w, h + (Terrain.Height(x, z) - low), d), color, flags, yaw, low);
    }

    static float LowestUnder(float x, float z, float w, float d, float yaw)
    {
        float a = yaw * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        float low = Terrain.Height(x, z);
        for (int i = -1; i <= 1; i++)
        for (int j = -1; j <= 1; j++)
        {
            float lx = i * w * 0.5f, lz = j * d * 0.5f;
            float wx = x + lx * c + lz * s, wz = z - lx * s + lz * c;
            low = MathF.Min(low, Terrain.Height(wx, wz));
        }
        return low;
    }

    float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
    T Pick<T>(params T[] items) => items[random.Next(items.Length)];

    void Clear(float x, float z, float radius) => clearings.Add((new Vector2(x, z), radius));

    bool InClearing(float x, float z, float margin = 0)
    {
        foreach (var (c, r) in clearings)
            if (Vector2.Distance(c, new Vector2(x, z)) < r + margin) return true;
        return false;
    }

    bool NearRoad(float x, float z, float margin)
    {
        var p = new Vector2(x, z);
        foreach (var road in roads)
            for (int i = 0; i + 1 < road.Points.Count; i++)
                if (DistanceToSegment(p, road.Points[i], road.Points[i + 1]) < road.Width * 0.5f + margin) return true;
        return false;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    // ---- roads --------------------------------------------------------------------------------------

    void LayRoads()
    {
        // North road: town gate to the ridge; east road: town to the fort gate; west road: over the bridge.
        roads.Add(new Road(new[] { new Vector2(0, 78), new Vector2(0, 110), new Vector2(-8, 150), new Vector2(-30, 200) }, 7));
        roads.Add(new Road(new[] { new Vector2(78, 0), new Vector2(105, -6), new Vector2(125, -15), new Vector2(150, -15) }, 7));
        roads.Add(new Road(new[] { new Vector2(-78, 0), new Vector2(-95, 0), new Vector2(-125, 0), new Vector2(-150, 12), new Vector2(-185, 20) }, 7));
        // Farm track: from the west road down to the farm yard.
        roads.Add(new Road(new[] { new Vector2(-100, -2), new Vector2(-112, -50), new Vector2(-135, -100), new Vector2(-148, -125) }, 5));
        // South road: town to the south hills.
        roads.Add(new Road(new[] { new Vector2(0, -78), new Vector2(8, -120), new Vector2(40, -150) }, 6));
    }
}
