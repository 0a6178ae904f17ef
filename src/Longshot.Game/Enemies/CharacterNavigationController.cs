using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

/// <summary>
/// A straight-line walker for characters without a navigation agent: turns towards its destination
/// and walks along its own forward axis until it is within the stop distance (measured flat).
/// It has no obstacle avoidance and no gravity: its route must lie on open, level ground.
/// </summary>
public class CharacterNavigationController : Behaviour
{
    public Vector3 destination;
    public bool reachedDestination;
    public float stopDistance = 1f;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 120f;
    /// <summary>Units per second; the <see cref="Enemy"/> body reads it to walk.</summary>
    public float movementSpeed = 1.2f;

    public void SetDestination(Vector3 d)
    {
        destination = d;
        reachedDestination = false;
    }

    protected override void OnUpdate()
    {
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, destination) < 0.00001f * 0.00001f) return;
        var v = destination - pos;
        v.Y = 0f;
        if (v.Length() >= stopDistance)
        {
            reachedDestination = false;
            float dt = GameTime.DeltaTime;
            Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, Mathx.LookRotation(v), rotationSpeed * dt);
            Transform.Position = pos + Transform.Forward * movementSpeed * dt;
        }
        else reachedDestination = true;
    }
}
