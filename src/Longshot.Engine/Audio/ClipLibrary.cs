using System.Collections.Concurrent;

namespace Longshot.Engine.Audio;

/// <summary>Names of the clips the engine makes for the game.</summary>
public static class ClipNames
{
    public const string RifleShot = "RifleShot";
    public const string ShotgunBlast = "ShotgunBlast";
    public const string EnemyRifleShot = "EnemyRifleShot";
    public const string Reload = "Reload";
    public const string Bolt = "Bolt";
    public const string EmptyClick = "EmptyClick";
    public const string ShellDrop = "ShellDrop";
    public const string UiClick = "UiClick";
    public const string ForwardClick = "ForwardClick";
    public const string FleshHit = "FleshHit";
    public const string HeadShotPing = "HeadShotPing";
    public const string BulletWhoosh = "BulletWhoosh";
    public const string Impact = "Impact";
    public const string Footstep1 = "Footstep1";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string Footstep4 = "Footstep4";
    public const string PainLittle = "PainLittle";
    public const string PainBig = "PainBig";
    public const string PainDrown = "PainDrown";
    public const string Death = "Death";
    public const string DeathDrown = "DeathDrown";
    public const string TauntComeOn = "TauntComeOn";
    public const string TauntHeyYou = "TauntHeyYou";
    public const string TauntLaugh = "TauntLaugh";
    public const string AlertThere = "AlertThere";
    public const string AlertContact = "AlertContact";
    public const string MenuMusic = "MenuMusic";
    public const string MissionMusic = "MissionMusic";

    public static readonly string[] Footsteps = { Footstep1, Footstep2, Footstep3, Footstep4 };
    public static readonly string[] Taunts = { TauntComeOn, TauntHeyYou, TauntLaugh };
    public static readonly string[] Alerts = { AlertThere, AlertContact };
}

/// <summary>
/// The clips the game plays, synthesised on first use (in parallel, a fraction of a second) and kept
/// for the life of the process: the same on every run. The game may add clips of its own by name.
/// </summary>
public static class ClipLibrary
{
    static readonly (string Name, Func<float[]> Make)[] Recipes =
    {
        (ClipNames.RifleShot, SoundEffects.RifleShot),
        (ClipNames.ShotgunBlast, SoundEffects.ShotgunBlast),
        (ClipNames.EnemyRifleShot, SoundEffects.EnemyRifleShot),
        (ClipNames.Reload, SoundEffects.Reload),
        (ClipNames.Bolt, SoundEffects.Bolt),
        (ClipNames.EmptyClick, SoundEffects.EmptyClick),
        (ClipNames.ShellDrop, SoundEffects.ShellDrop),
        (ClipNames.UiClick, SoundEffects.UiClick),
        (ClipNames.ForwardClick, SoundEffects.ForwardClick),
        (ClipNames.FleshHit, SoundEffects.FleshHit),
        (ClipNames.HeadShotPing, SoundEffects.HeadShotPing),
        (ClipNames.BulletWhoosh, SoundEffects.BulletWhoosh),
        (ClipNames.Impact, SoundEffects.Impact),
        (ClipNames.Footstep1, () => SoundEffects.Footstep(1)),
        (ClipNames.Footstep2, () => SoundEffects.Footstep(2)),
        (ClipNames.Footstep3, () => SoundEffects.Footstep(3)),
        (ClipNames.Footstep4, () => SoundEffects.Footstep(4)),
        (ClipNames.PainLittle, VoiceSynth.PainLittle),
        (ClipNames.PainBig, VoiceSynth.PainBig),
        (ClipNames.PainDrown, () => VoiceSynth.Drowning(1301, 0.45f, 1f)),
        (ClipNames.Death, VoiceSynth.Death),
        (ClipNames.DeathDrown, () => VoiceSynth.Drowning(1302, 1.1f, 1.8f)),
        (ClipNames.TauntComeOn, VoiceSynth.TauntComeOn),
        (ClipNames.TauntHeyYou, VoiceSynth.TauntHeyYou),
        (ClipNames.TauntLaugh, VoiceSynth.TauntLaugh),
        (ClipNames.AlertThere, VoiceSynth.AlertThere),
        (ClipNames.AlertContact, VoiceSynth.AlertContact),
        (ClipNames.MenuMusic, MusicSynth.MenuLoop),
        (ClipNames.MissionMusic, MusicSynth.MissionLoop),
    };

    static readonly Lazy<Dictionary<string, AudioClip>> built = new(BuildAll, LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly ConcurrentDictionary<string, AudioClip> added = new();

    static Dictionary<string, AudioClip> BuildAll()
    {
        var clips = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => clips[i] = new AudioClip(Recipes[i].Name, Recipes[i].Make(), Synth.Rate));
        var map = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var c in clips) map[c.Name] = c;
        return map;
    }

    /// <summary>Makes the clips now (the desktop does it at start, before uploading them).</summary>
    public static void Warm() => _ = built.Value;

    /// <summary>True once the clips are made (asking for one before then waits for them).</summary>
    public static bool IsReady => built.IsValueCreated;

    static int warming;

    /// <summary>Starts making the clips on a worker thread (once per process).</summary>
    public static void WarmInBackground()
    {
        if (built.IsValueCreated || Interlocked.Exchange(ref warming, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(_ => Warm());
    }

    /// <summary>The clip of this name; a name that is not in the library is an error that says so.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no audio clip named '{name}'.");

    public static bool TryGet(string name, out AudioClip clip)
    {
        if (added.TryGetValue(name, out clip!)) return true;
        return built.Value.TryGetValue(name, out clip!);
    }

    /// <summary>Every clip: the made ones in library order, then those the game added.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            var list = new List<AudioClip>(Recipes.Length + added.Count);
            foreach (var r in Recipes) list.Add(built.Value[r.Name]);
            foreach (var c in added.Values.OrderBy(c => c.Name, StringComparer.Ordinal)) list.Add(c);
            return list;
        }
    }

    public static IEnumerable<string> Names => Recipes.Select(r => r.Name).Concat(added.Keys);

    /// <summary>Adds (or replaces) a clip of the game's own under its name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        added[clip.Name] = clip;
    }
}
