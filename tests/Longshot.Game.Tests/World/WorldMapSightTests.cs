/*
 * Checks WorldMap.LineOfSight against a brute-force answer that tests the terrain and then every
 * colliding solid. The lines come from the levels' own vantages and sight lines, from seeded
 * random pairs over the town, and from hand-picked directions that are awkward for a grid. Both
 * tests compare the two answers and do not state which one is right for a given line.
 */
using System.Numerics;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;

namespace Longshot.Game.Tests.World;

public class WorldMapSightTests
{
    static readonly LevelSet Levels = LevelsLoader.Parse(LevelsLoader.EmbeddedText());
    static readonly WorldMap Map = new(Levels.SightLines());
    /// <summary>
    /// Levels, Map and Colliders must keep this order, because static initializers run from top to
    /// bottom and each reads the one above.
    /// </summary>
    static readonly Solid[] Colliders = Map.Solids.Where(s => s.Collides).ToArray();

    /// <summary>What the question means: the ground is clear and no colliding solid of the map meets the segment.</summary>
    static bool ClearPastEverySolid(Vector3 from, Vector3 to) =>
        WorldMap.TerrainClear(from, to) && !Colliders.Any(s => s.SegmentHit(from, to) is not null);

    static void AssertSameAnswer(Vector3 from, Vector3 to) =>
        Assert.True(ClearPastEverySolid(from, to) == Map.LineOfSight(from, to), $"from {from} to {to}: the map says {(Map.LineOfSight(from, to) ? "clear" : "blocked")}");

    [Fact]
    public void From_every_vantage_to_every_point_it_must_see_and_past_it_the_answer_is_every_solids()
    {
        int blocked = 0, lines = 0;
        foreach (var s in Levels.Setups)
        {
            foreach (var (_, to) in Levels.SightLines().Where(l => l.From == s.Vantage))
            foreach (float lift in new[] { 0.3f, 1.4f, 6f })
            foreach (float past in new[] { 1f, 1.6f })
            {
                // Stretches the ground line from the vantage through the point: a point 100 away
                // is tested at 100 and again at 160, each time lifted above the terrain there. The
                // Y of these two-dimensional points is world Z.
                var target = Terrain.Ground(s.Vantage.X + (to.X - s.Vantage.X) * past, s.Vantage.Y + (to.Y - s.Vantage.Y) * past) + new Vector3(0, lift, 0);
                AssertSameAnswer(s.Eye, target);
                lines++;
                if (!Map.LineOfSight(s.Eye, target)) blocked++;
            }
        }
        // Guards against a one-sided table: of 600 lines, more than 30 must be blocked and at
        // least one must be clear.
        Assert.True(blocked > lines / 20 && blocked < lines, $"{blocked} of {lines} lines blocked: the table does not test both answers");
    }

    [Fact]
    public void Lines_every_way_over_the_town_and_along_the_grid_give_every_solids_answer()
    {
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        var random = new Random(11);
        float Coord() => (float)(random.NextDouble() * 400 - 200);
        var cases = new List<(Vector3, Vector3)>();
        for (int i = 0; i < 1500; i++)
        {
            var a = new Vector3(Coord(), 0, Coord());
            var b = new Vector3(Coord(), 0, Coord());
            // Heights are measured from the terrain under each end, 1.6 above it at the start and
            // 4 at the target, so neither end is buried in a slope.
            cases.Add((a with { Y = Terrain.Height(a.X, a.Z) + 1.6f }, b with { Y = Terrain.Height(b.X, b.Z) + 4f }));
        }
        // Straight up and down, along a cell edge, and short hops that stay in one cell.
        for (float x = -96; x <= 96; x += 16)
        {
            cases.Add((new Vector3(x, 40, -150), new Vector3(x, 40, 150)));
            // Both ends share X and Z, so the line has no horizontal length, a case that a walk
            // across grid cells must handle without a direction to follow.
            cases.Add((new Vector3(x, Terrain.Height(x, 5) + 0.5f, 5), new Vector3(x, 30, 5)));
            cases.Add((new Vector3(x + 3, 2, x), new Vector3(x + 4, 2.5f, x + 1)));
        }
        foreach (var (a, b) in cases) AssertSameAnswer(a, b);
    }
}
