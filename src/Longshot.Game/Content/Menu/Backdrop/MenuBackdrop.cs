using Longshot.Engine.Core;

namespace Longshot.Game.Content.Menu.Backdrop;

/// <summary>What the menu's 3D backdrop is made of, for the menu scene to bind.</summary>
public sealed record MenuBackdrop(SceneObject Scenery, SceneObject Soldiers, SceneObject BackdropCamera, SceneObject PlainCamera);
