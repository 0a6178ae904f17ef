namespace Longshot.Engine.Audio;

/// <summary>
/// Small building blocks for making sounds in code: a repeatable noise source, filters, oscillators,
/// envelopes and a room. Everything is deterministic for a given seed.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;
    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * Rate));

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Attack then exponential decay: the shape of a struck or plucked thing.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, hold at 1, release, over a note of <paramref name="length"/> seconds.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length + release) return 0f;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = t <= length ? 1f : 1f - (t - length) / release;
        return a * r;
    }

    public static float SoftClip(float x) => MathF.Tanh(x);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] b, float peak)
    {
        float m = 0f;
        foreach (var s in b) m = MathF.Max(m, MathF.Abs(s));
        if (m < 1e-9f) return;
        float k = peak / m;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static void Edges(float[] b, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        int fi = Math.Min(b.Length, (int)(fadeIn * Rate));
        for (int i = 0; i < fi; i++) b[i] *= i / (float)fi;
        int fo = Math.Min(b.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < fo; i++) b[b.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>Removes a constant offset (a slow one-pole high pass at about 20 Hz).</summary>
    public static void DcBlock(float[] b)
    {
        float x1 = 0f, y1 = 0f;
        const float r = 0.9972f;
        for (int i = 0; i < b.Length; i++)
        {
            float x = b[i];
            float y = x - x1 + r * y1;
            x1 = x; y1 = y;
            b[i] = y;
        }
    }

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> at a delay and gain (wrapping when <paramref name="wrap"/>).</summary>
    public static void MixInto(float[] dst, float[] src, int offset, float gain, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= dst.Length) { if (!wrap) break; j %= dst.Length; }
            if (j < 0) continue;
            dst[j] += src[i] * gain;
        }
    }
}

/// <summary>xorshift noise: white noise and random numbers that repeat for a seed.</summary>
public struct Noise
{
    uint state;
    public Noise(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; Next(); }

    public uint Next()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>[0, 1).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>[−1, 1).</summary>
    public float White() => Unit() * 2f - 1f;
    public float Range(float a, float b) => a + (b - a) * Unit();
}

/// <summary>
/// A state-variable filter (trapezoidal form): low, band and high pass outputs at once, stable while
/// its cutoff sweeps.
/// </summary>
public struct Svf
{
    float ic1, ic2;
    float g, k, a1, a2, a3;
    float lastCutoff, lastQ;

    public float Low, Band, High;

    public float Process(float x, float cutoff, float q)
    {
        // Coefficients follow the cutoff within 0.2 %: a sweep costs a tangent every few samples, not every one.
        if (g == 0f || MathF.Abs(cutoff - lastCutoff) > lastCutoff * 0.002f || q != lastQ)
        {
            lastCutoff = cutoff; lastQ = q;
            float fc = Math.Clamp(cutoff, 10f, Synth.Rate * 0.45f);
            g = MathF.Tan(MathF.PI * fc / Synth.Rate);
            k = 1f / MathF.Max(0.05f, q);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
        return Low;
    }

    public float LowPass(float x, float cutoff, float q = 0.707f) { Process(x, cutoff, q); return Low; }
    public float HighPass(float x, float cutoff, float q = 0.707f) { Process(x, cutoff, q); return High; }
    /// <summary>Band pass with unity gain at the centre.</summary>
    public float BandPass(float x, float cutoff, float q) { Process(x, cutoff, q); return Band * k; }
}

/// <summary>An oscillator with a running phase; saw and square are band-limited (polyBLEP).</summary>
public struct Osc
{
    public float Phase;

    public float Advance(float hz)
    {
        float dp = hz * Synth.Dt;
        Phase += dp;
        if (Phase >= 1f) Phase -= MathF.Floor(Phase);
        return dp;
    }

    public float Sine(float hz) { Advance(hz); return MathF.Sin(Phase * Synth.TwoPi); }

    public float Triangle(float hz)
    {
        Advance(hz);
        return 1f - 4f * MathF.Abs(Phase - 0.5f);
    }

    public float Saw(float hz)
    {
        float dp = Advance(hz);
        return 2f * Phase - 1f - Blep(Phase, dp);
    }

    public float Square(float hz, float width = 0.5f)
    {
        float dp = Advance(hz);
        float v = Phase < width ? 1f : -1f;
        v += Blep(Phase, dp);
        float p2 = Phase - width; if (p2 < 0f) p2 += 1f;
        v -= Blep(p2, dp);
        return v;
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>A small room (four combs and two all-passes) for tails and space.</summary>
public sealed class Room
{
    struct Line
    {
        public float[] Buffer;
        public int Index;
        public float Low;
    }

    readonly Line[] combs;
    readonly Line[] passes;
    readonly float feedback, damp;

    public Room(float size = 1f, float feedback = 0.8f, float damp = 0.3f)
    {
        int[] combLengths = { 1116, 1188, 1277, 1356 };
        int[] passLengths = { 556, 441 };
        combs = combLengths.Select(l => new Line { Buffer = new float[Math.Max(8, (int)(l * size))] }).ToArray();
        passes = passLengths.Select(l => new Line { Buffer = new float[Math.Max(8, (int)(l * size))] }).ToArray();
        this.feedback = feedback;
        this.damp = damp;
    }

    public float Process(float x)
    {
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            ref var line = ref combs[c];
            var buf = line.Buffer;
            int i = line.Index;
            float y = buf[i];
            line.Low = y * (1f - damp) + line.Low * damp;
            buf[i] = x + line.Low * feedback;
            line.Index = i + 1 == buf.Length ? 0 : i + 1;
            sum += y;
        }
        float o = sum * 0.25f;
        for (int p = 0; p < passes.Length; p++)
        {
            ref var line = ref passes[p];
            var buf = line.Buffer;
            int i = line.Index;
            float b = buf[i];
            buf[i] = o + b * 0.5f;
            o = b - o;
            line.Index = i + 1 == buf.Length ? 0 : i + 1;
        }
        return o;
    }

    /// <summary>Adds the room's answer to a buffer: dry stays, the wet part is mixed at <paramref name="wet"/>.</summary>
    public void Apply(float[] b, float wet) => Apply(b, 0, b.Length, wet);

    public void Apply(float[] b, int start, int count, float wet)
    {
        int end = Math.Min(b.Length, start + count);
        for (int i = start; i < end; i++) b[i] += Process(b[i]) * wet;
    }
}
