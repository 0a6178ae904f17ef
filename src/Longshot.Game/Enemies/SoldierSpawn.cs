using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>
/// The enemy group of one level set-up. The mission controller reaches the enabled set-up's group through
/// <see cref="instance"/> and, on the start tap, sets its soldiers hunting the player.
/// </summary>
public partial class SoldierSpawn : Behaviour
{
    /// <summary>The group whose object was created (first activated) last: the enabled set-up's group.</summary>
    public static SoldierSpawn? instance;

    /// <summary>When set, the group's soldiers hunt the player once the mission starts.</summary>
    public bool isHunt;

    /// <summary>The created soldiers.</summary>
    public SceneObject[] obj = Array.Empty<SceneObject>();

    protected internal override void OnCreated() => instance = this;

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets every soldier of the group hunting the player, when the group hunts at all.</summary>
    public void Hunt_Player()
    {
        if (!isHunt) return;
        foreach (var soldier in obj)
        {
            var ai = soldier?.GetComponent<AI>();
            if (ai != null) ai.huntPlayer = true;
        }
    }
}
