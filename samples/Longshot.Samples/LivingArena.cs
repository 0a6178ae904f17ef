/*
 * Builds a demo scene in one call and keeps it moving with two small behaviours. Build creates the
 * arena, adds a ground collider, bakes the navigation mesh, then adds the walkers, the ragdoll and
 * the dolly camera, and returns handles to them. After that, control passes to per-frame updates:
 * each Wanderer asks the static NavMesh for destinations and swings its limbs from its agent's
 * velocity, while DollyDrive advances the dolly's path position. Terrain collision and navigation
 * both take their heights from DemoArena.Height, so the two agree on where the ground is.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using EngineCamera = Longshot.Engine.Rendering.Camera;

namespace Longshot.Samples;

/// <summary>
/// The demo arena brought to life, to see the engine's systems together: figures walking navigation
/// paths round the compound's walls and houses, a body dropped as a ragdoll onto the dunes, and a
/// dolly camera circling the compound in a picture-in-picture view beside the main camera.
/// </summary>
public static class LivingArena
{
    /// <summary>
    /// Shared by the dolly path, its focus point and the wander area. The bounds in BakeNavigation
    /// are written out separately around the same middle (x 0, z 30), so moving this means moving
    /// them too.
    /// </summary>
    public static readonly Vector3 Centre = new(0, 0, 30);

    public sealed record Built(DemoArena.Built Arena, IReadOnlyList<NavAgent> Walkers, Ragdoll Ragdoll, TrackedDolly Dolly, EngineCamera DollyCamera);

    /// <summary>
    /// The seed goes to the arena and also starts a local generator, which gives each figure first
    /// a speed, then a Wanderer seed. Adding or reordering draws changes every later walker. The
    /// mesh is baked here because the wanderers sample it from their first frame.
    /// </summary>
    public static Built Build(int walkers = 20, int seed = 5)
    {
        var arena = DemoArena.Build(figures: walkers, seed: seed);
        var ground = new SceneObject("Ground Collider", arena.Root.Transform);
        ground.AddComponent<HeightFieldCollider>().SetFromFunction(-80, -30, 160, 150, 1f, DemoArena.Height);
        BakeNavigation();

        var rng = new Random(seed);
        var agents = new List<NavAgent>();
        foreach (var figure in arena.Figures)
        {
            var agent = figure.AddComponent<NavAgent>();
            // Speeds run from 1.4 up to just under 2.2, so the walkers don't move in step.
            agent.Speed = 1.4f + (float)rng.NextDouble() * 0.8f;
            agent.Acceleration = 6f;
            agent.AngularSpeed = 240f;
            agent.StoppingDistance = 0.4f;
            figure.AddComponent<Wanderer>().Seed = rng.Next();
            agents.Add(agent);
        }

        // Starts 5 units above the dune height at x 2, z 26, which leaves room to fall.
        var dropped = DemoArena.Soldier(arena.Root.Transform, new Vector3(2, DemoArena.Height(2, 26) + 5f, 26), 30, new Material("Ragdoll"));
        dropped.Name = "Ragdoll";
        var ragdoll = MakeRagdoll(dropped);
        ragdoll.Activate(new Vector3(60, 0, 25), null, null);

        var (dolly, dollyCamera) = DollyCamera(arena.Root.Transform);
        return new Built(arena, agents, ragdoll, dolly, dollyCamera);
    }

    /// <summary>Walkable dunes with the walls and houses cut out.</summary>
    static void BakeNavigation()
    {
        var obstacles = new List<NavBox>();
        foreach (var (a, b) in DemoArena.WallSegments)
        {
            var d = b - a;
            // Half the 3.2 height lifts the box so its base sits at the segment's mean height, and
            // its length lies along local z, turned towards d. From (0,0,0) to (6,0,8) the box is
            // 10 long, centred on (3,1.6,4).
            obstacles.Add(new NavBox((a + b) / 2 + new Vector3(0, 1.6f, 0), new Vector3(0.6f, 3.2f, d.Length()), Mathx.LookRotation(d)));
        }
        foreach (var (at, size, yaw) in DemoArena.HouseLots)
            obstacles.Add(new NavBox(at + new Vector3(0, size.Y / 2, 0), size, Mathx.Euler(0, yaw, 0)));
        var bounds = new Aabb(new Vector3(-40, -5, -10), new Vector3(40, 10, 70));
        NavMesh.Bake(bounds, 0.5f, 0.4f, Array.Empty<NavBox>(), obstacles, DemoArena.Height);
    }

    /// <summary>Joins the figure's parts like a skeleton (hips, torso, head, limbs) and gives each a collider.</summary>
    static Ragdoll MakeRagdoll(SceneObject figure)
    {
        // A missing part throws with its name. All parts are looked up before any SetParent
        // changes the hierarchy they are found in.
        Transform Part(string name) => figure.Transform.Find(name) ?? throw new InvalidOperationException($"the figure has no {name}");
        var hips = Part("Hips"); var torso = Part("Torso"); var head = Part("Head"); var rifle = Part("Rifle");
        var arms = new[] { Part("LeftArm"), Part("RightArm") };
        var legs = new[] { Part("LeftLeg"), Part("RightLeg") };
        // Hips become the root: torso and legs hang from them, and head, rifle and arms from the
        // torso. The rifle gets no collider and only follows the torso. Parenting and colliders
        // must be in place before Ragdoll.Build reads the figure.
        torso.SetParent(hips); head.SetParent(torso); rifle.SetParent(torso);
        foreach (var arm in arms) arm.SetParent(torso);
        foreach (var leg in legs) leg.SetParent(hips);
        void Box(Transform t, Vector3 size) => t.SceneObject.AddComponent<BoxCollider>().Size = size;
        Box(hips, new Vector3(0.38f, 0.22f, 0.24f));
        Box(torso, new Vector3(0.44f, 0.5f, 0.26f));
        head.SceneObject.AddComponent<SphereCollider>().Radius = 0.15f;
        foreach (var arm in arms) Box(arm, new Vector3(0.12f, 0.5f, 0.13f));
        foreach (var leg in legs) Box(leg, new Vector3(0.15f, 0.82f, 0.17f));
        return Ragdoll.Build(figure, new RagdollSettings { TotalMass = 75f });
    }

    /// <summary>A virtual camera on a looped path round the compound, seen through a camera of its own.</summary>
    static (TrackedDolly, EngineCamera) DollyCamera(Transform parent)
    {
        var track = new SceneObject("Dolly Track", parent);
        var path = track.AddComponent<SmoothPath>();
        path.Looped = true;
        var points = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, starting on the +z side, with heights alternating between 9 and
            // 12: i = 0 gives (0,9,68), i = 1 about (26.9,12,56.9). The start is not repeated at
            // the end, because Looped closes the ring.
            float a = i * MathF.Tau / 8;
            points.Add(Centre + new Vector3(MathF.Sin(a) * 38, 9 + (i % 2) * 3, MathF.Cos(a) * 38));
        }
        path.SetWaypoints(points);

        var focus = SceneObject.Create("Dolly Focus", Centre + new Vector3(0, 1.5f, 0), null, parent);
        var vcamObj = new SceneObject("Dolly Virtual Camera", parent);
        var vcam = vcamObj.AddComponent<VirtualCamera>();
        vcam.LookAt = focus.Transform;
        vcam.FieldOfView = 50;
        var dolly = vcamObj.AddComponent<TrackedDolly>();
        dolly.Path = path;
        // The view direction comes from LookAt, towards the focus, and not from the path's
        // direction.
        dolly.FaceAlongPath = false;
        vcamObj.AddComponent<DollyDrive>();

        var camObj = new SceneObject("Dolly Camera", parent);
        var cam = camObj.AddComponent<EngineCamera>();
        cam.Depth = 5;
        cam.Viewport = new ViewRect(0.68f, 0.66f, 0.3f, 0.3f);
        cam.NearClip = 0.3f;
        cam.FarClip = 400;
        // Clears bit 8 only, so this camera leaves out layer 8 and draws the others.
        cam.CullingMask = ~(1 << 8);
        camObj.AddComponent<CameraBrain>().DefaultBlend = CameraBlend.Cut;
        return (dolly, cam);
    }

    /// <summary>Walks its figure from one free spot of the compound to another, swinging its limbs.</summary>
    sealed class Wanderer : Behaviour
    {
        public int Seed;
        Random rng = new(1);
        NavAgent agent = null!;
        Transform? leftLeg, rightLeg, leftArm, rightArm;
        float phase;

        /// <summary>
        /// Seed is read here, not at construction, so Build can set it after AddComponent. The
        /// figure must already carry a NavAgent; limbs that aren't found stay null and are skipped
        /// when swinging.
        /// </summary>
        protected override void OnFirstFrame()
        {
            rng = new Random(Seed);
            agent = GetComponent<NavAgent>()!;
            leftLeg = Transform.Find("LeftLeg"); rightLeg = Transform.Find("RightLeg");
            leftArm = Transform.Find("LeftArm"); rightArm = Transform.Find("RightArm");
            PickDestination();
        }

        protected override void OnUpdate()
        {
            // The extra 0.1 counts an agent that halts just outside its stopping distance as
            // arrived; with Build's 0.4 the limit is 0.5.
            if (!agent.HasPath || agent.RemainingDistance <= agent.StoppingDistance + 0.1f) PickDestination();
            float speed = agent.Velocity.Length();
            // Phase grows with distance covered rather than time, so faster walkers step faster; a
            // full swing cycle takes about 1.96 units (2π / 3.2).
            phase += speed * 3.2f * Longshot.Engine.Time.GameTime.DeltaTime;
            // The swing reaches its full 28 at speed 1.5, is half that at 0.75, and fades to zero
            // at a standstill, which returns the limbs to rest.
            float swing = MathF.Sin(phase) * MathF.Min(1f, speed / 1.5f) * 28f;
            if (leftLeg != null) leftLeg.LocalRotation = Mathx.Euler(swing, 0, 0);
            if (rightLeg != null) rightLeg.LocalRotation = Mathx.Euler(-swing, 0, 0);
            // Each arm swings against the leg on its own side, at 60 percent of its angle.
            if (leftArm != null) leftArm.LocalRotation = Mathx.Euler(-swing * 0.6f, 0, 0);
            if (rightArm != null) rightArm.LocalRotation = Mathx.Euler(swing * 0.6f, 0, 0);
        }

        void PickDestination()
        {
            // After eight failed tries the agent is left as it is, and OnUpdate calls again on a
            // later frame while the condition there still holds.
            for (int tries = 0; tries < 8; tries++)
            {
                // Picks x from -18 to 18 and z from 11 to 49, inside the baked bounds. The point
                // has y 0, so the agent is sent to the sampled mesh position instead.
                var p = Centre + new Vector3((float)rng.NextDouble() * 36 - 18, 0, (float)rng.NextDouble() * 38 - 19);
                if (NavMesh.SamplePosition(p, 2f, out var onMesh) && agent.SetDestination(onMesh.Position)) return;
            }
        }
    }

    /// <summary>Moves the dolly along its looped path at a steady pace.</summary>
    sealed class DollyDrive : Behaviour
    {
        TrackedDolly dolly = null!;
        protected override void OnFirstFrame() => dolly = GetComponent<TrackedDolly>()!;
        /// <summary>
        /// The wrap at 8 matches the eight waypoints set in DollyCamera, so change both together.
        /// At 0.25 per second the position goes from 0 back to 0 in 32 seconds.
        /// </summary>
        protected override void OnUpdate() => dolly.PathPosition = (dolly.PathPosition + 0.25f * Longshot.Engine.Time.GameTime.DeltaTime) % 8f;
    }
}
