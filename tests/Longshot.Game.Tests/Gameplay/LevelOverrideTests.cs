/*
 * Breaks the shipped level data in one place, saves the result as a level file in a new data
 * folder and plays a mission on it. Each row of Unplayable gives a path, a value and a piece of
 * the expected log message, and Levels turns the first two into a complete file. The file has to
 * be on disk before GameHost.Start, which is handed the folder. Firing the winning shot at the end
 * shows that the fallback set-up can really be played, beyond being named as the source.
 */
using System.Text.Json.Nodes;
using Longshot.Engine.Diagnostics;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>A levels.json in the data folder that cannot be played: the log explains it and the shipped set-ups are played.</summary>
[Collection("App")]
public class LevelOverrideTests
{
    public static TheoryData<string, string, string> Unplayable => new()
    {
        // A fail zone far off the map (its box would take the physics down) and one of infinite size.
        { "0.failZones", """[{"center": [1e30, 0, 0], "size": [4, 4, 4]}]""", "set-up 0 (\"North gate checkpoint\"): failZones[0].center [1E+30, 0, 0] lies off the map" },
        { "0.failZones", """[{"center": [-20, 120], "size": [4, 1e400, 4]}]""", "set-up 0 (\"North gate checkpoint\"): failZones[0].size [4, Infinity, 4] is larger than the map" },
        // Thousands of soldiers.
        { "0.soldiers", "5000", "set-up 0 (\"North gate checkpoint\"): \"soldiers\" holds 5000 soldiers" },
        // A file that reads well but fails the map checks: a soldier inside the clock tower.
        { "0.soldiers.0.spawn", "[13, 13]", "set-up 0 (\"North gate checkpoint\"): soldiers[0].spawn [13, 13] stands inside a box" },
    };

    /// <summary>
    /// The path starts below "setups": numeric parts index an array, other parts name a property,
    /// and the last part is the one replaced. So "0.soldiers.0.spawn" walks to set-up 0, its
    /// soldiers and soldier 0, then overwrites that soldier's spawn.
    /// </summary>
    static string Levels(string path, string value)
    {
        var root = JsonNode.Parse(LevelsLoader.EmbeddedText())!;
        var parts = path.Split('.');
        JsonNode node = root["setups"]!;
        foreach (var part in parts[..^1]) node = int.TryParse(part, out int i) ? node[i]! : node[part]!;
        var soldiers = node["soldiers"];
        // For "soldiers" the value is a count rather than JSON, so "5000" becomes 5000 copies of
        // the first soldier. Each copy is a deep clone because a JsonNode can have one parent at
        // most.
        node[parts[^1]] = parts[^1] == "soldiers"
            ? new JsonArray(Enumerable.Range(0, int.Parse(value)).Select(_ => soldiers![0]!.DeepClone()).ToArray())
            : JsonNode.Parse(value);
        return root.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_file_that_cannot_be_played_is_named_in_the_log_and_the_shipped_mission_is_played_and_won(string path, string value, string expected)
    {
        // A new folder name for each row keeps one row's broken file out of another's run.
        var dir = Path.Combine(Path.GetTempPath(), "longshot-levels-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, LevelsLoader.ResourceName);
        File.WriteAllText(file, Levels(path, value));
        try
        {
            using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, dataDir: dir);
            g.TapStart();
            var errors = g.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
            Assert.Contains($"{file} is not used; playing the shipped level set-ups", errors);
            Assert.Equal(LevelsLoader.ResourceName, GameWorld.Current.Source);
            Assert.True(File.Exists(file), "the level designer's file is left where it was");

            // Single also checks that the shipped first set-up, with its one soldier, was loaded.
            g.AimAndFire(g.Soldiers.Single(), "Spine");
            g.WaitFor("the win panel shows", () => g.Mission.winPanel!.ActiveSelf, 30);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
