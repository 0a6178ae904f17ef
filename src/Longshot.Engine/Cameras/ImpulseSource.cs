using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Cameras;

/// <summary>
/// Emits camera shakes. Each impulse is a burst of smooth noise with a short attack, a sustain and
/// a fading decay; listeners within <see cref="Radius"/> feel it, weaker with distance.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    /// <summary>Position shake in world units at force 1.</summary>
    public float PositionAmplitude { get; set; } = 0.12f;
    /// <summary>Rotation shake in degrees at force 1.</summary>
    public float RotationAmplitude { get; set; } = 1.2f;
    /// <summary>Shakes per second.</summary>
    public float Frequency { get; set; } = 11f;
    public float AttackTime { get; set; } = 0.04f;
    public float SustainTime { get; set; } = 0.15f;
    public float DecayTime { get; set; } = 0.5f;
    /// <summary>Distance at which the shake has died away; 0 = felt everywhere at full strength.</summary>
    public float Radius { get; set; }
    /// <summary>Listeners whose channel mask shares a bit with this hear it.</summary>
    public int Channel { get; set; } = 1;
    /// <summary>Runs on real time, so slow motion does not stretch the shake.</summary>
    public bool IgnoreTimeScale { get; set; }

    public void GenerateImpulse() => GenerateImpulse(1f);

    public void GenerateImpulse(float force) => GenerateImpulseAt(Transform.Position, force);

    public void GenerateImpulseAt(Vector3 position, float force)
    {
        if (!float.IsFinite(force) || force == 0) return;
        ImpulseField.Add(new Impulse
        {
            Origin = position,
            Force = force,
            PositionAmplitude = PositionAmplitude,
            RotationAmplitude = RotationAmplitude,
            Frequency = MathF.Max(0.01f, Frequency),
            Attack = MathF.Max(0, AttackTime),
            Sustain = MathF.Max(0, SustainTime),
            Decay = MathF.Max(0.001f, DecayTime),
            Radius = Radius,
            Channel = Channel,
            RealTime = IgnoreTimeScale,
            StartedAt = IgnoreTimeScale ? GameTime.RealTimeExact : GameTime.TimeExact,
            Seed = ImpulseField.NextSeed(),
        });
    }
}

/// <summary>One live shake.</summary>
internal struct Impulse
{
    public Vector3 Origin;
    public float Force, PositionAmplitude, RotationAmplitude, Frequency, Attack, Sustain, Decay, Radius;
    public int Channel, Seed;
    public bool RealTime;
    public double StartedAt;

    public readonly float Duration => Attack + Sustain + Decay;
    public readonly float Age => (float)((RealTime ? GameTime.RealTimeExact : GameTime.TimeExact) - StartedAt);

    public readonly float Envelope(float t)
    {
        if (t < 0 || t >= Duration) return 0;
        if (t < Attack) return Attack > 0 ? t / Attack : 1;
        t -= Attack;
        if (t < Sustain) return 1;
        float d = (t - Sustain) / Decay;
        return (1 - d) * (1 - d);
    }

    public readonly float Attenuation(Vector3 at)
    {
        if (Radius <= 0) return 1;
        float d = Vector3.Distance(at, Origin) / Radius;
        return d >= 1 ? 0 : 1 - d * d * (3 - 2 * d);
    }
}

/// <summary>The shakes in flight and the noise they make.</summary>
internal static class ImpulseField
{
    static readonly List<Impulse> impulses = new();
    static int seedCounter;

    public static int Count => impulses.Count;
    public static void Add(in Impulse i) => impulses.Add(i);
    public static int NextSeed() => ++seedCounter;

    public static void Reset() { impulses.Clear(); seedCounter = 0; }

    public static void Expire() => impulses.RemoveAll(i => i.Age >= i.Duration);

    /// <summary>The summed shake at a point for a listener's channel mask.</summary>
    public static void Sample(Vector3 at, int channelMask, out Vector3 position, out Vector3 eulerDegrees)
    {
        position = Vector3.Zero;
        eulerDegrees = Vector3.Zero;
        foreach (var i in impulses)
        {
            if ((i.Channel & channelMask) == 0) continue;
            float age = i.Age;
            float k = i.Envelope(age) * i.Attenuation(at) * i.Force;
            if (k == 0) continue;
            float phase = age * i.Frequency * MathF.Tau;
            var n = Noise(phase, i.Seed);
            position += n * (i.PositionAmplitude * k);
            eulerDegrees += new Vector3(n.Y, n.X, n.Z * 0.5f) * (i.RotationAmplitude * k);
        }
    }

    // Three sums of incommensurate sines: smooth, never periodic within a shake, -1..1 per axis.
    static Vector3 Noise(float phase, int seed)
    {
        float s = seed * 1.618f;
        return new Vector3(
            0.6f * MathF.Sin(phase + s) + 0.4f * MathF.Sin(phase * 2.31f + s * 3.1f),
            0.6f * MathF.Sin(phase * 1.13f + s * 2.3f) + 0.4f * MathF.Sin(phase * 2.71f + s * 1.7f),
            0.6f * MathF.Sin(phase * 0.91f + s * 4.7f) + 0.4f * MathF.Sin(phase * 1.93f + s * 0.3f));
    }
}
