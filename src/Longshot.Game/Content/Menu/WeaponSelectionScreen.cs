using Longshot.Engine.Core;
using Longshot.Game.Weapons;

namespace Longshot.Game.Content.Menu;

/// <summary>What the weapon selection panel is made of.</summary>
public sealed record WeaponSelectionScreen(SceneObject Panel, WeaponSelection Selection, SceneObject Stand);
