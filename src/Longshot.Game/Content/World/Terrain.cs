using System.Numerics;

namespace Longshot.Game.Content.World;

/// <summary>A rounded hill: a Gaussian bump of the ground.</summary>
public readonly record struct Hill(float X, float Z, float Height, float Radius);

/// <summary>An area of the map levelled for building on: a disc or a rectangle with a soft edge.</summary>
public readonly record struct FlatZone(string Name, float MinX, float MinZ, float MaxX, float MaxZ, float Level, float Blend, bool Round)
{
    public static FlatZone Disc(string name, float x, float z, float radius, float level, float blend) =>
        new(name, x - radius, z - radius, x + radius, z + radius, level, blend, true);
    public static FlatZone Rect(string name, float minX, float minZ, float maxX, float maxZ, float level, float blend) =>
        new(name, minX, minZ, maxX, maxZ, level, blend, false);

    /// <summary>1 inside the zone, falling smoothly to 0 at <see cref="Blend"/> outside it.</summary>
    public float Weight(float x, float z)
    {
        float d;
        if (Round)
        {
            float cx = (MinX + MaxX) * 0.5f, cz = (MinZ + MaxZ) * 0.5f, r = (MaxX - MinX) * 0.5f;
            d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz)) - r;
        }
        else
        {
            float dx = MathF.Max(MathF.Max(MinX - x, x - MaxX), 0);
            float dz = MathF.Max(MathF.Max(MinZ - z, z - MaxZ), 0);
            d = MathF.Sqrt(dx * dx + dz * dz);
        }
        if (d <= 0) return 1;
        if (d >= Blend) return 0;
        float t = 1 - d / Blend;
        return t * t * (3 - 2 * t);
    }
}

/// <summary>
/// The ground of the map as a height function: hills, a gentle roll of noise, a dry riverbed west of
/// the town, a rim of high ground that closes the view, and levelled zones for the town, the fort and
/// the farm. Deterministic: the same numbers build the same land on every run.
/// </summary>
public sealed class Terrain
{
    /// <summary>Half the side of the playable square; the rim climbs beyond <see cref="RimStart"/>.</summary>
    public const float HalfSize = 320f;
    public const float RimStart = 268f;

    public static readonly Hill[] Hills =
    {
        // North ridge, from west to east; the radio station crowns the eastern end.
        new(-130, 215, 34, 50), new(-25, 235, 40, 55), new(85, 215, 30, 45), new(190, 175, 34, 38),
        // West hills above the river, the ruined outpost on the higher one.
        new(-235, 45, 32, 42), new(-215, -60, 26, 40),
        // South hills behind the farm and the quarry.
        new(-45, -220, 30, 50), new(85, -215, 28, 42), new(185, -175, 24, 40),
        // High ground east of the fort.
        new(320, -25, 30, 55),
        // Knolls close to town: short-range vantages.
        new(-160, 45, 14, 22), new(112, 112, 16, 22), new(55, -160, 15, 24), new(-75, 150, 16, 24),
    };

    public static readonly FlatZone[] Zones =
    {
        FlatZone.Disc("town", 0, 0, 92, 0f, 30),
        FlatZone.Rect("fort", 135, -65, 235, 35, 1.5f, 22),
        FlatZone.Disc("farm", -150, -130, 40, 2.5f, 25),
        FlatZone.Disc("radio", 190, 175, 14, 31f, 10),
        FlatZone.Disc("outpost", -235, 45, 14, 29f, 10),
    };

    /// <summary>The river's centre line: x as a function of z.</summary>
    public static float RiverX(float z) => -110f + 14f * MathF.Sin(z / 70f);
    public const float RiverDepth = 3.5f, RiverHalfWidth = 9f;

    /// <summary>Ground height at a point, before the levelled zones.</summary>
    static float NaturalHeight(float x, float z)
    {
        float h = 0;
        foreach (var hill in Hills)
        {
            float dx = x - hill.X, dz = z - hill.Z;
            h += hill.Height * MathF.Exp(-(dx * dx + dz * dz) / (2 * hill.Radius * hill.Radius));
        }
        h += (Noise.Value(x / 70f, z / 70f, 11) - 0.5f) * 5f + (Noise.Value(x / 23f, z / 23f, 29) - 0.5f) * 1.4f;
        float r = MathF.Pow(MathF.Pow(MathF.Abs(x), 4) + MathF.Pow(MathF.Abs(z), 4), 0.25f);
        if (r > RimStart) h += (r - RimStart) * 0.3f;
        float rd = x - RiverX(z);
        h -= RiverDepth * MathF.Exp(-(rd * rd) / (2 * RiverHalfWidth * RiverHalfWidth * 0.45f));
        return h;
    }

    /// <summary>Ground height at a point.</summary>
    public static float Height(float x, float z)
    {
        float h = NaturalHeight(x, z);
        foreach (var zone in Zones)
        {
            float w = zone.Weight(x, z);
            if (w > 0) h += (zone.Level - h) * w;
        }
        return h;
    }

    public static Vector3 Ground(float x, float z) => new(x, Height(x, z), z);

    /// <summary>Slope of the ground at a point, in degrees from level.</summary>
    public static float SlopeDegrees(float x, float z)
    {
        const float e = 0.5f;
        float gx = (Height(x + e, z) - Height(x - e, z)) / (2 * e);
        float gz = (Height(x, z + e) - Height(x, z - e)) / (2 * e);
        return MathF.Atan(MathF.Sqrt(gx * gx + gz * gz)) * 180f / MathF.PI;
    }

    /// <summary>The name of the levelled zone a point lies in (fully), or null.</summary>
    public static string? ZoneAt(float x, float z)
    {
        foreach (var zone in Zones) if (zone.Weight(x, z) >= 1) return zone.Name;
        return null;
    }
}

/// <summary>Smooth value noise in [0, 1] from an integer hash: the same inputs give the same land.</summary>
public static class Noise
{
    static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public static float Value(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>A hash in [0, 1] of a cell, for scattering and colour jitter.</summary>
    public static float Cell(int x, int z, int seed) => Hash(x, z, seed);
}
