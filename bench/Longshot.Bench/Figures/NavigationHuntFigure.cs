using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Content;

namespace Longshot.Bench.Figures;

/// <summary>
/// Milliseconds per simulated frame of 200 soldiers hunting the player over a level: each soldier has a
/// navigation agent, an eleven-limb rig of kinematic trigger limbs posed every frame as an animation
/// would, casts a sight ray collecting every hit towards the player every frame and asks for a path to
/// the player every 0.3 s. Physics steps, navigation and the queries are all in the figure; behaviours,
/// animation and rendering of the real game are not.
/// </summary>
public sealed class NavigationHuntFigure : IBenchFigure
{
    const int Soldiers = 200;
    const int Frames = 120;
    readonly List<Hunter> hunters = new();

    public string Name => "soldiers-200-hunting";
    public string Unit => "ms/frame";
    public double Budget => 4;
    public bool HigherIsBetter => false;

    sealed class Hunter : Behaviour
    {
        public NavAgent Agent = null!;
        public Transform Player = null!;
        public Transform[] Limbs = Array.Empty<Transform>();
        public Collider[] Own = Array.Empty<Collider>();
        public readonly List<RayHit> Hits = new();
        public float NextPath;
        public float Phase;
        public int Seen;
        /// <summary>Layers 0, 10, 11, 13 and 20, as the soldiers' sight ray tests them.</summary>
        const int SightMask = 1059841;

        protected internal override void OnUpdate()
        {
            float t = GameTime.Time;
            var eye = Transform.Position + new Vector3(0, 1.6f, 0);
            var to = Player.Position + new Vector3(0, 0.5f, 0) - eye;
            if (PhysicsQuery.RaycastAll(eye, to, Hits, to.Length(), SightMask, true, Own) == 0) Seen++;
            if (t >= NextPath)
            {
                NextPath = t + 0.3f;
                Agent.SetDestination(Player.Position);
            }
        }
    }

    /// <summary>Stands in for the animation system (order 200): swings every soldier's legs and arms.</summary>
    sealed class LimbSwing(List<Hunter> hunters) : IFrameSystem
    {
        public int Order => 200;

        public void Update()
        {
            float t = GameTime.Time;
            foreach (var h in hunters)
            {
                float s = MathF.Sin(t * 6f + h.Phase) * 30f;
                for (int i = 0; i < h.Limbs.Length; i++) h.Limbs[i].LocalRotation = Mathx.Euler((i & 1) == 0 ? s : -s, 0, 0);
            }
        }
    }

    public void Setup()
    {
        App.Start(new AppOptions());
        PhysicsLevel.Build();
        PhysicsLevel.BakeNavigation();
        var rng = new Random(5);
        var playerObj = SceneObject.Create("Player", PhysicsLevel.OpenPoint(rng, 20));
        playerObj.Layer = GameLayers.Player;
        var capsule = playerObj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        playerObj.AddComponent<RigidBody>().IsKinematic = true;
        for (int i = 0; i < Soldiers; i++)
        {
            var at = PhysicsLevel.OpenPoint(rng, 150);
            var s = PhysicsLevel.Soldier(at);
            var agent = s.AddComponent<NavAgent>();
            agent.Speed = 4;
            agent.Acceleration = 60;
            agent.StoppingDistance = 10;
            var h = s.AddComponent(new Hunter
            {
                Agent = agent,
                Player = playerObj.Transform,
                Limbs = s.GetComponentsInChildren<CapsuleCollider>().Where(c => c.Transform != s.Transform).Select(c => c.Transform).ToArray(),
                Own = s.GetComponentsInChildren<Collider>().ToArray(),
                NextPath = (float)rng.NextDouble() * 0.3f,
                Phase = (float)rng.NextDouble() * 6f,
            });
            hunters.Add(h);
        }
        App.AddSystem(new LimbSwing(hunters));
        App.StepFrames(60);
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        App.StepFrames(Frames);
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}
