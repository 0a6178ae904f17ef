using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>One gate of a closed chain of waypoints: walkers aim at a random point across its width.</summary>
public class Waypoint : Behaviour
{
    public Waypoint? nextWaypoint;
    /// <summary>Width of the gate along the waypoint's right axis.</summary>
    public float width = 1f;

    /// <summary>A random point on the gate of length <see cref="width"/> centred on the waypoint.</summary>
    public Vector3 GetPosition()
    {
        var p = Transform.Position;
        var r = Transform.Right;
        var min = p + r * width / 2f;
        var max = p - r * width / 2f;
        return min + Rng.Value * (max - min);
    }
}
