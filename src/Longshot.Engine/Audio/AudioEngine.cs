using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Audio;

/// <summary>
/// Owns every voice: when it started, where it is in its clip, its gain and pan from the listener,
/// and when it ends. Backends only make voices heard. Voices advance on real time, so slow motion
/// and a stopped game do not bend sound; the listener's pause and a suspended app hold them.
/// </summary>
public static class AudioEngine
{
    /// <summary>Why there is no sound, in the player's words (set by the platform when no device opens), or null.</summary>
    public static string? DeviceProblem { get; set; }

    internal sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public AudioSource? Source;
        public bool OneShot, Loop, AtPoint;
        public float VolumeScale;
        public Vector3 Point;
        public float PointMin, PointMax;
        public double Position;
        public bool SourcePaused, Started, BackendPaused, Fresh;
        public float Gain, Pan, Pitch;
    }

    // Voices are made ahead, as many as a busy fight sounds at once, so starting a sound in play allocates nothing;
    // past that the pool still grows rather than cut a sound short.
    const int VoicesMadeAhead = 128;
    static readonly List<Voice> voices = new(VoicesMadeAhead);
    static readonly Stack<Voice> pool = MakePool();

    static Stack<Voice> MakePool()
    {
        var made = new Stack<Voice>(VoicesMadeAhead);
        for (int i = 0; i < VoicesMadeAhead; i++) made.Push(new Voice());
        return made;
    }
    static IAudioBackend backend = new SilentAudioBackend();
    /// <summary>True while the backend is the one an app start chose, false for a device set since.</summary>
    static bool backendFromStart = true;
    static int nextVoiceId;

    public static IAudioBackend Backend => backend;

    /// <summary>Voices sounding now (main voices and one-shots of every source).</summary>
    public static int VoiceCount => voices.Count;

    /// <summary>
    /// Replaces the backend; voices already sounding move to the new one where they are. The old
    /// backend is shut down.
    /// </summary>
    public static void SetBackend(IAudioBackend value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (ReferenceEquals(value, backend)) return;
        var old = backend;
        backend = value;
        backendFromStart = false;
        try { old.Shutdown(); } catch (Exception e) { Log.Error("Audio backend shutdown failed: " + e.Message); }
        foreach (var v in voices)
        {
            if (!v.Started) continue;
            v.Started = false;
            v.BackendPaused = false;
            if (!Held(v)) Begin(v);
        }
    }

    // ---- roll-off ---------------------------------------------------------------------------------

    /// <summary>
    /// Gain of a three-dimensional sound at a distance: 1 within <paramref name="minDistance"/>,
    /// 0 beyond <paramref name="maxDistance"/>; in between min ÷ distance (logarithmic) or a straight
    /// line from 1 to 0 (linear).
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, AudioRollOff rollOff)
    {
        minDistance = MathF.Max(0.01f, minDistance);
        maxDistance = MathF.Max(minDistance, maxDistance);
        if (!(distance > minDistance)) return 1f;
        if (distance > maxDistance) return 0f;
        if (rollOff == AudioRollOff.Linear)
            return maxDistance - minDistance < 1e-6f ? 0f : 1f - (distance - minDistance) / (maxDistance - minDistance);
        return minDistance / distance;
    }

    // ---- voices -------------------------------------------------------------------------------------

    internal static Voice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        var v = Rent(clip);
        v.Source = source;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.VolumeScale = volumeScale;
        source.voiceCount++;
        voices.Add(v);
        if (!Held(v)) Begin(v);
        return v;
    }

    internal static void StartVoiceAt(AudioClip clip, Vector3 point, float volume, float min, float max)
    {
        var v = Rent(clip);
        v.AtPoint = true;
        v.OneShot = true;
        v.Point = point;
        v.PointMin = min;
        v.PointMax = max;
        v.VolumeScale = volume;
        voices.Add(v);
        if (!Held(v)) Begin(v);
    }

    static Voice Rent(AudioClip clip)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Id = ++nextVoiceId;
        v.Clip = clip;
        v.Source = null;
        v.AtPoint = v.OneShot = v.Loop = false;
        v.Position = 0;
        v.SourcePaused = v.Started = v.BackendPaused = false;
        v.Fresh = true;
        v.Gain = v.Pan = 0;
        v.Pitch = 1;
        return v;
    }

    internal static void StopVoice(Voice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) RemoveAt(i);
    }

    internal static void StopSource(AudioSource source)
    {
        if (source.voiceCount == 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) RemoveAt(i);
    }

    static void RemoveAt(int i)
    {
        var v = voices[i];
        voices.RemoveAt(i);
        if (v.Started) backend.Stop(v.Id);
        if (v.Source != null)
        {
            v.Source.voiceCount--;
            if (v.Source.main == v) v.Source.main = null;
        }
        v.Source = null;
        v.Clip = null!;
        pool.Push(v);
    }

    /// <summary>Waiting to be heard: paused by its source, by the listener, or by a suspended app.</summary>
    static bool Held(Voice v)
    {
        if (v.SourcePaused) return true;
        if (App.IsSuspended) return true;
        if (AudioListener.BackgroundPause) return true;
        return AudioListener.Pause && !(v.Source?.IgnoreListenerPause ?? false);
    }

    static void Begin(Voice v)
    {
        Compute(v, ListenerPose());
        v.Started = true;
        backend.Play(new VoiceStart
        {
            Voice = v.Id, Clip = v.Clip, Gain = v.Gain, Pan = v.Pan, Pitch = v.Pitch, Loop = v.Loop,
            StartTime = (float)v.Position, Volume = RequestedVolume(v), SpatialBlend = v.AtPoint ? 1f : v.Source!.SpatialBlend,
            OneShot = v.OneShot, SourceName = v.Source?.SceneObject.Name ?? "",
        });
    }

    static float RequestedVolume(Voice v) => v.AtPoint ? v.VolumeScale : v.Source!.Volume * v.VolumeScale;

    readonly struct Ears
    {
        public readonly bool Present;
        public readonly Vector3 Position;
        public readonly Quaternion InverseRotation;
        public Ears(Vector3 p, Quaternion r) { Present = true; Position = p; InverseRotation = Quaternion.Inverse(r); }
    }

    static Ears lastEars;

    /// <summary>
    /// Where the listener is; while none is enabled (a camera switched off for a moment) sounds are
    /// heard from where the last one was, so distant sounds do not suddenly come up to full volume.
    /// </summary>
    static Ears ListenerPose()
    {
        var l = AudioListener.Current;
        if (l == null || l.IsDestroyed) return lastEars;
        var t = l.Transform;
        return lastEars = new Ears(t.Position, t.Rotation);
    }

    /// <summary>Gain, pan and pitch of a voice from its source's settings and the listener.</summary>
    static void Compute(Voice v, in Ears ears)
    {
        float blend, min, max, gain;
        AudioRollOff rollOff;
        Vector3 where;
        if (v.AtPoint)
        {
            blend = 1f; min = v.PointMin; max = v.PointMax; rollOff = AudioRollOff.Logarithmic;
            where = v.Point; gain = v.VolumeScale; v.Pitch = 1f;
        }
        else
        {
            var s = v.Source!;
            blend = s.SpatialBlend; min = s.MinDistance; max = s.MaxDistance; rollOff = s.RollOff;
            gain = s.Mute ? 0f : s.Volume * v.VolumeScale;
            v.Pitch = s.Pitch;
            v.Loop = !v.OneShot && s.Loop;
            where = blend > 0f && ears.Present ? s.Transform.Position : default;
        }
        float pan = 0f;
        if (blend > 0f && ears.Present)
        {
            var d = where - ears.Position;
            float dist = d.Length();
            float att = DistanceGain(dist, min, max, rollOff);
            gain *= 1f + (att - 1f) * blend;
            if (dist > 1e-4f)
            {
                var local = Vector3.Transform(d, ears.InverseRotation);
                float flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
                // Never hard-panned, and centred as the sound comes within a metre of the ears.
                if (flat > 1e-4f) pan = local.X / flat * 0.85f * MathF.Min(1f, dist) * blend;
            }
        }
        v.Gain = gain * AudioListener.Volume * (!v.AtPoint && v.Source!.IsMusic ? 1f : AudioListener.EffectsVolume);
        v.Pan = pan;
    }

    /// <summary>Once per frame (also while the app is suspended, so voices pause with it).</summary>
    internal static void Update()
    {
        var ears = ListenerPose();
        float dt = App.IsSuspended ? 0f : GameTime.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source != null && (v.Source.IsDestroyed || !v.Source.IsActiveAndEnabled))
            {
                RemoveAt(i);
                continue;
            }
            bool held = Held(v);
            if (!v.Started)
            {
                if (held) continue;
                v.Fresh = true;
                Begin(v);
            }
            else if (held != v.BackendPaused)
            {
                v.BackendPaused = held;
                backend.SetPaused(v.Id, held);
            }
            if (held) continue;

            if (v.Fresh) v.Fresh = false;
            else
            {
                v.Position += dt * v.Pitch;
                double length = v.Clip.Length;
                if (v.Position >= length)
                {
                    if (!v.Loop || length <= 0) { RemoveAt(i); continue; }
                    v.Position %= length;
                }
            }

            float g = v.Gain, p = v.Pan, pi = v.Pitch;
            Compute(v, ears);
            if (MathF.Abs(g - v.Gain) > 1e-4f || MathF.Abs(p - v.Pan) > 1e-4f || pi != v.Pitch)
                backend.Update(v.Id, v.Gain, v.Pan, v.Pitch);
        }
        backend.EndFrame();
    }

    /// <summary>
    /// No voices, and the backend a fresh app asks for. Without one, a device the desktop set stays
    /// across restarts, and anything else becomes a fresh silent backend.
    /// </summary>
    internal static void Reset(IAudioBackend? requested)
    {
        lastEars = default;
        for (int i = voices.Count - 1; i >= 0; i--) RemoveAt(i);
        if (requested == null && !backendFromStart) return;
        backend = requested ?? new SilentAudioBackend();
        backendFromStart = true;
    }
}

