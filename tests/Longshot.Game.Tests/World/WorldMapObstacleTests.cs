/*
 * Checks WorldMap.ObstacleAt against a plain scan of the map's obstacles in list order, on the
 * embedded levels' map. One test sweeps a lattice over the whole map, the other probes close to
 * the corners of turned footprints, where a wrong rotation or margin would show first.
 */
using System.Numerics;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;

namespace Longshot.Game.Tests.World;

public class WorldMapObstacleTests
{
    static readonly WorldMap Map = new(LevelsLoader.Parse(LevelsLoader.EmbeddedText()).SightLines());

    /// <summary>What the question means: the first obstacle in the map's list whose grown footprint holds the point.</summary>
    static Solid? FirstInList(float x, float z, float margin) =>
        Obstacles.FirstOrDefault(s => s.FootprintContains(x, z, margin));

    /// <summary>
    /// Must stay below Map: static field initializers run in textual order, and this one reads
    /// Map.Solids.
    /// </summary>
    static readonly Solid[] Obstacles = Map.Solids.Where(s => s.IsObstacle).ToArray();

    static void AssertSameAnswer(float x, float z, float margin)
    {
        // Compares by reference, so where footprints overlap the map must return the very solid
        // that comes first in the list, not just any that holds the point.
        var expected = FirstInList(x, z, margin);
        var found = Map.ObstacleAt(x, z, margin);
        Assert.True(ReferenceEquals(expected, found), $"at ({x}, {z}) grown by {margin}: {found?.ToString() ?? "nothing"} in place of {expected?.ToString() ?? "nothing"}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void Across_the_map_the_obstacle_found_is_the_first_of_the_list_that_holds_the_point(float margin)
    {
        // Counts the hits so that the test cannot pass on a lattice where both sides answer null
        // everywhere. The step of 6.7 gives about 99 points per axis.
        int held = 0;
        for (float x = -330; x <= 330; x += 6.7f)
        for (float z = -330; z <= 330; z += 6.7f)
        {
            AssertSameAnswer(x, z, margin);
            if (Map.ObstacleAt(x, z, margin) != null) held++;
        }
        Assert.True(held > 100, $"only {held} points on obstacles: the lattice missed the town");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(3.5f)]
    public void Just_inside_and_just_outside_each_turned_corner_the_answer_is_the_lists(float margin)
    {
        // Every seventh obstacle: buildings, walls, trunks and rocks, turned every way.
        for (int n = 0; n < Obstacles.Length; n += 7)
        {
            var s = Obstacles[n];
            float a = s.Yaw * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
            foreach (var (i, j) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            foreach (float k in new[] { 0.99f, 1.01f })
            {
                // A grown corner in the solid's frame, turned into the world as the footprint test turns it back.
                float lx = i * (s.Size.X * 0.5f + margin) * k, lz = j * (s.Size.Z * 0.5f + margin) * k;
                // The vector holds world X and Z, so p.Y is passed on as z.
                var p = new Vector2(s.Base.X + lx * c - lz * sn, s.Base.Z + lx * sn + lz * c);
                AssertSameAnswer(p.X, p.Y, margin);
            }
        }
    }
}
