using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>A patrol route: the group object's children, in child order, walked back and forth by a soldier.</summary>
public class WaypointGroup : Behaviour
{
    public readonly List<Transform> wayPoints = new();

    protected override void OnCreated() => Collect();

    protected override void OnFirstFrame() => Collect();

    void Collect()
    {
        wayPoints.Clear();
        foreach (var child in Transform.Children) wayPoints.Add(child);
    }
}
