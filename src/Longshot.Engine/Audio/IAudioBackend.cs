namespace Longshot.Engine.Audio;

/// <summary>What a backend needs to start one voice: a clip playing with a gain, pan and pitch.</summary>
public readonly struct VoiceStart
{
    public int Voice { get; init; }
    public AudioClip Clip { get; init; }
    /// <summary>Final gain 0..1: source volume, one-shot scale, master volume and distance together.</summary>
    public float Gain { get; init; }
    /// <summary>−1 left, 0 centre, +1 right.</summary>
    public float Pan { get; init; }
    public float Pitch { get; init; }
    public bool Loop { get; init; }
    /// <summary>Seconds into the clip to start at (a voice moved to a new backend goes on where it was).</summary>
    public float StartTime { get; init; }
    /// <summary>The volume the game asked for (source volume × one-shot scale), before master volume and distance.</summary>
    public float Volume { get; init; }
    public float SpatialBlend { get; init; }
    public bool OneShot { get; init; }
    /// <summary>Name of the object whose source plays it ("" for a clip played at a point).</summary>
    public string SourceName { get; init; }
}

/// <summary>
/// The sound output. The engine owns voices and their timing; a backend only makes them heard
/// (raylib on the desktop), plays nothing (headless runs) or notes them down (tests).
/// </summary>
public interface IAudioBackend
{
    void Play(in VoiceStart voice);
    void Update(int voice, float gain, float pan, float pitch);
    void SetPaused(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Once per frame after the voices were updated (streams are fed here).</summary>
    void EndFrame();
    /// <summary>Releases everything; the backend is not used afterwards.</summary>
    void Shutdown();
}
