/*
 * Builds a seeded desert scene in the running app out of low-poly meshes that share one material.
 * Build works in a fixed order: ground, walls, houses, watchtower and props go under a scenery
 * node, that node is batched, and only then come the soldiers, sun, camera and effects. Height is
 * the common ground function: it shapes the terrain mesh and also gives props, soldiers and ground
 * effects their y, so changing it moves them together. The wall and house tables are public data
 * that Build turns into meshes.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using EngineCamera = Longshot.Engine.Rendering.Camera;
using EngineColor = Longshot.Engine.Core.Color;

namespace Longshot.Samples;

/// <summary>
/// A small desert compound for looking at the renderer and measuring it: rolling sand, adobe
/// walls and houses, crates, barrels, palms, rocks, a watchtower on the right-hand side (it tells
/// a mirrored picture at a glance) and soldier figures made of separate parts like a posed rig,
/// under a low sun, dusk sky and distance fog. Scenery is merged by the static batcher.
/// </summary>
public static class DemoArena
{
    public static readonly EngineColor Sand = EngineColor.FromBytes(214, 180, 128);
    public static readonly EngineColor SandDark = EngineColor.FromBytes(190, 152, 102);
    public static readonly EngineColor Adobe = EngineColor.FromBytes(201, 146, 104);
    public static readonly EngineColor Terracotta = EngineColor.FromBytes(178, 84, 56);
    public static readonly EngineColor Olive = EngineColor.FromBytes(104, 112, 58);
    public static readonly EngineColor OliveDark = EngineColor.FromBytes(70, 78, 40);
    public static readonly EngineColor Wood = EngineColor.FromBytes(140, 96, 58);
    public static readonly EngineColor Rock = EngineColor.FromBytes(150, 128, 108);
    public static readonly EngineColor Skin = EngineColor.FromBytes(176, 124, 92);
    public static readonly EngineColor Steel = EngineColor.FromBytes(48, 46, 44);

    /// <summary>The compound's walls, end to end; a gate gap faces the camera.</summary>
    public static readonly (Vector3 A, Vector3 B)[] WallSegments =
    {
        (new(-22, 0, 8), new(-5, 0, 8)),
        (new(5, 0, 8), new(22, 0, 8)),
        (new(22, 0, 8), new(22, 0, 52)),
        (new(-22, 0, 52), new(22, 0, 52)),
        (new(-22, 0, 8), new(-22, 0, 52)),
    };

    /// <summary>Houses: foot centre, size and yaw.</summary>
    public static readonly (Vector3 At, Vector3 Size, float Yaw)[] HouseLots =
    {
        (new(-12, 0, 40), new(9, 4.5f, 7), 0),
        (new(11, 0, 42), new(7, 6f, 8), -8),
        (new(-14, 0, 20), new(6, 3.6f, 6), 12),
        (new(-40, 0, 70), new(10, 5f, 8), 25),
        (new(45, 0, 85), new(8, 7f, 8), -15),
    };

    /// <summary>
    /// Root holds only the scenery and the figures. The sun, camera, decals, dust and tracer are
    /// created outside it, so handling Root alone does not reach them. Figures keeps the order of
    /// creation and is empty when Build is asked for zero.
    /// </summary>
    public sealed record Built(SceneObject Root, EngineCamera Camera, IReadOnlyList<SceneObject> Figures, StaticBatcher.Result Batching);

    /// <summary>Builds the arena into the running app and returns its camera (tagged main).</summary>
    public static Built Build(int figures = 8, int seed = 5)
    {
        // One generator feeds the whole layout, so the same seed and figure count repeat the same
        // arena. Draws are taken in sequence: adding or removing one in a prop shifts the later
        // props and the soldiers. Soldiers draw last, so their number does not disturb the props.
        var rng = new Random(seed);
        var root = new SceneObject("Arena");
        var scenery = new SceneObject("Scenery", root.Transform);
        // A single material serves the ground, scenery and soldiers; the colours are given to the
        // mesh builder instead, so a new tint needs no new material.
        var world = new Material("World");

        // Ground: a big height field in one mesh.
        var ground = new MeshBuilder().Terrain(320, 320, 64, 64, Height, (x, z, n) =>
        {
            // A slow wave over x and z, brought from -1..1 into 0..1, that makes broad patches of
            // lighter and darker sand.
            float k = (MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 1) * 0.5f;
            // A little per-facet jitter gives the ground its low-poly grain.
            float grain = (MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.5453f) % 1f;
            // Slope darkens the sand as well: a level facet (n.Y = 1) adds nothing, while n.Y =
            // 0.9 adds 0.3 to the blend. The remainder keeps the sign of the sine, hence the Abs
            // on the grain.
            var c = EngineColor.Lerp(Sand, SandDark, k * 0.5f + (1 - n.Y) * 3f + MathF.Abs(grain) * 0.25f);
            // Within 26 units of the compound's middle the ground goes a further quarter towards
            // dark sand, like trodden earth.
            return Vector3.Distance(new Vector3(x, 0, z), new Vector3(0, 0, 30)) < 26 ? EngineColor.Lerp(c, SandDark, 0.25f) : c;
        }).ToMesh("Ground");
        MeshRenderer.Attach(new SceneObject("Ground", scenery.Transform), ground, world).IsStatic = true;

        // Compound walls around (0, 30), a gate gap facing the camera.
        var walls = new SceneObject("Walls", scenery.Transform);
        // Spans a to b with a box whose long side is local z, which LookRotation turns onto the
        // line between them. The object sits at the midpoint, raised by half the height: (-22, 0,
        // 8) to (-5, 0, 8) gives a 17-unit wall centred at (-13.5, 1.6, 8). The two ends must
        // differ, or there is no direction to turn to.
        void Wall(Vector3 a, Vector3 b, float height = 3.2f)
        {
            var d = b - a;
            var o = SceneObject.Create("Wall", (a + b) / 2 + new Vector3(0, height / 2, 0), Mathx.LookRotation(d), walls.Transform);
            // The coping is wider and slightly longer than the wall, so it overhangs both faces
            // and overlaps its neighbour at the corners.
            Part(o, new MeshBuilder().Box(new Vector3(0.6f, height, d.Length()), Adobe)
                .Box(new Vector3(0.8f, 0.25f, d.Length() + 0.2f), Terracotta, MeshBuilder.At(new Vector3(0, height / 2, 0))), world);
        }
        foreach (var (a, b) in WallSegments) Wall(a, b);

        // Houses with flat roofs, doors and windows.
        var houses = new SceneObject("Houses", scenery.Transform);
        // The origin is the middle of the foot, so parts are lifted by half their own height. The
        // front is local -z, which at yaw 0 faces the camera; door and windows are pushed just
        // past that face so they are not hidden in the wall.
        void House(Vector3 at, Vector3 size, float yaw)
        {
            var o = SceneObject.Create("House", at, Mathx.Euler(0, yaw, 0), houses.Transform);
            var b = new MeshBuilder()
                .Box(size, Adobe, MeshBuilder.At(new Vector3(0, size.Y / 2, 0)))
                .Box(new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), Terracotta, MeshBuilder.At(new Vector3(0, size.Y + 0.15f, 0)))
                .Box(new Vector3(1.2f, 2.1f, 0.1f), Wood, MeshBuilder.At(new Vector3(0, 1.05f, -size.Z / 2 - 0.03f)));
            // Two passes, i = -1 and 1, set a window on either side of the door; on a house 9 wide
            // they sit at x = -2.7 and 2.7.
            for (int i = -1; i <= 1; i += 2)
                b.Box(new Vector3(0.9f, 0.8f, 0.1f), Steel, MeshBuilder.At(new Vector3(i * size.X * 0.3f, size.Y * 0.62f, -size.Z / 2 - 0.03f)));
            Part(o, b, world);
        }
        foreach (var (at, size, yaw) in HouseLots) House(at, size, yaw);

        // The watchtower stands right of the gate: on screen it must be on the right.
        var tower = SceneObject.Create("Watchtower", new Vector3(16, 0, 12), null, scenery.Transform);
        var tb = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is (-,-), 1 is (+,-), 2 is (-,+) and 3 is
            // (+,+).
            float sx = (i & 1) == 0 ? -1.4f : 1.4f, sz = (i & 2) == 0 ? -1.4f : 1.4f;
            tb.Box(new Vector3(0.3f, 9, 0.3f), Wood, MeshBuilder.At(new Vector3(sx, 4.5f, sz)));
        }
        tb.Box(new Vector3(3.6f, 0.3f, 3.6f), Wood, MeshBuilder.At(new Vector3(0, 8.2f, 0)))
          .Box(new Vector3(3.6f, 1f, 0.15f), Terracotta, MeshBuilder.At(new Vector3(0, 8.8f, -1.75f)))
          .Cone(2.9f, 2f, Terracotta, MeshBuilder.At(new Vector3(0, 10.6f, 0)), segments: 4);
        Part(tower, tb, world);

        // Crates, barrels, sandbags, rocks and palms scattered about.
        var props = new SceneObject("Props", scenery.Transform);
        // Sixty tries, not sixty props: a spot in the gateway is dropped without a retry, and its
        // turn in the cycle of five kinds is lost with it.
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(Range(-60, 60), 0, Range(-10, 110));
            if (MathF.Abs(p.X) < 4 && p.Z < 14) continue; // keep the gate clear
            // The height is sampled only once x and z are final, so the prop's origin rests on the
            // sand.
            p.Y = Height(p.X, p.Z);
            var o = SceneObject.Create("Prop", p, Mathx.Euler(0, Range(0, 360), 0), props.Transform);
            var b = new MeshBuilder();
            switch (i % 5)
            {
                case 0:
                    b.Box(new Vector3(1.1f, 1.1f, 1.1f), Wood, MeshBuilder.At(new Vector3(0, 0.55f, 0)));
                    // The smaller crate's centre at 1.5 is the lower one's top, 1.1, plus half of
                    // 0.8, so it rests exactly on it. WithAlpha keeps it opaque whatever the
                    // darkening does to alpha.
                    b.Box(new Vector3(0.8f, 0.8f, 0.8f), (Wood * 0.85f).WithAlpha(1f), MeshBuilder.At(new Vector3(0.3f, 1.5f, 0.1f), Mathx.Euler(0, 20, 0)));
                    break;
                case 1:
                    for (int k = 0; k < 3; k++)
                        b.Cylinder(0.35f, 1f, k == 1 ? Terracotta : Olive, MeshBuilder.At(new Vector3(k * 0.8f, 0.5f, 0)), segments: 8);
                    break;
                case 2:
                    // Squashed to 0.7 in height and centred only 0.3 up, so the rock is partly
                    // buried: a radius of 1 reaches from -0.4 to 1.0.
                    b.Icosphere(Range(0.8f, 2.2f), Rock, MeshBuilder.At(new Vector3(0, 0.3f, 0), null, new Vector3(1.3f, 0.7f, 1f)), 1);
                    break;
                case 3:
                    {
                        float h = Range(5, 8);
                        b.Cylinder(0.22f, h, Wood, MeshBuilder.At(new Vector3(0, h / 2, 0), Mathx.Euler(0, 0, 6)), segments: 6, topRadius: 0.15f);
                        // Six fronds at 60 degree steps. Tipping each cone by 100 degrees, past
                        // the horizontal, makes it droop by 10, and the 0.35 scale flattens it
                        // into a blade.
                        for (int k = 0; k < 6; k++)
                            b.Cone(0.6f, 3.2f, k % 2 == 0 ? Olive : OliveDark,
                                MeshBuilder.At(new Vector3(0.55f, h, 0), Mathx.Euler(0, k * 60, -100), new Vector3(1, 1, 0.35f)), segments: 4);
                        break;
                    }
                default:
                    // Five bags below and four above, the upper row shifted by about half a bag to
                    // cover the joints and raised by one bag's height, 0.18 + 0.35 = 0.53.
                    for (int k = 0; k < 5; k++)
                        b.Box(new Vector3(0.9f, 0.35f, 0.5f), SandDark, MeshBuilder.At(new Vector3(k * 0.85f - 1.7f, 0.18f + (k % 2) * 0.0f, 0)));
                    for (int k = 0; k < 4; k++)
                        b.Box(new Vector3(0.9f, 0.35f, 0.5f), Sand, MeshBuilder.At(new Vector3(k * 0.85f - 1.3f, 0.53f, 0)));
                    break;
            }
            Part(o, b, world);
        }
        // Must follow the last piece of scenery, since it works on what hangs under that node now.
        // The soldiers are parented to the root instead and stay separate objects.
        var batching = StaticBatcher.Combine(scenery, cellSize: 80);

        // Figures: separate parts like an animated rig would have.
        var people = new SceneObject("Figures", root.Transform);
        var list = new List<SceneObject>();
        for (int i = 0; i < figures; i++)
        {
            // Columns 2.6 apart and four rows 6 apart, with jitter: i = 5 lands near x = 4, z =
            // 17. Only the row wraps, so larger counts keep spreading towards +x. Yaws around 180
            // turn the soldiers towards the camera.
            var p = new Vector3(-9 + i * 2.6f + Range(-1, 1), 0, 11 + (i % 4) * 6 + Range(-1.5f, 1.5f));
            p.Y = Height(p.X, p.Z);
            list.Add(Soldier(people.Transform, p, Range(150, 210), world));
        }

        // Sun low in the west, warm; the camera outside the gate looking in.
        var sun = new SceneObject("Sun").AddComponent<SunLight>();
        // The vector is the way the light travels, towards +x and down, which puts the sun about
        // 22 degrees above the horizon on the -x side.
        sun.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.8f, -0.38f, 0.45f)));
        sun.Color = EngineColor.FromBytes(255, 226, 186);
        sun.Intensity = 1.05f;
        var camObj = SceneObject.Create("Main Camera", new Vector3(-3, 3.4f, -7));
        camObj.Tag = EngineCamera.MainCameraTag;
        var cam = camObj.AddComponent<EngineCamera>();
        cam.FieldOfView = 55;
        cam.NearClip = 0.2f;
        cam.FarClip = 400;
        // Draws every layer except 8.
        cam.CullingMask = ~(1 << 8);
        camObj.Transform.LookAt(new Vector3(3, 2.2f, 30));

        // A few effects, so they show in pictures and cost what they cost.
        Decal.SpawnBlood(new Vector3(-2, Height(-2, 20) + 0.02f, 20), Vector3.UnitY, 1.4f);
        // The wall is centred on z = 8 and 0.6 thick, so its outer face is at 7.7; holes at 7.69
        // lie just in front of it and do not fight with it for depth. Their x, 6 to 10.4, stays on
        // the segment right of the gate.
        for (int i = 0; i < 12; i++) Decal.SpawnBulletHole(new Vector3(6 + i * 0.4f, 1.2f + (i % 3) * 0.3f, 8 - 0.31f), -Vector3.UnitZ);
        // Created stopped so that mode and rate are set before Play starts it.
        var dust = ParticleEmitter.Dust(SceneObject.Create("Dust", new Vector3(3, Height(3, 18), 18)), playOnEnable: false);
        dust.Mode = EmissionMode.Continuous;
        dust.Rate = 30;
        dust.Play();
        TracerLine.Spawn(new Vector3(-18, 8, 60), new Vector3(2, 4, -20), new EngineColor(1f, 0.8f, 0.4f), 0.05f, 1000f);
        return new Built(root, cam, list, batching);

        // Takes one draw per call and scales it: Range(5, 8) with a draw of 0.5 gives 6.5.
        float Range(float a, float b) => a + (b - a) * (float)rng.NextDouble();
    }

    /// <summary>Gentle dunes, flattened where the compound stands.</summary>
    public static float Height(float x, float z)
    {
        float dunes = MathF.Sin(x * 0.045f) * 1.6f + MathF.Cos(z * 0.038f + 1.3f) * 1.3f + MathF.Sin((x + z) * 0.09f) * 0.5f;
        float d = Vector3.Distance(new Vector3(x, 0, z), new Vector3(0, 0, 30));
        // The blend is 0 at 30 units from the compound's middle and 1 at 55. Inside 30 the ground
        // is thus level at -0.2, and the dunes rise gradually beyond.
        float flat = Mathx.SmoothStep(0, 1, (d - 30) / 25f);
        // From 90 units out the land climbs by 0.08 per unit, so at 140 it is 4 higher, closing
        // off the horizon.
        float far = MathF.Max(0, d - 90) * 0.08f;
        return (dunes + far) * flat - 0.2f;
    }

    static MeshRenderer Part(SceneObject o, MeshBuilder b, Material m) => MeshRenderer.Attach(o, b.ToMesh(o.Name), m);

    /// <summary>A soldier in olive with helmet and rifle, about 1.8 units tall, each limb its own part.</summary>
    public static SceneObject Soldier(Transform parent, Vector3 at, float yaw, Material material)
    {
        // The origin is at the feet, so the caller passes a point already on the ground; the
        // boots' soles come 0.02 above it and the helmet's top near 1.8. Yaw is in degrees, and
        // the rifle points along local +z.
        var s = SceneObject.Create("Soldier", at, Mathx.Euler(0, yaw, 0), parent);
        s.AddComponent<BlobShadow>();
        void Limb(string name, Vector3 pos, MeshBuilder b)
        {
            var o = SceneObject.Create(name, Vector3.Zero, null, s.Transform);
            // Set after parenting, so the offset is in the soldier's own frame and turns with its
            // yaw.
            o.Transform.LocalPosition = pos;
            MeshRenderer.Attach(o, b.ToMesh(name), material);
        }
        Limb("Hips", new Vector3(0, 0.95f, 0), new MeshBuilder().Box(new Vector3(0.38f, 0.22f, 0.24f), OliveDark));
        Limb("Torso", new Vector3(0, 1.28f, 0), new MeshBuilder().Box(new Vector3(0.44f, 0.5f, 0.26f), Olive)
            .Box(new Vector3(0.46f, 0.16f, 0.3f), OliveDark, MeshBuilder.At(new Vector3(0, -0.08f, 0))));
        Limb("Head", new Vector3(0, 1.64f, 0), new MeshBuilder().Icosphere(0.12f, Skin, null, 1)
            .Icosphere(0.15f, OliveDark, MeshBuilder.At(new Vector3(0, 0.05f, 0), null, new Vector3(1, 0.7f, 1.05f)), 1));
        for (int side = -1; side <= 1; side += 2)
        {
            Limb(side < 0 ? "LeftLeg" : "RightLeg", new Vector3(side * 0.11f, 0.45f, 0),
                new MeshBuilder().Box(new Vector3(0.15f, 0.82f, 0.17f), OliveDark).Box(new Vector3(0.16f, 0.1f, 0.26f), Steel, MeshBuilder.At(new Vector3(0, -0.38f, 0.04f))));
            Limb(side < 0 ? "LeftArm" : "RightArm", new Vector3(side * 0.27f, 1.25f, 0.08f),
                new MeshBuilder().Box(new Vector3(0.12f, 0.5f, 0.13f), Olive, MeshBuilder.At(Vector3.Zero, Mathx.Euler(-50, 0, 0))));
        }
        Limb("Rifle", new Vector3(0.05f, 1.22f, 0.32f), new MeshBuilder()
            .Box(new Vector3(0.06f, 0.09f, 0.9f), Steel)
            .Box(new Vector3(0.07f, 0.14f, 0.25f), Wood, MeshBuilder.At(new Vector3(0, -0.04f, -0.38f))));
        return s;
    }
}
