using System.Collections.Concurrent;

namespace Longshot.Engine.Audio;

/// <summary>
/// The clips a game plays, by name. A game registers recipes (functions that synthesise samples at
/// <see cref="Synth.Rate"/>) or ready clips at start; the recipes are made in parallel, in the
/// background or on first use, and kept for the life of the process: the same on every run.
/// </summary>
public static class ClipLibrary
{
    sealed class Entry(string name, Func<float[]>? recipe, AudioClip? clip)
    {
        public readonly string Name = name;
        public Func<float[]>? Recipe = recipe;
        public AudioClip? Clip = clip;
    }

    /// <summary>Guards the table; making clips happens outside it.</summary>
    static readonly object gate = new();
    /// <summary>Held while clips are made, so whoever needs one waits for the batch being made.</summary>
    static readonly object making = new();
    static readonly List<Entry> entries = new();
    static readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);
    static int unmade;
    static int warming;
    /// <summary>
    /// Where made clips are kept between launches (null: nowhere). A clip found there, made by the same build of its
    /// recipe, is read instead of made; one made is written there for the next launch.
    /// </summary>
    public static string? CacheFolder { get; set; }

    /// <summary>Names made ahead of the rest in a batch (the longest recipes, so the batch ends sooner).</summary>
    static string[] madeFirst = Array.Empty<string>();

    /// <summary>
    /// Registers a recipe under a name. Registering the same recipe again (as every app start does)
    /// keeps the clip already made; a different recipe replaces it and is made afresh.
    /// </summary>
    public static void Register(string name, Func<float[]> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        lock (gate)
        {
            if (!byName.TryGetValue(name, out var entry))
            {
                Add(new Entry(name, recipe, null));
                return;
            }
            if (entry.Recipe != null && entry.Recipe.Equals(recipe)) return;
            if (entry.Clip != null) unmade++;
            entry.Recipe = recipe;
            entry.Clip = null;
        }
    }

    /// <summary>Adds (or replaces) a ready clip under its name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            if (!byName.TryGetValue(clip.Name, out var entry))
            {
                Add(new Entry(clip.Name, null, clip));
                return;
            }
            if (entry.Clip == null) unmade--;
            entry.Recipe = null;
            entry.Clip = clip;
        }
    }

    static void Add(Entry entry)
    {
        entries.Add(entry);
        byName[entry.Name] = entry;
        if (entry.Clip == null) unmade++;
    }

    /// <summary>Makes every registered clip not made yet, now (the desktop does it at start, before uploading them).</summary>
    public static void Warm()
    {
        lock (making)
        {
            Entry[] todo;
            Func<float[]>[] recipes;
            string[] first;
            string? cache = CacheFolder;
            lock (gate)
            {
                todo = entries.Where(e => e.Clip == null).ToArray();
                recipes = todo.Select(e => e.Recipe!).ToArray();
                first = madeFirst;
            }
            if (todo.Length == 0) return;
            var clips = new AudioClip[todo.Length];
            // Handed out one at a time in this order, so the long recipes named first are started first.
            var order = Enumerable.Range(0, todo.Length).OrderBy(i => Array.IndexOf(first, todo[i].Name) is >= 0 and var k ? k : int.MaxValue).ToArray();
            Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering),
                i => clips[i] = new AudioClip(todo[i].Name, Make(todo[i].Name, recipes[i], cache), Synth.Rate));
            lock (gate)
            {
                for (int i = 0; i < todo.Length; i++)
                {
                    // A recipe replaced while it was being made is made again by the next warm.
                    if (todo[i].Clip != null || !ReferenceEquals(todo[i].Recipe, recipes[i])) continue;
                    todo[i].Clip = clips[i];
                    unmade--;
                }
            }
        }
    }

    /// <summary>The recipe's samples: read from the cache folder when they are kept there, else made (and kept).</summary>
    static float[] Make(string name, Func<float[]> recipe, string? cache)
    {
        if (cache == null) return recipe();
        string stamp = ClipCache.StampOf(recipe);
        if (ClipCache.TryRead(cache, name, stamp) is { } kept) return kept;
        var made = recipe();
        ClipCache.Write(cache, name, stamp, made);
        return made;
    }

    /// <summary>True once every registered clip is made (asking for one before then waits for them).</summary>
    public static bool IsReady { get { lock (gate) return unmade == 0; } }

    /// <summary>
    /// Starts making the registered clips on a worker thread, unless they are made or being made; the clips named in
    /// <paramref name="first"/> (the longest to make) are started before the others.
    /// </summary>
    public static void WarmInBackground(params string[] first)
    {
        if (first.Length > 0) lock (gate) madeFirst = first;
        if (IsReady || Interlocked.Exchange(ref warming, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { Warm(); }
            finally { Volatile.Write(ref warming, 0); }
        });
    }

    /// <summary>The clip of this name; a name that is not registered is an error that says so.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no audio clip named '{name}'.");

    public static bool TryGet(string name, out AudioClip clip)
    {
        while (true)
        {
            lock (gate)
            {
                if (!byName.TryGetValue(name, out var entry)) { clip = null!; return false; }
                if (entry.Clip != null) { clip = entry.Clip; return true; }
            }
            Warm();
        }
    }

    /// <summary>Every clip in the order it was registered (made first where it is not yet).</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            if (!IsReady) Warm();
            lock (gate) return entries.Select(e => e.Clip!).Where(c => c != null).ToList();
        }
    }

    public static IEnumerable<string> Names
    {
        get { lock (gate) return entries.Select(e => e.Name).ToList(); }
    }
}
