/*
 * Builds the fixed places of the map: town, fort, farm, river camp, radio station, outpost and
 * field camps. Each builder turns coordinates into solids through Add and AddBox, and stacks roofs
 * and caps by reading Base.Y + Size.Y of the box below. Solid pieces raised off the ground carry
 * Collides rather than Building, because the footprint test ignores height and would close the
 * ground beneath them. House layout draws on the shared random field, so the order of those calls
 * decides how the town looks. Yaw is in degrees and trigonometry in radians, both measured from +Z
 * towards +X.
 */
using System.Numerics;
using P = Longshot.Game.Content.World.Palette;

namespace Longshot.Game.Content.World;

public sealed partial class WorldMap
{
    /// <summary>Town cells (grid coordinates, centre at ((i + 0.5) × 26, (j + 0.5) × 26)) left open as squares and yards.</summary>
    static readonly HashSet<(int, int)> OpenCells = new()
    {
        (-1, -1), (0, -1), (-1, 0), (0, 0), // market square, 44 m across, around the crossroads
        (-1, -3),                           // bus yard on the south side
        (1, 2),                             // north-east yard with the water tower
        (-3, 1),                            // west yard inside the wall
    };

    /// <summary>
    /// The result's Y is world z. With cells of 26, (0, 0) gives (13, 13) and (-1, 0) gives (-13,
    /// 13), so the map's origin is the corner shared by four cells, not the centre of one.
    /// </summary>
    public static Vector2 CellCenter(int i, int j) => new((i + 0.5f) * Cell, (j + 0.5f) * Cell);

    // ---- town ---------------------------------------------------------------------------------------

    void BuildTown()
    {
        Clear(0, 0, 24);
        for (int i = -3; i <= 2; i++)
        for (int j = -3; j <= 2; j++)
        {
            var c = CellCenter(i, j);
            // Of the 6 by 6 cells this drops just the four corners: (2, 2) is centred about 92
            // out, while (2, 1) at about 76 stays.
            if (c.Length() > 80) continue;
            if (OpenCells.Contains((i, j))) continue;
            // The hall takes a whole cell and uses no random draws, so moving it to another cell
            // shifts the sequence for the blocks that follow.
            if ((i, j) == (1, -1)) { DomedHall(c.X, c.Y); continue; }
            BuildBlock(c.X, c.Y);
        }
        MarketSquare();
        ClockTower(13, 13);
        WaterTower(CellCenter(1, 2).X + 4, CellCenter(1, 2).Y + 3);
        BusYard(CellCenter(-1, -3).X, CellCenter(-1, -3).Y);
        TownWall();
    }

    void BuildBlock(float cx, float cz)
    {
        // Three layouts: one house on the whole block, two halves side by side, or up to four
        // quarters.
        int kind = random.Next(3);
        // Height and colour are local functions, evaluated again for each house, so houses sharing
        // a block can differ.
        float h() => Pick(3.6f, 6.6f, 6.6f, 9.6f);
        Vector3 col() => Pick(P.Plaster, P.PlasterWarm, P.Ochre, P.Whitewash, P.Terracotta, P.Plaster);
        switch (kind)
        {
            case 0:
                House(cx, cz, Block - R(1, 3), Block - R(1, 3), h(), col());
                break;
            case 1:
                bool alongX = random.Next(2) == 0;
                for (int k = -1; k <= 1; k += 2)
                {
                    // Half-block houses are centred a quarter block from the middle. Each is made
                    // a little narrower than its half, which leaves an alley between them.
                    float off = k * Block * 0.25f;
                    if (alongX) House(cx, cz + off, Block - R(0.5f, 2), Block * 0.5f - R(0.6f, 1.4f), h(), col());
                    else House(cx + off, cz, Block * 0.5f - R(0.6f, 1.4f), Block - R(0.5f, 2), h(), col());
                }
                break;
            default:
                for (int a = -1; a <= 1; a += 2)
                for (int b = -1; b <= 1; b += 2)
                {
                    if (random.Next(6) == 0) continue; // a courtyard gap now and then
                    House(cx + a * Block * 0.25f, cz + b * Block * 0.25f, Block * 0.5f - R(0.6f, 1.6f), Block * 0.5f - R(0.6f, 1.6f), h(), col());
                }
                break;
        }
    }

    /// <summary>A flat-roofed house with a parapet, dark windows on every floor, a door and now and then a roof shed.</summary>
    void House(float x, float z, float w, float d, float h, Vector3 color)
    {
        var body = AddBox(x, z, w, h, d, Palette.Jitter(color, (float)random.NextDouble()));
        float top = body.Base.Y + body.Size.Y;
        // Parapet: a thin lip around the roof in a darker trim.
        var trim = Palette.Jitter(P.Trim, (float)random.NextDouble(), 0.1f);
        // The lips are 0.3 thick and set in by 0.15, so their outer faces are flush with the
        // walls. The two on the X sides are 0.6 shorter and fit between the other two without
        // overlapping at the corners.
        Add(SolidShape.Box, x, z - d * 0.5f + 0.15f, new Vector3(w, 0.6f, 0.3f), trim, SolidFlags.Collides, 0, top);
        Add(SolidShape.Box, x, z + d * 0.5f - 0.15f, new Vector3(w, 0.6f, 0.3f), trim, SolidFlags.Collides, 0, top);
        Add(SolidShape.Box, x - w * 0.5f + 0.15f, z, new Vector3(0.3f, 0.6f, d - 0.6f), trim, SolidFlags.Collides, 0, top);
        Add(SolidShape.Box, x + w * 0.5f - 0.15f, z, new Vector3(0.3f, 0.6f, d - 0.6f), trim, SolidFlags.Collides, 0, top);
        if (random.Next(3) == 0)
            Add(SolidShape.Box, x + R(-w, w) * 0.2f, z + R(-d, d) * 0.2f, new Vector3(2.4f, 2.2f, 2.4f), Palette.Jitter(color, 0.3f), SolidFlags.Collides, 0, top);
        // Storeys are about 3 high: 3.6 gives one floor, 6.6 two and 9.6 three.
        int floors = Math.Max(1, (int)MathF.Round(h / 3f));
        float ground = Terrain.Height(x, z);
        Windows(x, z, w, d, ground, floors, alongX: true);
        Windows(x, z, w, d, ground, floors, alongX: false);
        // One door on a random side, at street level.
        int side = random.Next(4);
        // Sides 0 and 1 are the -Z and +Z walls, 2 and 3 the -X and +X walls. The door is centred
        // 0.05 outside the wall and is 0.12 thick, so it sinks in by 0.01 and the rest stands
        // proud. It has no collider; the body behind it is what stops things.
        float doorX = side switch { 0 => x, 1 => x, 2 => x - w * 0.5f - 0.05f, _ => x + w * 0.5f + 0.05f };
        float doorZ = side switch { 0 => z - d * 0.5f - 0.05f, 1 => z + d * 0.5f + 0.05f, _ => z };
        var doorSize = side < 2 ? new Vector3(1.3f, 2.2f, 0.12f) : new Vector3(0.12f, 2.2f, 1.3f);
        Add(SolidShape.Box, doorX, doorZ, doorSize, P.Door, SolidFlags.None, 0, ground);
    }

    /// <summary>
    /// Puts matching windows on two opposite walls, the ±Z pair when alongX is true and the ±X pair
    /// otherwise. Span over 4.5, rounded down, gives the number per floor: a span of 14 gets three,
    /// at -4.67, 0 and 4.67 from the middle.
    /// </summary>
    void Windows(float x, float z, float w, float d, float ground, int floors, bool alongX)
    {
        float span = alongX ? w : d;
        int count = Math.Max(1, (int)(span / 4.5f));
        for (int f = 0; f < floors; f++)
        for (int k = 0; k < count; k++)
        {
            // The gap is left on both walls, whichever side the door is on. A wall under 9 long
            // has one window per floor and so none at street level.
            if (f == 0 && k == count / 2) continue; // leave room for the door
            float along = -span * 0.5f + span * (k + 0.5f) / count;
            float y = ground + 1.3f + f * 3f;
            for (int s = -1; s <= 1; s += 2)
            {
                if (alongX) Add(SolidShape.Box, x + along, z + s * (d * 0.5f + 0.04f), new Vector3(1.1f, 1.3f, 0.1f), P.Window, SolidFlags.None, 0, y);
                else Add(SolidShape.Box, x + s * (w * 0.5f + 0.04f), z + along, new Vector3(0.1f, 1.3f, 1.1f), P.Window, SolidFlags.None, 0, y);
            }
        }
    }

    void MarketSquare()
    {
        // Stalls with coloured awnings along the square's edges, a fountain in the middle.
        var awnings = new[] { P.Awning1, P.Awning2, P.Awning3 };
        for (int k = 0; k < 6; k++)
        {
            float x = -18 + k * 7.2f;
            Stall(x, -17, awnings[k % 3]);
            // The +Z row leaves out the stalls at x = -3.6 and 3.6, which opens a way through the
            // middle of that side.
            if (k != 2 && k != 3) Stall(x, 17.5f, awnings[(k + 1) % 3]);
        }
        Add(SolidShape.Cylinder, 0, 0, new Vector3(6, 0.8f, 6), P.Stone);
        Add(SolidShape.Cylinder, 0, 0, new Vector3(1.2f, 2.2f, 1.2f), P.Stone);
    }

    void Stall(float x, float z, Vector3 awning)
    {
        float g = Terrain.Height(x, z);
        // The counter alone blocks walking. The posts have no collider, and the awning resting on
        // them at 2.4 stops shots without closing the ground under it.
        Add(SolidShape.Box, x, z, new Vector3(3.2f, 1.0f, 1.6f), P.Wood, SolidFlags.Building);
        Add(SolidShape.Box, x - 1.5f, z - 0.7f, new Vector3(0.12f, 2.4f, 0.12f), P.Wood, SolidFlags.None, 0, g);
        Add(SolidShape.Box, x + 1.5f, z - 0.7f, new Vector3(0.12f, 2.4f, 0.12f), P.Wood, SolidFlags.None, 0, g);
        Add(SolidShape.Box, x, z, new Vector3(3.6f, 0.12f, 2.2f), awning, SolidFlags.Collides, 0, g + 2.4f);
    }

    void ClockTower(float x, float z)
    {
        var body = AddBox(x, z, 5, 16, 5, P.Stone);
        float top = body.Base.Y + body.Size.Y;
        Add(SolidShape.Box, x, z, new Vector3(5.8f, 0.8f, 5.8f), P.Trim, SolidFlags.Collides, 0, top);
        Add(SolidShape.Pyramid, x, z, new Vector3(6, 4, 6), P.TerracottaDark, SolidFlags.Collides, 0, top + 0.8f);
        for (int s = -1; s <= 1; s += 2)
        {
            // The clock faces start 0.01 outside the 2.5 half-width of the tower; coplanar
            // surfaces would flicker.
            Add(SolidShape.Box, x, z + s * 2.56f, new Vector3(2.2f, 2.2f, 0.1f), P.Whitewash, SolidFlags.None, 0, top - 3.2f);
            Add(SolidShape.Box, x + s * 2.56f, z, new Vector3(0.1f, 2.2f, 2.2f), P.Whitewash, SolidFlags.None, 0, top - 3.2f);
        }
    }

    void DomedHall(float x, float z)
    {
        var body = AddBox(x, z, 16, 8, 16, P.Whitewash);
        float top = body.Base.Y + body.Size.Y;
        // The crown is 9 high and starts 4.5 below the roof, so its widest part lies at roof level
        // and the upper half shows as a dome.
        Add(SolidShape.Blob, x, z, new Vector3(11, 9, 11), P.Ochre, SolidFlags.Collides, 0, top - 4.5f);
        var minaret = AddBox(x + 7, z + 7, 2.6f, 18, 2.6f, P.Whitewash);
        Add(SolidShape.Cone, x + 7, z + 7, new Vector3(3, 4, 3), P.Ochre, SolidFlags.Collides, 0, minaret.Base.Y + minaret.Size.Y);
    }

    void WaterTower(float x, float z)
    {
        // A single ground height, taken at the centre, serves every part, so legs, tank and roof
        // meet exactly: the legs end at 12, the tank at 16.5. Each leg is its own obstacle and the
        // ground between them stays walkable.
        float g = Terrain.Height(x, z);
        for (int a = -1; a <= 1; a += 2)
        for (int b = -1; b <= 1; b += 2)
            Add(SolidShape.Box, x + a * 2.2f, z + b * 2.2f, new Vector3(0.4f, 12, 0.4f), P.Metal, SolidFlags.Building, 0, g);
        Add(SolidShape.Cylinder, x, z, new Vector3(6.5f, 4.5f, 6.5f), P.Concrete, SolidFlags.Collides, 0, g + 12);
        Add(SolidShape.Cone, x, z, new Vector3(6.8f, 1.6f, 6.8f), P.Metal, SolidFlags.Collides, 0, g + 16.5f);
    }

    void BusYard(float x, float z)
    {
        // A bus and a shelter: cover in an open yard.
        AddBox(x - 4, z + 2, 2.6f, 3, 11, P.Awning3);
        // Slightly wider and longer than the bus, so it shows as a band around it instead of being
        // hidden inside.
        AddBox(x - 4, z + 2, 2.7f, 0.5f, 11.1f, P.Whitewash, SolidFlags.None);
        AddBox(x + 6, z - 6, 5, 0.2f, 2, P.Metal, SolidFlags.None);
        Add(SolidShape.Box, x + 6, z - 6.5f, new Vector3(5, 2.6f, 0.2f), P.Metal, SolidFlags.Collides);
    }

    void TownWall()
    {
        // A broken mud-brick wall around the town, with gaps at the four roads.
        const float r = 88;
        for (int k = 0; k < 72; k++)
        {
            // Each piece covers 5 degrees and is placed by its middle angle. The first, at 2.5
            // degrees, has x of about 3.8 and falls in a road gap; the next, at 7.5 degrees, has
            // about 11.5 and is kept.
            float a0 = k * MathF.Tau / 72, a1 = (k + 1) * MathF.Tau / 72;
            float am = (a0 + a1) * 0.5f;
            float x = MathF.Sin(am) * r, z = MathF.Cos(am) * r;
            if (MathF.Abs(x) < 8 || MathF.Abs(z) < 8) continue; // road gaps
            if (Noise.Cell(k, 3, 77) < 0.22f) continue;         // crumbled stretches
            float len = r * (a1 - a0) + 0.3f;
            // Heights run from 2.2 to 3.4 and come from the hash, so the wall takes no draws from
            // random.
            float h = 2.2f + Noise.Cell(k, 5, 77) * 1.2f;
            AddBox(x, z, 0.9f, h, len, P.SandDark, SolidFlags.Building, am * 180f / MathF.PI);
        }
    }

    // ---- fort -----------------------------------------------------------------------------------------

    public const float FortMinX = 140, FortMaxX = 230, FortMinZ = -60, FortMaxZ = 30, FortGateZ = -15;

    /// <summary>
    /// The walls stand 5 inside the levelled fort zone and 12 inside the area kept free of scatter,
    /// so moving them means changing Terrain.Zones and Builtup too. The wall lines leave z from -22
    /// to -8 open for the gate; the posts overlap the wall ends and narrow the opening to 13.4.
    /// </summary>
    void BuildFort()
    {
        // Perimeter wall with a gate facing the town road.
        WallLine(FortMinX, FortMinZ, FortMinX, FortGateZ - 7);
        WallLine(FortMinX, FortGateZ + 7, FortMinX, FortMaxZ);
        WallLine(FortMinX, FortMaxZ, FortMaxX, FortMaxZ);
        WallLine(FortMaxX, FortMaxZ, FortMaxX, FortMinZ);
        WallLine(FortMaxX, FortMinZ, FortMinX, FortMinZ);
        WatchTower(FortMinX + 2, FortMinZ + 2);
        WatchTower(FortMinX + 2, FortMaxZ - 2);
        WatchTower(FortMaxX - 2, FortMaxZ - 2);
        WatchTower(FortMaxX - 2, FortMinZ + 2);
        // Gate posts and sandbags.
        AddBox(FortMinX, FortGateZ - 7.5f, 1.6f, 5, 1.6f, P.Concrete);
        AddBox(FortMinX, FortGateZ + 7.5f, 1.6f, 5, 1.6f, P.Concrete);
        SandbagArc(FortMinX + 8, FortGateZ - 4, 0);
        // Headquarters with a flag mast.
        var hq = AddBox(200, 14, 18, 7, 11, P.MilitaryTan);
        Add(SolidShape.Box, 200, 14, new Vector3(18.6f, 0.5f, 11.6f), P.Trim, SolidFlags.Collides, 0, hq.Base.Y + hq.Size.Y);
        Windows(200, 14, 18, 11, Terrain.Height(200, 14), 2, alongX: true);
        AddBox(188, 6, 0.25f, 12, 0.25f, P.Metal, SolidFlags.Collides);
        // The height is read at the mast, not under the flag, so the flag stays attached to it,
        // just below the top at 12.
        Add(SolidShape.Box, 189.2f, 6, new Vector3(2.2f, 1.3f, 0.06f), P.Awning1, SolidFlags.None, 0, Terrain.Height(188, 6) + 10.4f);
        // Barracks along the south wall.
        for (int k = 0; k < 3; k++)
        {
            float x = 163 + k * 25;
            var b = AddBox(x, -47, 20, 4.2f, 8, P.MilitaryOlive);
            // A gable's ridge runs along its local Z, but the barracks are long in X. The roof
            // therefore has its length in Size.Z and is turned by 90 degrees, with 0.3 of overhang
            // on each side.
            Add(SolidShape.Gable, x, -47, new Vector3(8.6f, 1.8f, 20.6f), P.OliveDark, SolidFlags.Collides, 90, b.Base.Y + b.Size.Y);
            Windows(x, -47, 20, 8, Terrain.Height(x, -47), 1, alongX: true);
        }
        // Helipad in the open yard.
        Clear(186, -15, 12);
        Add(SolidShape.Cylinder, 186, -15, new Vector3(16, 0.12f, 16), P.Helipad, SolidFlags.None);
        // The markings are 0.02 thicker than the pad, so they show above its surface.
        Add(SolidShape.Box, 183.5f, -15, new Vector3(0.8f, 0.14f, 6), P.Marking, SolidFlags.None);
        Add(SolidShape.Box, 188.5f, -15, new Vector3(0.8f, 0.14f, 6), P.Marking, SolidFlags.None);
        Add(SolidShape.Box, 186, -15, new Vector3(5, 0.14f, 0.8f), P.Marking, SolidFlags.None);
        // Fuel depot in the north-east corner.
        for (int k = 0; k < 3; k++) Add(SolidShape.Cylinder, 219, 20 - k * 8, new Vector3(5.5f, 5, 5.5f), P.Whitewash, SolidFlags.Building);
        // Container stacks in the north-west corner.
        var colors = new[] { P.ContainerRed, P.ContainerBlue, P.ContainerGreen, P.MilitaryTan };
        for (int k = 0; k < 4; k++)
        {
            float z = 22 - k * 3.2f;
            AddBox(154, z, 6, 2.6f, 2.5f, colors[k % 4]);
            // Every other container carries a second one, raised by the 2.6 height of the lower.
            // The lower box already cuts the footprint, so this one only collides.
            if (k % 2 == 0) Add(SolidShape.Box, 154, z, new Vector3(6, 2.6f, 2.5f), colors[(k + 2) % 4], SolidFlags.Collides, 0, Terrain.Height(154, z) + 2.6f);
        }
        // Two trucks by the gate.
        Truck(163, -22, 90);
        Truck(163, -8, 90);
    }

    void WallLine(float x0, float z0, float x1, float z1)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
        // Pieces are at least 10 long once the line itself is: 38 gives three of about 12.7. A
        // line shorter than 10 still gets one piece.
        int pieces = Math.Max(1, (int)(len / 10));
        // The wall's length is on local Z, and positive yaw turns +Z towards +X, so the arguments
        // are x before z. Each piece is 0.05 longer than its share to hide the seams.
        float yaw = MathF.Atan2(x1 - x0, z1 - z0) * 180f / MathF.PI;
        for (int k = 0; k < pieces; k++)
        {
            float t = (k + 0.5f) / pieces;
            AddBox(x0 + (x1 - x0) * t, z0 + (z1 - z0) * t, 0.7f, 3.4f, len / pieces + 0.05f, P.Concrete, SolidFlags.Building, yaw);
        }
    }

    void WatchTower(float x, float z)
    {
        float g = Terrain.Height(x, z);
        for (int a = -1; a <= 1; a += 2)
        for (int b = -1; b <= 1; b += 2)
            Add(SolidShape.Box, x + a * 1.5f, z + b * 1.5f, new Vector3(0.3f, 7, 0.3f), P.Wood, SolidFlags.Building, 0, g);
        Add(SolidShape.Box, x, z, new Vector3(4, 0.3f, 4), P.Wood, SolidFlags.Collides, 0, g + 7);
        // The sandbags are one full block from 7.3 to 8.4, not a hollow ring. The roof starts at
        // 9.6, which leaves an opening 1.2 high.
        Add(SolidShape.Box, x, z, new Vector3(4, 1.1f, 4), P.Sandbag, SolidFlags.Collides, 0, g + 7.3f);
        Add(SolidShape.Pyramid, x, z, new Vector3(4.6f, 1.4f, 4.6f), P.MilitaryOlive, SolidFlags.Collides, 0, g + 9.6f);
    }

    /// <summary>
    /// The point given is the centre of the arc, not where the bags stand: five of them lie 3.2
    /// away, spread 44 degrees to either side of yaw.
    /// </summary>
    void SandbagArc(float x, float z, float yaw)
    {
        for (int k = -2; k <= 2; k++)
        {
            float a = (yaw + k * 22) * MathF.PI / 180f;
            AddBox(x + MathF.Sin(a) * 3.2f, z + MathF.Cos(a) * 3.2f, 1.4f, 1.1f, 0.7f, P.Sandbag, SolidFlags.Building, yaw + k * 22 + 90);
        }
    }

    void Truck(float x, float z, float yaw)
    {
        // The truck points along yaw, so 90 faces +X. The rear body reaches from 3.5 behind the
        // point to 1.1 ahead, and the cab from 1.35 to 3.25 ahead.
        float a = yaw * MathF.PI / 180f;
        float fx = MathF.Sin(a), fz = MathF.Cos(a);
        AddBox(x - fx * 1.2f, z - fz * 1.2f, 2.4f, 2.6f, 4.6f, P.MilitaryOlive, SolidFlags.Building, yaw);
        AddBox(x + fx * 2.3f, z + fz * 2.3f, 2.3f, 2.1f, 1.9f, P.OliveDark, SolidFlags.Building, yaw);
    }

    // ---- farm -----------------------------------------------------------------------------------------

    void BuildFarm()
    {
        Clear(-148, -128, 9);
        var house = AddBox(-162, -116, 10, 4, 8, P.PlasterWarm);
        Add(SolidShape.Gable, -162, -116, new Vector3(8.8f, 2.6f, 10.6f), P.Terracotta, SolidFlags.Collides, 90, house.Base.Y + house.Size.Y);
        Windows(-162, -116, 10, 8, Terrain.Height(-162, -116), 1, alongX: true);
        var barn = AddBox(-134, -142, 14, 6, 10, P.BarnRed);
        Add(SolidShape.Gable, -134, -142, new Vector3(10.8f, 3.5f, 14.6f), P.TerracottaDark, SolidFlags.Collides, 90, barn.Base.Y + barn.Size.Y);
        Add(SolidShape.Cylinder, -124, -128, new Vector3(4.5f, 11, 4.5f), P.Concrete, SolidFlags.Building);
        // Starts 1.2 below the silo's top of 11, so about half of the crown is sunk and the rest
        // forms a domed cap.
        Add(SolidShape.Blob, -124, -128, new Vector3(4.6f, 2.5f, 4.6f), P.Metal, SolidFlags.Collides, 0, Terrain.Height(-124, -128) + 9.8f);
        for (int k = 0; k < 5; k++)
            Add(SolidShape.Cylinder, -155 + k * 2.2f, -146, new Vector3(1.6f, 1.3f, 1.6f), P.Hay, SolidFlags.Building);
        // Fences along the yard.
        for (int k = 0; k < 8; k++)
            AddBox(-175 + k * 4, -102, 4, 1.1f, 0.15f, P.Wood, SolidFlags.Collides);
        // Fields: planted rows on the plain west of the river.
        for (int row = 0; row < 10; row++)
            for (int k = 0; k < 3; k++)
            {
                // Strips are 10 long with gaps of 4; odd rows shift by 4 so the gaps don't line
                // up. They have no flags and can be walked over.
                float x = -200 + k * 14 + (row % 2) * 4, z = -165 + row * 4.5f;
                Add(SolidShape.Box, x, z, new Vector3(10, 0.35f, 1.6f), row % 3 == 0 ? P.FieldGold : P.FieldGreen, SolidFlags.None);
            }
    }

    // ---- river camp, radio station, outpost ----------------------------------------------------------

    void BuildRiverCamp()
    {
        // Bridge over the riverbed where the west road crosses it.
        float bx = Terrain.RiverX(0);
        // Taken from the higher bank, so neither end of the bridge is buried. It is the middle of
        // the slab's thickness: the walking surface is at deck + 0.3, where the parapets start.
        float deck = MathF.Max(Terrain.Height(bx - 14, 0), Terrain.Height(bx + 14, 0)) + 0.3f;
        Add(SolidShape.Box, bx, 0, new Vector3(28, 0.6f, 7), P.Concrete, SolidFlags.Collides, 0, deck - 0.3f);
        for (int s = -1; s <= 1; s += 2)
        {
            Add(SolidShape.Box, bx, s * 3.35f, new Vector3(28, 0.9f, 0.3f), P.Concrete, SolidFlags.Collides, 0, deck + 0.3f);
            // The piers reach up to deck, 0.3 into the slab. They are obstacles while the slab is
            // not, so the riverbed stays passable under the bridge.
            Add(SolidShape.Box, bx + s * 5, 0, new Vector3(1.2f, deck - Terrain.Height(bx + s * 5, 0), 6), P.Concrete, SolidFlags.Building);
        }
        // Camp in the dry river north of the bridge.
        float cx = Terrain.RiverX(120), cz = 120;
        Clear(cx, cz, 10);
        for (int k = 0; k < 4; k++)
        {
            // The tents are a quarter turn apart, and the 0.4 radians turn the whole ring off the
            // axes. The thin floor of each tent cuts the navigation mesh; the canvas above only
            // collides.
            float a = k * MathF.Tau / 4 + 0.4f;
            float x = cx + MathF.Sin(a) * 9, z = cz + MathF.Cos(a) * 9;
            var t = AddBox(x, z, 3.6f, 0.3f, 4.4f, P.Canvas, SolidFlags.Building, a * 180f / MathF.PI);
            Add(SolidShape.Gable, x, z, new Vector3(3.8f, 2.3f, 4.4f), Palette.Jitter(P.Canvas, k / 4f, 0.12f), SolidFlags.Collides, a * 180f / MathF.PI, t.Base.Y + 0.3f);
        }
        Add(SolidShape.Cylinder, cx, cz, new Vector3(1.4f, 0.3f, 1.4f), P.RockDark, SolidFlags.None);
        for (int k = 0; k < 3; k++) AddBox(cx + 4 + k * 1.2f, cz - 5, 1.1f, 1.1f, 1.1f, P.Wood);
    }

    void BuildRadioStation()
    {
        // Matches the centre of the "radio" zone in Terrain, which levels a radius of 14; the two
        // have to move together.
        const float x = 190, z = 175;
        Clear(x - 6, z - 6, 6);
        var hut = AddBox(x + 4, z + 3, 6, 3, 5, P.Concrete);
        Add(SolidShape.Box, x + 4, z + 3, new Vector3(6.4f, 0.3f, 5.4f), P.Metal, SolidFlags.Collides, 0, hut.Base.Y + hut.Size.Y);
        AddBox(x - 3, z + 6, 0.8f, 38, 0.8f, P.Metal);
        // Crossbars at 10, 20 and 30 up the 38 mast, narrowing from 2.7 to 2.0 to 1.3.
        for (int k = 1; k <= 3; k++)
            Add(SolidShape.Box, x - 3, z + 6, new Vector3(3.4f - k * 0.7f, 0.15f, 0.15f), P.Awning1, SolidFlags.None, 0, Terrain.Height(x - 3, z + 6) + k * 10);
        // The dish is a crown flattened along Z, starting at 1.5; its post is 1.8 high and ends
        // inside it.
        Add(SolidShape.Blob, x + 8, z - 4, new Vector3(3.5f, 3.5f, 1.2f), P.Whitewash, SolidFlags.Collides, 35, Terrain.Height(x + 8, z - 4) + 1.5f);
        AddBox(x + 8, z - 4, 0.3f, 1.8f, 0.3f, P.Metal);
    }

    void BuildOutpost()
    {
        // Matches the centre of the "outpost" zone, whose level radius of 14 holds the ring of
        // walls at 11.
        const float x = -235, z = 45;
        Clear(x + 6, z - 4, 6);
        var tower = AddBox(x - 4, z + 4, 5, 9, 5, P.Stone);
        Add(SolidShape.Box, x - 4, z + 4, new Vector3(5.6f, 1, 5.6f), P.RockDark, SolidFlags.Collides, 0, tower.Base.Y + tower.Size.Y);
        // Ruined walls: broken stretches of different heights.
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6;
            float wx = x + MathF.Sin(a) * 11, wz = z + MathF.Cos(a) * 11;
            if (k == 2) continue; // the way in faces the valley
            // The extra 90 degrees lay the 8 long side along the ring instead of pointing
            // outwards. Hashed heights range from 1.2 to 3.4.
            AddBox(wx, wz, 0.9f, 1.2f + Noise.Cell(k, 1, 5) * 2.2f, 8, P.Stone, SolidFlags.Building, a * 180f / MathF.PI + 90);
        }
    }

    // ---- camps ----------------------------------------------------------------------------------------

    /// <summary>Field camps in the open country: a couple of tents, crates, sandbags and a fire.</summary>
    public static readonly (float X, float Z, float Yaw)[] Camps =
    {
        (75, -125, 20), (-60, -105, 70), (60, 140, 0), (-20, 210, 40), (235, -120, 110), (110, -8, 10),
    };

    /// <summary>
    /// Arranges a camp around a fire at the given point. The middle tent lies 10 away along yaw,
    /// the others 1.3 radians to each side, with their ridges pointing at the fire.
    /// </summary>
    void Camp(float x, float z, float yaw)
    {
        Clear(x, z, 14);
        float a = yaw * MathF.PI / 180f;
        for (int k = 0; k < 3; k++)
        {
            float ang = a + (k - 1) * 1.3f;
            float tx = x + MathF.Sin(ang) * 10, tz = z + MathF.Cos(ang) * 10;
            float ty = ang * 180f / MathF.PI;
            var floor = AddBox(tx, tz, 3.4f, 0.25f, 4.2f, P.Canvas, SolidFlags.Building, ty);
            Add(SolidShape.Gable, tx, tz, new Vector3(3.6f, 2.2f, 4.2f), Palette.Jitter(P.MilitaryOlive, k / 3f, 0.15f), SolidFlags.Collides, ty, floor.Base.Y + 0.25f);
        }
        Add(SolidShape.Cylinder, x, z, new Vector3(1.4f, 0.3f, 1.4f), P.RockDark, SolidFlags.None);
        for (int k = 0; k < 3; k++)
            AddBox(x + MathF.Sin(a + 2.6f) * 6 + k * 1.15f, z + MathF.Cos(a + 2.6f) * 6, 1.1f, 1.0f, 1.1f, P.Wood, SolidFlags.Building, yaw);
        // Closes the side opposite the middle tent. With yaw 0 the arc's centre is at z - 7 and
        // its middle bag at z - 10.2.
        SandbagArc(x + MathF.Sin(a + MathF.PI) * 7, z + MathF.Cos(a + MathF.PI) * 7, yaw + 180);
    }
}
