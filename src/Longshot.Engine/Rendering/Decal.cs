using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

public enum DecalShape { BulletHole, Blood }

/// <summary>
/// A mark on a surface (bullet hole, blood splat), drawn as a flat patch lying on the surface.
/// Marks come from one pool with a cap: past it the oldest mark makes way. Each mark fades out at
/// the end of its life.
/// </summary>
public struct Decal
{
    public const int DefaultCapacity = 160;
    static Decal[] pool = new Decal[DefaultCapacity];
    static int count, next;
    static readonly Random random = new(11);

    public Vector3 Position;
    public Vector3 Normal;
    public float Size;
    public Color Color;
    public DecalShape Shape;
    /// <summary>Turn about the normal, radians (keeps repeated marks from looking stamped).</summary>
    public float Spin;
    public float Age;
    public float Lifetime;
    public float FadeTime;
    public int Layer;

    /// <summary>Opacity now: 1 until the fade, then down to 0.</summary>
    public readonly float Alpha => Lifetime <= 0 || Age < Lifetime - FadeTime ? 1f : Mathx.Clamp01((Lifetime - Age) / MathF.Max(FadeTime, 1e-3f));

    /// <summary>How many marks the pool holds at most.</summary>
    public static int Capacity
    {
        get => pool.Length;
        set
        {
            value = Math.Max(1, value);
            var old = Active.ToArray();
            pool = new Decal[value];
            count = 0; next = 0;
            foreach (var d in old.Skip(Math.Max(0, old.Length - value))) Add(d);
        }
    }

    public static int Count => count;
    /// <summary>The live marks (order is the pool's, not age).</summary>
    public static ReadOnlySpan<Decal> Active => pool.AsSpan(0, count);

    /// <summary>Leaves a mark; <paramref name="lifetime"/> 0 keeps it until the pool needs its slot.</summary>
    public static void Spawn(Vector3 position, Vector3 normal, float size, Color color, DecalShape shape = DecalShape.BulletHole,
        float lifetime = 30f, float fadeTime = 2f, int layer = 0)
    {
        Add(new Decal
        {
            Position = position, Normal = Mathx.NormalizeSafe(normal) is { } n && n != Vector3.Zero ? n : Vector3.UnitY,
            Size = size, Color = color, Shape = shape, Spin = (float)random.NextDouble() * MathF.Tau,
            Lifetime = lifetime, FadeTime = MathF.Min(fadeTime, lifetime > 0 ? lifetime : fadeTime), Layer = layer,
        });
    }

    public static void SpawnBulletHole(Vector3 position, Vector3 normal) =>
        Spawn(position, normal, 0.09f, new Color(0.09f, 0.07f, 0.06f, 0.95f), DecalShape.BulletHole);

    public static void SpawnBlood(Vector3 position, Vector3 normal, float size = 0.6f) =>
        Spawn(position, normal, size, new Color(0.42f, 0.02f, 0.02f, 0.9f), DecalShape.Blood, lifetime: 60f);

    static void Add(in Decal d)
    {
        if (count < pool.Length) { pool[count++] = d; return; }
        // Full: replace the oldest slot (the ring's write head).
        pool[next] = d;
        next = (next + 1) % pool.Length;
    }

    internal static void AgeAll(float dt)
    {
        for (int i = 0; i < count;)
        {
            ref var d = ref pool[i];
            d.Age += dt;
            if (d.Lifetime > 0 && d.Age >= d.Lifetime)
            {
                pool[i] = pool[--count];
                if (next > count) next = 0;
                continue;
            }
            i++;
        }
    }

    public static void ClearAll() { count = 0; next = 0; }

    internal static void ResetAll()
    {
        if (pool.Length != DefaultCapacity) pool = new Decal[DefaultCapacity];
        ClearAll();
    }
}
