using Longshot.Engine.Core;
using Longshot.Game.Weapons;

namespace Longshot.Game.Content.Menu;

/// <summary>What the weapon store screen is made of, for the menu to bind and open.</summary>
public sealed record WeaponStoreScreen(SceneObject Root, WeaponData Store, SceneObject Stand);
