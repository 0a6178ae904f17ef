namespace Longshot.Game;

/// <summary>The game's own layer of configuration defaults (links, promotions, switch values), read as JSON.</summary>
public static class GameDefaults
{
    /// <summary>null when the game adds nothing to the built-in defaults.</summary>
    public static string? ConfigJson => LoadEmbedded("Longshot.Game.Content.GameConfig.json");

    static string? LoadEmbedded(string name)
    {
        using var s = typeof(GameDefaults).Assembly.GetManifestResourceStream(name);
        if (s == null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
