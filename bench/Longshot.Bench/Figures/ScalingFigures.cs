using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Bench.Figures;

/// <summary>
/// How a mission's frame grows with its crowd: level 20 with 25 to 800 more soldiers hunting the player, headless.
/// Each crowd is placed, left 3 s to wake and set off, then timed over three windows of 200 frames while it runs in
/// over the navigation mesh. The cost per soldier is the frame beyond the bare mission's (its own eight soldiers),
/// divided by the crowd, with the bare mission timed just before the crowd, so both frames are taken in the same
/// state of the process and the machine. A small crowd's share is a small difference between two frames of about a
/// tenth of a millisecond: for crowds up to 100 the pair is timed five times over. Before the first crowd is timed,
/// a crowd and a bare mission are run for a while: until the runtime has compiled the frame's code fully, a new
/// process runs it several times slower, which would fall on whichever crowd came first.
/// </summary>
internal static class CrowdScaling
{
    public static readonly int[] Crowds = { 25, 50, 100, 200, 400, 800 };
    const int Windows = 3, WindowFrames = 200;
    static readonly Dictionary<int, double[]> measured = new();
    static readonly Dictionary<int, double[]> perSoldier = new();
    static bool warm;

    static void WarmUp()
    {
        warm = true;
        using (var crowd = new EnemyMission(100, 3)) crowd.MillisecondsPerFrame(1200);
        using (var bare = new EnemyMission(0, 3)) bare.MillisecondsPerFrame(600);
    }

    /// <summary>Milliseconds per frame of each window with <paramref name="crowd"/> extra hunters (0: the bare mission).</summary>
    public static double[] Windowed(int crowd)
    {
        if (measured.TryGetValue(crowd, out var w)) return w;
        w = Fresh(crowd);
        measured[crowd] = w;
        return w;
    }

    static double[] Fresh(int crowd)
    {
        if (!warm) WarmUp();
        using var mission = new EnemyMission(crowd, 3);
        var w = new double[Windows];
        for (int i = 0; i < Windows; i++) w[i] = mission.MillisecondsPerFrame(WindowFrames);
        return w;
    }

    public static double Median(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    /// <summary>How many pairings a crowd's cost per soldier is taken from (a large crowd: one, over its three windows).</summary>
    public static int Pairings(int crowd) => crowd <= 100 ? 5 : 1;

    /// <summary>
    /// Microseconds per soldier, a value for each pairing of a small crowd or for each window of a large one: the
    /// crowd's frame beyond the bare mission's timed just before it, over the crowd.
    /// </summary>
    public static double[] PerSoldier(int crowd)
    {
        if (perSoldier.TryGetValue(crowd, out var p)) return p;
        if (Pairings(crowd) == 1)
        {
            double bare = Median(Fresh(0));
            p = Windowed(crowd).Select(ms => Math.Max(0, ms - bare) * 1000.0 / crowd).ToArray();
        }
        else
        {
            p = new double[Pairings(crowd)];
            for (int i = 0; i < p.Length; i++)
            {
                double bare = Median(Fresh(0));
                var full = Fresh(crowd);
                measured.TryAdd(crowd, full);
                p[i] = Math.Max(0, Median(full) - bare) * 1000.0 / crowd;
            }
        }
        perSoldier[crowd] = p;
        return p;
    }
}

/// <summary>Milliseconds per frame of a mission with a crowd of hunters; 800 hunters stay under 16 ms.</summary>
public abstract class CrowdFrameFigure(int crowd) : IBenchFigure
{
    int run;
    public string Name => $"enemies-{crowd}-hunters-scaling-frame";
    public string Unit => "ms/frame";
    public double Budget => crowd == 800 ? 16 : double.NaN;
    public bool HigherIsBetter => false;
    public int Runs => 3;
    public double Measure() => CrowdScaling.Windowed(crowd)[run++ % 3];
}

/// <summary>Microseconds of frame per hunting soldier at a crowd size (reported; the spread figure holds the budget).</summary>
public abstract class CrowdPerSoldierFigure(int crowd) : IBenchFigure
{
    int run;
    public string Name => $"enemies-{crowd}-hunters-per-soldier";
    public string Unit => "us";
    public double Budget => double.NaN;
    public bool HigherIsBetter => false;
    public int Runs => CrowdScaling.Pairings(crowd) == 1 ? 3 : CrowdScaling.Pairings(crowd);
    public double Measure() => CrowdScaling.PerSoldier(crowd)[run++ % Runs];
}

public sealed class Crowd25FrameFigure() : CrowdFrameFigure(25);
public sealed class Crowd50FrameFigure() : CrowdFrameFigure(50);
public sealed class Crowd100FrameFigure() : CrowdFrameFigure(100);
public sealed class Crowd200FrameFigure() : CrowdFrameFigure(200);
public sealed class Crowd400FrameFigure() : CrowdFrameFigure(400);
public sealed class Crowd800FrameFigure() : CrowdFrameFigure(800);
public sealed class Crowd25PerSoldierFigure() : CrowdPerSoldierFigure(25);
public sealed class Crowd50PerSoldierFigure() : CrowdPerSoldierFigure(50);
public sealed class Crowd100PerSoldierFigure() : CrowdPerSoldierFigure(100);
public sealed class Crowd200PerSoldierFigure() : CrowdPerSoldierFigure(200);
public sealed class Crowd400PerSoldierFigure() : CrowdPerSoldierFigure(400);
public sealed class Crowd800PerSoldierFigure() : CrowdPerSoldierFigure(800);

/// <summary>The largest cost per soldier over the smallest, across crowds of 25 to 800. Budget: flat within 1.5×.</summary>
public sealed class CrowdPerSoldierSpreadFigure : IBenchFigure
{
    public string Name => "enemies-hunters-per-soldier-spread";
    public string Unit => "x";
    public double Budget => 1.5;
    public bool HigherIsBetter => false;
    public int Runs => 1;

    public double Measure()
    {
        var per = CrowdScaling.Crowds.Select(n => CrowdScaling.Median(CrowdScaling.PerSoldier(n))).ToArray();
        return per.Max() / Math.Max(1e-9, per.Min());
    }
}

/// <summary>
/// Closest-hit ray casts per second as the world grows: 1, 4 or 16 levels' worth of colliders side by side (each a
/// terrain and 3000 boxes; the first also 200 soldier rigs), rays of up to 300 m from standing height in random
/// directions, cast in random levels. Budget: 100 000 a second at every size.
/// </summary>
internal static class RayScaling
{
    const int Rays = 60_000;
    static readonly Dictionary<int, List<(Vector3 From, Vector3 Dir)>> built = new();
    static int current = -1;

    public static double Measure(int levels)
    {
        if (current != levels) Build(levels);
        var rays = built[levels];
        int hits = 0;
        var watch = Stopwatch.StartNew();
        foreach (var (from, dir) in rays)
            if (PhysicsQuery.Raycast(from, dir, out _, 300f, PhysicsLayers.Mask(0, 11, 13))) hits++;
        double perSecond = rays.Count / watch.Elapsed.TotalSeconds;
        if (hits == 0) throw new InvalidOperationException("no ray hit anything");
        return perSecond;
    }

    static void Build(int levels)
    {
        App.Start(new AppOptions());
        int side = (int)Math.Round(Math.Sqrt(levels));
        float span = 2 * PhysicsLevel.Half;
        var rng = new Random(3);
        var centres = new List<Vector3>();
        for (int i = 0; i < levels; i++)
        {
            float ox = (i % side) * span, oz = (i / side) * span;
            PhysicsLevel.Build(7 + i, ox, oz);
            var c = new Vector3(ox, 0, oz);
            centres.Add(c);
            if (i == 0) for (int s = 0; s < 200; s++) PhysicsLevel.Soldier(PointIn(rng, c, 150));
        }
        App.StepFrames(3);
        var rays = new List<(Vector3, Vector3)>();
        for (int i = 0; i < Rays; i++)
        {
            var from = PointIn(rng, centres[rng.Next(centres.Count)], 200) + new Vector3(0, 1.6f, 0);
            float yaw = (float)(rng.NextDouble() * MathF.Tau);
            float pitch = (float)(rng.NextDouble() * 0.3 - 0.2);
            rays.Add((from, Vector3.Normalize(new Vector3(MathF.Sin(yaw), pitch, MathF.Cos(yaw)))));
        }
        built[levels] = rays;
        current = levels;
    }

    /// <summary>A point on the ground of the level centred at <paramref name="centre"/>, within a range of its middle.</summary>
    static Vector3 PointIn(Random rng, Vector3 centre, float range)
    {
        float x = centre.X + (float)(rng.NextDouble() * 2 - 1) * range, z = centre.Z + (float)(rng.NextDouble() * 2 - 1) * range;
        return new Vector3(x, PhysicsLevel.Ground(x, z), z);
    }
}

public abstract class RayScalingFigure(int levels) : IBenchFigure
{
    public string Name => $"physics-raycasts-{levels}-levels";
    public string Unit => "rays/s";
    public double Budget => 100_000;
    public bool HigherIsBetter => true;
    public double Measure() => RayScaling.Measure(levels);
}

public sealed class Ray1LevelFigure() : RayScalingFigure(1);
public sealed class Ray4LevelsFigure() : RayScalingFigure(4);
public sealed class Ray16LevelsFigure() : RayScalingFigure(16);
