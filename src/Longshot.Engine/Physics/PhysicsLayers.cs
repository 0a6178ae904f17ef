namespace Longshot.Engine.Physics;

/// <summary>
/// Helpers for 32-bit layer masks, and the two layers the engine itself gives a meaning: the default
/// one, and the one rays skip unless asked. A game names the rest of its layers in its own content.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>The layer of every object not given one.</summary>
    public const int World = 0;
    /// <summary>Skipped by ray and sphere casts without a mask (triggers that rays should pass through).</summary>
    public const int IgnoreRaycast = 2;

    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>What ray and sphere casts test when no mask is given: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>A mask with the given layers set, e.g. <c>Mask(0, 3, 5)</c> = 41.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {l} is outside 0–31");
            m |= 1 << l;
        }
        return m;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
