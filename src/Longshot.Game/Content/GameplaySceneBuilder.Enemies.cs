using Longshot.Engine.Core;
using Longshot.Game.Enemies;

namespace Longshot.Game.Content;

public static partial class GameplaySceneBuilder
{
    /// <summary>
    /// One set-up's enemy group: the soldier spawner with a template and spawn point per soldier, and a
    /// waypoint group on each route root (its children are the route's points in order).
    /// </summary>
    static partial void BuildEnemyGroup(EnemyGroupLayout layout)
    {
        var setup = layout.Setup;
        var spawn = layout.Group.AddComponent<SoldierSpawn>();
        int n = setup.Soldiers.Count;
        spawn.Zombie = new Template[n];
        spawn.Zombie_Pos = new Transform[n];
        spawn.wayPoints = new WaypointGroup?[n];
        spawn.isEnemyNoWayPointAssigned = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var soldier = setup.Soldiers[i];
            spawn.Zombie[i] = SoldierTemplates.ByName(soldier.Template) ?? SoldierTemplates.SoldierTemplate;
            spawn.Zombie_Pos[i] = layout.SpawnPoints[i];
            var route = i < layout.Routes.Count ? layout.Routes[i] : null;
            if (route != null) spawn.wayPoints[i] = route.SceneObject.GetComponent<WaypointGroup>() ?? route.SceneObject.AddComponent<WaypointGroup>();
            spawn.isEnemyNoWayPointAssigned[i] = soldier.RouteFlag;
        }
        spawn.isTrue = setup.isTrue;
        spawn.isHunt = setup.isHunt;
    }

    /// <summary>The scene-wide registry of characters, "NPC Manager".</summary>
    static partial void BuildSceneWide(SceneObject root)
    {
        var manager = new SceneObject(NPCRegistry.ObjectName, root.Transform);
        manager.AddComponent<NPCRegistry>();
        manager.AddComponent<HeadShotCheck>();
    }

    static partial void KnownSoldierTemplates(List<string> names) => names.AddRange(SoldierTemplates.Names);
}
