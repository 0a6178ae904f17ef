namespace Longshot.Engine.Storage;

/// <summary>
/// The persistent key-value store behind <see cref="Settings"/>. A key has one typed slot per type:
/// an int "Sound" and a float "Sound" are two values.
/// </summary>
public interface ISettingsStore : IDisposable
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>True when any typed slot holds the key.</summary>
    bool HasKey(string key);
    /// <summary>Removes every typed slot of the key.</summary>
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>
    /// Runs <paramref name="writes"/> so that every change it makes is stored in one committed write:
    /// after a crash or a kill either all of them are there or none. Calls nest (the outermost one
    /// commits). When <paramref name="writes"/> throws, nothing it changed is kept.
    /// </summary>
    void WriteTogether(Action writes);
    /// <summary>Why changes are not being saved (the folder is read-only, the disk is full…), or null while they are.</summary>
    string? NotSavedReason { get; }
}

/// <summary>A store that lives only in memory (tests, and an unwritable data folder).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();

    /// <param name="notSavedReason">Set when this store stands in for a database that cannot be written.</param>
    public MemorySettingsStore(string? notSavedReason = null) => NotSavedReason = notSavedReason;

    public string? NotSavedReason { get; }

    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);
    public bool TryGetFloat(string key, out float value) => floats.TryGetValue(key, out value);
    public bool TryGetString(string key, out string value) { var ok = strings.TryGetValue(key, out var v); value = v ?? ""; return ok; }
    public void SetInt(string key, int value) => ints[key] = value;
    public void SetFloat(string key, float value) => floats[key] = value;
    public void SetString(string key, string value) => strings[key] = value ?? "";
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public void DeleteKey(string key) { ints.Remove(key); floats.Remove(key); strings.Remove(key); }
    public void DeleteAll() { ints.Clear(); floats.Clear(); strings.Clear(); }

    public void WriteTogether(Action writes)
    {
        var before = Copy();
        try { writes(); }
        catch
        {
            RestoreFrom(before);
            throw;
        }
    }

    public void Dispose() { }

    /// <summary>A copy of every value (a batch's undo, a store that keeps what another could read).</summary>
    public MemorySettingsStore Copy(string? notSavedReason = null)
    {
        var copy = new MemorySettingsStore(notSavedReason);
        copy.RestoreFrom(this);
        return copy;
    }

    /// <summary>Every value with its key; the value's type says its slot (int, float or string).</summary>
    public IEnumerable<(string Key, object Value)> Entries()
    {
        foreach (var (k, v) in ints) yield return (k, v);
        foreach (var (k, v) in floats) yield return (k, v);
        foreach (var (k, v) in strings) yield return (k, v);
    }

    /// <summary>Every value becomes the one <paramref name="source"/> holds.</summary>
    public void RestoreFrom(MemorySettingsStore source)
    {
        if (ReferenceEquals(source, this)) return;
        DeleteAll();
        foreach (var (k, v) in source.ints) ints[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.strings) strings[k] = v;
    }
}

/// <summary>
/// The game's stored settings: read int/float/string with an optional default, write them, has key,
/// delete key. A missing key reads as 0, 0.0 or the empty text unless the reader passes a default.
/// </summary>
public static class Settings
{
    static ISettingsStore store = new MemorySettingsStore();

    public static ISettingsStore Store => store;

    /// <summary>Replaces the backing store (the app start opens the data folder's database).</summary>
    public static void Use(ISettingsStore newStore)
    {
        if (!ReferenceEquals(store, newStore)) store.Dispose();
        store = newStore;
    }

    public static int GetInt(string key, int defaultValue = 0) => store.TryGetInt(key, out var v) ? v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => store.TryGetFloat(key, out var v) ? v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => store.TryGetString(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Runs several writes that belong together as one committed write (see <see cref="ISettingsStore.WriteTogether"/>).</summary>
    public static void WriteTogether(Action writes) => store.WriteTogether(writes);

    /// <summary>Why changes are not being saved this run, or null while they are.</summary>
    public static string? NotSavedReason => store.NotSavedReason;

    /// <summary>
    /// Closes the backing store at a clean exit (the database folds its journal back in and leaves one
    /// file); later calls work on an empty in-memory store.
    /// </summary>
    public static void Close() => Use(new MemorySettingsStore());

    /// <summary>
    /// Puts a wrapper around the current store without closing it (a recorder, a fault injector); the
    /// wrapper owns the store from then on.
    /// </summary>
    public static void Wrap(Func<ISettingsStore, ISettingsStore> wrapper) => store = wrapper(store);
}
