/*
 * Checks how AppConfig.Load lays three sources over each other: the game's defaults, a config.json
 * in a folder, and command line values under dotted keys. Later sources win key by key, and what a
 * source leaves out keeps the value from below. A bad or missing value must end in a
 * ConfigException whose Key is the dotted path and whose message helps to find the source. The
 * folder and the command line may both be null, which lets a test try one source alone.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Tests.Storage;

namespace Longshot.Engine.Tests.Platform;

public class AppConfigTests
{
    [Fact]
    public void The_command_line_overrides_config_json_which_overrides_the_defaults()
    {
        using var dir = new TempFolder();
        // The file holds a comment, which the loader has to accept, and sets just a few keys. The
        // word "never" stands for an infinite latency, and the number 5 under the switch defaults
        // comes out as the text "5".
        File.WriteAllText(dir.File(AppConfig.FileName), """
            {
              // the player's overrides
              "app": { "version": "2.0" },
              "ads": { "simulation": { "fillRate": 0.25, "loadLatency": "never" } },
              "consent": { "region": "EEA", "testDeviceIds": { "startup": "0123456789abcdef0123456789abcdef" } },
              "remoteConfig": { "source": "switches.json", "defaults": { "adDelay": 5, "openAd": "1" } }
            }
            """);
        // Both command line keys are in the file too, so each layer shows: openAd is "1" in the
        // file and "3" here, and "3" must come out, while adDelay keeps the file's 5.
        var config = AppConfig.Load(TestConfig.DefaultsWith(("links.packageId", "com.example.game")), dir.Path,
            new Dictionary<string, string> { ["remoteConfig.source"] = "http://127.0.0.1:8080/c.json", ["remoteConfig.defaults.openAd"] = "3" });

        Assert.Equal("2.0", config.AppVersion);
        // The package id changed in the defaults ends up inside the store address, so the page is
        // put together from more than one key.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", config.StorePage);
        Assert.Equal(0.25, config.AdSimulation.FillRate);
        Assert.True(double.IsPositiveInfinity(config.AdSimulation.LoadLatency));
        Assert.True(config.ConsentRegionEea);
        // Given in lower case in the file, handed out in upper case.
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", config.ConsentTestDeviceIds["startup"]);
        Assert.Equal("http://127.0.0.1:8080/c.json", config.RemoteConfigSource);
        Assert.Equal("5", config.RemoteSwitchDefaults["adDelay"]);
        Assert.Equal("3", config.RemoteSwitchDefaults["openAd"]);
    }

    /// <summary>
    /// Each row breaks one thing and gives the key to be blamed. An unknown key such as "sauce" is
    /// an error too, not skipped. The two long versions have a part too large for a 32-bit number.
    /// The last row is cut off in the middle, so no key can be named and the file's name takes its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "simulation": { "fillRate": 1.5 } } }""", "ads.simulation.fillRate")]
    [InlineData("""{ "ads": { "simulation": { "forcedError": "sometimes" } } }""", "ads.simulation.forcedError")]
    [InlineData("""{ "ads": { "simulation": { "initLatency": -1 } } }""", "ads.simulation.initLatency")]
    [InlineData("""{ "links": { "privacyPolicy": "javascript:alert(1)" } }""", "links.privacyPolicy")]
    [InlineData("""{ "consent": { "region": "moon" } }""", "consent.region")]
    [InlineData("""{ "consent": { "testDeviceIds": { "startup": "not-hex" } } }""", "consent.testDeviceIds.startup")]
    [InlineData("""{ "remoteConfig": { "timeoutSeconds": "soon" } }""", "remoteConfig.timeoutSeconds")]
    [InlineData("""{ "remoteConfig": { "sauce": "x" } }""", "remoteConfig.sauce")]
    [InlineData("""{ "app": { "version": "" } }""", "app.version")]
    [InlineData("""{ "app": { "version": "9999999999999999999999999999" } }""", "app.version")]
    [InlineData("""{ "app": { "version": "1.10000000000" } }""", "app.version")]
    [InlineData("""{ "app": { "version": "1.5" """, "config.json")]
    public void A_bad_value_in_config_json_names_its_key(string json, string key)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(AppConfig.FileName), json);
        var e = Assert.Throws<ConfigException>(() => AppConfig.Load(TestConfig.DefaultsJson, dir.Path, null));
        Assert.Equal(key, e.Key);
        Assert.Contains(key == "config.json" ? "not valid JSON" : key, e.Message);
    }

    [Fact]
    public void A_bad_command_line_value_names_its_key()
    {
        // With no folder given, the bad scheme can only come from the command line, and the
        // message must say so.
        var e = Assert.Throws<ConfigException>(() => AppConfig.Load(TestConfig.DefaultsJson, null, new Dictionary<string, string> { ["remoteConfig.source"] = "gopher://x" }));
        Assert.Equal("remoteConfig.source", e.Key);
        Assert.Contains("the command line", e.Message);
    }

    [Theory]
    [InlineData("links.storeAppDetails")]
    [InlineData("ads.simulation.rewardType")]
    [InlineData("analytics.uploadUrl")]
    public void A_defaults_document_without_a_key_names_that_key(string key)
    {
        // Comments are skipped because the parser's default options throw on them.
        var defaults = System.Text.Json.Nodes.JsonNode.Parse(TestConfig.DefaultsJson,
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        var parts = key.Split('.');
        var group = defaults;
        // Walks down to the group that holds the key: "ads.simulation.rewardType" goes through
        // "ads" and "simulation", then "rewardType" is removed from the latter. The rest of the
        // document stays complete, so the error can only be about that key.
        foreach (var part in parts[..^1]) group = group[part]!.AsObject();
        group.Remove(parts[^1]);

        var e = Assert.Throws<ConfigException>(() => AppConfig.Load(defaults.ToJsonString(), null, null));
        Assert.Equal(key, e.Key);
        Assert.Contains("the game's defaults", e.Message);
    }
}
