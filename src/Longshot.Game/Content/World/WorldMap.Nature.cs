/*
 * Fills the open country with trees, rocks and bushes, testing each spot against what already
 * stands there. ScatterNature walks two square grids, shifts each point and rolls for it with
 * hashed noise, so a given map yields the same scatter on every run. Both passes go through
 * ScatterAllowed, whose obstacle test sees only solids already indexed, so the buildings have to
 * be placed first.
 */
using System.Numerics;
using P = Longshot.Game.Content.World.Palette;

namespace Longshot.Game.Content.World;

public sealed partial class WorldMap
{
    readonly List<(Vector2 A, Vector2 B)> corridors = new();

    bool InCorridor(float x, float z, float margin)
    {
        var p = new Vector2(x, z);
        foreach (var (a, b) in corridors)
            if (DistanceToSegment(p, a, b) < margin) return true;
        return false;
    }

    /// <summary>
    /// Town and fort are kept clear by fixed rings: 98 around a town levelled to 92, and the fort's
    /// levelled rectangle plus 7 on each side. The margin widens only the obstacle test.
    /// </summary>
    bool Builtup(float x, float z, float margin)
    {
        if (Terrain.ZoneAt(x, z) is "town" or "fort" or "farm") return true;
        if (new Vector2(x, z).Length() < 98) return true;
        if (x > 128 && x < 242 && z > -72 && z < 42) return true;
        return ObstacleAt(x, z, margin) != null;
    }

    void ScatterNature()
    {
        float edge = Terrain.HalfSize - 8;
        // Trees: olive trees in groves where a slow noise says so, cypresses near buildings and roads.
        for (float x = -edge; x <= edge; x += 8)
        for (float z = -edge; z <= edge; z += 8)
        {
            int ix = (int)(x / 8), iz = (int)(z / 8);
            // The shift is at most 3.5 either way on a grid of 8, so neighbouring candidates stay
            // at least 1 apart.
            float jx = x + (Noise.Cell(ix, iz, 101) - 0.5f) * 7, jz = z + (Noise.Cell(ix, iz, 103) - 0.5f) * 7;
            float grove = Noise.Value(jx / 55f, jz / 55f, 107);
            float chance = grove > 0.55f ? 0.55f : 0.07f;
            if (Noise.Cell(ix, iz, 109) > chance) continue;
            if (!ScatterAllowed(jx, jz, 3.5f)) continue;
            if (Terrain.SlopeDegrees(jx, jz) > 28) continue;
            if (Noise.Cell(ix, iz, 113) < 0.25f) Cypress(jx, jz, Noise.Cell(ix, iz, 127));
            else OliveTree(jx, jz, Noise.Cell(ix, iz, 131));
        }
        // Rocks and bushes on the slopes.
        for (float x = -edge; x <= edge; x += 11)
        for (float z = -edge; z <= edge; z += 11)
        {
            int ix = (int)(x / 11), iz = (int)(z / 11);
            float jx = x + (Noise.Cell(ix, iz, 201) - 0.5f) * 9, jz = z + (Noise.Cell(ix, iz, 203) - 0.5f) * 9;
            float roll = Noise.Cell(ix, iz, 207);
            if (roll > 0.16f) continue;
            if (!ScatterAllowed(jx, jz, 2.5f)) continue;
            float t = Noise.Cell(ix, iz, 211);
            if (roll < 0.07f) Rock(jx, jz, t);
            else Add(SolidShape.Blob, jx, jz, new Vector3(1.6f + t, 1.0f + t * 0.5f, 1.4f + t), Palette.Jitter(P.OliveDark, t, 0.15f), SolidFlags.None, t * 360, Terrain.Height(jx, jz) - 0.3f);
        }
    }

    bool ScatterAllowed(float x, float z, float margin)
    {
        if (Builtup(x, z, margin)) return false;
        if (InClearing(x, z, margin) || NearRoad(x, z, margin + 1)) return false;
        if (InCorridor(x, z, margin + 2.5f)) return false;
        float rd = MathF.Abs(x - Terrain.RiverX(z));
        return rd > Terrain.RiverHalfWidth;
    }

    /// <summary>
    /// One value t from 0 to 1 sets height, crown, turn and tint. At t = 0 the trunk ends 2.2 above
    /// the ground and the crown starts at 1.36, so they overlap. Only the trunk blocks.
    /// </summary>
    void OliveTree(float x, float z, float t)
    {
        float g = Terrain.Height(x, z);
        float h = 2.0f + t * 1.2f;
        Add(SolidShape.Box, x, z, new Vector3(0.4f, h + 0.4f, 0.4f), P.Trunk, SolidFlags.Building, t * 90, g - 0.2f);
        float s = 3.2f + t * 1.8f;
        Add(SolidShape.Blob, x, z, new Vector3(s, s * 0.75f, s * 0.9f), Palette.Jitter(t > 0.5f ? P.TreeOlive : P.TreeDark, t, 0.12f), SolidFlags.None, t * 360, g + h - s * 0.2f);
    }

    void Cypress(float x, float z, float t)
    {
        float g = Terrain.Height(x, z);
        Add(SolidShape.Box, x, z, new Vector3(0.35f, 1.4f, 0.35f), P.Trunk, SolidFlags.Building, 0, g - 0.2f);
        float h = 6 + t * 4;
        Add(SolidShape.Cone, x, z, new Vector3(1.8f + t * 0.6f, h, 1.8f + t * 0.6f), Palette.Jitter(P.Cypress, t, 0.1f), SolidFlags.None, t * 45, g + 1.0f);
    }

    void Rock(float x, float z, float t)
    {
        float s = 0.9f + t * 1.8f;
        // Rocks with t above about 0.39 are cut out of the navigation mesh; smaller ones only
        // collide.
        var flags = s > 1.6f ? SolidFlags.Building : SolidFlags.Collides;
        Add(SolidShape.Blob, x, z, new Vector3(s * 1.3f, s, s), Palette.Jitter(t > 0.5f ? P.Rock : P.RockDark, t, 0.12f), flags, t * 360, Terrain.Height(x, z) - s * 0.25f);
    }
}
