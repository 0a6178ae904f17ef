using Longshot.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Longshot.Testing;

/// <summary>
/// What a fresh start would find in the data folder had the game been killed at one moment: the
/// settings database as committed on disk and the watched files as they stood.
/// </summary>
public sealed class CrashPoint
{
    readonly byte[] database;

    internal CrashPoint(byte[] database, string what, IReadOnlyDictionary<string, byte[]?> files)
    {
        this.database = database;
        What = what;
        Files = files;
    }

    /// <summary>The write the point was taken around ("before save 'coin'", "after a group of writes"…).</summary>
    public string What { get; }

    /// <summary>The watched files by name; null where the file did not exist.</summary>
    public IReadOnlyDictionary<string, byte[]?> Files { get; }

    internal byte[] Database => database;

    /// <summary>The settings a start from this point loads.</summary>
    public MemorySettingsStore Settings()
    {
        string file = Path.Combine(Path.GetTempPath(), "longshot-crash-" + Guid.NewGuid().ToString("N")[..12] + ".db");
        File.WriteAllBytes(file, database);
        try { return SqliteSettingsStore.ReadSnapshot(file); }
        finally { File.Delete(file); }
    }

    public int GetInt(string key, int missing = 0) { using var s = Settings(); return s.TryGetInt(key, out int v) ? v : missing; }

    /// <summary>Lays the point out as a data folder, for a game started from it.</summary>
    public void CopyTo(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(Path.Combine(dataDir, SettingsStoreFactory.FileName), database);
        foreach (var (name, bytes) in Files)
        {
            string path = Path.Combine(dataDir, name);
            if (bytes == null) File.Delete(path);
            else File.WriteAllBytes(path, bytes);
        }
    }

    public override string ToString() => What;
}

/// <summary>
/// Wraps the settings store of a game on a data folder and, around every write that reaches the disk
/// (a single write, or a group written together), copies what a fresh start after a kill at that
/// moment would load: the database as committed, and the watched files of the folder (the weapon
/// catalogue). Points taken before a write catch what other files changed since the last one.
/// </summary>
public sealed class CrashPointRecorder : ISettingsStore
{
    readonly ISettingsStore inner;
    readonly string dataDir;
    readonly string[] watched;
    readonly List<CrashPoint> points = new();
    int depth;

    public CrashPointRecorder(ISettingsStore inner, string dataDir, params string[] watchedFiles)
    {
        this.inner = inner;
        this.dataDir = dataDir;
        watched = watchedFiles;
        Take("when recording began");
    }

    /// <summary>Every moment a kill could have come, oldest first; identical neighbours are kept once.</summary>
    public IReadOnlyList<CrashPoint> Points => points;

    public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => inner.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);
    public bool HasKey(string key) => inner.HasKey(key);
    public string? NotSavedReason => inner.NotSavedReason;

    public void SetInt(string key, int value) => Around($"save '{key}'", () => inner.SetInt(key, value));
    public void SetFloat(string key, float value) => Around($"save '{key}'", () => inner.SetFloat(key, value));
    public void SetString(string key, string value) => Around($"save '{key}'", () => inner.SetString(key, value));
    public void DeleteKey(string key) => Around($"delete '{key}'", () => inner.DeleteKey(key));
    public void DeleteAll() => Around("delete every value", inner.DeleteAll);
    public void WriteTogether(Action writes) => Around("a group of writes", () => inner.WriteTogether(writes));

    void Around(string what, Action write)
    {
        if (depth > 0) { write(); return; }
        Take("before " + what);
        depth++;
        try { write(); }
        finally { depth--; }
        Take("after " + what);
    }

    void Take(string what)
    {
        string source = Path.Combine(dataDir, SettingsStoreFactory.FileName);
        string target = Path.Combine(Path.GetTempPath(), "longshot-crash-" + Guid.NewGuid().ToString("N")[..12] + ".db");
        byte[] database;
        try
        {
            // A second connection sees exactly what is committed, as a restart after a kill does.
            using (var from = new SqliteConnection($"Data Source={source};Mode=ReadOnly;Pooling=False"))
            using (var to = new SqliteConnection($"Data Source={target};Pooling=False"))
            {
                from.Open();
                to.Open();
                from.BackupDatabase(to);
            }
            database = File.ReadAllBytes(target);
        }
        finally { File.Delete(target); }
        var files = watched.ToDictionary(name => name, name =>
        {
            string path = Path.Combine(dataDir, name);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        var point = new CrashPoint(database, what, files);
        if (points.Count > 0 && Same(points[^1], point)) return;
        points.Add(point);
    }

    bool Same(CrashPoint last, CrashPoint next)
    {
        foreach (var name in watched)
            if (!Equal(last.Files[name], next.Files[name])) return false;
        using var a = last.Settings();
        using var b = next.Settings();
        return Dump(a) == Dump(b);
    }

    static bool Equal(byte[]? a, byte[]? b) => a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    static string Dump(MemorySettingsStore s) =>
        string.Join("\n", s.Entries().Select(e => e.Key + ":" + e.Value.GetType().Name + "=" + e.Value).OrderBy(e => e, StringComparer.Ordinal));

    public void Dispose() => inner.Dispose();
}
