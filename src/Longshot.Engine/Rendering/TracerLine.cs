using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>
/// A fading line segment: a bullet's trail or a streak that races from its start to its end.
/// Tracers come from one pool with a cap (the oldest makes way) and end on their own.
/// </summary>
public struct TracerLine
{
    public const int DefaultCapacity = 64;
    static TracerLine[] pool = new TracerLine[DefaultCapacity];
    static int count;

    public Vector3 Start;
    public Vector3 End;
    public Color Color;
    public float Width;
    public float Age;
    public float Duration;
    /// <summary>0: the whole segment shows and fades; above 0: a streak of <see cref="StreakLength"/> travels at this speed.</summary>
    public float Speed;
    public float StreakLength;
    public int Layer;

    /// <summary>The part of the line visible now and its opacity.</summary>
    public readonly (Vector3 from, Vector3 to, float alpha) Visible
    {
        get
        {
            if (Speed <= 0)
                return (Start, End, Duration > 0 ? Mathx.Clamp01(1f - Age / Duration) : 1f);
            var d = End - Start;
            float len = d.Length();
            if (len < 1e-5f) return (Start, End, 0f);
            var dir = d / len;
            float head = MathF.Min(len, Age * Speed);
            float tail = MathF.Max(0, head - StreakLength);
            float alpha = Duration > 0 ? Mathx.Clamp01(1f - Age / Duration) : 1f;
            if (Age * Speed - StreakLength >= len) alpha = 0;
            return (Start + dir * tail, Start + dir * head, alpha);
        }
    }

    public static int Count => count;
    public static ReadOnlySpan<TracerLine> Active => pool.AsSpan(0, count);

    /// <summary>A line that shows whole and fades out over <paramref name="duration"/> seconds.</summary>
    public static void Spawn(Vector3 from, Vector3 to, Color color, float width = 0.025f, float duration = 0.25f, int layer = 0) =>
        Add(new TracerLine { Start = from, End = to, Color = color, Width = width, Duration = duration, Layer = layer });

    /// <summary>A bright streak that flies from <paramref name="from"/> to <paramref name="to"/> at <paramref name="speed"/> units per second.</summary>
    public static void SpawnStreak(Vector3 from, Vector3 to, Color color, float speed = 300f, float streakLength = 6f, float width = 0.04f, int layer = 0)
    {
        float travel = (to - from).Length() / MathF.Max(speed, 1e-3f);
        Add(new TracerLine
        {
            Start = from, End = to, Color = color, Width = width, Speed = speed, StreakLength = streakLength,
            Duration = travel + streakLength / MathF.Max(speed, 1e-3f) + 0.05f, Layer = layer,
        });
    }

    static void Add(in TracerLine t)
    {
        if (count < pool.Length) { pool[count++] = t; return; }
        int oldest = 0;
        for (int i = 1; i < count; i++) if (pool[i].Age > pool[oldest].Age) oldest = i;
        pool[oldest] = t;
    }

    internal static void AgeAll(float dt)
    {
        for (int i = 0; i < count;)
        {
            ref var t = ref pool[i];
            t.Age += dt;
            if (t.Age >= t.Duration) { pool[i] = pool[--count]; continue; }
            i++;
        }
    }

    public static void ClearAll() => count = 0;
    internal static void ResetAll() { if (pool.Length != DefaultCapacity) pool = new TracerLine[DefaultCapacity]; count = 0; }
}
