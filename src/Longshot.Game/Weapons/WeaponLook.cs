using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Weapons;

/// <summary>The weapon shapes the game draws: the four selectable guns, then the store's rifles and shotguns.</summary>
public enum WeaponLook
{
    Scout, Ranger, Viper, Titan,
    StoreRifle1, StoreRifle2, StoreRifle3,
    StoreShotgun1, StoreShotgun2, StoreShotgun3,
}

public enum WeaponPartShape { Box, Cylinder }

/// <summary>
/// One solid of a weapon model in the weapon's own space: +Z toward the muzzle, +Y up, metres, the
/// grip near the origin. A cylinder lies along Z with <c>Size.X</c> its diameter and <c>Size.Z</c> its length.
/// </summary>
public readonly record struct WeaponPart(WeaponPartShape Shape, Vector3 Center, Vector3 Size, Color Color, float PitchDegrees = 0f);
