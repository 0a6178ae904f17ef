using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Enemies;

/// <summary>
/// The enemy group of one level set-up: before its first frame it creates the set-up's soldiers at
/// their spawn points and hands each its patrol route; when the mission starts it sets them all
/// hunting the player. The mission controller reaches the enabled set-up's group through <see cref="instance"/>.
/// </summary>
public class SoldierSpawn : Behaviour
{
    /// <summary>The group whose object was created (first activated) last: the enabled set-up's group.</summary>
    public static SoldierSpawn? instance;

    /// <summary>Soldier template i.</summary>
    public Template[] Zombie = Array.Empty<Template>();
    /// <summary>Spawn point i: position and facing of soldier i.</summary>
    public Transform[] Zombie_Pos = Array.Empty<Transform>();
    /// <summary>Patrol route of soldier i.</summary>
    public WaypointGroup?[] wayPoints = Array.Empty<WaypointGroup?>();
    /// <summary>Route flag of soldier i: he patrols his route (unless <see cref="isTrue"/>).</summary>
    public bool[] isEnemyNoWayPointAssigned = Array.Empty<bool>();
    /// <summary>When set, no soldier of the group gets a route.</summary>
    public bool isTrue;
    /// <summary>When set, the group's soldiers hunt the player once the mission starts.</summary>
    public bool isHunt;
    /// <summary>Where the player can aim from the set-up's vantage; handed to every soldier.</summary>
    public AimWindow? aimWindow;
    /// <summary>The set-up's soldier values (hit points, damage, rate, spread, warning), given to every soldier.</summary>
    public Content.Soldiers.SoldierDifficulty? difficulty;
    /// <summary>The created soldiers, in the order of <see cref="Zombie"/> (an entry is cleared when its soldier falls).</summary>
    public SceneObject?[] obj = Array.Empty<SceneObject?>();

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        PlayerHits.Clear();
        intializeZombie();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Creates soldier i at spawn point i and gives him his route when the group's flags say so.</summary>
    public void intializeZombie()
    {
        obj = new SceneObject?[Zombie.Length];
        for (int i = 0; i < Zombie.Length; i++)
        {
            if (Zombie[i] == null || i >= Zombie_Pos.Length || Zombie_Pos[i] == null)
            {
                Log.Error($"Enemy group '{Name}': soldier {i} has no template or no spawn point and is left out");
                continue;
            }
            var soldier = Zombie[i].Create(Zombie_Pos[i].Position, Zombie_Pos[i].Rotation);
            obj[i] = soldier;
            var ai = soldier.GetComponent<AI>();
            if (ai == null) continue;
            ai.spawner = this;
            ai.aimWindow = aimWindow;
            difficulty?.ApplyTo(ai);
            bool patrols = !isTrue && i < isEnemyNoWayPointAssigned.Length && isEnemyNoWayPointAssigned[i];
            ai.waypointGroup = patrols && i < wayPoints.Length ? wayPoints[i] : null;
        }
    }

    /// <summary>Sets every soldier still standing hunting the player, when the group hunts at all.</summary>
    public void Hunt_Player()
    {
        if (!isHunt) return;
        foreach (var soldier in obj)
        {
            if (soldier == null || soldier.IsDestroyed) continue;
            var ai = soldier.GetComponent<AI>();
            if (ai != null) ai.huntPlayer = true;
        }
    }

    /// <summary>A soldier that fell leaves the group's list.</summary>
    public void Forget(SceneObject soldier)
    {
        for (int i = 0; i < obj.Length; i++)
            if (obj[i] == soldier) obj[i] = null;
    }

    /// <summary>The group's soldiers that still stand.</summary>
    public IEnumerable<AI> Living()
    {
        foreach (var o in obj)
        {
            if (o == null || o.IsDestroyed) continue;
            var ai = o.GetComponent<AI>();
            if (ai != null) yield return ai;
        }
    }
}
