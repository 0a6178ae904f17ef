/*
 * Times frames of a crowd walking on a baked level mesh. Setup pairs each agent with a Wanderer,
 * whose update gives it a new destination once its path is gone. Measure steps on from wherever
 * earlier frames left the crowd, so Setup must run first.
 */
using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;

namespace Longshot.Bench.Figures;

/// <summary>
/// Milliseconds per simulated frame of 200 agents walking over a level-sized mesh, each picking a new
/// destination 20 to 60 m away when it arrives, keeping apart from the others. Headless, navigation only.
/// </summary>
public sealed class NavigationAgentsFigure : IBenchFigure
{
    const int Agents = 200;
    const int Frames = 240;
    readonly List<NavAgent> agents = new();
    /// <summary>
    /// One seeded sequence serves placement and every Wanderer, so an extra draw anywhere shifts
    /// the later choices.
    /// </summary>
    readonly Random rng = new(17);

    public string Name => "nav-200-agents";
    public string Unit => "ms/frame";
    public double Budget => 1;
    public bool HigherIsBetter => false;

    sealed class Wanderer : Behaviour
    {
        public NavAgent Agent = null!;
        public Random Rng = null!;

        protected internal override void OnUpdate()
        {
            if (Agent.HasPath) return;
            var here = Transform.Position;
            for (int tries = 0; tries < 4; tries++)
            {
                // A first draw of 0.25 gives a quarter turn, so the offset points along +X.
                float a = (float)(Rng.NextDouble() * MathF.Tau), d = 20 + (float)Rng.NextDouble() * 40;
                var to = here + new System.Numerics.Vector3(MathF.Sin(a) * d, 0, MathF.Cos(a) * d);
                // If all four tries fail, the agent stands until the next update tries again.
                if (NavMesh.SamplePosition(to, 2f, out var hit) && Agent.SetDestination(hit.Position)) return;
            }
        }
    }

    public void Setup()
    {
        App.Start(new AppOptions());
        PhysicsLevel.Build();
        PhysicsLevel.BakeNavigation();
        for (int i = 0; i < Agents; i++)
        {
            var o = SceneObject.Create("Walker", PhysicsLevel.OpenPoint(rng, 200));
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = 3.5f;
            agent.Acceleration = 20;
            o.AddComponent(new Wanderer { Agent = agent, Rng = rng });
            agents.Add(agent);
        }
        App.StepFrames(30);
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        App.StepFrames(Frames);
        double ms = watch.Elapsed.TotalMilliseconds / Frames;
        // Checked after the time is taken: 190 agents on the mesh pass, 189 throw.
        if (agents.Count(a => a.IsOnNavMesh) < Agents * 0.95) throw new InvalidOperationException("agents fell off the mesh");
        return ms;
    }
}
