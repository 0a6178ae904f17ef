using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Bench.Figures;

/// <summary>
/// Closest-hit ray casts per second against a level: terrain mesh, 3000 static boxes and 200 soldier
/// rigs (2400 colliders), rays of up to 300 m from standing height in random directions. The budget
/// is every hunting soldier's sight ray and the player's shots in about 2 ms of a frame.
/// </summary>
public sealed class PhysicsRaycastFigure : IBenchFigure
{
    const int Rays = 100_000;
    readonly List<(Vector3 From, Vector3 Dir)> rays = new();

    public string Name => "physics-raycasts";
    public string Unit => "rays/s";
    public double Budget => 100_000;
    public bool HigherIsBetter => true;

    public void Setup()
    {
        App.Start(new AppOptions());
        PhysicsLevel.Build();
        var rng = new Random(3);
        for (int i = 0; i < 200; i++) PhysicsLevel.Soldier(PhysicsLevel.OpenPoint(rng, 150));
        App.StepFrames(3);
        for (int i = 0; i < Rays; i++)
        {
            var from = PhysicsLevel.OpenPoint(rng, 200) + new Vector3(0, 1.6f, 0);
            float yaw = (float)(rng.NextDouble() * MathF.Tau);
            float pitch = (float)(rng.NextDouble() * 0.3 - 0.2);
            rays.Add((from, Vector3.Normalize(new Vector3(MathF.Sin(yaw), pitch, MathF.Cos(yaw)))));
        }
    }

    public double Measure()
    {
        int hits = 0;
        var watch = Stopwatch.StartNew();
        foreach (var (from, dir) in rays)
            if (PhysicsQuery.Raycast(from, dir, out _, 300f, PhysicsLayers.Mask(0, 11, 13))) hits++;
        double perSecond = rays.Count / watch.Elapsed.TotalSeconds;
        if (hits == 0) throw new InvalidOperationException("no ray hit anything");
        return perSecond;
    }
}
