using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;
using Longshot.Game.Weapons;

namespace Longshot.Game.Replays;

/// <summary>
/// What a replay must match to play as it was recorded: the game's version, and a hash of the content the mission
/// runs on (the level set-ups as loaded, the weapons' figures in the catalogue as loaded, the game's controls).
/// </summary>
public static class ReplayContent
{
    /// <summary>Raised by hand whenever a change makes recorded missions play differently.</summary>
    public const int SimulationRevision = 4;

    public static string GameVersion =>
        (PlatformServices.Config.AppVersion is { Length: > 0 } v ? v : "0") + "." + SimulationRevision.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static (string Key, string Hash)? cached;
    static readonly object cacheLock = new();

    /// <summary>The hash of the content in use now (worked out again only when the level file or catalogue changes).</summary>
    public static string Hash() => HashOf(ContentNow());

    /// <summary>
    /// The hash of the content in use now, worked out on a worker: what it is made of is read here, the reading and
    /// hashing of the files (tens of milliseconds the first time) happen beside the game's frames.
    /// </summary>
    public static Task<string> HashInBackground()
    {
        var content = ContentNow();
        return Task.Run(() => HashOf(content));
    }

    /// <summary>Where the content lies and the controls' names, read on the caller's thread.</summary>
    static (string Levels, string Catalogue, string[] Actions) ContentNow()
    {
        var actions = new string[Controls.Actions.Count];
        for (int i = 0; i < actions.Length; i++) actions[i] = Controls.Actions[i].Name;
        return (GameWorld.Current.Source, Path.Combine(GameApp.DataDir, WeaponCatalogueFile.FileName), actions);
    }

    static string HashOf((string Levels, string Catalogue, string[] Actions) content)
    {
        var (levels, catalogue, actions) = content;
        string key = levels + "|" + Stamp(levels) + "|" + catalogue + "|" + Stamp(catalogue) + "|" + string.Join("\n", actions);
        lock (cacheLock)
        {
            if (cached is { } c && c.Key == key) return c.Hash;
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            sha.AppendData(LevelBytes(levels));
            sha.AppendData(Encoding.UTF8.GetBytes(WeaponFigures(catalogue)));
            foreach (var a in actions) sha.AppendData(Encoding.UTF8.GetBytes(a + "\n"));
            string hash = Convert.ToHexString(sha.GetHashAndReset().AsSpan(0, 12)).ToLowerInvariant();
            cached = (key, hash);
            return hash;
        }
    }

    static string Stamp(string path)
    {
        try { return File.Exists(path) ? File.GetLastWriteTimeUtc(path).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + new FileInfo(path).Length : "-"; }
        catch (IOException) { return "?"; }
    }

    static byte[] LevelBytes(string source)
    {
        if (source != LevelsLoader.ResourceName)
        {
            try { return File.ReadAllBytes(source); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Encoding.UTF8.GetBytes(source); }
        }
        var asm = typeof(LevelsLoader).Assembly;
        string? name = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("." + LevelsLoader.ResourceName, StringComparison.Ordinal));
        if (name == null) return Array.Empty<byte>();
        using var stream = asm.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The weapons' figures (not what the player owns or has equipped, which is his, not the game's).</summary>
    static string WeaponFigures(string path)
    {
        var catalogue = File.Exists(path) && WeaponCatalogueFile.TryReadFile(path, out var read, out _) ? read : WeaponCatalogueFile.ReadDefault();
        var text = new StringBuilder();
        foreach (var list in new[] { catalogue.weapons.rifleWeapons, catalogue.weapons.shotWeapons })
        {
            foreach (var w in list)
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{w.Name}|{w.Type}|{w.maxPower}|{w.damage}|{w.range}|{w.accuracy}|{w.ammo_Capacity}\n");
            text.Append("--\n");
        }
        return text.ToString();
    }

    internal static void Reset()
    {
        lock (cacheLock) cached = null;
    }
}
