using Longshot.Engine.Time;

using Longshot.Engine.Audio;

namespace Longshot.Testing;

/// <summary>One sound that started playing, as the recording backend saw it.</summary>
public readonly record struct PlayedSound(
    string Clip, float Volume, float Gain, float Pan, float Pitch, bool Loop, bool OneShot, float SpatialBlend,
    float Time, float RealTime, int Frame, string Source);

/// <summary>
/// A backend for tests: plays nothing and remembers what started (clip, volume, time, source
/// object) and what is still playing, so tests can assert what sounded. A test host passes one in
/// through <see cref="Engine.Core.AppOptions.Audio"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Older entries are dropped past this many, so a long headless run stays small.</summary>
    public const int Capacity = 4096;

    /// <summary>The recording backend when it is the one in use (tests read what played from it).</summary>
    public static RecordingAudioBackend? Current => AudioEngine.Backend as RecordingAudioBackend;

    readonly List<PlayedSound> played = new(Capacity);
    readonly Dictionary<int, PlayedSound> playing = new();
    readonly HashSet<int> paused = new();

    public IReadOnlyList<PlayedSound> Played => played;
    /// <summary>Voices started and not stopped (paused ones included).</summary>
    public IEnumerable<PlayedSound> Playing => playing.Values;
    public int PlayingCount => playing.Count;
    /// <summary>Voices held paused by the engine.</summary>
    public int PausedCount => paused.Count;

    public void Play(in VoiceStart v)
    {
        var entry = new PlayedSound(v.Clip.Name, v.Volume, v.Gain, v.Pan, v.Pitch, v.Loop, v.OneShot, v.SpatialBlend,
            GameTime.Time, GameTime.RealTime, GameTime.FrameCount, v.SourceName);
        if (played.Count >= Capacity) played.RemoveRange(0, Capacity / 2);
        played.Add(entry);
        playing[v.Voice] = entry;
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (playing.TryGetValue(voice, out var e)) playing[voice] = e with { Gain = gain, Pan = pan, Pitch = pitch };
    }

    public void SetPaused(int voice, bool value)
    {
        if (value) paused.Add(voice); else paused.Remove(voice);
    }

    public void Stop(int voice)
    {
        playing.Remove(voice);
        paused.Remove(voice);
    }

    public void EndFrame() { }

    public void Shutdown()
    {
        playing.Clear();
        paused.Clear();
    }

    /// <summary>How many times a clip started.</summary>
    public int Count(string clip)
    {
        int n = 0;
        foreach (var p in played) if (p.Clip == clip) n++;
        return n;
    }

    /// <summary>True while a voice of this clip plays (not paused).</summary>
    public bool IsPlaying(string clip)
    {
        foreach (var kv in playing)
            if (kv.Value.Clip == clip && !paused.Contains(kv.Key)) return true;
        return false;
    }

    /// <summary>The latest start of a clip, if any.</summary>
    public PlayedSound? Last(string clip)
    {
        for (int i = played.Count - 1; i >= 0; i--) if (played[i].Clip == clip) return played[i];
        return null;
    }

    public void Clear() => played.Clear();
}
