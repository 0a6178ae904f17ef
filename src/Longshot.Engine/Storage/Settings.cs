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
}

/// <summary>A store that lives only in memory (tests, and an unwritable data folder).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();

    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);
    public bool TryGetFloat(string key, out float value) => floats.TryGetValue(key, out value);
    public bool TryGetString(string key, out string value) { var ok = strings.TryGetValue(key, out var v); value = v ?? ""; return ok; }
    public void SetInt(string key, int value) => ints[key] = value;
    public void SetFloat(string key, float value) => floats[key] = value;
    public void SetString(string key, string value) => strings[key] = value ?? "";
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public void DeleteKey(string key) { ints.Remove(key); floats.Remove(key); strings.Remove(key); }
    public void DeleteAll() { ints.Clear(); floats.Clear(); strings.Clear(); }
    public void Dispose() { }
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
}
