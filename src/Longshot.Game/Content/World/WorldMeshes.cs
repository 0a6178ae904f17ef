using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Content.World;

/// <summary>
/// The map turned into a few dozen flat-shaded meshes: the ground in square tiles, the scenery of each
/// tile merged into one mesh (split only at the vertex limit), and the roads as strips on the ground.
/// Colours are per face, so one lit material draws it all. Built once per process and shared by every
/// load of the gameplay scene.
/// </summary>
public sealed class WorldMeshes
{
    public const float Tile = 80f;
    /// <summary>The ground mesh reaches past the playable square so the horizon is never bare.</summary>
    public const float GroundHalfSize = 400f;
    const float InnerCell = 8f, OuterCell = 16f;

    public sealed record Piece(string Name, Mesh Mesh, Vector3 TileCenter);

    public List<Piece> Ground { get; }
    public List<Piece> Scenery { get; } = new();
    public List<Piece> Roads { get; } = new();

    public int TriangleCount => Ground.Concat(Scenery).Concat(Roads).Sum(p => p.Mesh.TriangleCount);

    public static Color ToColor(Vector3 c) => new(c.X, c.Y, c.Z, 1f);

    /// <summary>
    /// The three parts are built side by side on the thread pool: each reads only the map (the ground not even
    /// that) and fills its own list in its own order, so the meshes are the same whichever finishes first.
    /// </summary>
    public WorldMeshes(WorldMap map)
    {
        List<Piece>? ground = null;
        Parallel.Invoke(() => ground = BuildGround(), () => BuildScenery(map), () => BuildRoads(map));
        Ground = ground!;
    }

    /// <summary>The map's meshes around ground pieces made ahead by <see cref="BuildGround"/>; the scenery and the roads side by side.</summary>
    internal WorldMeshes(WorldMap map, List<Piece> ground)
    {
        Ground = ground;
        Parallel.Invoke(() => BuildScenery(map), () => BuildRoads(map));
    }

    // ---- ground -----------------------------------------------------------------------------------

    /// <summary>
    /// The ground in tiles. It follows the terrain alone, the same for every map, so it can be made before the map
    /// is built.
    /// </summary>
    public static List<Piece> BuildGround()
    {
        var pieces = new List<Piece>();
        int tiles = (int)(GroundHalfSize * 2 / Tile);
        for (int ti = 0; ti < tiles; ti++)
        for (int tj = 0; tj < tiles; tj++)
        {
            float cx = -GroundHalfSize + (ti + 0.5f) * Tile, cz = -GroundHalfSize + (tj + 0.5f) * Tile;
            bool inner = MathF.Abs(cx) < Terrain.HalfSize && MathF.Abs(cz) < Terrain.HalfSize;
            int cells = (int)(Tile / (inner ? InnerCell : OuterCell));
            var b = new MeshBuilder();
            GroundTile(b, cx, cz, Tile / cells, cells);
            pieces.Add(new Piece($"Ground {ti},{tj}", b.ToMesh($"Ground {ti},{tj}"), new Vector3(cx, 0, cz)));
        }
        return pieces;
    }

    /// <summary>
    /// One tile of ground: every cell split along its (0, 0)–(1, 1) diagonal, the same triangles the
    /// ground's height-field collider is made of, so what is drawn is what shots and feet meet.
    /// </summary>
    static void GroundTile(MeshBuilder b, float cx, float cz, float cell, int cells)
    {
        float x0 = cx - Tile * 0.5f, z0 = cz - Tile * 0.5f;
        var m = Matrix4x4.Identity;
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            var a = Terrain.Ground(x0 + i * cell, z0 + j * cell);
            var bb = Terrain.Ground(x0 + (i + 1) * cell, z0 + j * cell);
            var c = Terrain.Ground(x0 + (i + 1) * cell, z0 + (j + 1) * cell);
            var d = Terrain.Ground(x0 + i * cell, z0 + (j + 1) * cell);
            Face(b, a, bb, c, m);
            Face(b, a, c, d, m);
        }
    }

    static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, in Matrix4x4 m)
    {
        var n = Vector3.Normalize(Vector3.Cross(r - p, q - p));
        if (n.Y < 0) n = -n;
        var centre = (p + q + r) / 3f;
        b.Triangle(p, q, r, GroundColor(centre.X, centre.Z, n), m, Vector3.UnitY);
    }

    /// <summary>Ground cell size inside the playable square (the collider's cells).</summary>
    public const float GroundCell = InnerCell;

    /// <summary>The ground's colour: pale riverbed, dusty streets and yards, sand on the flats, olive scrub on the hills.</summary>
    public static Color GroundColor(float x, float z, Vector3 normal)
    {
        float h = Terrain.Height(x, z);
        float jitter = Noise.Cell((int)MathF.Floor(x * 0.4f), (int)MathF.Floor(z * 0.4f), 401);
        float patch = Noise.Value(x / 35f, z / 35f, 409);
        float steep = 1 - normal.Y;
        Vector3 c;
        float rd = MathF.Abs(x - Terrain.RiverX(z));
        if (rd < Terrain.RiverHalfWidth * 0.8f) c = Palette.Riverbed;
        else if (Terrain.ZoneAt(x, z) is "town" or "fort") c = patch > 0.6f ? Palette.SandDark : Palette.Dust;
        else if (steep > 0.25f) c = patch > 0.5f ? Palette.Rock : Palette.Soil;
        else if (h > 12 && patch > 0.45f) c = patch > 0.7f ? Palette.OliveDark : Palette.Olive;
        else if (patch > 0.62f) c = Palette.Scrub;
        else if (patch < 0.2f) c = Palette.Soil;
        else c = Palette.Sand;
        return ToColor(Palette.Jitter(c, jitter, 0.05f));
    }

    // ---- scenery ------------------------------------------------------------------------------------

    void BuildScenery(WorldMap map)
    {
        var byTile = new SortedDictionary<(int, int), List<Solid>>();
        foreach (var s in map.Solids)
        {
            var key = ((int)MathF.Floor(s.Base.X / Tile), (int)MathF.Floor(s.Base.Z / Tile));
            if (!byTile.TryGetValue(key, out var list)) byTile[key] = list = new List<Solid>();
            list.Add(s);
        }
        foreach (var ((ti, tj), solids) in byTile)
        {
            var b = new MeshBuilder();
            int part = 0;
            var center = new Vector3((ti + 0.5f) * Tile, 0, (tj + 0.5f) * Tile);
            foreach (var s in solids)
            {
                if (b.VertexCount > Mesh.MaxVertices - 2000)
                {
                    Scenery.Add(new Piece($"Scenery {ti},{tj} #{part}", b.ToMesh($"Scenery {ti},{tj} #{part}"), center));
                    b = new MeshBuilder();
                    part++;
                }
                AddSolid(b, s);
            }
            if (b.VertexCount > 0) Scenery.Add(new Piece($"Scenery {ti},{tj} #{part}", b.ToMesh($"Scenery {ti},{tj} #{part}"), center));
        }
    }

    public static void AddSolid(MeshBuilder b, Solid s)
    {
        var color = ToColor(s.Color);
        var rot = s.Rotation;
        var center = s.Center;
        switch (s.Shape)
        {
            case SolidShape.Box:
                b.Box(s.Size, color, MeshBuilder.At(center, rot));
                break;
            case SolidShape.Cylinder:
                b.Cylinder(1, 1, color, MeshBuilder.At(center, rot, new Vector3(s.Size.X * 0.5f, s.Size.Y, s.Size.Z * 0.5f)), 8);
                break;
            case SolidShape.Cone:
                b.Cone(1, 1, color, MeshBuilder.At(center, rot, new Vector3(s.Size.X * 0.5f, s.Size.Y, s.Size.Z * 0.5f)), 8);
                break;
            case SolidShape.Pyramid:
            {
                // A four-sided cone turned 45° has a square footprint of side radius × √2.
                var turn = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
                float k = 1f / MathF.Sqrt(2f);
                b.Cylinder(1, 1, color, MeshBuilder.At(center, turn, new Vector3(s.Size.X * k, s.Size.Y, s.Size.Z * k)), 4, 0f);
                break;
            }
            case SolidShape.Gable:
                Gable(b, s, color);
                break;
            case SolidShape.Blob:
                b.Icosphere(1, color, MeshBuilder.At(center, rot, s.Size * 0.5f), 0);
                break;
        }
    }

    /// <summary>A gable roof: two sloping faces meeting at a ridge along local Z, with triangular ends.</summary>
    static void Gable(MeshBuilder b, Solid s, Color color)
    {
        var m = MeshBuilder.At(s.Base, s.Rotation);
        float hx = s.Size.X * 0.5f, hz = s.Size.Z * 0.5f, h = s.Size.Y;
        var l0 = new Vector3(-hx, 0, -hz); var l1 = new Vector3(-hx, 0, hz);
        var r0 = new Vector3(hx, 0, -hz); var r1 = new Vector3(hx, 0, hz);
        var t0 = new Vector3(0, h, -hz); var t1 = new Vector3(0, h, hz);
        var shade = color * new Color(0.92f, 0.92f, 0.92f, 1f);
        b.Quad(l0, l1, t1, t0, color, m, new Vector3(-h, hx, 0));
        b.Quad(r0, t0, t1, r1, color, m, new Vector3(h, hx, 0));
        b.Triangle(l0, t0, r0, shade, m, -Vector3.UnitZ);
        b.Triangle(l1, r1, t1, shade, m, Vector3.UnitZ);
    }

    // ---- roads --------------------------------------------------------------------------------------

    void BuildRoads(WorldMap map)
    {
        var b = new MeshBuilder();
        var color = ToColor(Palette.Road);
        var edge = ToColor(Palette.Jitter(Palette.Road, 0.9f, 0.12f));
        var m = Matrix4x4.Identity;
        foreach (var road in map.Roads)
        {
            for (int i = 0; i + 1 < road.Points.Count; i++)
            {
                var a = road.Points[i];
                var c = road.Points[i + 1];
                var dir = Vector2.Normalize(c - a);
                var side = new Vector2(dir.Y, -dir.X) * (road.Width * 0.5f);
                float length = Vector2.Distance(a, c);
                int steps = Math.Max(1, (int)(length / 3f));
                for (int k = 0; k < steps; k++)
                {
                    var p0 = Vector2.Lerp(a, c, k / (float)steps);
                    var p1 = Vector2.Lerp(a, c, (k + 1) / (float)steps);
                    b.Quad(OnGround(p0 - side), OnGround(p0 + side), OnGround(p1 + side), OnGround(p1 - side), (k & 1) == 0 ? color : edge, m, Vector3.UnitY);
                }
            }
        }
        Roads.Add(new Piece("Roads", b.ToMesh("Roads"), Vector3.Zero));
    }

    static Vector3 OnGround(Vector2 p) => new(p.X, Terrain.Height(p.X, p.Y) + 0.07f, p.Y);
}
