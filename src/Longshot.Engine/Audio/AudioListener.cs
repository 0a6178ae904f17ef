using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: three-dimensional sources are heard from its
/// position and turned by its facing. One is used at a time (the last one enabled). The master
/// volume and the pause flag are process-wide and reset when the app starts.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> enabledListeners = new(2);
    static float volume = 1f, effectsVolume = 1f;
    static bool warnedMany;

    /// <summary>Master volume 0..1 over every sound.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Volume 0..1 of every sound that is not music (music keeps its own source volume).</summary>
    public static float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Holds every voice, including those that ignore <see cref="Pause"/>: the window is in the background.</summary>
    public static bool BackgroundPause { get; set; }

    /// <summary>Pauses every voice (except sources that ignore it); new sounds wait until it is lifted.</summary>
    public static bool Pause { get; set; }

    /// <summary>The listener in use, or null when none is enabled.</summary>
    public static AudioListener? Current => enabledListeners.Count == 0 ? null : enabledListeners[^1];

    protected internal override void OnEnabled()
    {
        enabledListeners.Remove(this);
        enabledListeners.Add(this);
        if (enabledListeners.Count > 1 && !warnedMany)
        {
            warnedMany = true;
            Log.Warning($"There are {enabledListeners.Count} audio listeners enabled; '{Name}' (the last one) is used.");
        }
    }

    protected internal override void OnDisabled() => enabledListeners.Remove(this);

    protected internal override void OnDetached() => enabledListeners.Remove(this);

    internal static void Reset()
    {
        enabledListeners.Clear();
        volume = 1f;
        effectsVolume = 1f;
        BackgroundPause = false;
        Pause = false;
        warnedMany = false;
    }
}
