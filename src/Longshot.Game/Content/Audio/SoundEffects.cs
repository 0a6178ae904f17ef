/*
 * Synthesises the game's effects as arrays of float samples. A recipe allocates a buffer sized in
 * seconds, adds its layers sample by sample and hands it to Finish, which levels and fades it. The
 * guns share Gunshot with different figures, while the mechanical sounds are timelines of
 * MetalClick, Scrape and Thunk, which add into a buffer the caller owns. GameSounds lists the
 * recipes by clip name, and no mutable state is kept between calls. Noise comes from generators
 * built with explicit seeds, so the order of draws inside a loop is part of the sound.
 */
using Longshot.Engine.Audio;

namespace Longshot.Game.Content.Audio;

/// <summary>The game's sound effects, made from noise, filters and resonances.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Turns a time in seconds into a sample offset; the cast to int at the places of use drops any
    /// fraction.
    /// </summary>
    const int R = Synth.Rate;

    // ---- guns -----------------------------------------------------------------------------------------

    /// <summary>
    /// A gunshot: a supersonic crack, a filtered blast whose brightness falls away fast, a low
    /// thump from the chamber, then a rumbling tail and two slap echoes off the surroundings.
    /// </summary>
    public static float[] Gunshot(uint seed, float length, float crack, float bodyTau, float brightness,
        float thumpHz, float thumpTau, float tailTau, float tailGain, float distance)
    {
        var b = new float[Synth.Samples(length)];
        var n = new Noise(seed);
        // A filter carries its state from sample to sample, so every layer needs its own; sharing
        // one would bleed one layer into another.
        Svf crackHp = default, body = default, tail = default, tone = default;
        var thump = new Osc();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            // One draw feeds the crack, the body and the rumble, so the three are differently
            // filtered views of the same burst.
            float w = n.White();
            float c = crackHp.HighPass(w, 1800f) * Synth.Decay(t, 0.0022f) * crack;
            // The cutoff sinks towards 180 Hz in less than half the body's own time constant
            // (0.0315 s against 0.07 s for the rifle), so the blast turns dull before it turns
            // quiet.
            float cutoff = 180f + brightness * Synth.Decay(t, bodyTau * 0.45f);
            float bo = body.LowPass(w, cutoff, 0.9f) * Synth.Strike(t, 0.0006f, bodyTau) * 1.6f;
            // The thump's pitch drops quickly and settles at 0.45 of thumpHz, which is 49.5 Hz for
            // the rifle's 110.
            float th = thump.Sine(thumpHz * 0.45f + thumpHz * Synth.Decay(t, 0.018f)) * Synth.Strike(t, 0.0008f, thumpTau);
            float rumble = tail.LowPass(w, 260f + 900f * Synth.Decay(t, tailTau * 0.5f), 0.7f)
                           * tailGain * Synth.Decay(t, tailTau) * Synth.Smooth(t / 0.03f);
            float x = c + bo + th * 0.9f + rumble;
            // The gain of 2.4 drives the sum into the clipper, which flattens the loud onset and
            // so brings up the quieter tail relative to it.
            b[i] = Synth.SoftClip(x * 2.4f) * 0.8f;
        }
        // Slap echoes, darker than the shot itself.
        var echo = new float[Synth.Samples(0.35f)];
        // The echo is taken from the dry shot before anything is mixed back; filtering b after the
        // first mix would put an echo of the echo into the second.
        for (int i = 0; i < echo.Length && i < b.Length; i++) echo[i] = tone.LowPass(b[i], 1400f, 0.6f);
        Synth.MixInto(b, echo, (int)(0.105f * R), 0.28f);
        Synth.MixInto(b, echo, (int)(0.23f * R), 0.14f);
        new Room(1.5f, 0.78f, 0.45f).Apply(b, 0.22f);
        if (distance > 0f)
        {
            // Far away the air takes the highs: soften everything.
            Svf air = default;
            // The cutoff falls with distance, from 5200 Hz just above 0 to 1400 Hz at 1. Keep
            // distance within 0 to 1: past about 1.37 the cutoff would go negative. It runs after
            // the echoes and the room, so they are dulled too.
            for (int i = 0; i < b.Length; i++) b[i] = air.LowPass(b[i], 5200f - 3800f * distance, 0.6f);
        }
        return Finish(b, 0.95f, 0.04f);
    }

    public static float[] RifleShot() =>
        Gunshot(11, 1.6f, crack: 1.1f, bodyTau: 0.07f, brightness: 6500f, thumpHz: 110f, thumpTau: 0.09f,
            tailTau: 0.45f, tailGain: 0.22f, distance: 0f);

    /// <summary>
    /// Lower, darker and longer than the rifle: less crack, a thump at 80 Hz instead of 110, and a
    /// body that takes 0.12 s to fall instead of 0.07.
    /// </summary>
    public static float[] ShotgunBlast() =>
        Gunshot(23, 1.9f, crack: 0.7f, bodyTau: 0.12f, brightness: 4200f, thumpHz: 80f, thumpTau: 0.14f,
            tailTau: 0.55f, tailGain: 0.3f, distance: 0f);

    /// <summary>
    /// The only gun here with a distance above 0; 0.45 puts the final low-pass at 5200 - 3800 *
    /// 0.45 = 3490 Hz.
    /// </summary>
    public static float[] EnemyRifleShot() =>
        Gunshot(37, 1.5f, crack: 0.6f, bodyTau: 0.06f, brightness: 5200f, thumpHz: 130f, thumpTau: 0.07f,
            tailTau: 0.5f, tailGain: 0.32f, distance: 0.45f);

    // ---- mechanics ------------------------------------------------------------------------------------

    /// <summary>A struck piece of metal: a noise tick exciting a few inharmonic ringing modes.</summary>
    static void MetalClick(float[] b, float at, float gain, float baseHz, float tau, uint seed, float tickGain = 0.7f)
    {
        var n = new Noise(seed);
        float[] ratios = { 1f, 1.593f, 2.135f, 2.917f, 3.6f };
        float[] weights = { 1f, 0.7f, 0.5f, 0.35f, 0.25f };
        var phase = new float[ratios.Length];
        // Random starting phases, in turns, keep the modes from all starting at zero together.
        for (int m = 0; m < phase.Length; m++) phase[m] = n.Unit();
        Svf hp = default;
        int start = (int)(at * R);
        // The ring is cut after six time constants plus 10 ms, by when it has all but died; the
        // loop also stops at the buffer's end, so a late click is cut short there.
        int len = Synth.Samples(tau * 6f + 0.01f);
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            float v = 0f;
            // Higher modes are weaker and die sooner: the fifth rings at 3.6 times baseHz and
            // lasts tau / 3.4. That top mode must stay below half of Synth.Rate or it would alias.
            for (int m = 0; m < ratios.Length; m++)
                v += MathF.Sin(Synth.TwoPi * (baseHz * ratios[m] * t + phase[m])) * weights[m] * Synth.Decay(t, tau / (1f + m * 0.6f));
            float tick = hp.HighPass(n.White(), 2500f) * Synth.Decay(t, 0.0012f) * tickGain;
            b[start + i] += (v * 0.35f + tick) * gain;
        }
    }

    /// <summary>Metal sliding on metal: grainy band-passed noise whose pitch follows the motion.</summary>
    static void Scrape(float[] b, float at, float length, float gain, float fromHz, float toHz, uint seed)
    {
        var n = new Noise(seed);
        Svf bp = default, grain = default;
        int start = (int)(at * R);
        int len = Synth.Samples(length);
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float u = i / (float)len;
            // Half a sine over the stroke: silent at both ends, loudest midway, so the scrape
            // starts and stops without a click.
            float env = MathF.Sin(MathF.PI * u);
            // Slow noise below about 60 Hz modulates the loudness, never under half, which gives
            // the grain.
            float grit = 0.5f + 0.5f * MathF.Abs(grain.LowPass(n.White(), 60f)) * 6f;
            float v = bp.BandPass(n.White(), Synth.Lerp(fromHz, toHz, u), 3.5f);
            b[start + i] += v * env * grit * gain;
        }
    }

    /// <summary>A soft low knock (a magazine seating, a stock on a shoulder).</summary>
    static void Thunk(float[] b, float at, float gain, float hz, float tau, uint seed)
    {
        var n = new Noise(seed);
        var osc = new Osc();
        Svf lp = default;
        int start = (int)(at * R);
        int len = Synth.Samples(tau * 6f);
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            // The pitch starts above hz and drops to it within a few hundredths of a second, which
            // reads as a knock rather than a tone; the noise dies sooner than the tone.
            float v = osc.Sine(hz * (1f + 0.5f * Synth.Decay(t, 0.01f))) * Synth.Strike(t, 0.0005f, tau)
                      + lp.LowPass(n.White(), 1200f) * Synth.Decay(t, tau * 0.4f) * 0.8f;
            b[start + i] += v * gain;
        }
    }

    public static float[] Reload()
    {
        // Times are seconds from the start. The old magazine's sounds are over by 0.27 s, leaving
        // a gap until 0.55 s. The thunk and click at 0.68 s form one event and should move
        // together.
        var b = new float[Synth.Samples(1.35f)];
        MetalClick(b, 0.02f, 0.8f, 2300f, 0.012f, 101);              // magazine catch
        Scrape(b, 0.06f, 0.16f, 0.35f, 1800f, 900f, 102);             // magazine slides out
        Thunk(b, 0.09f, 0.25f, 320f, 0.03f, 103);
        Scrape(b, 0.55f, 0.12f, 0.3f, 900f, 1700f, 104);              // new magazine slides in
        Thunk(b, 0.68f, 0.9f, 260f, 0.035f, 105);                     // seats
        MetalClick(b, 0.68f, 1.0f, 1700f, 0.02f, 106);
        MetalClick(b, 1.02f, 0.7f, 2600f, 0.014f, 107);               // catch released
        return Finish(b, 0.85f, 0.02f);
    }

    public static float[] Bolt()
    {
        // Each scrape ends where a click begins: 0.05 + 0.13 = 0.18 and 0.34 + 0.11 = 0.45.
        // Changing a start or length means moving the matching hit as well.
        var b = new float[Synth.Samples(0.75f)];
        MetalClick(b, 0.01f, 0.9f, 1500f, 0.018f, 201);               // handle up
        Scrape(b, 0.05f, 0.13f, 0.55f, 1400f, 2600f, 202);            // bolt back
        MetalClick(b, 0.18f, 0.8f, 2100f, 0.015f, 203);
        Scrape(b, 0.34f, 0.11f, 0.5f, 2600f, 1300f, 204);             // bolt forward
        MetalClick(b, 0.45f, 1.1f, 1200f, 0.03f, 205);                // locks
        Thunk(b, 0.45f, 0.5f, 210f, 0.03f, 206);
        return Finish(b, 0.85f, 0.02f);
    }

    public static float[] EmptyClick()
    {
        var b = new float[Synth.Samples(0.18f)];
        // Both layers start 2 ms in, past the 0.5 ms fade-in that Finish applies, so the attack
        // keeps its edge.
        MetalClick(b, 0.002f, 1f, 2800f, 0.01f, 301, 1.0f);
        Thunk(b, 0.002f, 0.25f, 500f, 0.012f, 302);
        return Finish(b, 0.7f, 0.01f);
    }

    public static float[] ShellDrop()
    {
        var b = new float[Synth.Samples(0.7f)];
        var n = new Noise(401);
        float t = 0.01f, g = 1f;
        // Bounces come closer together and weaker: they land at about 0.01, 0.15, 0.24, 0.30 and
        // 0.34 s with gains 1, 0.55, 0.30, 0.17 and 0.09. The ring time shrinks with the gain,
        // from 0.06 s to about 0.015 s.
        for (int k = 0; k < 5; k++)
        {
            MetalClick(b, t, g, 3900f * n.Range(0.95f, 1.05f), 0.05f * g + 0.01f, 402u + (uint)k, 0.3f);
            t += 0.13f * MathF.Pow(0.62f, k) + 0.01f;
            g *= 0.55f;
        }
        return Finish(b, 0.55f, 0.02f);
    }

    // ---- interface ------------------------------------------------------------------------------------

    public static float[] UiClick()
    {
        var b = new float[Synth.Samples(0.07f)];
        var osc = new Osc();
        var n = new Noise(501);
        Svf hp = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            // A fast downward chirp settling at 1650 Hz, with a still shorter noise tick on top
            // for the contact.
            float v = osc.Sine(1650f + 900f * Synth.Decay(t, 0.004f)) * Synth.Strike(t, 0.0006f, 0.012f)
                      + hp.HighPass(n.White(), 4000f) * Synth.Decay(t, 0.0015f) * 0.4f;
            b[i] = v;
        }
        return Finish(b, 0.6f, 0.01f);
    }

    public static float[] ForwardClick()
    {
        var b = new float[Synth.Samples(0.3f)];
        float[] notes = { 76f, 83f };                                   // E5 then B5: a rising fifth
        for (int k = 0; k < notes.Length; k++)
        {
            var osc = new Osc();
            var sub = new Osc();
            float hz = Synth.MidiToHz(notes[k]);
            // The second note enters 60 ms after the first and is added over its remaining ring,
            // so the two overlap.
            int start = (int)(k * 0.06f * R);
            for (int i = 0; start + i < b.Length; i++)
            {
                float t = i * Synth.Dt;
                float env = Synth.Strike(t, 0.002f, k == 0 ? 0.05f : 0.09f);
                b[start + i] += (osc.Triangle(hz) * 0.8f + sub.Sine(hz * 0.5f) * 0.25f) * env;
            }
        }
        // This is the finished click, already at peak 0.6, so it goes in at about 0.3; changes to
        // UiClick are heard here too.
        var tick = UiClick();
        Synth.MixInto(b, tick, 0, 0.5f);
        new Room(0.6f, 0.6f, 0.5f).Apply(b, 0.15f);
        return Finish(b, 0.65f, 0.02f);
    }

    // ---- hits -----------------------------------------------------------------------------------------

    public static float[] FleshHit()
    {
        var b = new float[Synth.Samples(0.4f)];
        var n = new Noise(601);
        var osc = new Osc();
        Svf lp = default, wet = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            float w = n.White();
            float thud = osc.Sine(48f + 70f * Synth.Decay(t, 0.015f)) * Synth.Strike(t, 0.001f, 0.05f);
            float smack = lp.LowPass(w, 700f + 2500f * Synth.Decay(t, 0.006f)) * Synth.Strike(t, 0.0005f, 0.025f) * 1.3f;
            // The squelch runs on a clock 10 ms behind, so it follows the smack, and its band
            // slides down towards 350 Hz.
            float squelch = wet.BandPass(w, 1300f * Synth.Decay(t, 0.06f) + 350f, 4f) * Synth.Strike(t - 0.01f, 0.006f, 0.05f) * 0.7f;
            b[i] = Synth.SoftClip((thud + smack + squelch) * 1.8f);
        }
        return Finish(b, 0.9f, 0.02f);
    }

    public static float[] HeadShotPing()
    {
        var b = new float[Synth.Samples(1.3f)];
        var n = new Noise(701);
        float[] hz = { 1870f, 2750f, 4210f, 5480f, 6930f };
        float[] tau = { 0.45f, 0.3f, 0.2f, 0.12f, 0.08f };
        float[] w = { 1f, 0.6f, 0.45f, 0.3f, 0.2f };
        Svf hp = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            float v = 0f;
            // Each partial swings in loudness by a quarter at its own rate, 3 Hz for the first up
            // to 7 Hz for the fifth, and the higher ones fade sooner.
            for (int m = 0; m < hz.Length; m++)
            {
                // A slight beat between two near modes makes it shimmer like struck steel.
                v += MathF.Sin(Synth.TwoPi * hz[m] * t) * w[m] * Synth.Decay(t, tau[m])
                     * (1f + 0.25f * MathF.Sin(Synth.TwoPi * (3f + m) * t));
            }
            float strike = hp.HighPass(n.White(), 3000f) * Synth.Decay(t, 0.002f);
            b[i] = v * 0.35f + strike * 0.6f;
        }
        // The flesh hit lies under the ping, so a change to FleshHit alters this clip as well.
        var thud = FleshHit();
        Synth.MixInto(b, thud, 0, 0.35f);
        new Room(1.1f, 0.7f, 0.3f).Apply(b, 0.2f);
        return Finish(b, 0.8f, 0.05f);
    }

    public static float[] BulletWhoosh()
    {
        var b = new float[Synth.Samples(0.55f)];
        var n = new Noise(801);
        var osc = new Osc();
        Svf bp = default, lp = default;
        const float pass = 0.16f;                                        // the moment it goes by
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            // Loudness by closeness: 1 at the pass, 0.5 at 50 ms to either side, 0.2 at 100 ms.
            float near = 1f / (1f + MathF.Pow((t - pass) / 0.05f, 2f));
            // The pitch holds until the pass, then slides down over 0.25 s, like the Doppler drop
            // of something flying by.
            float centre = t < pass ? 2600f : Synth.Lerp(2600f, 700f, Synth.Smooth((t - pass) / 0.25f));
            float air = bp.BandPass(n.White(), centre, 1.6f) * near;
            float whistle = osc.Sine(t < pass ? 1900f : 1900f - 1100f * Synth.Smooth((t - pass) / 0.2f)) * near * 0.15f;
            // Despite its name, lp serves as a high-pass here. The last factor mutes the snap
            // before the pass, while the filter keeps running on noise.
            float snap = lp.HighPass(n.White(), 3500f) * Synth.Decay(t - pass, 0.002f) * (t >= pass ? 0.8f : 0f);
            b[i] = air + whistle + snap;
        }
        return Finish(b, 0.75f, 0.03f);
    }

    public static float[] Impact()
    {
        var b = new float[Synth.Samples(0.45f)];
        var n = new Noise(851);
        Svf lp = default, debris = default;
        var osc = new Osc();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            float w = n.White();
            float puff = lp.LowPass(w, 300f + 3000f * Synth.Decay(t, 0.01f)) * Synth.Strike(t, 0.0004f, 0.03f);
            float knock = osc.Sine(90f + 120f * Synth.Decay(t, 0.01f)) * Synth.Strike(t, 0.0005f, 0.03f) * 0.6f;
            // Sparse single-sample impulses, at most about 4 in 1000 samples and thinning out,
            // none in the first 20 ms. The band-pass below turns each into a short tick.
            float bits = (n.Unit() < 0.004f * Synth.Decay(t - 0.02f, 0.1f) ? 1f : 0f) * (t > 0.02f ? 1f : 0f);
            float crackle = debris.BandPass(bits * 6f, 3200f, 2f) * 0.6f;
            // The crackle is added after the clipper, so the loud puff cannot squash it.
            b[i] = Synth.SoftClip((puff + knock) * 1.5f) + crackle;
        }
        return Finish(b, 0.8f, 0.02f);
    }

    // ---- footsteps ------------------------------------------------------------------------------------

    /// <summary>A boot on dry ground: a heel thump, then the crunch of grit under the sole.</summary>
    public static float[] Footstep(uint seed)
    {
        var b = new float[Synth.Samples(0.28f)];
        // Spreads the small seeds far apart: 1 gives 7932 and 2 gives 15851. The draws below then
        // give each footstep its own heel pitch, grit band and crunch delay.
        var n = new Noise(seed * 7919u + 13u);
        float heelHz = n.Range(70f, 95f), grit = n.Range(2200f, 3600f), crunchAt = n.Range(0.025f, 0.045f);
        Svf lp = default, bp = default, hiss = default;
        var osc = new Osc();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Synth.Dt;
            float w = n.White();
            float heel = (osc.Sine(heelHz) * 0.6f + lp.LowPass(w, 500f) * 1.5f) * Synth.Strike(t, 0.002f, 0.018f);
            float te = t - crunchAt;
            float density = te < 0 ? 0f : Synth.Strike(te, 0.01f, 0.05f);
            // The second draw happens only when a grain fires, so changing the density or the 0.08
            // also shifts all later noise in the clip.
            float spark = n.Unit() < 0.08f * density ? n.White() * 3f : 0f;
            float crunch = bp.BandPass(spark, grit, 1.8f) * 0.9f;
            float scuff = hiss.BandPass(w, grit * 0.5f, 0.9f) * density * 0.25f;
            b[i] = heel + crunch + scuff;
        }
        return Finish(b, 0.6f, 0.02f);
    }

    // ---- finishing --------------------------------------------------------------------------------------

    public static float[] Finish(float[] b, float peak, float fadeOut)
    {
        // The order matters: removing the offset changes the peak, so levelling follows it, and
        // the fades come last to leave the ends quiet. The layer gains in a recipe therefore set
        // balance, while peak sets the final level. Works in place and returns the same array.
        Synth.DcBlock(b);
        Synth.Normalize(b, peak);
        Synth.Edges(b, 0.0005f, fadeOut);
        return b;
    }
}
