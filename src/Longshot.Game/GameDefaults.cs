namespace Longshot.Game;

/// <summary>The game's configuration defaults (links, ads, promotions, switch values): the one document every key's value starts from.</summary>
public static class GameDefaults
{
    const string ResourceName = "Longshot.Game.Content.GameConfig.json";

    public static string ConfigJson => configJson ??= LoadEmbedded(ResourceName);
    static string? configJson;

    static string LoadEmbedded(string name)
    {
        using var s = typeof(GameDefaults).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the game's defaults ({name}) are not embedded in the build");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
