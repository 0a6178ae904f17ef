/*
 * Tests how level files are read and judged, in two stages. LevelsLoader turns text into a set and
 * throws a LevelFileException listing its problems when the structure, a range or a size is wrong.
 * LevelsValidator then takes a set that loaded and returns problems of play, such as a soldier out
 * of view or off the navigation mesh. Most cases take the shipped file, make one small change
 * through Apply or directly on the JSON tree, and look for the message that names the fault.
 */
using System.Text.Json.Nodes;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;

namespace Longshot.Game.Tests.Gameplay;

public class LevelFileTests
{
    /// <summary>
    /// Parses the text anew on each call, so a test may edit the tree without touching another
    /// test's copy.
    /// </summary>
    static JsonNode Shipped() => JsonNode.Parse(LevelsLoader.EmbeddedText())!;

    [Fact]
    public void The_shipped_file_holds_twenty_playable_set_ups_with_one_to_eight_enemies_growing()
    {
        var set = LevelsLoader.Parse(LevelsLoader.EmbeddedText());
        Assert.Equal(20, set.Count);
        var counts = set.Setups.Select(s => s.EnemyCount).ToList();
        Assert.Equal(1, counts[0]);
        Assert.Equal(8, counts[^1]);
        // Pairs each count with its successor. Equal neighbours pass, so 1, 1, 2 is accepted while
        // 2, 1 is not; on failure the whole list is printed.
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second >= p.First), string.Join(",", counts));
        Assert.Equal(20, set.Setups.Select(s => s.Vantage).Distinct().Count());
        // Without a navigation object the mesh is not consulted; the test using FakeNavigation
        // covers those rules.
        var problems = LevelsValidator.Validate(set, new WorldMap(set.SightLines()), nav: null);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row holds a change in the notation of Apply and a part of the message it must cause.
    /// The number 1e400 is valid JSON but exceeds a double and arrives as Infinity, so the range
    /// checks have to catch it. A size of -1e400 is reported as not positive rather than as too
    /// large.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "remove:0.enemyCount", "set-up 0 (\"North gate checkpoint\"): \"enemyCount\" is missing" },
        { "set:3.enemyCount=9", "set-up 3 (\"Bus yard\"): enemyCount is 9; it must lie between 1 and 8" },
        { "set:2.soldiers.0.route=\"nowhere\"", "set-up 2 (\"Water tower yard\"): soldiers[0].route names \"nowhere\"" },
        { "set:1.soldiers.0.spawnChance=0.5", "set-up 1 (\"Bridge watch\"): enemyCount is 1 but only 0 soldiers always stay in the level" },
        { "set:0.vantage=[900,0]", "set-up 0 (\"North gate checkpoint\"): vantage [900, 0] lies off the map" },
        { "set:4.soldiers.0.spawn=\"here\"", "set-up 4 (\"Farm yard\"): soldiers[0].spawn must be a ground point of two numbers [x, z], not \"here\"" },
        { "set:5.isHunted=true", "set-up 5 (\"River camp\"): unknown field \"isHunted\"" },
        { "set:6.soldiers.0.routeFlag=\"yes\"", "set-up 6 (\"Fort gate\"): soldiers[0].routeFlag must be true or false" },
        // Numbers beyond the map, beyond a float and beyond any number at all: named, never handed to the physics.
        { "set:0.failZones=[{\"center\":[1e30,0,0],\"size\":[4,4,4]}]", "set-up 0 (\"North gate checkpoint\"): failZones[0].center [1E+30, 0, 0] lies off the map" },
        { "set:0.failZones=[{\"center\":[0,1e400,0],\"size\":[4,4,4]}]", "failZones[0].center [0, Infinity, 0] lies off the map" },
        { "set:0.failZones=[{\"center\":[0,1e400],\"size\":[4,4,4]}]", "failZones[0].center [0, Infinity] lies off the map" },
        { "set:0.failZones=[{\"center\":[0,0],\"size\":[1e30,4,4]}]", "failZones[0].size [1E+30, 4, 4] is larger than the map" },
        { "set:0.failZones=[{\"center\":[0,0],\"size\":[4,1e400,4]}]", "failZones[0].size [4, Infinity, 4] is larger than the map" },
        { "set:0.failZones=[{\"center\":[0,0],\"size\":[4,-1e400,4]}]", "failZones[0].size [4, -Infinity, 4] must be positive on every axis" },
        { "set:0.failZones=[7]", "failZones[0] must be an object" },
        { "set:0.targetHeight=1e400", "targetHeight is Infinity; it must lie between 0 and 60" },
        { "set:0.soldiers.0.facing=-1e400", "soldiers[0].facing is -Infinity; it must lie between -360 and 360" },
        { "set:0.vantage=[1e400,0]", "vantage [Infinity, 0] lies off the map" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_field_is_named_with_its_set_up(string change, string expected)
    {
        var root = Shipped();
        Apply(root, change);
        // The edited tree goes back to text first, so the loader reads it just as it would read a
        // file.
        var e = Assert.Throws<LevelFileException>(() => LevelsLoader.Parse(root.ToJsonString(), "levels.json"));
        // The text must be in the list of problems and also in the exception's message, which is
        // what someone sees who only prints the exception.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_says_where_it_breaks()
    {
        // The text has a trailing comma and also ends too early, so it fails as JSON before any
        // field is looked at.
        var e = Assert.Throws<LevelFileException>(() => LevelsLoader.Parse("{ \"setups\": [ { \"name\": \"a\", } ", "my-levels.json"));
        Assert.StartsWith("my-levels.json has 1 problem", e.Message);
        Assert.Contains("not valid JSON at line 1", e.Problems[0]);
    }

    [Fact]
    public void Missing_set_ups_are_counted()
    {
        var root = Shipped();
        // Index 19 is the last of the twenty, so the remaining set-ups keep their positions and
        // only the count is wrong.
        root["setups"]!.AsArray().RemoveAt(19);
        var e = Assert.Throws<LevelFileException>(() => LevelsLoader.Parse(root.ToJsonString()));
        Assert.Contains("\"setups\" holds 19 set-ups; the gameplay scene needs exactly 20", e.Problems);
    }

    /// <summary>
    /// Each row gives the list or name to inflate, its new length and the expected message. 5000 is
    /// far above each cap, which run from 16 to 80.
    /// </summary>
    public static TheoryData<string, int, string> Oversized => new()
    {
        { "soldiers", 5000, "set-up 0 (\"North gate checkpoint\"): \"soldiers\" holds 5000 soldiers; a set-up may have at most 32" },
        { "failZones", 5000, "\"failZones\" holds 5000 zones; a set-up may have at most 16" },
        { "routes", 5000, "\"routes\" holds 5000 routes; a set-up may have at most 16" },
        { "route points", 5000, "routes.long has 5000 points; a route may have at most 64" },
        { "name", 5000, "\"name\" is 5000 characters long; a set-up's name may have at most 80" },
        { "setups", 5000, "\"setups\" holds 5000 set-ups; the gameplay scene needs exactly 20" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Lists_and_names_are_capped_before_they_are_read(string what, int count, string expected)
    {
        var root = Shipped();
        var setup = root["setups"]![0]!.AsObject();
        switch (what)
        {
            case "soldiers":
                // A JSON node can have only one parent, so the soldier is cloned for each place;
                // adding the same node twice would throw. The other cases parse or clone a new
                // node per entry for the same reason.
                setup["soldiers"] = new JsonArray(Enumerable.Range(0, count).Select(_ => setup["soldiers"]![0]!.DeepClone()).ToArray());
                break;
            case "failZones":
                setup["failZones"] = new JsonArray(Enumerable.Range(0, count).Select(_ => JsonNode.Parse("""{"center":[0,0],"size":[1,1,1]}""")).ToArray());
                break;
            case "routes":
                var routes = new JsonObject();
                // The index makes each key unique; a repeated key would overwrite the earlier
                // route and the count would stay low.
                for (int i = 0; i < count; i++) routes["r" + i] = JsonNode.Parse("[[0,0],[1,1]]");
                setup["routes"] = routes;
                break;
            case "route points":
                // The remainder keeps x between 0 and 99 however long the route is, so the points
                // stay small numbers.
                setup["routes"] = new JsonObject { ["long"] = new JsonArray(Enumerable.Range(0, count).Select(i => JsonNode.Parse($"[{i % 100},0]")).ToArray()) };
                break;
            case "name":
                setup["name"] = new string('x', count);
                break;
            case "setups":
                root["setups"] = new JsonArray(Enumerable.Range(0, count).Select(_ => setup.DeepClone()).ToArray());
                break;
        }
        var e = Assert.Throws<LevelFileException>(() => LevelsLoader.Parse(root.ToJsonString(), "levels.json"));
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // An oversized list has to be refused as a whole. Going through 5000 entries could add a
        // problem for each and bury the one that matters.
        Assert.True(e.Problems.Count < 10, $"{e.Problems.Count} problems: one list is read entry by entry");
    }

    [Fact]
    public void A_file_too_large_to_be_a_level_file_is_refused_unread()
    {
        string path = Path.Combine(Path.GetTempPath(), "longshot-levels-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        try
        {
            // The brackets and the key add 14 bytes to the padding, so the file is just over the
            // limit. It is still valid JSON, so the refusal has to come from its size and not from
            // a syntax error.
            File.WriteAllText(path, "{\"setups\": [" + new string(' ', LevelsLoader.MaxFileBytes) + "]}");
            var e = Assert.Throws<LevelFileException>(() => LevelsLoader.ParseFile(path));
            Assert.Contains("a level file may hold at most", e.Problems[0]);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// These changes keep the file well formed, so the loader accepts them and only the validator
    /// objects. The 19° row lies between the two limits: within the 20° the sniper can turn, but
    /// past the 18° left after the margin.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        // A soldier moved far to the side of the view: the sniper cannot turn to him.
        { "set:0.soldiers.0.spawn=[60,92]", "set-up 0 (\"North gate checkpoint\"): soldiers[0].spawn [60, 92] is" },
        // A soldier 19° off the view: inside what the sniper can turn, but not clear of its edge.
        { "set:0.soldiers.0.spawn=[-25.1,94]", "set-up 0 (\"North gate checkpoint\"): soldiers[0].spawn [-25.1, 94] is 19° right of the view towards the target; the sniper can turn only 20° either way (18° with the margin)" },
        // A soldier inside the clock tower.
        { "set:0.soldiers.0.spawn=[13,13]", "soldiers[0].spawn [13, 13] stands inside a box" },
        // A soldier beyond the drawing range.
        { "set:0.soldiers.0.spawn=[0,-40]", "m from the vantage, beyond the 190 m the camera draws" },
        // Hunters that never come: the mission could not be lost.
        { "set:7.isHunt=false", "set-up 7 (\"Helipad\"): isHunt is false" },
        // A template nobody builds.
        { "set:8.soldiers.1.template=\"Tank\"", "soldiers[1].template \"Tank\" is not a soldier template" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_set_up_that_cannot_be_played_is_explained(string change, string expected)
    {
        var root = Shipped();
        Apply(root, change);
        var set = LevelsLoader.Parse(root.ToJsonString());
        // "Soldier" is the only template offered, which makes "Tank" unknown without the game's
        // real templates being loaded.
        var problems = LevelsValidator.Validate(set, new WorldMap(set.SightLines()), nav: null, templates: new[] { "Soldier" });
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the same answer for every point and path, so one rule can be made to fail while the
    /// other holds, with no mesh to build.
    /// </summary>
    sealed class FakeNavigation(bool onMesh, bool reachable) : ILevelNavigation
    {
        /// <summary>
        /// Hands the point back unchanged, so the validator goes on with the position from the
        /// file.
        /// </summary>
        public bool OnMesh(System.Numerics.Vector3 point, out System.Numerics.Vector3 on) { on = point; return onMesh; }
        public bool Reachable(System.Numerics.Vector3 from, System.Numerics.Vector3 to) => reachable;
    }

    /// <summary>
    /// The first two rows share their inputs and look for different messages, since both the
    /// vantage and the soldiers must be checked. The third expects the last soldier of the last
    /// set-up, which shows that checking does not stop at the first problem.
    /// </summary>
    [Theory]
    [InlineData(false, true, "set-up 0 (\"North gate checkpoint\"): vantage [-8, 168] is not on the navigation mesh")]
    [InlineData(false, true, "set-up 0 (\"North gate checkpoint\"): soldiers[0].spawn [4.5, 92.4] is not on the navigation mesh")]
    [InlineData(true, false, "set-up 19 (\"East valley camp\"): soldiers[7].spawn")]
    [InlineData(true, false, "has no walkable way to within 15 m of the vantage")]
    public void Soldiers_must_stand_on_the_navigation_mesh_and_be_able_to_reach_the_player(bool onMesh, bool reachable, string expected)
    {
        var set = LevelsLoader.Parse(LevelsLoader.EmbeddedText());
        var problems = LevelsValidator.Validate(set, new WorldMap(set.SightLines()), new FakeNavigation(onMesh, reachable));
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>"set:2.soldiers.0.route=json" or "remove:0.enemyCount", the path starting at the set-up index.</summary>
    static void Apply(JsonNode root, string change)
    {
        // For "set:2.soldiers.0.route=..." the path splits into 2, soldiers, 0 and route; the walk
        // goes to setups[2].soldiers[0], and route is then set there.
        bool remove = change.StartsWith("remove:");
        // Cuts at the first colon only, so colons inside the JSON value survive; the first equals
        // sign likewise ends the path.
        string body = change[(change.IndexOf(':') + 1)..];
        string path = remove ? body : body[..body.IndexOf('=')];
        var parts = path.Split('.');
        JsonNode node = root["setups"]!;
        // Stops one part short, because the last part is changed on its parent. A number indexes
        // an array and anything else names a property, so the steps up to there must already
        // exist.
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        string last = parts[^1];
        // Removal treats the parent as an object, so a path to remove must end in a property name
        // and not in an index.
        if (remove) { node.AsObject().Remove(last); return; }
        var value = JsonNode.Parse(body[(body.IndexOf('=') + 1)..]);
        // Setting a property that does not exist adds it, which is how the unknown field
        // "isHunted" gets into the file; an index can only replace an existing entry.
        if (int.TryParse(last, out int idx)) node[idx] = value; else node[last] = value;
    }
}
