using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Rendering;

public enum EmissionMode { Burst, Continuous }

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float SizeScale;
    /// <summary>Age over lifetime, 0 to 1.</summary>
    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Simple camera-facing particles simulated in world space on scaled time: bursts or a continuous
/// rate, random lifetime and speed in a cone around the object's forward axis, size and colour
/// over life, gravity and drag. The rendering system moves them after the frame's updates; the
/// window draws them as soft quads. Presets: <see cref="MuzzleFlash"/>, <see cref="BloodBurst"/>, <see cref="Dust"/>.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    static readonly List<ParticleEmitter> all = new();
    // Its own random source: effects must not change the game's seeded decisions.
    static readonly Random random = new(7);
    Particle[] particles = new Particle[64];
    float emitDebt, playTime;

    public EmissionMode Mode { get; set; } = EmissionMode.Burst;
    /// <summary>Particles per burst.</summary>
    public int BurstCount { get; set; } = 12;
    /// <summary>Particles per second while continuous.</summary>
    public float Rate { get; set; } = 20f;
    /// <summary>Seconds a continuous emitter runs after Play; 0 = until stopped.</summary>
    public float Duration { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Half-angle of the emission cone around forward, degrees (180 = every direction).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Radius of the sphere particles start in.</summary>
    public float StartRadius { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    /// <summary>Each particle's size varies by up to this fraction.</summary>
    public float SizeJitter { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Glows (additive blending) instead of covering what is behind.</summary>
    public bool Additive { get; set; }
    public int MaxParticles { get; set; } = 256;

    public bool IsPlaying { get; private set; }
    public int AliveCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);
    public int Layer => SceneObject.Layer;

    public static IReadOnlyList<ParticleEmitter> All => all;

    /// <summary>Colour at a point of a particle's life.</summary>
    public Color ColorAt(float life01) => Color.Lerp(StartColor, EndColor, life01);
    /// <summary>Size at a point of a particle's life, times the particle's own scale.</summary>
    public float SizeAt(in Particle p) => Mathx.LerpUnclamped(StartSize, EndSize, p.Life01) * p.SizeScale;

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnDetached() => all.Remove(this);
    protected internal override void OnEnabled() { if (PlayOnEnable) Play(); }
    protected internal override void OnDisabled() { IsPlaying = false; AliveCount = 0; }
    internal static void ResetAll() => all.Clear();

    /// <summary>A burst emitter emits its burst; a continuous one starts flowing.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        if (Mode == EmissionMode.Burst) { Emit(BurstCount); IsPlaying = false; }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => AliveCount = 0;

    public void Emit(int count)
    {
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        for (int i = 0; i < count; i++)
        {
            if (AliveCount >= MaxParticles) return;
            if (AliveCount == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
            var dir = Vector3.Transform(RandomInCone(SpreadAngle), rot);
            ref var p = ref particles[AliveCount++];
            p.Position = origin + (StartRadius > 0 ? RandomInSphere() * StartRadius : Vector3.Zero);
            p.Velocity = dir * Range(SpeedMin, SpeedMax);
            p.Age = 0;
            p.Lifetime = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax));
            p.SizeScale = 1f + (float)(random.NextDouble() * 2 - 1) * SizeJitter;
        }
    }

    /// <summary>Ages and moves the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying && Mode == EmissionMode.Continuous)
        {
            playTime += dt;
            emitDebt += Rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
            if (Duration > 0 && playTime >= Duration) IsPlaying = false;
        }
        float drag = Drag > 0 ? MathF.Max(0, 1f - Drag * dt) : 1f;
        var g = new Vector3(0, -Gravity * dt, 0);
        for (int i = 0; i < AliveCount;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--AliveCount];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    static float Range(float a, float b) => a >= b ? a : a + (b - a) * (float)random.NextDouble();

    static Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    /// <summary>A unit vector within a cone of half-angle <paramref name="degrees"/> around +Z.</summary>
    static Vector3 RandomInCone(float degrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(degrees, 0, 180) * Mathx.Deg2Rad);
        float z = cosMax + (1 - cosMax) * (float)random.NextDouble();
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        float a = (float)random.NextDouble() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // ---- presets (configured before they are attached, so a burst on enable has the preset's values) ----

    /// <summary>A short bright cone of sparks and glow along the muzzle's forward axis.</summary>
    public static ParticleEmitter MuzzleFlash(SceneObject at, bool playOnEnable = false)
    {
        var e = new ParticleEmitter { PlayOnEnable = playOnEnable };
        e.Mode = EmissionMode.Burst; e.BurstCount = 10;
        e.LifetimeMin = 0.04f; e.LifetimeMax = 0.09f;
        e.SpeedMin = 4f; e.SpeedMax = 14f; e.SpreadAngle = 12f;
        e.StartSize = 0.22f; e.EndSize = 0.05f; e.SizeJitter = 0.4f;
        e.StartColor = new Color(1f, 0.85f, 0.45f, 1f); e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.Additive = true;
        return at.AddComponent(e);
    }

    /// <summary>A spray of dark red droplets that fall.</summary>
    public static ParticleEmitter BloodBurst(SceneObject at, bool playOnEnable = true)
    {
        var e = new ParticleEmitter { PlayOnEnable = playOnEnable };
        e.Mode = EmissionMode.Burst; e.BurstCount = 24;
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.8f;
        e.SpeedMin = 1.2f; e.SpeedMax = 4.5f; e.SpreadAngle = 55f; e.StartRadius = 0.05f;
        e.StartSize = 0.09f; e.EndSize = 0.04f; e.SizeJitter = 0.5f;
        e.StartColor = new Color(0.55f, 0.03f, 0.03f, 1f); e.EndColor = new Color(0.3f, 0.01f, 0.01f, 0.6f);
        e.Gravity = 9.81f; e.Drag = 0.5f;
        return at.AddComponent(e);
    }

    /// <summary>A soft puff of sand-coloured dust (bullet impacts, footfalls).</summary>
    public static ParticleEmitter Dust(SceneObject at, bool playOnEnable = true)
    {
        var e = new ParticleEmitter { PlayOnEnable = playOnEnable };
        e.Mode = EmissionMode.Burst; e.BurstCount = 14;
        e.LifetimeMin = 0.6f; e.LifetimeMax = 1.4f;
        e.SpeedMin = 0.4f; e.SpeedMax = 1.8f; e.SpreadAngle = 70f; e.StartRadius = 0.1f;
        e.StartSize = 0.25f; e.EndSize = 0.9f; e.SizeJitter = 0.3f;
        e.StartColor = new Color(0.78f, 0.66f, 0.5f, 0.7f); e.EndColor = new Color(0.78f, 0.68f, 0.55f, 0f);
        e.Gravity = 0.6f; e.Drag = 1.5f;
        return at.AddComponent(e);
    }
}
