using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;

namespace Longshot.Bench.Figures;

/// <summary>
/// Path queries per second on a level-sized mesh (600 m square at 0.5 m cells, 3000 obstacles), between
/// random points 20 to 150 m apart: the cost of a soldier choosing where to run.
/// </summary>
public sealed class NavigationPathFigure : IBenchFigure
{
    readonly List<(Vector3 From, Vector3 To)> pairs = new();
    readonly NavPath path = new();

    public string Name => "nav-paths";
    public string Unit => "paths/s";
    public double Budget => 2000;
    public bool HigherIsBetter => true;

    public void Setup()
    {
        App.Start(new AppOptions());
        PhysicsLevel.Build();
        var grid = PhysicsLevel.BakeNavigation();
        var rng = new Random(11);
        while (pairs.Count < 400)
        {
            var a = PhysicsLevel.OpenPoint(rng);
            var b = PhysicsLevel.OpenPoint(rng);
            float d = Vector3.Distance(a, b);
            if (d is >= 20 and <= 150 && grid.RegionAt(a) == grid.RegionAt(b)) pairs.Add((a, b));
        }
    }

    public double Measure()
    {
        int complete = 0;
        var watch = Stopwatch.StartNew();
        foreach (var (from, to) in pairs)
            if (NavMesh.CalculatePath(from, to, path) && path.Status == NavPathStatus.Complete) complete++;
        if (complete < pairs.Count * 0.95) throw new InvalidOperationException($"only {complete} of {pairs.Count} paths complete");
        return pairs.Count / watch.Elapsed.TotalSeconds;
    }
}
