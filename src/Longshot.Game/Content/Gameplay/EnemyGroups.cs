using Longshot.Engine.Core;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;

namespace Longshot.Game.Content.Gameplay;

/// <summary>The enemy side of the gameplay scene: each set-up's soldier spawner, and the scene-wide character registry.</summary>
public static class EnemyGroups
{
    /// <summary>
    /// One set-up's enemy group: the soldier spawner with a template and spawn point per soldier, and a
    /// waypoint group on each route root (its children are the route's points in order).
    /// </summary>
    public static void Build(EnemyGroupLayout layout)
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
        spawn.aimWindow = World.GameWorld.Current.AimWindowOf(setup);
        spawn.difficulty = SoldierDifficulty.ForSetup(setup.Index, setup.Soldiers.Count);
    }

    /// <summary>The scene-wide registry of characters, "NPC Manager", with the head-shot check, under the systems root.</summary>
    public static void BuildRegistry(SceneObject systems)
    {
        var manager = new SceneObject(NPCRegistry.ObjectName, systems.Transform);
        manager.AddComponent<NPCRegistry>();
        manager.AddComponent<HeadShotCheck>();
    }
}
