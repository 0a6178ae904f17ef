using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>
/// A curve of keys (time, value), eased between neighbours so it leaves and reaches every key flat: it
/// never swings beyond its keys, so a time-scale curve above zero stays above zero. Before the first key
/// and after the last it holds their values.
/// </summary>
public sealed class BulletTimeCurve
{
    readonly Vector2[] keys;

    /// <summary>Keys as (time, value) pairs; they are sorted by time.</summary>
    public BulletTimeCurve(params Vector2[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = keys.OrderBy(k => k.X).ToArray();
    }

    public IReadOnlyList<Vector2> Keys => keys;

    /// <summary>The value of the last key: what the curve holds once it has run its course.</summary>
    public float EndValue => keys[^1].Y;

    /// <summary>The smallest value the curve takes (at one of its keys).</summary>
    public float MinValue => keys.Min(k => k.Y);

    public float Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= keys[0].X) return keys[0].Y;
        if (time >= keys[^1].X) return keys[^1].Y;
        int i = 1;
        while (keys[i].X < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.X - a.X;
        float s = span > 1e-6f ? (time - a.X) / span : 1f;
        s = s * s * (3f - 2f * s);
        return Mathx.LerpUnclamped(a.Y, b.Y, s);
    }

    /// <summary>A flat curve: always <paramref name="value"/>.</summary>
    public static BulletTimeCurve Constant(float value) => new(new Vector2(0f, value));
}
