using System.Numerics;

namespace Longshot.Game.Content.World;

/// <summary>
/// Colliding solids by where they stand, for lines of sight: a grid of square cells, each listing the solids whose
/// footprint may reach into it. A sight line looks only at the solids of the cells its track over the ground
/// crosses; the level checks and the set-ups' firing spots ask thousands of them. The answer is the one walking
/// every solid gives.
/// </summary>
public sealed partial class WorldMap
{
    const float SightCell = 16f;
    // Cells are widened by this much on both sides of a track, so one grazing a cell's edge still looks in it.
    const float TrackSlack = 0.02f;

    readonly Dictionary<(int X, int Z), List<Solid>> colliderCells = new();

    /// <summary>True when nothing solid (ground or collider) lies between the two points.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        if (!TerrainClear(from, to)) return false;
        // Walks the cells column by column: in each, the stretch of cells the track spans there.
        bool leftToRight = from.X <= to.X;
        var (a, b) = leftToRight ? (from, to) : (to, from);
        float dx = b.X - a.X, dz = b.Z - a.Z;
        for (int cx = SightCellOf(a.X - TrackSlack); cx <= SightCellOf(b.X + TrackSlack); cx++)
        {
            float za, zb;
            if (dx < 1e-6f) (za, zb) = (a.Z, b.Z);
            else
            {
                float xa = MathF.Max(a.X, cx * SightCell - TrackSlack), xb = MathF.Min(b.X, (cx + 1) * SightCell + TrackSlack);
                za = a.Z + dz * ((xa - a.X) / dx);
                zb = a.Z + dz * ((xb - a.X) / dx);
            }
            for (int cz = SightCellOf(MathF.Min(za, zb) - TrackSlack); cz <= SightCellOf(MathF.Max(za, zb) + TrackSlack); cz++)
            {
                if (!colliderCells.TryGetValue((cx, cz), out var list)) continue;
                foreach (var s in list)
                    if (s.SegmentHit(from, to) is not null) return false;
            }
        }
        return true;
    }

    /// <summary>Enters a colliding solid into every cell its footprint's bounding circle touches.</summary>
    void IndexCollider(Solid s)
    {
        if (s.Collides) EnterInCells(colliderCells, SightCell, s, s);
    }

    static int SightCellOf(float v) => (int)MathF.Floor(v / SightCell);
}
