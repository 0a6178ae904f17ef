using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Gameplay;

/// <summary>Places the player: when created, makes one copy of the player template here, facing this object's way.</summary>
public class PlayerSpawn : Behaviour
{
    public Template? player;

    /// <summary>The copy this spawn made.</summary>
    public SceneObject? Spawned { get; private set; }

    protected override void OnCreated()
    {
        if (player == null) { Log.Warning($"PlayerSpawn on '{Name}' has no player template"); return; }
        Spawned = player.Create(Transform.Position, Transform.LocalRotation);
    }
}
