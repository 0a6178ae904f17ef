/*
 * Builds the menu's backdrop from code alone, with shapes gathered in mesh builders and turned
 * into scene objects by Attach. Build makes the scenery, then the sun, the squad and the two
 * cameras, and hands the four root objects back as a MenuBackdrop. Still shapes share one mesh per
 * group, while whatever moves (flag, radar dish, soldiers) gets an object of its own so that a
 * component can turn it. GroundHeight shapes the terrain and also places the scattered rocks, so
 * both follow the same surface. Each soldier is one mesh, put together by a pose method from
 * shared body parts.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Menu.Backdrop;

/// <summary>
/// The 3D scene behind the main menu: a desert outpost at dusk with a squad of soldiers on the right
/// of the picture (the menu's buttons sit on the left), seen by its own camera. A second, plain
/// camera looks over the outpost from above for the other screens.
/// </summary>
public static class MenuBackdropBuilder
{
    // ---- palette -------------------------------------------------------------------------------
    static readonly Color Sand = new(0.85f, 0.72f, 0.53f);
    static readonly Color SandDark = new(0.76f, 0.61f, 0.42f);
    static readonly Color Olive = new(0.36f, 0.38f, 0.21f);
    static readonly Color OliveDark = new(0.25f, 0.27f, 0.15f);
    static readonly Color Vest = new(0.30f, 0.31f, 0.19f);
    static readonly Color Skin = new(0.78f, 0.58f, 0.43f);
    static readonly Color Boot = new(0.17f, 0.13f, 0.10f);
    static readonly Color Gunmetal = new(0.13f, 0.13f, 0.14f);
    static readonly Color Wood = new(0.50f, 0.33f, 0.19f);
    static readonly Color WoodDark = new(0.38f, 0.25f, 0.15f);
    static readonly Color Sandbag = new(0.72f, 0.62f, 0.45f);
    static readonly Color Metal = new(0.42f, 0.44f, 0.40f);
    static readonly Color Rock = new(0.60f, 0.54f, 0.47f);
    static readonly Color Scrub = new(0.55f, 0.53f, 0.30f);
    static readonly Color Canvas = new(0.55f, 0.50f, 0.34f);
    static readonly Color Terracotta = new(0.72f, 0.39f, 0.24f);
    static readonly Color FlagRed = new(0.72f, 0.20f, 0.14f);

    // ---- cameras -------------------------------------------------------------------------------
    static readonly Vector3 BackdropCameraAt = new(0.4f, 1.45f, -3.6f);
    /// <summary>
    /// From the camera this looks about 12 degrees to the right of +Z. The Sentry stands about 11
    /// degrees to the right and the Rifleman about 34, so the squad runs from the middle of the
    /// picture to its right. Moving the camera or this point shifts that balance.
    /// </summary>
    static readonly Vector3 BackdropLookAt = new(1.7f, 1.2f, 2.4f);
    static readonly Vector3 PlainCameraAt = new(-14f, 9f, -18f);
    static readonly Vector3 PlainLookAt = new(4f, 0f, 12f);

    public static MenuBackdrop Build()
    {
        var scenery = new SceneObject("BackdropScenery");
        BuildGround(scenery);
        BuildOutpost(scenery);
        BuildDistance(scenery);

        // The sun is a child of the scenery, so it belongs to the object the menu receives as
        // Scenery and needs no field of its own in MenuBackdrop.
        var sun = new SceneObject("BackdropSun", scenery.Transform);
        // The direction drops 0.45 over a length of about 1, so the object's forward axis points
        // roughly 27 degrees below the horizon, as for a low sun.
        sun.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(-0.55f, -0.45f, 0.7f)));
        var light = sun.AddComponent<SunLight>();
        light.Color = new Color(1f, 0.86f, 0.68f);
        light.Intensity = 1.1f;

        // The squad has its own root beside the scenery, not under it, so the two can be handled
        // separately through the returned record.
        var soldiers = new SceneObject("ZombieParent");
        BuildSquad(soldiers);

        var backdropCamera = new SceneObject("ZombieCamera");
        backdropCamera.Transform.Position = BackdropCameraAt;
        backdropCamera.Transform.LookAt(BackdropLookAt);
        var cam = backdropCamera.AddComponent<Camera>();
        cam.FieldOfView = 48f;
        cam.NearClip = 0.1f;
        // The mesas reach z 290 and x 180, roughly 350 units from this camera, so the far plane
        // has to stay well beyond that or the horizon is cut off.
        cam.FarClip = 600f;
        cam.ClearMode = CameraClearMode.Sky;
        cam.Depth = 0;

        // This camera carries the main camera tag; the backdrop camera above is left without it.
        var plainCamera = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        plainCamera.Transform.Position = PlainCameraAt;
        plainCamera.Transform.LookAt(PlainLookAt);
        var plain = plainCamera.AddComponent<Camera>();
        plain.FieldOfView = 40f;
        plain.FarClip = 600f;
        plain.ClearMode = CameraClearMode.Sky;

        return new MenuBackdrop(scenery, soldiers, backdropCamera, plainCamera);
    }

    // ---- ground and outpost --------------------------------------------------------------------

    static void BuildGround(SceneObject parent)
    {
        var mb = new MeshBuilder();
        // The mesh is moved 120 along Z, so the height function receives z values that are 120
        // less than world z. The colour depends on the slope: a normal with Y above 0.97 leans
        // less than about 14 degrees and gets the light sand, anything steeper the dark one.
        mb.Terrain(360f, 360f, 48, 48, GroundHeight, (x, z, n) => n.Y > 0.97f ? Sand : SandDark, MeshBuilder.At(new Vector3(0, 0, 120f)));
        Attach(parent, "Ground", mb);
    }

    /// <summary>Flat where the squad stands, rising into dunes and ridges further out.</summary>
    static float GroundHeight(float x, float z)
    {
        // z arrives in the terrain's own space; adding 120 turns it back into world z, so
        // distances are measured from the world origin near the squad.
        float wz = z + 120f;
        float d = MathF.Sqrt(x * x + wz * wz);
        // The blend input is 0 at 18 units from the origin and 1 at 108, so the dunes fade in over
        // that stretch and leave the squad's ground level.
        float rise = Mathx.SmoothStep(0f, 1f, (d - 18f) / 90f);
        float dunes = 1.4f * MathF.Sin(x * 0.07f) * MathF.Cos(wz * 0.05f) + 0.8f * MathF.Sin((x + wz) * 0.11f);
        // The ridge starts from 0 at world z 90, so there is no step in the ground. At z 190 it is
        // 22 high, varied by the sine between about 14 and 30.
        float ridge = wz > 90f ? (wz - 90f) * 0.22f * (1f + 0.35f * MathF.Sin(x * 0.04f)) : 0f;
        return rise * (dunes + 1.5f) + ridge;
    }

    static void BuildOutpost(SceneObject parent)
    {
        var mb = new MeshBuilder();

        // A curved sandbag wall in front of the squad's right flank.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 9; i++)
            {
                // Nine bags per row are spread from -0.55 to 0.57 radians. Odd rows shift by 0.07,
                // half the 0.14 spacing, so that the joints are staggered like brickwork.
                float a = -0.55f + i * 0.14f + (row % 2) * 0.07f;
                // Rows are 0.26 apart, which is also the height of a bag, so they touch without
                // gaps. The X radius of 4.2 against 1.4 in Z makes the wall a flat arc, and each
                // bag is turned by its own angle to follow it.
                var pos = new Vector3(3.4f + 4.2f * MathF.Sin(a), 0.16f + row * 0.26f, 3.9f + 1.4f * MathF.Cos(a) - 1.4f);
                mb.Box(pos, new Vector3(0.62f, 0.26f, 0.36f), row == 2 ? Sandbag : SandDark, Mathx.Euler(0, a * Mathx.Rad2Deg, 0));
            }

        // Supply crates and barrels.
        Crate(mb, new Vector3(6.6f, 0f, 5.2f), 0.9f, 12f);
        Crate(mb, new Vector3(5.7f, 0f, 4.3f), 0.8f, -8f);
        // Its base is at 0.9, the height of the first crate, so it rests on top of that one.
        // Change the two together.
        Crate(mb, new Vector3(6.7f, 0.9f, 5.3f), 0.7f, 25f);
        Barrel(mb, new Vector3(-3.6f, 0f, 7.6f), Terracotta);
        Barrel(mb, new Vector3(-2.9f, 0f, 7.9f), OliveDark);
        Barrel(mb, new Vector3(-3.25f, 0f, 8.6f), Metal);

        // Watchtower.
        var tower = new Vector3(9f, 0f, 16f);
        foreach (var (dx, dz) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            mb.Box(tower + new Vector3(dx, 3f, dz), new Vector3(0.22f, 6f, 0.22f), WoodDark);
        mb.Box(tower + new Vector3(0, 6.05f, 0), new Vector3(3.2f, 0.2f, 3.2f), Wood);
        // Only the -Z and -X sides get a rail; those are the sides that face both cameras.
        mb.Box(tower + new Vector3(0, 6.6f, -1.5f), new Vector3(3.2f, 0.9f, 0.12f), Wood);
        mb.Box(tower + new Vector3(-1.5f, 6.6f, 0), new Vector3(0.12f, 0.9f, 3.2f), Wood);
        mb.Cone(2.6f, 1.3f, Terracotta, MeshBuilder.At(tower + new Vector3(0, 7.9f, 0)), 4);
        // The index picks the corner: its parity gives the sign of X and its half the sign of Z,
        // so 0 to 3 cover all four. Each post is centred at 7.2 and spans 6.6 to 7.8, from rail
        // height up to the roof.
        for (int i = 0; i < 4; i++) mb.Box(tower + new Vector3(0, 7.7f, 0) + new Vector3(i % 2 == 0 ? 1.3f : -1.3f, -0.5f, i < 2 ? 1.3f : -1.3f), new Vector3(0.12f, 1.2f, 0.12f), WoodDark);

        // Tent.
        var tent = new Vector3(-7.5f, 0f, 9f);
        mb.Box(tent + new Vector3(0, 1.05f, 0), new Vector3(4.2f, 0.06f, 3f), Canvas, Mathx.Euler(0, 15, 0));
        mb.Cone(2.6f, 2.2f, Canvas, MeshBuilder.At(tent, Mathx.Euler(0, 60, 0)), 4);

        // Rocks and scrub scattered around.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)(rng.NextDouble() * 60 - 30);
            float z = (float)(rng.NextDouble() * 50 + 6);
            // Keeps the area around the squad clear. A skipped turn is not repeated, so fewer than
            // 26 items may appear.
            if (MathF.Abs(x) < 7 && z < 14) continue;
            // Here z is a world coordinate, so 120 is taken off to match what GroundHeight
            // expects. The extra 0.1 sinks the item a little so its edge does not float on sloping
            // ground.
            var p = new Vector3(x, GroundHeight(x, z - 120f) - 0.1f, z);
            if (i % 3 == 0) mb.Icosphere(0.5f + (float)rng.NextDouble() * 0.9f, Rock, MeshBuilder.At(p, null, new Vector3(1.3f, 0.7f, 1f)));
            else mb.Cone(0.5f + (float)rng.NextDouble() * 0.4f, 0.8f, Scrub, MeshBuilder.At(p), 5);
        }
        Attach(parent, "Outpost", mb);

        // A flag on a pole that sways in the wind.
        var pole = new SceneObject("FlagPole", parent.Transform);
        pole.Transform.Position = new Vector3(-4.2f, 0f, 7.5f);
        var poleMesh = new MeshBuilder().Cylinder(0.05f, 6f, Metal, MeshBuilder.At(new Vector3(0, 3f, 0)), 6);
        Attach(pole, "Pole", poleMesh);
        var flag = new SceneObject("Flag", pole.Transform);
        flag.Transform.LocalPosition = new Vector3(0, 5.5f, 0);
        // The cloth is 1.4 wide and centred at 0.7, so its edge lies on the object's origin at the
        // pole. Turning the object then swings the flag about the pole and not about its own
        // middle.
        Attach(flag, "Cloth", new MeshBuilder().Box(new Vector3(0.7f, 0f, 0f), new Vector3(1.4f, 0.8f, 0.03f), FlagRed));
        var sway = flag.AddComponent<LeftRightRotate>();
        sway.delta = 9f; sway.Yspeed = 1.3f; sway.Zspeed = 2.1f;

        // A radar dish on the tower that turns slowly.
        var dish = new SceneObject("Radar", parent.Transform);
        // Placed from the tower's position so that it moves along when the tower is moved. Its
        // mast hangs from 0 down to -0.5, which puts the pivot at the foot of the dish.
        dish.Transform.Position = tower + new Vector3(0.9f, 8.75f, 0.9f);
        var dishMesh = new MeshBuilder()
            .Cylinder(0.06f, 0.5f, Metal, MeshBuilder.At(new Vector3(0, -0.25f, 0)), 6)
            .Box(new Vector3(0, 0.1f, 0), new Vector3(1.1f, 0.5f, 0.08f), Metal, Mathx.Euler(-15, 0, 0));
        Attach(dish, "Dish", dishMesh);
        dish.AddComponent<Rotate>();
    }

    static void BuildDistance(SceneObject parent)
    {
        // Mesas on the horizon, the dusk haze fades them.
        var mb = new MeshBuilder();
        var rng = new Random(11);
        for (int i = 0; i < 9; i++)
        {
            // Mesas stand 40 apart with up to 20 of random shift, so they keep their left to right
            // order while the spacing looks uneven.
            float x = -160f + i * 40f + (float)rng.NextDouble() * 20f;
            float z = 230f + (float)rng.NextDouble() * 60f;
            float h = 18f + (float)rng.NextDouble() * 26f;
            float r = 20f + (float)rng.NextDouble() * 18f;
            // Half the height minus 2 puts the foot of a mesa at y -2 whatever its height, so the
            // base is below ground level. The last argument narrows one end to three quarters of
            // the radius.
            mb.Cylinder(r, h, i % 2 == 0 ? Terracotta : Rock, MeshBuilder.At(new Vector3(x, h * 0.5f - 2f, z)), 7, r * 0.75f);
        }
        Attach(parent, "Mesas", mb);
    }

    static void Crate(MeshBuilder mb, Vector3 at, float size, float yaw)
    {
        var rot = Mathx.Euler(0, yaw, 0);
        mb.Box(at + new Vector3(0, size * 0.5f, 0), new Vector3(size, size, size), Wood, rot);
        // The band is 2 percent wider than the crate, so its faces stand just outside the wood and
        // do not flicker against it.
        mb.Box(at + new Vector3(0, size * 0.5f, 0), new Vector3(size * 1.02f, size * 0.14f, size * 1.02f), WoodDark, rot);
    }

    static void Barrel(MeshBuilder mb, Vector3 at, Color color)
    {
        mb.Cylinder(0.3f, 0.9f, color, MeshBuilder.At(at + new Vector3(0, 0.45f, 0)), 10);
        mb.Cylinder(0.31f, 0.05f, Gunmetal, MeshBuilder.At(at + new Vector3(0, 0.7f, 0)), 10);
    }

    // ---- the squad -----------------------------------------------------------------------------

    enum Pose { Standing, Kneeling, Binoculars, Sitting }

    /// <summary>
    /// Body meshes face +Z, so a yaw near 180 turns a soldier toward the camera and the Spotter's
    /// 20 turns him away. The Rifleman's 0.86 matches the 0.8 high crate beneath him: his pelvis
    /// box reaches about 0.06 below his origin.
    /// </summary>
    static void BuildSquad(SceneObject parent)
    {
        Soldier(parent, "Marksman", new Vector3(2.9f, 0f, 2.2f), 200f, Pose.Kneeling);
        Soldier(parent, "Sentry", new Vector3(1.3f, 0f, 1.1f), 160f, Pose.Standing);
        Soldier(parent, "Spotter", new Vector3(4.3f, 0f, 2.9f), 20f, Pose.Binoculars);
        Soldier(parent, "Rifleman", new Vector3(5.7f, 0.86f, 4.2f), 205f, Pose.Sitting);
    }

    /// <summary>
    /// The pose is built around the soldier's own origin, and the object then carries place and
    /// facing. That origin is at the feet for every pose but Sitting, where it is at the hips.
    /// </summary>
    static void Soldier(SceneObject parent, string name, Vector3 at, float yaw, Pose pose)
    {
        var soldier = new SceneObject(name, parent.Transform);
        soldier.Transform.Position = at;
        soldier.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var mb = new MeshBuilder();
        switch (pose)
        {
            case Pose.Standing: Standing(mb); break;
            case Pose.Kneeling: Kneeling(mb); break;
            case Pose.Binoculars: Binoculars(mb); break;
            case Pose.Sitting: Sitting(mb); break;
        }
        Attach(soldier, "Body", mb);
        // Breathing: a slow, tiny sway so the squad does not look frozen.
        var breathe = soldier.AddComponent<LeftRightRotate>();
        // The X speed depends on where the soldier stands, about 0.97 for the Sentry and 1.19 for
        // the Rifleman, so the squad does not sway in step.
        breathe.delta = 1.2f; breathe.Xspeed = 0.9f + at.X * 0.05f; breathe.Zspeed = 0.7f;
    }

    /// <summary>Head, helmet and torso shared by every pose; <paramref name="hip"/> is the pelvis height.</summary>
    static void UpperBody(MeshBuilder mb, float hip, float lean = 0f)
    {
        var tilt = Mathx.Euler(lean, 0, 0);
        // Gives a point h up the leaning spine. With hip 0.55 and lean 8, h 0.8 ends up at height
        // 1.34 and 0.11 forward. The same angle is in tilt, so the parts turn as well as shift;
        // fwd is added level, without the lean.
        Vector3 Up(float h, float fwd = 0) => new(0, hip + h * MathF.Cos(lean * Mathx.Deg2Rad), fwd + h * MathF.Sin(lean * Mathx.Deg2Rad));
        mb.Box(Up(0.05f), new Vector3(0.38f, 0.22f, 0.24f), OliveDark, tilt);
        mb.Box(Up(0.38f), new Vector3(0.42f, 0.5f, 0.25f), Olive, tilt);
        mb.Box(Up(0.42f, 0.005f), new Vector3(0.46f, 0.36f, 0.3f), Vest, tilt);
        mb.Box(Up(0.45f, 0.155f), new Vector3(0.3f, 0.16f, 0.06f), OliveDark, tilt);
        mb.Box(Up(0.68f), new Vector3(0.12f, 0.08f, 0.12f), Skin, tilt);
        mb.Icosphere(0.12f, Skin, MeshBuilder.At(Up(0.8f, 0.01f), tilt, new Vector3(0.9f, 1.05f, 1f)));
        mb.Icosphere(0.15f, OliveDark, MeshBuilder.At(Up(0.86f), tilt, new Vector3(1f, 0.7f, 1.05f)));
        mb.Box(Up(0.83f, 0.11f), new Vector3(0.24f, 0.035f, 0.08f), OliveDark, tilt);
    }

    /// <summary>
    /// The leg boxes end at 0.89, so these legs fit only an upper body with its hip at 0.9, as both
    /// callers pass.
    /// </summary>
    static void Legs(MeshBuilder mb)
    {
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            mb.Box(new Vector3(x, 0.5f, 0), new Vector3(0.16f, 0.78f, 0.18f), Olive);
            mb.Box(new Vector3(x, 0.06f, 0.04f), new Vector3(0.17f, 0.12f, 0.28f), Boot);
            mb.Box(new Vector3(x, 0.62f, 0.1f), new Vector3(0.1f, 0.16f, 0.05f), OliveDark);
        }
    }

    static void Rifle(MeshBuilder mb, Vector3 grip, Quaternion aim)
    {
        // Offsets are in the rifle's own space, with +Z toward the muzzle, and are turned by aim
        // before being added to the grip. Along that axis the rifle reaches from -0.43 at the butt
        // to about 0.85 at the muzzle.
        mb.Box(grip + Vector3.Transform(new Vector3(0, 0, 0.15f), aim), new Vector3(0.06f, 0.1f, 0.55f), Gunmetal, aim);
        mb.Box(grip + Vector3.Transform(new Vector3(0, -0.02f, -0.28f), aim), new Vector3(0.06f, 0.12f, 0.3f), Wood, aim);
        mb.Box(grip + Vector3.Transform(new Vector3(0, 0, 0.62f), aim), new Vector3(0.03f, 0.03f, 0.45f), Gunmetal, aim);
        mb.Box(grip + Vector3.Transform(new Vector3(0, 0.09f, 0.12f), aim), new Vector3(0.05f, 0.05f, 0.24f), Gunmetal, aim);
        mb.Box(grip + Vector3.Transform(new Vector3(0, -0.1f, 0.12f), aim), new Vector3(0.04f, 0.12f, 0.06f), Gunmetal, aim);
    }

    /// <summary>
    /// The arm is one straight box as long as the distance between the points, with no elbow.
    /// Shoulder and hand must differ, because the direction is divided by that length.
    /// </summary>
    static void Arm(MeshBuilder mb, Vector3 shoulder, Vector3 hand)
    {
        var mid = (shoulder + hand) * 0.5f;
        var dir = hand - shoulder;
        float len = dir.Length();
        var rot = Mathx.LookRotation(dir / len, Vector3.UnitY);
        mb.Box(mid, new Vector3(0.12f, 0.12f, len), Olive, rot);
        mb.Icosphere(0.06f, Skin, MeshBuilder.At(hand));
    }

    static void Standing(MeshBuilder mb)
    {
        Legs(mb);
        UpperBody(mb, 0.9f);
        // Rifle held across the chest, muzzle up and to the left.
        var aim = Mathx.Euler(-55, -30, 0);
        var grip = new Vector3(0.08f, 1.22f, 0.2f);
        Rifle(mb, grip, aim);
        Arm(mb, new Vector3(0.26f, 1.48f, 0), grip);
        // The left hand is 0.32 along the barrel, turned by the same aim, so it stays on the rifle
        // if the angle is changed.
        Arm(mb, new Vector3(-0.26f, 1.48f, 0), grip + Vector3.Transform(new Vector3(0, 0, 0.32f), aim));
    }

    static void Kneeling(MeshBuilder mb)
    {
        // Right knee down, left foot forward.
        mb.Box(new Vector3(0.11f, 0.1f, -0.25f), new Vector3(0.16f, 0.18f, 0.5f), Olive);
        mb.Box(new Vector3(0.11f, 0.06f, -0.55f), new Vector3(0.17f, 0.12f, 0.2f), Boot);
        mb.Box(new Vector3(0.11f, 0.32f, 0.02f), new Vector3(0.16f, 0.45f, 0.18f), Olive, Mathx.Euler(-20, 0, 0));
        mb.Box(new Vector3(-0.12f, 0.5f, 0.2f), new Vector3(0.16f, 0.16f, 0.42f), Olive);
        mb.Box(new Vector3(-0.12f, 0.25f, 0.38f), new Vector3(0.16f, 0.42f, 0.18f), Olive);
        mb.Box(new Vector3(-0.12f, 0.06f, 0.42f), new Vector3(0.17f, 0.12f, 0.28f), Boot);
        UpperBody(mb, 0.55f, 8f);
        // Aiming down the scope.
        var aim = Mathx.Euler(2, 0, 0);
        var grip = new Vector3(0.12f, 1.08f, 0.2f);
        Rifle(mb, grip, aim);
        // The cylinder's long axis is Y, so a quarter turn about X lays it along the barrel as a
        // scope.
        mb.Cylinder(0.035f, 0.28f, Gunmetal, MeshBuilder.At(grip + new Vector3(0, 0.13f, 0.12f), Mathx.Euler(90, 0, 0)), 6);
        Arm(mb, new Vector3(0.26f, 1.15f, 0.05f), grip);
        // This offset is not turned by aim: at 2 degrees the error over 0.38 is only about 0.01. A
        // steeper aim would need the turn that Standing uses.
        Arm(mb, new Vector3(-0.26f, 1.15f, 0.05f), grip + new Vector3(0, 0, 0.38f));
    }

    static void Binoculars(MeshBuilder mb)
    {
        Legs(mb);
        UpperBody(mb, 0.9f);
        var eyes = new Vector3(0, 1.72f, 0.2f);
        mb.Box(eyes + new Vector3(0.05f, 0, 0.04f), new Vector3(0.06f, 0.06f, 0.14f), Gunmetal);
        mb.Box(eyes + new Vector3(-0.05f, 0, 0.04f), new Vector3(0.06f, 0.06f, 0.14f), Gunmetal);
        Arm(mb, new Vector3(0.26f, 1.48f, 0), eyes + new Vector3(0.08f, -0.03f, 0));
        Arm(mb, new Vector3(-0.26f, 1.48f, 0), eyes + new Vector3(-0.08f, -0.03f, 0));
        // Rifle slung across the back.
        Rifle(mb, new Vector3(0, 1.3f, -0.2f), Mathx.Euler(-60, 0, 90));
    }

    /// <summary>
    /// Heights count from the seat, so the lower legs and boots are at negative Y and hang down to
    /// -0.53.
    /// </summary>
    static void Sitting(MeshBuilder mb)
    {
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            mb.Box(new Vector3(x, 0.05f, 0.22f), new Vector3(0.16f, 0.16f, 0.42f), Olive);
            mb.Box(new Vector3(x, -0.22f, 0.45f), new Vector3(0.16f, 0.5f, 0.18f), Olive);
            mb.Box(new Vector3(x, -0.47f, 0.5f), new Vector3(0.17f, 0.12f, 0.28f), Boot);
        }
        UpperBody(mb, 0f, -6f);
        // Rifle upright between the knees.
        var grip = new Vector3(0, 0.2f, 0.45f);
        Rifle(mb, grip, Mathx.Euler(-80, 0, 0));
        Arm(mb, new Vector3(0.26f, 0.58f, 0.02f), grip + new Vector3(0.04f, 0.2f, 0));
        // At -80 degrees the rifle is almost upright, so plain height offsets of 0.2 and 0.32
        // place the hands one above the other on it.
        Arm(mb, new Vector3(-0.26f, 0.58f, 0.02f), grip + new Vector3(-0.04f, 0.32f, 0));
    }

    // ---- helpers -------------------------------------------------------------------------------

    static SceneObject Attach(SceneObject parent, string name, MeshBuilder mb)
    {
        // The new object is given no offset of its own, so mesh coordinates are relative to the
        // parent.
        var obj = new SceneObject(name, parent.Transform);
        MeshRenderer.Attach(obj, mb.ToMesh(name));
        return obj;
    }
}
