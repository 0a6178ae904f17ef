namespace Longshot.Engine.Audio;

/// <summary>
/// A mono PCM sound held in memory: samples in −1..1 at 44 100 or 22 050 samples per second.
/// Clips are immutable once made, so one clip can play on any number of voices at once.
/// </summary>
public sealed class AudioClip
{
    static int nextId;
    readonly float[] samples;

    /// <param name="samples">Mono samples in −1..1; the clip keeps the array, so do not change it afterwards.</param>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is not (44100 or 22050))
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': the sample rate must be 44100 or 22050, not {sampleRate}");
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return new AudioClip(name, f, sampleRate);
    }

    public string Name { get; }
    /// <summary>Unique per clip for the life of the process (backends key their uploads by it).</summary>
    public int Id { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public int SampleCount => samples.Length;
    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The samples as signed 16-bit values (clipped to the range).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>Loudest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0;
            foreach (var s in samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
