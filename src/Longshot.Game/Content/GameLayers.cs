using Longshot.Engine.Physics;

namespace Longshot.Game.Content;

/// <summary>
/// The game's layers, as its scenes, cameras and rays agree on them (masks through
/// <see cref="PhysicsLayers.Mask"/>; the enemies' sight mask, for one, is layers 0, 10, 11, 13 and 20 = 1059841).
/// </summary>
public static class GameLayers
{
    /// <summary>Level geometry and everything without a layer of its own.</summary>
    public const int World = PhysicsLayers.World;
    /// <summary>Triggers that rays skip by default: fail zones, sensors.</summary>
    public const int IgnoreRaycast = PhysicsLayers.IgnoreRaycast;
    /// <summary>Weapon models, drawn only by the weapon camera.</summary>
    public const int Weapon = 8;
    /// <summary>The scope's lens, drawn only by the scope camera.</summary>
    public const int ScopeLens = 9;
    /// <summary>The player's capsule and lean collider.</summary>
    public const int Player = 11;
    /// <summary>Enemy hit zones (one collider per body part).</summary>
    public const int EnemyHitZone = 13;
    /// <summary>The level's per-layer culling layers.</summary>
    public const int CullFar = 22, CullNear = 23, CullDefault = 24;

    /// <summary>What a soldier's sight ray can meet: the world, cover, the player, hit zones and props.</summary>
    public static readonly int SightMask = PhysicsLayers.Mask(World, 10, Player, EnemyHitZone, 20);
}
