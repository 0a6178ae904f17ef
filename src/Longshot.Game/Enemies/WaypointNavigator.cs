using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>Walks a chain of waypoints with the straight-line walker on the same object, one gate after the other.</summary>
public class WaypointNavigator : Behaviour
{
    public Waypoint? currentWaypoint;
    public CharacterNavigationController? controller;

    protected override void OnCreated() => controller = GetComponent<CharacterNavigationController>();

    protected override void OnFirstFrame()
    {
        if (currentWaypoint != null) controller?.SetDestination(currentWaypoint.GetPosition());
    }

    protected override void OnUpdate()
    {
        if (controller == null || currentWaypoint == null || !controller.reachedDestination) return;
        if (currentWaypoint.nextWaypoint == null) return;
        currentWaypoint = currentWaypoint.nextWaypoint;
        controller.SetDestination(currentWaypoint.GetPosition());
    }
}
