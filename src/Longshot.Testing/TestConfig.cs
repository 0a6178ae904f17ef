using System.Text.Json;
using System.Text.Json.Nodes;
using Longshot.Engine.Platform;
using Longshot.Game;

namespace Longshot.Testing;

/// <summary>The game's configuration defaults for tests, as they are or with a few values replaced.</summary>
public static class TestConfig
{
    /// <summary>The game's defaults document.</summary>
    public static string DefaultsJson => GameDefaults.ConfigJson;

    /// <summary>The configuration of the game's defaults alone.</summary>
    public static AppConfig Defaults => defaults ??= AppConfig.Load(DefaultsJson, null, null);
    static AppConfig? defaults;

    /// <summary>The game's defaults document with these values (by dotted key, such as <c>links.packageId</c>) in place of its own.</summary>
    public static string DefaultsWith(params (string Key, string Value)[] values)
    {
        var root = JsonNode.Parse(DefaultsJson, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!
            .AsObject();
        foreach (var (key, value) in values)
        {
            var parts = key.Split('.');
            var node = root;
            foreach (var part in parts[..^1]) node = node[part]?.AsObject() ?? throw new ArgumentException($"the defaults have no group '{part}' in '{key}'");
            node[parts[^1]] = value;
        }
        return root.ToJsonString();
    }
}
