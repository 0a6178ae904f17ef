using System.Runtime.InteropServices;
using Longshot.Engine.Audio;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Raylib_cs;

namespace Longshot.Desktop.Audio;

/// <summary>
/// The sound card through raylib. <see cref="Install"/> opens the device after the app has started
/// and takes over from the headless backend; without a device the game runs silent and says so in
/// one log line.
/// </summary>
public static class RaylibAudio
{
    static RaylibAudioBackend? backend;
    static bool triedDevice;

    /// <summary>True while sound goes to a real device.</summary>
    public static bool HasDevice => backend != null;

    public static void Install()
    {
        if (backend != null) { AudioEngine.SetBackend(backend); return; }
        if (triedDevice) { AudioEngine.SetBackend(new SilentAudioBackend()); return; }
        triedDevice = true;
        if (!OpenDevice())
        {
            Log.Warning("No audio device found: the game runs without sound.");
            AudioEngine.DeviceProblem = "No audio device was found: the game plays without sound.";
            PlayerNotices.Post(AudioEngine.DeviceProblem);
            AudioEngine.SetBackend(new SilentAudioBackend());
            return;
        }
        backend = new RaylibAudioBackend();
        AudioEngine.SetBackend(backend);
        Log.Info("Audio device ready.");
    }

    /// <summary>Stops every voice, frees the clips and closes the device.</summary>
    public static void Shutdown()
    {
        if (backend == null) return;
        // Handing the engine a silent backend shuts ours down (voices stopped, clips freed).
        AudioEngine.SetBackend(new SilentAudioBackend());
        backend = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Opens the device. The sound libraries underneath print their own complaints when there is no
    /// device; those are held back here so the player sees one clear line instead.
    /// </summary>
    static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietNativeErrors())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }

    static IDisposable QuietNativeErrors() => OperatingSystem.IsLinux() ? StderrSilencer.Begin() : new Nothing();

    sealed class Nothing : IDisposable { public void Dispose() { } }

    /// <summary>Points the process's standard error at /dev/null for a moment (native code writes there directly).</summary>
    sealed class StderrSilencer : IDisposable
    {
        [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
        [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
        [DllImport("libc", SetLastError = true)] static extern int close(int fd);
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);

        readonly int saved = -1;

        StderrSilencer(int saved) { this.saved = saved; }

        public static IDisposable Begin()
        {
            try
            {
                Console.Error.Flush();
                int saved = dup(2);
                if (saved < 0) return new Nothing();
                int nul = open("/dev/null", 1);
                if (nul < 0) { close(saved); return new Nothing(); }
                dup2(nul, 2);
                close(nul);
                return new StderrSilencer(saved);
            }
            catch (Exception) { return new Nothing(); }   // no libc to call: let the messages through
        }

        public void Dispose()
        {
            if (saved < 0) return;
            dup2(saved, 2);
            close(saved);
        }
    }
}

/// <summary>
/// Voices on raylib: one-shots play on aliases of a clip's sound (several may overlap), loops
/// stream as music so they join without a gap. Quiet voices beyond the voice budget are not played.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Overlapping copies of one clip.</summary>
    const int MaxAliasesPerClip = 8;
    /// <summary>One-shots sounding at once; beyond it the quietest gives way.</summary>
    const int MaxSoundVoices = 32;
    const float Inaudible = 0.001f;

    sealed class Clip
    {
        public AudioClip Source = null!;
        public Sound Sound;
        public bool HasSound;
        public readonly List<Alias> Aliases = new();
        public byte* Wav;
        public int WavBytes;
    }

    sealed class Alias
    {
        public Sound Sound;
        public Voice? User;
    }

    sealed class Voice
    {
        public int Id;
        public Clip Clip = null!;
        public Alias? Alias;
        public Music Music;
        public bool IsMusic;
        public float Gain;
        public long Order;
    }

    readonly Dictionary<int, Clip> clips = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<Voice> music = new();
    readonly Stack<Voice> pool = new();
    long order;
    int soundVoices;

    IReadOnlyList<AudioClip>? preload;
    int preloaded;

    /// <summary>
    /// Uploads the library's clips ahead of their first use, a few per frame once they are made:
    /// short ones as sounds, long ones (music) as WAV images for streaming.
    /// </summary>
    void PreloadSome()
    {
        if (preload == null)
        {
            if (!ClipLibrary.IsReady) return;
            preload = ClipLibrary.All;
        }
        for (int n = 0; n < 4 && preloaded < preload.Count; n++, preloaded++)
        {
            var c = preload[preloaded];
            var clip = Get(c);
            if (c.Length > 5f) MakeWav(c, clip);
            else EnsureSound(clip);
        }
    }

    Clip Get(AudioClip c)
    {
        if (clips.TryGetValue(c.Id, out var clip)) return clip;
        clip = new Clip { Source = c };
        clips[c.Id] = clip;
        return clip;
    }

    static void EnsureSound(Clip clip)
    {
        if (clip.HasSound) return;
        var c = clip.Source;
        var pcm = c.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)c.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer.
            clip.Sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.HasSound = true;
    }

    /// <summary>A WAV image of the clip in native memory, kept for the streams that read it.</summary>
    static void MakeWav(AudioClip c, Clip clip)
    {
        if (clip.Wav != null) return;
        var pcm = c.ToPcm16();
        int dataBytes = pcm.Length * 2;
        int total = 44 + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(p, total);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], total - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], c.SampleRate);
        BitConverter.TryWriteBytes(span[28..], c.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        clip.Wav = p;
        clip.WavBytes = total;
    }

    /// <summary>Our pan is −1 left .. +1 right; raylib's is 0..1 with 0.5 centre and 1 full left.</summary>
    static float RaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public void Play(in VoiceStart v)
    {
        var clip = Get(v.Clip);
        var voice = pool.Count > 0 ? pool.Pop() : new Voice();
        voice.Id = v.Voice; voice.Clip = clip; voice.Gain = v.Gain; voice.Order = ++order;
        voice.Alias = null; voice.IsMusic = false; voice.Music = default;
        voices[v.Voice] = voice;
        if (v.Loop) StartMusic(voice, v);
        else StartSound(voice, v);
    }

    void StartMusic(Voice voice, in VoiceStart v)
    {
        MakeWav(v.Clip, voice.Clip);
        sbyte* type = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var m = Raylib.LoadMusicStreamFromMemory(type, voice.Clip.Wav, voice.Clip.WavBytes);
        m.Looping = true;
        voice.Music = m;
        voice.IsMusic = true;
        Raylib.SetMusicVolume(m, v.Gain);
        Raylib.SetMusicPan(m, RaylibPan(v.Pan));
        Raylib.SetMusicPitch(m, MathF.Max(0.01f, v.Pitch));
        Raylib.PlayMusicStream(m);
        if (v.StartTime > 0f) Raylib.SeekMusicStream(m, v.StartTime);
        music.Add(voice);
    }

    void StartSound(Voice voice, in VoiceStart v)
    {
        // A one-shot nobody can hear (far away, muted) is not worth a voice; and one that cannot
        // start from where it was (moved from another backend half-way through) is skipped too.
        if (v.Gain < Inaudible || v.StartTime > 0.05f) return;
        if (soundVoices >= MaxSoundVoices && !StealQuietest(v.Gain)) return;
        EnsureSound(voice.Clip);
        var alias = FreeAlias(voice.Clip);
        if (alias == null) return;
        alias.User = voice;
        voice.Alias = alias;
        soundVoices++;
        Raylib.SetSoundVolume(alias.Sound, v.Gain);
        Raylib.SetSoundPan(alias.Sound, RaylibPan(v.Pan));
        Raylib.SetSoundPitch(alias.Sound, MathF.Max(0.01f, v.Pitch));
        Raylib.PlaySound(alias.Sound);
    }

    Alias? FreeAlias(Clip clip)
    {
        foreach (var a in clip.Aliases) if (a.User == null) return a;
        if (clip.Aliases.Count < MaxAliasesPerClip)
        {
            var a = new Alias { Sound = clip.Aliases.Count == 0 ? clip.Sound : Raylib.LoadSoundAlias(clip.Sound) };
            clip.Aliases.Add(a);
            return a;
        }
        // Every copy sounds: the oldest of them gives way.
        Alias? oldest = null;
        foreach (var a in clip.Aliases) if (oldest == null || a.User!.Order < oldest.User!.Order) oldest = a;
        if (oldest != null) Release(oldest.User!);
        return oldest;
    }

    bool StealQuietest(float gain)
    {
        Voice? quietest = null;
        foreach (var v in voices.Values)
            if (v.Alias != null && (quietest == null || v.Gain < quietest.Gain)) quietest = v;
        if (quietest == null || quietest.Gain >= gain) return false;
        Release(quietest);
        return true;
    }

    void Release(Voice v)
    {
        if (v.Alias == null) return;
        Raylib.StopSound(v.Alias.Sound);
        v.Alias.User = null;
        v.Alias = null;
        soundVoices--;
    }

    public void Update(int id, float gain, float pan, float pitch)
    {
        if (!voices.TryGetValue(id, out var v)) return;
        v.Gain = gain;
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPan(v.Music, RaylibPan(pan));
            Raylib.SetMusicPitch(v.Music, MathF.Max(0.01f, pitch));
        }
        else if (v.Alias != null)
        {
            Raylib.SetSoundVolume(v.Alias.Sound, gain);
            Raylib.SetSoundPan(v.Alias.Sound, RaylibPan(pan));
            Raylib.SetSoundPitch(v.Alias.Sound, MathF.Max(0.01f, pitch));
        }
    }

    public void SetPaused(int id, bool paused)
    {
        if (!voices.TryGetValue(id, out var v)) return;
        if (v.IsMusic)
        {
            if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
        }
        else if (v.Alias != null)
        {
            if (paused) Raylib.PauseSound(v.Alias.Sound); else Raylib.ResumeSound(v.Alias.Sound);
        }
    }

    public void Stop(int id)
    {
        if (!voices.Remove(id, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            music.Remove(v);
        }
        else Release(v);
        v.Clip = null!;
        pool.Push(v);
    }

    public void EndFrame()
    {
        for (int i = 0; i < music.Count; i++) Raylib.UpdateMusicStream(music[i].Music);
        if (preload == null || preloaded < preload.Count) PreloadSome();
    }

    public void Shutdown()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var clip in clips.Values)
        {
            for (int i = 1; i < clip.Aliases.Count; i++) Raylib.UnloadSoundAlias(clip.Aliases[i].Sound);
            if (clip.HasSound) Raylib.UnloadSound(clip.Sound);
            if (clip.Wav != null) NativeMemory.Free(clip.Wav);
        }
        clips.Clear();
        soundVoices = 0;
    }
}
