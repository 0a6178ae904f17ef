namespace Longshot.Engine.Physics;

/// <summary>The layers physics and rendering agree on, and helpers for 32-bit layer masks.</summary>
public static class PhysicsLayers
{
    /// <summary>Level geometry and everything without a layer of its own.</summary>
    public const int World = 0;
    /// <summary>Triggers that rays skip by default: fail zones, sensors.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Weapon models, drawn only by the weapon camera.</summary>
    public const int Weapon = 8;
    /// <summary>The player's capsule and lean collider.</summary>
    public const int Player = 11;
    /// <summary>Enemy hit zones (one collider per body part).</summary>
    public const int EnemyHitZone = 13;
    /// <summary>The level's per-layer culling layers.</summary>
    public const int CullFar = 22, CullNear = 23, CullDefault = 24;

    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>What ray and sphere casts test when no mask is given: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>A mask with the given layers set, e.g. <c>Mask(0, 10, 11, 13, 20)</c> = 1059841.</summary>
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
