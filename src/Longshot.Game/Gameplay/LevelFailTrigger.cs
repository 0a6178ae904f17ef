using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Game.Content;

namespace Longshot.Game.Gameplay;

/// <summary>A fail zone: marks "PlayerKill" when something on the enemy hit-zone layer enters it.</summary>
public class LevelFailTrigger : Behaviour
{
    /// <summary>The layer whose objects this zone reacts to.</summary>
    public const int WatchedLayer = GameLayers.EnemyHitZone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != WatchedLayer) return;
        SavedState.PlayerKill = 1;
    }
}
