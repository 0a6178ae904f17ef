using System.Numerics;
using System.Text.Json.Nodes;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Navigation;
using Longshot.Engine.Scenes;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;

namespace Longshot.Game.Tests.Prewarm;

[Collection("App")]
public class WorldPrewarmTests
{
    /// <summary>The shipped set-ups with set-up 0's soldier moved close under the vantage, so the level checks have something to say.</summary>
    static string BrokenLevels()
    {
        var root = JsonNode.Parse(LevelsLoader.EmbeddedText())!;
        root["setups"]![0]!["soldiers"]![0]!["spawn"] = new JsonArray(-8, 150);
        return root.ToJsonString();
    }

    sealed record Loaded(GameWorld World, NavGrid Grid, List<string> Errors, List<string> Lines);

    static Loaded Load(bool prewarmed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "longshot-prewarm-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, LevelsLoader.ResourceName);
        try
        {
            // Written before the start, the file is prepared ahead; written after it, the load builds it on demand.
            if (prewarmed) File.WriteAllText(file, BrokenLevels());
            using var g = GameHost.Start(scene: GameApp.LoadingScene, level: 1, dataDir: dir);
            if (!prewarmed) File.WriteAllText(file, BrokenLevels());
            SceneManager.LoadNow(GameApp.GameplayScene);
            g.Frames(1);
            var world = GameWorld.Current;
            // The file fails the level checks, so the shipped set-ups are played in its place.
            Assert.Equal(LevelsLoader.ResourceName, world.Source);
            Assert.Same(world.NavGrid, NavMesh.Current);
            var lines = g.LogLines.Entries.Select(e => e.Message).ToList();
            Assert.Equal(prewarmed, lines.Any(l => l.StartsWith("Navigation mesh baked", StringComparison.Ordinal) && l.Contains("ahead of the scene")));
            var errors = g.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message.Replace(dir, "<data>")).ToList();
            return new Loaded(world, world.NavGrid!, errors, lines);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_world_prepared_ahead_gives_the_scene_a_world_built_on_demand_gives()
    {
        var ahead = Load(prewarmed: true);
        var now = Load(prewarmed: false);
        Assert.NotSame(ahead.World, now.World);

        // The same level checks, logged alike, and the same file set aside for the shipped set-ups.
        Assert.Contains(ahead.Errors, e => e.StartsWith("<data>/levels.json: set-up 0 (\"North gate checkpoint\"): soldiers[0].spawn", StringComparison.Ordinal));
        Assert.Equal("<data>/levels.json is not used; playing the shipped level set-ups", ahead.Errors[^1]);
        Assert.Equal(now.Errors, ahead.Errors);
        Assert.Empty(ahead.World.Problems);
        Assert.Empty(now.World.Problems);
        Assert.Contains(ahead.Lines, l => l.StartsWith("Level set-ups from ", StringComparison.Ordinal) && l.EndsWith(LevelsLoader.ResourceName, StringComparison.Ordinal));
        Assert.Contains(now.Lines, l => l.StartsWith("Level set-ups from ", StringComparison.Ordinal) && l.EndsWith(LevelsLoader.ResourceName, StringComparison.Ordinal));

        // The same map and meshes.
        Assert.Equal(now.World.Map.Solids, ahead.World.Map.Solids);
        Assert.Equal(now.World.Meshes.TriangleCount, ahead.World.Meshes.TriangleCount);

        // The same aiming window at every set-up, firing spot for firing spot.
        Assert.Equal(now.World.Levels.Count, ahead.World.Levels.Count);
        for (int i = 0; i < now.World.Levels.Count; i++)
        {
            var (wa, wn) = (ahead.World.AimWindowOf(ahead.World.Levels[i]), now.World.AimWindowOf(now.World.Levels[i]));
            Assert.Equal((wn.Eye, wn.CenterYaw, wn.HalfYaw, wn.PitchUp, wn.PitchDown), (wa.Eye, wa.CenterYaw, wa.HalfYaw, wa.PitchUp, wa.PitchDown));
            Assert.Equal(wn.FiringSpots, wa.FiringSpots);
        }
        Assert.Contains(Enumerable.Range(0, now.World.Levels.Count), i => now.World.AimWindowOf(now.World.Levels[i]).FiringSpots.Count > 0);

        // The same navigation grid, cell for cell on a lattice over the map.
        var (a, b) = (ahead.Grid, now.Grid);
        Assert.Equal((b.Width, b.Depth, b.WalkableCells, b.RegionCount), (a.Width, a.Depth, a.WalkableCells, a.RegionCount));
        for (float x = -316; x < 320; x += 7)
        for (float z = -316; z < 320; z += 7)
        {
            var p = new Vector3(x, b.HeightAt(x, z), z);
            Assert.Equal(b.HeightAt(x, z), a.HeightAt(x, z));
            Assert.Equal(b.RegionAt(p), a.RegionAt(p));
        }
    }
}
