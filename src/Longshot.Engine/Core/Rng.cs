namespace Longshot.Engine.Core;

/// <summary>
/// The one seedable source of game decisions. Integer ranges exclude their maximum, float ranges
/// include it, and min ≥ max gives min. File names, ids and service simulations use their own
/// generators so that a seeded run replays the same game.
/// </summary>
public static class Rng
{
    static Random random = new(12345);

    public static int Seed { get; private set; } = 12345;

    public static void Reset(int seed) { Seed = seed; random = new Random(seed); Draws = 0; }

    /// <summary>
    /// Values drawn since the last <see cref="Reset"/>: while it is 0 the source stands exactly where
    /// <c>Reset(Seed)</c> puts it, so a recording can name the state by the seed alone.
    /// </summary>
    public static long Draws { get; private set; }

    /// <summary>Uniform in [min, max).</summary>
    public static int Range(int min, int max)
    {
        if (min >= max) return min;
        Draws++;
        return random.Next(min, max);
    }

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max)
    {
        if (min >= max) return min;
        Draws++;
        return min + (max - min) * (float)(random.NextDouble() * (1.0 + 1e-7));
    }

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value
    {
        get
        {
            Draws++;
            return Math.Min(1f, (float)(random.NextDouble() * (1.0 + 1e-7)));
        }
    }

    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
