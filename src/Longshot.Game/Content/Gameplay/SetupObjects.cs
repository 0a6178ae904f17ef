using Longshot.Engine.Core;
using Longshot.Game.Content.Levels;

namespace Longshot.Game.Content.Gameplay;

/// <summary>One level set-up's objects in the scene, for the parts that build on it.</summary>
public sealed record SetupObjects(LevelSetup Setup, SceneObject Root, SceneObject Player, SceneObject Enemies, SceneObject Target);
