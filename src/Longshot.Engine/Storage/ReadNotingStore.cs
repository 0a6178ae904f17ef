namespace Longshot.Engine.Storage;

/// <summary>The kind of slot a stored value sits in.</summary>
public enum StoredKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>A value read from the store: its slot, its key, and the value it held (or that it held none).</summary>
public readonly record struct NotedRead(StoredKind Kind, string Key, bool Found, int Int, float Float, string String);

/// <summary>
/// Wraps a store and, while noting, keeps the first read of every slot that was not written before it was read:
/// the stored values a stretch of play started from. Reads and writes pass straight through.
/// </summary>
public sealed class ReadNotingStore(ISettingsStore inner) : ISettingsStore
{
    readonly Dictionary<(StoredKind, string), NotedRead> noted = new();
    readonly List<NotedRead> order = new();
    readonly HashSet<string> written = new();

    public ISettingsStore Inner => inner;
    public bool Noting { get; private set; }

    public void BeginNoting()
    {
        noted.Clear();
        order.Clear();
        written.Clear();
        Noting = true;
    }

    /// <summary>Stops noting and gives the reads in the order they happened.</summary>
    public List<NotedRead> EndNoting()
    {
        Noting = false;
        var reads = new List<NotedRead>(order);
        noted.Clear();
        order.Clear();
        written.Clear();
        return reads;
    }

    void Note(StoredKind kind, string key, bool found, int i, float f, string s)
    {
        if (!Noting || written.Contains(key) || noted.ContainsKey((kind, key))) return;
        var read = new NotedRead(kind, key, found, i, f, s);
        noted[(kind, key)] = read;
        order.Add(read);
    }

    public bool TryGetInt(string key, out int value)
    {
        bool ok = inner.TryGetInt(key, out value);
        Note(StoredKind.Int, key, ok, value, 0, "");
        return ok;
    }

    public bool TryGetFloat(string key, out float value)
    {
        bool ok = inner.TryGetFloat(key, out value);
        Note(StoredKind.Float, key, ok, 0, value, "");
        return ok;
    }

    public bool TryGetString(string key, out string value)
    {
        bool ok = inner.TryGetString(key, out value);
        Note(StoredKind.String, key, ok, 0, 0, value);
        return ok;
    }

    public bool HasKey(string key)
    {
        // Whether a key is there depends on every slot: each is noted, so the answer comes back alike.
        if (Noting && !written.Contains(key)) { TryGetInt(key, out _); TryGetFloat(key, out _); TryGetString(key, out _); }
        return inner.HasKey(key);
    }

    public void SetInt(string key, int value) { Written(key); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Written(key); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Written(key); inner.SetString(key, value); }
    public void DeleteKey(string key) { Written(key); inner.DeleteKey(key); }

    public void DeleteAll()
    {
        if (Noting) Noting = false;
        inner.DeleteAll();
    }

    void Written(string key) { if (Noting) written.Add(key); }

    public void WriteTogether(Action writes) => inner.WriteTogether(writes);
    public string? NotSavedReason => inner.NotSavedReason;
    public void Dispose() => inner.Dispose();

    /// <summary>A store holding exactly the noted values (what a played-back stretch reads instead of the real store).</summary>
    public static MemorySettingsStore StoreOf(IEnumerable<NotedRead> reads)
    {
        var store = new MemorySettingsStore();
        foreach (var r in reads)
        {
            if (!r.Found) continue;
            switch (r.Kind)
            {
                case StoredKind.Int: store.SetInt(r.Key, r.Int); break;
                case StoredKind.Float: store.SetFloat(r.Key, r.Float); break;
                case StoredKind.String: store.SetString(r.Key, r.String); break;
            }
        }
        return store;
    }
}
