namespace Longshot.Game.Content.World;

/// <summary>
/// Obstacles by where they stand: a grid of square cells, each listing (by their place in the map's list) the
/// obstacles whose footprint may reach into it. Scattering trees and rocks asks thousands of times whether a spot
/// is taken; with the grid each question looks at the few obstacles nearby instead of every solid on the map.
/// The answers are the ones the whole list gives, the first obstacle in the list's order included.
/// </summary>
public sealed partial class WorldMap
{
    const float ObstacleCell = 16f;
    // Widens a footprint's bounds by more than the rounding of its turned corners can move them.
    const float BoundsSlack = 0.05f;

    readonly Dictionary<(int X, int Z), List<int>> obstacleCells = new();

    /// <summary>The obstacle whose footprint holds the point, grown by a margin, or null.</summary>
    public Solid? ObstacleAt(float x, float z, float margin = 0)
    {
        // A point within the margin of a turned footprint lies at most margin·√2 beyond its bounding circle.
        float reach = MathF.Max(margin, 0) * 1.4143f + BoundsSlack;
        int first = int.MaxValue;
        for (int cx = CellOf(x - reach); cx <= CellOf(x + reach); cx++)
        for (int cz = CellOf(z - reach); cz <= CellOf(z + reach); cz++)
        {
            if (!obstacleCells.TryGetValue((cx, cz), out var list)) continue;
            foreach (int i in list)
                if (i < first && solids[i].FootprintContains(x, z, margin)) first = i;
        }
        return first == int.MaxValue ? null : solids[first];
    }

    /// <summary>Enters the solid last added to the map into every cell its footprint's bounding circle touches.</summary>
    void IndexLastAdded()
    {
        int index = solids.Count - 1;
        var s = solids[index];
        if (s.IsObstacle) EnterInCells(obstacleCells, ObstacleCell, s, index);
    }

    /// <summary>Enters an item for a solid into every cell of a grid its footprint's bounding circle touches.</summary>
    static void EnterInCells<T>(Dictionary<(int, int), List<T>> cells, float cell, Solid s, T item)
    {
        float r = 0.5f * MathF.Sqrt(s.Size.X * s.Size.X + s.Size.Z * s.Size.Z) + BoundsSlack;
        int x0 = (int)MathF.Floor((s.Base.X - r) / cell), x1 = (int)MathF.Floor((s.Base.X + r) / cell);
        int z0 = (int)MathF.Floor((s.Base.Z - r) / cell), z1 = (int)MathF.Floor((s.Base.Z + r) / cell);
        for (int cx = x0; cx <= x1; cx++)
        for (int cz = z0; cz <= z1; cz++)
        {
            if (!cells.TryGetValue((cx, cz), out var list)) cells[(cx, cz)] = list = new List<T>();
            list.Add(item);
        }
    }

    static int CellOf(float v) => (int)MathF.Floor(v / ObstacleCell);
}
