using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Weapons;

/// <summary>
/// The store's weapon catalogue: loaded from "Weapons.xml" in the data folder, created there from the
/// built-in default on the first run, and written back after each purchase or equip; and the unlocking of
/// every weapon, on the store screen or (a rewarded video's full-game reward) while it is not up.
/// </summary>
public partial class WeaponData : Behaviour
{
    WeaponAbstract catalogue = new();

    /// <summary>The loaded catalogue (read-only use: changes go through the store's operations).</summary>
    public WeaponAbstract Catalogue => catalogue;

    // ---- load and save ----------------------------------------------------------------------------

    /// <summary>
    /// Fills the in-memory catalogue: on the first run from the default, writing the file; later from
    /// the file; when the file has gone (or could not be read and was moved aside) from the default
    /// without writing, so the next load creates the file again.
    /// </summary>
    public void LoadFile()
    {
        if (SavedState.FirstXml != 1)
        {
            CreateFileFromDefault();
            return;
        }
        string? path = CataloguePath() ?? SavedCatalogueToRead();
        if (path != null && File.Exists(path))
        {
            if (WeaponCatalogueFile.TryReadFile(path, out var read, out var error))
            {
                catalogue = read;
                return;
            }
            string? aside = WeaponCatalogueFile.MoveAside(path, out var moveError);
            Log.Error(aside != null
                ? $"The weapon catalogue {path} could not be read ({error}); it was moved to {aside} and the default catalogue is used."
                : $"The weapon catalogue {path} could not be read ({error}) nor moved aside ({moveError}); the default catalogue is used.");
        }
        SavedState.FirstXml = 0;
        catalogue = WeaponCatalogueFile.ReadDefault();
    }

    /// <summary>
    /// Writes the whole catalogue over "Weapons.xml" in the data folder; false (and logged) when it
    /// could not be written. A written file is the file the next load reads.
    /// </summary>
    public bool SaveFile()
    {
        string? path = CataloguePath();
        if (path == null)
        {
            Log.Error("The weapon catalogue was not saved: no data folder can be written.");
            return false;
        }
        if (!WeaponCatalogueFile.TryWriteFile(path, catalogue, out var error))
        {
            Log.Error($"The weapon catalogue could not be saved to {path}: {error}");
            return false;
        }
        // After the file went missing the load reset "FirstXML"; the file exists again now, and the
        // next load must read it rather than overwrite it with the default.
        SavedState.FirstXml = 1;
        return true;
    }

    /// <summary>Owns every rifle and shotgun at price 0, saves, and shows the store afresh.</summary>
    public void UnlockAllWeapons()
    {
        OwnEveryWeapon();
        StartStore();
    }

    /// <summary>
    /// Owns every rifle and shotgun at price 0, in the file and in memory, without drawing anything or
    /// playing a sound: the screen shows the loaded catalogue when it opens next.
    /// </summary>
    public void UnlockAllWeaponsOffScreen()
    {
        OwnEveryWeapon();
        // The selected weapon's action button and price follow, so the reopened screen does not offer a sale.
        SelectWeapon(weaponType, weaponNumber);
    }

    /// <summary>Every rifle and shotgun owned at price 0, in the file and in memory.</summary>
    void OwnEveryWeapon()
    {
        LoadFile();
        foreach (var w in catalogue.weapons.rifleWeapons.Concat(catalogue.weapons.shotWeapons))
        {
            w.buy = true;
            w.price = 0;
        }
        SaveFile();
    }

    void CreateFileFromDefault()
    {
        catalogue = WeaponCatalogueFile.ReadDefault();
        string? folder = persistentDataPath;
        if (folder == null)
        {
            Log.Error("No data folder can be written; the weapon catalogue lives in memory for this run.");
            return;
        }
        SavedState.Persistent = folder;
        string path = Path.Combine(folder, WeaponCatalogueFile.FileName);
        if (WeaponCatalogueFile.TryWriteFile(path, catalogue, out var error)) SavedState.FirstXml = 1;
        else Log.Error($"The weapon catalogue could not be created at {path}: {error}");
    }

    /// <summary>
    /// "Weapons.xml" in the stored "persistent" folder. That setting steers where the file is written,
    /// so it is honoured only while it names one of the candidate data folders; any other value is
    /// replaced by the first candidate.
    /// </summary>
    static string? CataloguePath()
    {
        string stored = SavedState.Persistent;
        string? folder = FindCandidate(stored);
        if (folder == null)
        {
            folder = persistentDataPath;
            if (folder == null) return null;
            Log.Warning($"The stored \"persistent\" folder '{stored}' is not one of the game's data folders; the weapon catalogue uses {folder} instead.");
            SavedState.Persistent = folder;
        }
        return Path.Combine(folder, WeaponCatalogueFile.FileName);
    }

    // ---- data folders ---------------------------------------------------------------------------------

    static readonly List<string> usableFolders = new();
    static string[]? unprobedFolders;
    static int nextUnprobed;

    /// <summary>Tests replace the candidate folders; null means the game's own list.</summary>
    internal static Func<IReadOnlyList<string>>? candidateFoldersOverride;

    /// <summary>The first usable data folder, or null when none can be written.</summary>
    public static string? persistentDataPath => UsableFolders().FirstOrDefault();

    /// <summary>Every usable data folder in order of preference; probed once per run and cached.</summary>
    public static IReadOnlyList<string> persistentDataPaths => UsableFolders().ToList();

    /// <summary>
    /// The candidates, best first: the game's data folder, then the platform's usual data folder for
    /// the game when the data folder was moved elsewhere.
    /// </summary>
    static IReadOnlyList<string> CandidateFolders()
    {
        if (candidateFoldersOverride != null) return candidateFoldersOverride();
        var list = new List<string>();
        if (!string.IsNullOrWhiteSpace(GameApp.DataDir)) list.Add(GameApp.DataDir);
        string platform = PlatformDataFolder();
        if (!string.IsNullOrEmpty(platform)) list.Add(platform);
        return list;
    }

    /// <summary>The platform's usual place for the game's data.</summary>
    static string PlatformDataFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return appData.Length == 0 ? "" : Path.Combine(appData, "Longshot");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return home.Length == 0 ? "" : Path.Combine(home, "Library", "Application Support", "Longshot");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "longshot");
        return home.Length == 0 ? "" : Path.Combine(home, ".local", "share", "longshot");
    }

    /// <summary>
    /// Usable folders, probing the candidates one by one only as far as a caller looks: the common
    /// case touches the data folder alone.
    /// </summary>
    static IEnumerable<string> UsableFolders()
    {
        for (int i = 0; ; i++)
        {
            while (i >= usableFolders.Count)
                if (!ProbeNextCandidate()) yield break;
            yield return usableFolders[i];
        }
    }

    static bool ProbeNextCandidate()
    {
        unprobedFolders ??= CandidateFolders().ToArray();
        while (nextUnprobed < unprobedFolders.Length)
        {
            string candidate = unprobedFolders[nextUnprobed++];
            string? usable = GetPersistentDataPath(candidate);
            if (usable == null || usableFolders.Any(f => SamePath(f, usable))) continue;
            usableFolders.Add(usable);
            return true;
        }
        return false;
    }

    static string? FindCandidate(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string full;
        try { full = Normalise(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        foreach (var f in UsableFolders())
            if (SamePath(f, full)) return f;
        return null;
    }

    /// <summary>
    /// Builds one candidate folder from its components (the first may be an absolute path), creates it
    /// when its parent exists, and returns it when it can be written; null otherwise.
    /// </summary>
    public static string? GetPersistentDataPath(params string[] components)
    {
        try
        {
            if (components.Length == 0) return null;
            string joined = Path.IsPathRooted(components[0])
                ? Path.Combine(components)
                : Path.DirectorySeparatorChar + string.Join(Path.DirectorySeparatorChar, components);
            string path = Normalise(joined);
            string? parent = Path.GetDirectoryName(path);
            if (parent == null || !Directory.Exists(parent)) return null;
            if (!Directory.Exists(path))
            {
                Log.Info("creating directory: " + path);
                Directory.CreateDirectory(path);
            }
            if (IsDirectoryWritable(path)) return path;
            Log.Warning("persistent data path not writable: " + path);
            return null;
        }
        catch (Exception e)
        {
            Log.Error("persistent data path could not be checked: " + e.Message);
            return null;
        }
    }

    /// <summary>True when a file can be created and deleted in the folder.</summary>
    public static bool IsDirectoryWritable(string path)
    {
        try
        {
            if (!Directory.Exists(path)) return false;
            string probe = Path.Combine(path, Path.GetRandomFileName());
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static string Normalise(string path) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    static bool SamePath(string a, string b) =>
        string.Equals(a, b, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>Forgets the probed folders (every app start, so a test's data folder is its own).</summary>
    internal static void ResetDataFolders()
    {
        usableFolders.Clear();
        unprobedFolders = null;
        nextUnprobed = 0;
        candidateFoldersOverride = null;
    }
}
