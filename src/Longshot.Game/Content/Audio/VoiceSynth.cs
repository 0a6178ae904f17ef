/*
 * Builds voice clips as sample arrays from lists of syllables. The methods near the end describe
 * the syllables and pass them to Speak, which sizes one buffer and works out pitch, glottal pulse,
 * breath, formant filtering and consonant noise sample by sample. Pulse phase, noise and filter
 * memory run on from syllable to syllable, so their order affects the sound. Levelling, soft
 * clipping and room come last, on the whole clip; Death and Drowning then work further on the
 * finished voice.
 */
using Longshot.Engine.Audio;

namespace Longshot.Game.Content.Audio;

/// <summary>
/// Shouts and groans from a small source-filter voice: a glottal pulse train with jitter, breath
/// and roughness, shaped by four formant resonances that glide from vowel to vowel, with noise
/// bursts and hisses for the consonants.
/// </summary>
internal static class VoiceSynth
{
    public readonly record struct Vowel(float F1, float F2, float F3, float F4);

    public static readonly Vowel A = new(750, 1150, 2450, 3400);
    public static readonly Vowel E = new(530, 1840, 2480, 3500);
    public static readonly Vowel I = new(300, 2200, 2950, 3500);
    public static readonly Vowel O = new(560, 860, 2400, 3400);
    public static readonly Vowel U = new(320, 800, 2250, 3300);
    public static readonly Vowel Uh = new(640, 1190, 2390, 3400);
    public static readonly Vowel Ae = new(680, 1700, 2410, 3450);
    public static readonly Vowel Er = new(490, 1350, 1690, 3300);
    static readonly Vowel Nasal = new(260, 1100, 2300, 3300);

    /// <summary>
    /// A new value needs entries in OnsetLength, CodaLength and Consonant; without them it falls to
    /// their defaults and is silent, as None is.
    /// </summary>
    public enum Sound { None, H, K, T, S, M, N }

    /// <summary>One syllable: a consonant, a vowel gliding from one colour to another, and a closing consonant.</summary>
    public sealed record Syllable(Sound Onset, Vowel From, Vowel To, float Length, float PitchFrom, float PitchTo)
    {
        public Sound Coda { get; init; } = Sound.None;
        /// <summary>Extra pitch in the middle (a strained rise and fall), in Hz.</summary>
        public float Arch { get; init; }
        /// <summary>
        /// Applied before the clip is normalized, so it only sets the balance between syllables: at
        /// 0.75, Death's second one falls behind its first.
        /// </summary>
        public float Gain { get; init; } = 1f;
        public float Breath { get; init; } = 0.15f;
        /// <summary>0..1: period-to-period unevenness (pain, strain).</summary>
        public float Rough { get; init; }
        /// <summary>Seconds of silence before the syllable.</summary>
        public float Gap { get; init; }
    }

    sealed class Tract
    {
        /// <summary>
        /// Svf is a struct that holds its filter's memory, so these fields must stay writable: on
        /// readonly fields each call would update a copy and lose the resonance.
        /// </summary>
        public Svf F1, F2, F3, F4;
        public float Run(float x, in Vowel v)
        {
            // Four low-passes in series, each peaking at its formant. Dividing by a fixed width
            // sharpens higher formants in proportion: an F1 of 750 gives 8.3, one of 300 gives
            // 3.3.
            x = F1.LowPass(x, v.F1, v.F1 / 90f);
            x = F2.LowPass(x, v.F2, v.F2 / 110f);
            x = F3.LowPass(x, v.F3, v.F3 / 160f);
            x = F4.LowPass(x, v.F4, v.F4 / 220f);
            return x;
        }
    }

    static Vowel Mix(in Vowel a, in Vowel b, float t) => new(
        Synth.Lerp(a.F1, b.F1, t), Synth.Lerp(a.F2, b.F2, t), Synth.Lerp(a.F3, b.F3, t), Synth.Lerp(a.F4, b.F4, t));

    /// <summary>Renders the syllables one after another into one clip.</summary>
    public static float[] Speak(uint seed, IReadOnlyList<Syllable> syllables, float drive, float room, float tail = 0.25f)
    {
        float total = tail;
        // Must add up the same parts that the loop below steps over, or the last syllables are cut
        // off at the buffer's end.
        foreach (var s in syllables) total += s.Gap + OnsetLength(s.Onset) + s.Length + CodaLength(s.Coda);
        var b = new float[Synth.Samples(total)];
        var n = new Noise(seed);
        var tract = new Tract();
        Svf jitterLp = default, burstHp = default, hiss = default;
        float phase = 0f, lastFlow = 0f;
        int period = 0;
        int pos = 0;

        foreach (var s in syllables)
        {
            pos += (int)(s.Gap * Synth.Rate);
            float onset = OnsetLength(s.Onset), coda = CodaLength(s.Coda);
            int len = Synth.Samples(onset + s.Length + coda);
            // The voice's release and the tract's ringing run on past the syllable into what follows.
            int ring = len + Synth.Samples(0.08f);
            // Runs 80 ms beyond len while pos moves on by len alone, so the ringing overlaps the
            // next syllable; that is why samples are added, not assigned.
            for (int i = 0; i < ring && pos + i < b.Length; i++)
            {
                float t = i * Synth.Dt;
                float vt = t - onset;                          // time into the vowel
                // Stays 0 through the onset and 1 after the vowel, so pitch and colour hold their
                // end values there. Length is a divisor and must be above zero.
                float u = Math.Clamp(vt / s.Length, 0f, 1f);
                float w = n.White();

                // Pitch with a little vibrato and jitter.
                float f0 = Synth.Lerp(s.PitchFrom, s.PitchTo, u) + s.Arch * MathF.Sin(MathF.PI * u);
                float jitter = jitterLp.LowPass(w, 30f) * 0.25f;
                f0 *= 1f + 0.012f * MathF.Sin(Synth.TwoPi * 5.5f * (pos + i) * Synth.Dt) + jitter * (0.04f + s.Rough * 0.08f);

                phase += f0 * Synth.Dt;
                if (phase >= 1f) { phase -= 1f; period++; }
                float flow = Glottis(phase);
                // The slope is taken per unit of phase, not per sample, so a higher pitch does not
                // make the pulse stronger; the floor keeps the divisor above zero.
                float pulse = (flow - lastFlow) / MathF.Max(1e-4f, f0 * Synth.Dt) * 0.05f;
                lastFlow = flow;
                // Alternate periods grow and shrink: with Rough at 0.5 the factors are 1.3 and
                // 0.775, a rasp at half the pitch.
                if (s.Rough > 0f) pulse *= 1f + s.Rough * ((period & 1) == 0 ? 0.6f : -0.45f);

                // Voicing swells in after the onset and dies away at the end of the vowel.
                float voiced = vt < 0f ? VoicingDuring(s.Onset, t, onset) : Synth.Gate(vt, s.Length, 0.02f, 0.05f);
                float breath = (s.Breath + (vt < 0f && s.Onset == Sound.H ? 0.9f : 0f)) * (0.35f + 0.65f * flow);
                // Breath follows the voicing, except in an H onset, where the floor of 1 lets it
                // through in full while the voice is still faint.
                float excitation = pulse * voiced + w * breath * 0.35f * MathF.Max(voiced, s.Onset == Sound.H && vt < 0f ? 1f : 0f);

                // "M or N" is a single pattern, so the time check covers both. The nasal colour
                // switches in without a glide.
                var colour = vt < 0f && s.Onset is Sound.M or Sound.N ? Nasal : Mix(s.From, s.To, Synth.Smooth(u));
                if (vt >= s.Length && s.Coda is Sound.M or Sound.N) colour = Nasal;
                float v = tract.Run(excitation, colour);

                // Consonant noises outside the tract.
                float c = 0f;
                if (vt < 0f) c = Consonant(s.Onset, t, onset, w, ref burstHp, ref hiss);
                else if (vt > s.Length) c = Consonant(s.Coda, vt - s.Length, coda, w, ref burstHp, ref hiss) * 0.8f;
                if (vt > s.Length && s.Coda is Sound.M or Sound.N) v *= 0.8f * Synth.Decay(vt - s.Length, 0.05f);

                b[pos + i] += (v + c) * s.Gain;
            }
            pos += len;
        }

        // Level first, so the drive means the same strain whatever the tract's resonances gave.
        Synth.Normalize(b, 1f);
        for (int i = 0; i < b.Length; i++) b[i] = Synth.SoftClip(b[i] * drive);
        if (room > 0f) new Room(0.8f, 0.7f, 0.4f).Apply(b, room);
        return SoundEffects.Finish(b, 0.9f, 0.03f);
    }

    /// <summary>Rosenberg's glottal flow: opens smoothly, closes quicker, stays shut for the rest of the period.</summary>
    static float Glottis(float p)
    {
        // Fractions of a period: 0.42 opening, 0.16 closing, the rest shut. The curves meet at 1
        // where p is 0.42; at 0.5 the flow is about 0.71, and from 0.58 it is 0.
        const float open = 0.42f, close = 0.16f;
        if (p < open) return 0.5f * (1f - MathF.Cos(MathF.PI * p / open));
        if (p < open + close) return MathF.Cos(MathF.PI * 0.5f * (p - open) / close);
        return 0f;
    }

    /// <summary>
    /// In seconds. K must stay above 0.04 and T above 0.03, because Consonant subtracts that much
    /// to get the puff's length.
    /// </summary>
    static float OnsetLength(Sound s) => s switch
    {
        Sound.H => 0.07f, Sound.K => 0.06f, Sound.T => 0.05f, Sound.S => 0.11f, Sound.M or Sound.N => 0.06f, _ => 0f,
    };

    static float CodaLength(Sound s) => s switch
    {
        Sound.K or Sound.T => 0.07f, Sound.S => 0.1f, Sound.M or Sound.N => 0.08f, _ => 0f,
    };

    /// <summary>
    /// K, T and S give 0, which mutes the breath as well, so the tract gets no new excitation
    /// before the vowel.
    /// </summary>
    static float VoicingDuring(Sound s, float t, float length) => s switch
    {
        Sound.M or Sound.N => Synth.Gate(t, length, 0.015f, 0f) * 0.7f,
        Sound.H => Synth.Smooth(t / length) * 0.3f,
        _ => 0f,
    };

    /// <summary>
    /// The filters come by ref because they are structs whose memory must last from one sample to
    /// the next.
    /// </summary>
    static float Consonant(Sound s, float t, float length, float w, ref Svf burst, ref Svf hiss)
    {
        switch (s)
        {
            case Sound.K:
            {
                // Closure, a burst, then a short puff of air.
                float b = t < 0.015f ? 0f : burst.HighPass(w, 1800f) * Synth.Decay(t - 0.015f, 0.008f) * 1.2f;
                float puff = hiss.BandPass(w, 2200f, 1.2f) * Synth.Gate(t - 0.025f, length - 0.04f, 0.005f, 0.015f) * 0.3f;
                return b + puff;
            }
            case Sound.T:
            {
                float b = t < 0.012f ? 0f : burst.HighPass(w, 3800f) * Synth.Decay(t - 0.012f, 0.006f) * 1.1f;
                float puff = hiss.BandPass(w, 4200f, 1.4f) * Synth.Gate(t - 0.02f, length - 0.03f, 0.004f, 0.01f) * 0.25f;
                return b + puff;
            }
            case Sound.S:
                return hiss.BandPass(w, 6200f, 2.2f) * Synth.Gate(t, length, 0.02f, 0.02f) * 0.45f;
            default:
                return 0f;
        }
    }

    // ---- the cast ---------------------------------------------------------------------------------------

    static Syllable S(Sound onset, Vowel from, Vowel to, float length, float p0, float p1) => new(onset, from, to, length, p0, p1);

    public static float[] PainLittle() => Speak(1001, new[]
    {
        S(Sound.None, Uh, Uh, 0.2f, 185f, 140f) with { Breath = 0.35f, Rough = 0.15f, Arch = 15f },
    }, drive: 1.6f, room: 0.08f, tail: 0.15f);

    /// <summary>
    /// The arch outweighs the falling line at first: halfway the pitch is 180 + 45 = 225 Hz, above
    /// the starting 210.
    /// </summary>
    public static float[] PainBig() => Speak(1002, new[]
    {
        S(Sound.None, A, Uh, 0.62f, 210f, 150f) with { Breath = 0.4f, Rough = 0.5f, Arch = 45f },
    }, drive: 2.6f, room: 0.1f);

    public static float[] Death()
    {
        var voice = Speak(1003, new[]
        {
            S(Sound.None, A, O, 0.45f, 215f, 170f) with { Breath = 0.35f, Rough = 0.4f, Arch = 25f },
            S(Sound.None, O, U, 0.6f, 165f, 85f) with { Breath = 0.6f, Rough = 0.3f, Gain = 0.75f },
        }, drive: 2.2f, room: 0.12f, tail: 0.5f);
        // The body reaching the ground.
        var b = new float[voice.Length];
        Array.Copy(voice, b, voice.Length);
        // The vowels end at 0.45 + 0.6 = 1.05 s, so the hit starts 30 ms before the voice stops.
        // Finish runs again because the mix changes the clip.
        Synth.MixInto(b, SoundEffects.FleshHit(), (int)(1.02f * Synth.Rate), 0.45f);
        return SoundEffects.Finish(b, 0.9f, 0.05f);
    }

    /// <summary>A groan through water: muffled, with bubbles breaking through.</summary>
    public static float[] Drowning(uint seed, float length, float bubbles)
    {
        var voice = Speak(seed, new[]
        {
            S(Sound.None, Uh, O, length, 170f, 120f) with { Breath = 0.5f, Rough = 0.5f, Arch = 20f },
        }, drive: 2f, room: 0f, tail: 0.2f);
        var n = new Noise(seed + 1);
        Svf lp = default;
        var b = new float[voice.Length];
        // With next at 0, the first sample starts a bubble and replaces the other two values.
        float next = 0f, bubbleT = 10f, bubbleHz = 400f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            if (t >= next)
            {
                bubbleT = 0f;
                bubbleHz = n.Range(300f, 900f);
                // A higher bubbles value shortens the gaps: at 2 they last 10 to 45 ms. At 0 the
                // gap is infinite and only the first bubble sounds.
                next = t + n.Range(0.02f, 0.09f) / bubbles;
            }
            bubbleT += Synth.Dt;
            // A bubble is a short sine whose pitch rises as it pops.
            float bubble = MathF.Sin(Synth.TwoPi * bubbleHz * (1f + 6f * bubbleT) * bubbleT) * Synth.Decay(bubbleT, 0.012f);
            b[i] = lp.LowPass(voice[i], 650f, 0.8f) * 1.6f + bubble * 0.35f;
        }
        return SoundEffects.Finish(b, 0.85f, 0.05f);
    }

    public static float[] TauntComeOn() => Speak(1101, new[]
    {
        S(Sound.K, Uh, Uh, 0.11f, 165f, 175f) with { Coda = Sound.M, Rough = 0.1f },
        S(Sound.None, A, O, 0.32f, 195f, 130f) with { Coda = Sound.N, Rough = 0.15f, Arch = 20f },
    }, drive: 2.2f, room: 0.14f);

    /// <summary>
    /// The first syllable rings for 80 ms, longer than the 60 ms gap, so the two still touch.
    /// </summary>
    public static float[] TauntHeyYou() => Speak(1102, new[]
    {
        S(Sound.H, E, I, 0.22f, 205f, 215f) with { Rough = 0.1f },
        S(Sound.None, I, U, 0.3f, 200f, 140f) with { Gap = 0.06f, Rough = 0.15f, Arch = 15f },
    }, drive: 2.4f, room: 0.14f);

    public static float[] TauntLaugh() => Speak(1103, new[]
    {
        S(Sound.H, A, A, 0.11f, 190f, 185f) with { Breath = 0.3f },
        S(Sound.H, A, A, 0.11f, 178f, 172f) with { Breath = 0.3f, Gap = 0.05f },
        S(Sound.H, A, Uh, 0.2f, 168f, 140f) with { Breath = 0.35f, Gap = 0.05f },
    }, drive: 1.8f, room: 0.14f);

    public static float[] AlertThere() => Speak(1201, new[]
    {
        S(Sound.T, E, Er, 0.36f, 235f, 175f) with { Rough = 0.2f, Arch = 20f },
    }, drive: 2.8f, room: 0.16f);

    /// <summary>
    /// The last syllable is there for its closing T; its vowel lasts 1 ms because Length must not
    /// be zero.
    /// </summary>
    public static float[] AlertContact() => Speak(1202, new[]
    {
        S(Sound.K, O, O, 0.1f, 200f, 205f) with { Coda = Sound.N, Rough = 0.15f },
        S(Sound.T, Ae, Ae, 0.17f, 235f, 200f) with { Coda = Sound.K, Rough = 0.2f },
        S(Sound.None, Ae, Ae, 0.001f, 200f, 200f) with { Coda = Sound.T, Gain = 0.8f },
    }, drive: 2.8f, room: 0.16f);
}
