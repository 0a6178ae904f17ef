using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Audio;

public enum AudioRollOff
{
    /// <summary>Gain = min distance ÷ distance: loud up close, a long quiet tail.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at the min distance to 0 at the max distance.</summary>
    Linear,
}

/// <summary>
/// Plays clips from its object: one main voice (<see cref="Play"/>, looping or not) and any number
/// of one-shots on top. Spatial blend 0 is plain stereo, 1 fully three-dimensional (heard from the
/// listener's position with distance roll-off and panning). Sound runs on real time: the time scale
/// does not slow it, the listener's pause does. Deactivating or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f;
    AudioClip? clip;
    internal AudioEngine.Voice? main;
    internal int voiceCount;

    /// <summary>The clip of the main voice.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            if (main != null) Stop();
        }
    }

    /// <summary>0..1; changes apply to playing voices at once.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback speed and pitch together, 0..3.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    public bool Loop { get; set; }
    /// <summary>Plays <see cref="Clip"/> every time the source becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; }
    public bool Mute { get; set; }
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menus over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }
    /// <summary>Music is left out of the effects volume (<see cref="AudioListener.EffectsVolume"/>).</summary>
    public bool IsMusic { get; set; }

    /// <summary>0 two-dimensional, 1 fully three-dimensional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Within this distance a three-dimensional sound is at full gain.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f; }
    /// <summary>Beyond this distance a three-dimensional sound is silent.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 500f; }
    public AudioRollOff RollOff { get; set; } = AudioRollOff.Logarithmic;

    /// <summary>The main voice plays (started and not paused).</summary>
    public bool IsPlaying => main != null && !main.SourcePaused;
    public bool IsPaused => main != null && main.SourcePaused;
    /// <summary>Seconds into the main voice's clip.</summary>
    public float Time => main == null ? 0f : (float)main.Position;
    /// <summary>Voices of this source still sounding (main and one-shots).</summary>
    public int VoiceCount => voiceCount;

    /// <summary>Starts the main voice from the beginning (restarting it when it plays).</summary>
    public void Play()
    {
        if (main != null) AudioEngine.StopVoice(main);
        if (clip == null || !CanPlay) return;
        main = AudioEngine.StartVoice(this, clip, 1f, oneShot: false, Loop);
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop() => AudioEngine.StopSource(this);

    public void Pause() { if (main != null) main.SourcePaused = true; }
    public void UnPause() { if (main != null) main.SourcePaused = false; }

    /// <summary>Plays a clip once over whatever this source plays, at its volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Log.Warning($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!CanPlay) return;
        AudioEngine.StartVoice(this, oneShot, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f, oneShot: true, loop: false);
    }

    /// <summary>Plays a clip once, fully three-dimensional, at a fixed point of the world.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float minDistance = 1f, float maxDistance = 500f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioEngine.StartVoiceAt(clip, position, Math.Clamp(volume, 0f, 1f), MathF.Max(0.01f, minDistance), MathF.Max(0.01f, maxDistance));
    }

    bool CanPlay => !IsDestroyed && Enabled && SceneObject.ActiveInHierarchy;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && clip != null) Play();
    }

    protected internal override void OnDisabled() => AudioEngine.StopSource(this);

    protected internal override void OnDetached() => AudioEngine.StopSource(this);
}
