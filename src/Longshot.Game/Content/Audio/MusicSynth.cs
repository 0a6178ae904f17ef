/*
 * Composes the menu and mission music in code and returns each as a buffer of samples that repeats
 * seamlessly. MenuLoop and MissionLoop fill a Score with notes timed in beats, then hand it to
 * Render, which has Play synthesise each note, mixes the results into a buffer one loop long, and
 * adds echo, room and final level. Notes that ring past the end are wrapped to the start, and the
 * effects are warmed up on the loop's closing seconds, which are then cut off. Noise is seeded per
 * note, so the same score and seed give the same music.
 */
using Longshot.Engine.Audio;

namespace Longshot.Game.Content.Audio;

/// <summary>
/// The two music loops, written as notes on a beat grid and played by small instruments. A loop is
/// rendered twice in a row and the second pass kept, so the tails of the last bar and the room's
/// echo run on into its first bar: the loop joins without a seam.
/// </summary>
internal static class MusicSynth
{
    /// <summary>
    /// Each value needs a case in Play. Pluck, Stab and Bell are also named in Render as the voices
    /// that feed the echo.
    /// </summary>
    enum Voice { Pad, Pluck, Bass, PulseBass, Stab, Drone, Kick, Rim, Shaker, Hat, Tom, Bell }

    /// <summary>
    /// Beat counts from the start of the loop, not of the bar, and Beats is the held length. Pitch
    /// is a MIDI note number (69 is 440 Hz); Kick, Rim, Shaker and Hat ignore it and are given 0.
    /// </summary>
    readonly record struct Note(Voice Voice, float Beat, float Beats, float Pitch, float Velocity);

    sealed class Score
    {
        public readonly List<Note> Notes = new();
        public readonly float Bpm;
        public readonly int Bars;
        public Score(float bpm, int bars) { Bpm = bpm; Bars = bars; }
        public float SecondsPerBeat => 60f / Bpm;
        /// <summary>
        /// Four beats to the bar is fixed here and in the bar * 4 offsets of both loops. At 84
        /// beats a minute, 4 bars last 16 × 0.714 = 11.43 s; at 100 they last 9.6 s.
        /// </summary>
        public float Length => Bars * 4 * SecondsPerBeat;
        public void Add(Voice v, float beat, float beats, float pitch, float velocity = 1f) => Notes.Add(new Note(v, beat, beats, pitch, velocity));
    }

    // ---- the menu: A minor, calm, 84 beats a minute ---------------------------------------------------

    public static float[] MenuLoop()
    {
        var s = new Score(84f, 4);
        // One chord per bar: A minor, F, C with its G at the bottom, and G. The bass roots are
        // listed apart because the third chord's lowest note (55, a G) is not its root (48, a C).
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 48, 43 };
        // Indices 0 to 2 pick a chord note; 3 is no index into the chord but stands for its lowest
        // note two octaves up.
        int[] arpOrder = { 0, 1, 2, 3, 2, 1, 0, 1 };
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4;
            foreach (var p in chords[bar]) s.Add(Voice.Pad, b0, 4f, p, 0.55f);
            s.Add(Voice.Bass, b0, 1.5f, roots[bar], 0.9f);
            s.Add(Voice.Bass, b0 + 1.5f, 1f, roots[bar], 0.6f);
            s.Add(Voice.Bass, b0 + 2.5f, 1.5f, roots[bar] + 7, 0.7f);
            for (int e = 0; e < 8; e++)
            {
                int k = arpOrder[e];
                // In the first bar, the chord 57, 60, 64 gives 69, 72, 76, 81, 76, 72, 69, 72: up
                // to the top and back in eighth notes.
                int pitch = k == 3 ? chords[bar][0] + 24 : chords[bar][k] + 12;
                s.Add(Voice.Pluck, b0 + e * 0.5f, 0.45f, pitch, e % 2 == 0 ? 0.75f : 0.5f);
            }
            s.Add(Voice.Kick, b0, 1f, 0, 0.7f);
            s.Add(Voice.Kick, b0 + 2.5f, 1f, 0, 0.45f);
            s.Add(Voice.Rim, b0 + 1f, 0.5f, 0, 0.35f);
            s.Add(Voice.Rim, b0 + 3f, 0.5f, 0, 0.35f);
            for (int q = 0; q < 16; q++) s.Add(Voice.Shaker, b0 + q * 0.25f, 0.25f, 0, q % 2 == 1 ? 0.35f : 0.18f);
        }
        // A bell answering in the second half.
        float[] bell = { 76, 74, 72, 71 };
        // Starts at beat 8, the third bar, with a note every two beats: 76 and 74 over the C
        // chord, 72 and 71 over the G chord.
        for (int i = 0; i < bell.Length; i++) s.Add(Voice.Bell, 8f + i * 2f, 2f, bell[i], 0.45f);
        return Render(s, 7001, room: 0.35f, delayBeats: 0.75f, delayGain: 0.3f, peak: 0.7f);
    }

    // ---- the mission: D minor, tense, 100 beats a minute ---------------------------------------------

    public static float[] MissionLoop()
    {
        var s = new Score(100f, 4);
        // D minor, B flat, G minor and A major, one per bar. The A major chord holds 61, a C
        // sharp, which pulls back to the D of the first bar.
        int[][] chords = { new[] { 62, 65, 69 }, new[] { 58, 62, 65 }, new[] { 55, 58, 62 }, new[] { 57, 61, 64 } };
        int[] roots = { 50, 46, 43, 45 };
        float[] stabs = { 0f, 0.75f, 1.5f, 2.5f, 3f, 3.5f };
        float[] toms = { 0f, 0.75f, 2f, 2.5f, 3.5f };
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4;
            // The same D and A, a fifth apart, lie under all four bars whatever the chord above
            // them.
            s.Add(Voice.Drone, b0, 4f, 38, 0.5f);
            s.Add(Voice.Drone, b0, 4f, 45, 0.3f);
            for (int q = 0; q < 16; q++) s.Add(Voice.PulseBass, b0 + q * 0.25f, 0.2f, roots[bar], q % 4 == 0 ? 1f : 0.65f);
            // Six hits of three notes make 18 stabs a bar. The offsets are literals, so comparing
            // with 0f reliably finds the downbeat to accent.
            foreach (var st in stabs)
                foreach (var p in chords[bar]) s.Add(Voice.Stab, b0 + st, 0.3f, p, st == 0f ? 0.8f : 0.55f);
            foreach (var tm in toms) s.Add(Voice.Tom, b0 + tm, 1f, tm == 0f ? 45 : 50, tm == 0f ? 1f : 0.7f);
            s.Add(Voice.Kick, b0, 1f, 0, 0.9f);
            s.Add(Voice.Kick, b0 + 2f, 1f, 0, 0.8f);
            for (int e = 0; e < 8; e++) s.Add(Voice.Hat, b0 + e * 0.5f, 0.25f, 0, e % 2 == 1 ? 0.5f : 0.3f);
        }
        // A rising line over the last bar leads back into the first.
        float[] line = { 69, 70, 72, 73 };
        // One note a beat from beat 12. The last, 73, is a semitone below D, so it resolves when
        // the loop starts over.
        for (int i = 0; i < line.Length; i++) s.Add(Voice.Bell, 12f + i, 1f, line[i], 0.4f);
        return Render(s, 7002, room: 0.25f, delayBeats: 0.5f, delayGain: 0.18f, peak: 0.72f);
    }

    // ---- rendering ------------------------------------------------------------------------------------

    static float[] Render(Score s, uint seed, float room, float delayBeats, float delayGain, float peak)
    {
        // The buffer length sets the repeat period, so it is rounded once here and every later
        // copy uses this count.
        int loop = (int)MathF.Round(s.Length * Synth.Rate);
        // Notes ringing past the end of the loop wrap round into its start, as they would when it repeats.
        var once = new float[loop];
        var echoedOnce = new float[loop];
        // Each note has its own noise, so notes can be played side by side and still come out the same.
        var sounds = new float[s.Notes.Count][];
        // Each pass only reads the score and writes its own slot of sounds, so the passes need no
        // lock. The multipliers give each index its own seed; uint overflow simply wraps.
        Parallel.For(0, s.Notes.Count, i =>
        {
            var n = new Noise(seed * 7919u + (uint)i * 104729u + 1u);
            sounds[i] = Play(s.Notes[i], s.SecondsPerBeat, ref n);
        });
        // Mixing stays on one thread and in note order: the notes share the two buffers, and float
        // sums depend on the order of adding.
        for (int i = 0; i < sounds.Length; i++)
        {
            var note = s.Notes[i];
            int at = (int)(note.Beat * s.SecondsPerBeat * Synth.Rate);
            Synth.MixInto(once, sounds[i], at, 1f, wrap: true);
            if (note.Voice is Voice.Pluck or Voice.Bell or Voice.Stab) Synth.MixInto(echoedOnce, sounds[i], at, 1f, wrap: true);
        }
        // The echo and the room start a few seconds before the loop, on its own last bars, so they
        // are already ringing as they would be when it comes round again.
        int lead = Math.Min(loop, 3 * Synth.Rate);
        var dry = new float[lead + loop];
        var echoed = new float[lead + loop];
        Array.Copy(once, loop - lead, dry, 0, lead);
        Array.Copy(once, 0, dry, lead, loop);
        Array.Copy(echoedOnce, loop - lead, echoed, 0, lead);
        Array.Copy(echoedOnce, 0, echoed, lead, loop);
        // A tempo-locked echo on the melodic parts, then one room for everything.
        int delay = (int)(delayBeats * s.SecondsPerBeat * Synth.Rate);
        // A ring buffer exactly one delay long: 0.75 beat at 84 is 0.536 s, half a beat at 100 is
        // 0.3 s. delayBeats must yield at least one sample, or line[w] would fail on an empty
        // array.
        var line = new float[delay];
        int w = 0;
        Svf tone = default;
        for (int i = 0; i < dry.Length; i++)
        {
            // The slot is read before it is overwritten, so d is what went in one delay ago.
            // Feeding back 0.45 of it through the low-pass makes each repeat softer and duller:
            // with a gain of 0.3, repeats come at about 0.3, 0.135 and 0.06 before the filter's
            // loss.
            float d = line[w];
            line[w] = tone.LowPass(echoed[i] + d * 0.45f, 3000f, 0.6f);
            w = w + 1 == delay ? 0 : w + 1;
            dry[i] += d * delayGain;
        }
        // The room follows the echo so that the repeats reverberate too. Both it and the DC block
        // run over the lead-in as well, before it is cut off.
        new Room(1.3f, 0.82f, 0.35f).Apply(dry, room);
        Synth.DcBlock(dry);
        var output = new float[loop];
        Array.Copy(dry, lead, output, 0, loop);
        for (int i = 0; i < output.Length; i++) output[i] = Synth.SoftClip(output[i] * 0.9f);
        // Comes last because clipping changes the level; the loop's loudest sample then sits at
        // the requested peak.
        Synth.Normalize(output, peak);
        return output;
    }

    /// <summary>
    /// Returns one note as its own buffer starting at time zero; Render places it. Sustained voices
    /// add a tail to the held length so the release can ring out, while the drums use a fixed
    /// length and ignore Beats.
    /// </summary>
    static float[] Play(Note note, float spb, ref Noise n)
    {
        float len = note.Beats * spb;
        float hz = Synth.MidiToHz(note.Pitch);
        float v = note.Velocity;
        switch (note.Voice)
        {
            case Voice.Pad:
            {
                var b = new float[Synth.Samples(len + 1.2f)];
                Osc a = default, c = default, sub = default;
                // Random start phases keep the notes of a chord from starting in step. They come
                // from the note's own noise, so they repeat from run to run.
                a.Phase = n.Unit(); c.Phase = n.Unit();
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    float env = Synth.Gate(t, len, 0.45f, 1.1f);
                    // Two saws slightly apart beat against each other: at 220 Hz they run at 220.9
                    // and 219.1, a slow swell of under two a second.
                    float x = a.Saw(hz * 1.004f) + c.Saw(hz * 0.996f) + sub.Sine(hz * 0.5f) * 0.6f;
                    // A menu pad lasts about 4.06 s with its tail, less than half a cycle of the
                    // 0.11 Hz sine, so here the sine only opens the filter and never takes it
                    // below 700 Hz.
                    float cutoff = 700f + 500f * MathF.Sin(Synth.TwoPi * 0.11f * t) + 600f * env;
                    b[i] = lp.LowPass(x, cutoff, 0.8f) * env * 0.16f * v;
                }
                return b;
            }
            case Voice.Pluck:
            {
                var b = new float[Synth.Samples(len + 0.5f)];
                Osc a = default, c = default;
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    float x = a.Saw(hz) * 0.6f + c.Square(hz * 2.001f, 0.3f) * 0.25f;
                    // The strike envelope does not use len, so the held length only decides where
                    // the buffer ends.
                    b[i] = lp.LowPass(x, 500f + 3500f * Synth.Decay(t, 0.08f), 1.1f) * Synth.Strike(t, 0.002f, 0.22f) * 0.3f * v;
                }
                return b;
            }
            case Voice.Bass:
            {
                var b = new float[Synth.Samples(len + 0.3f)];
                Osc a = default, c = default;
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    float env = Synth.Gate(t, len, 0.008f, 0.15f) * (0.6f + 0.4f * Synth.Decay(t, 0.3f));
                    // The sine bypasses the filter and keeps the low end steady while the filtered
                    // saw adds a short bite at the start.
                    float x = a.Sine(hz) + lp.LowPass(c.Saw(hz), 350f + 600f * Synth.Decay(t, 0.06f), 0.9f) * 0.5f;
                    b[i] = x * env * 0.42f * v;
                }
                return b;
            }
            case Voice.PulseBass:
            {
                var b = new float[Synth.Samples(len + 0.1f)];
                Osc a = default, c = default;
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    float x = a.Saw(hz) + c.Saw(hz * 0.5f) * 0.7f;
                    // Velocity drives both the filter sweep and the level, so weak steps are
                    // duller as well as quieter: the sweep adds up to 1400 Hz at 1 but 910 Hz at
                    // 0.65.
                    b[i] = lp.LowPass(x, 220f + 1400f * v * Synth.Decay(t, 0.04f), 1.4f) * Synth.Gate(t, len, 0.003f, 0.06f) * 0.22f * v;
                }
                return b;
            }
            case Voice.Stab:
            {
                var b = new float[Synth.Samples(len + 0.4f)];
                Osc a = default, c = default, d = default;
                a.Phase = n.Unit(); c.Phase = n.Unit(); d.Phase = n.Unit();
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    // The third saw sounds an octave up. The low gain below allows for three
                    // oscillators on each of three chord notes at once.
                    float x = a.Saw(hz * 1.006f) + c.Saw(hz * 0.994f) + d.Saw(hz * 2f) * 0.3f;
                    float env = Synth.Gate(t, len, 0.006f, 0.3f) * (0.5f + 0.5f * Synth.Decay(t, 0.12f));
                    b[i] = lp.LowPass(x, 900f + 2200f * Synth.Decay(t, 0.1f), 0.9f) * env * 0.09f * v;
                }
                return b;
            }
            case Voice.Drone:
            {
                var b = new float[Synth.Samples(len + 0.6f)];
                Osc a = default, c = default;
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    float x = a.Saw(hz) + c.Saw(hz * 1.003f);
                    // The slow wobble moves the level between 0.7 and 1.0 and restarts with each
                    // note. The 0.6 s release overlaps the next bar's attack, so the drone has no
                    // gap.
                    float env = Synth.Gate(t, len, 0.3f, 0.6f) * (0.85f + 0.15f * MathF.Sin(Synth.TwoPi * 0.25f * t));
                    b[i] = lp.LowPass(x, 380f, 0.8f) * env * 0.14f * v;
                }
                return b;
            }
            case Voice.Bell:
            {
                // The extra 1.2 s lets the strike die away beyond the held length. A note of 440
                // Hz is modulated at 1540 Hz.
                var b = new float[Synth.Samples(len + 1.2f)];
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    // Two-operator bell: a carrier with an inharmonic modulator whose depth fades.
                    float mod = MathF.Sin(Synth.TwoPi * hz * 3.5f * t) * 2.2f * Synth.Decay(t, 0.4f);
                    b[i] = MathF.Sin(Synth.TwoPi * hz * t + mod) * Synth.Strike(t, 0.003f, 0.7f) * 0.22f * v;
                }
                return b;
            }
            case Voice.Kick:
            {
                var b = new float[Synth.Samples(0.45f)];
                var a = new Osc();
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    // The pitch drops from about 158 Hz towards 48 Hz. An oscillator that carries
                    // its phase is needed, since a sine of frequency times t would jump as the
                    // frequency moves.
                    float x = a.Sine(48f + 110f * Synth.Decay(t, 0.03f)) * Synth.Strike(t, 0.001f, 0.2f);
                    x += n.White() * Synth.Decay(t, 0.003f) * 0.3f;
                    // Velocity is applied after the clipping, so it changes the loudness and not
                    // the amount of distortion.
                    b[i] = Synth.SoftClip(x * 1.5f) * 0.6f * v;
                }
                return b;
            }
            case Voice.Rim:
            {
                var b = new float[Synth.Samples(0.2f)];
                var a = new Osc();
                Svf bp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    // A brief 820 Hz tone gives the knock, and a band of noise around 2500 Hz the
                    // slightly longer rattle.
                    float x = a.Triangle(820f) * Synth.Decay(t, 0.012f) + bp.BandPass(n.White(), 2500f, 2f) * Synth.Decay(t, 0.02f);
                    b[i] = x * 0.35f * v;
                }
                return b;
            }
            case Voice.Shaker:
            {
                // At 0.12 s it ends before the next sixteenth, 0.179 s later at the menu's tempo,
                // so strokes stay separate.
                var b = new float[Synth.Samples(0.12f)];
                Svf bp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    b[i] = bp.BandPass(n.White(), 6500f, 1.5f) * Synth.Strike(t, 0.012f, 0.025f) * 0.25f * v;
                }
                return b;
            }
            case Voice.Hat:
            {
                var b = new float[Synth.Samples(0.1f)];
                Svf hp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    // Only the top of the noise is kept, and it fades within hundredths of a
                    // second, well inside the 0.1 s buffer.
                    b[i] = hp.HighPass(n.White(), 7500f) * Synth.Decay(t, 0.018f) * 0.5f * v;
                }
                return b;
            }
            case Voice.Tom:
            {
                var b = new float[Synth.Samples(0.8f)];
                var a = new Osc();
                Svf lp = default;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i * Synth.Dt;
                    // Unlike the other drums, the tom follows the note's pitch, gliding from 1.2
                    // to 0.8 times it: note 45, 110 Hz, falls from 132 to 88 Hz.
                    float x = a.Sine(hz * (0.8f + 0.4f * Synth.Decay(t, 0.05f))) * Synth.Strike(t, 0.002f, 0.28f)
                              + lp.LowPass(n.White(), 900f) * Synth.Decay(t, 0.04f) * 0.6f;
                    b[i] = Synth.SoftClip(x * 1.4f) * 0.45f * v;
                }
                return b;
            }
            default:
                // Every present voice has a case above, so this is reached only by one added
                // without its own; it would be silent rather than raise an error.
                return Array.Empty<float>();
        }
    }
}
