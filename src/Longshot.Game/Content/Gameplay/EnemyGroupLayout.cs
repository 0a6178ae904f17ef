using Longshot.Engine.Core;
using Longshot.Game.Content.Levels;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// One set-up's enemy group as laid out in the scene: the group object (inactive until its set-up is
/// chosen), one spawn point per soldier (position and facing), and per soldier the root of its patrol
/// route — an object whose children are the route's points in order — or null.
/// </summary>
public sealed record EnemyGroupLayout(LevelSetup Setup, SceneObject Group, IReadOnlyList<Transform> SpawnPoints, IReadOnlyList<Transform?> Routes);
