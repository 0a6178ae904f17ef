/*
 * Turns its object about the target's position each frame, scaled by frame time: at speed 20, a
 * 0.05 s frame gives 1 degree.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

/// <summary>Circles its object around another one about a world axis.</summary>
public class RotateAroundAnObject : Behaviour
{
    public SceneObject? target;
    /// <summary>Degrees per second.</summary>
    public float speed = 20f;
    public bool Up;
    public bool Forward = true;
    public bool Right;

    Vector3 axis;

    protected override void OnUpdate()
    {
        // The last set flag wins: Right over Forward over Up. With none set, the previous axis
        // stays.
        if (Up) axis = Vector3.UnitY;
        if (Forward) axis = Vector3.UnitZ;
        if (Right) axis = Vector3.UnitX;
        if (target == null || axis == Vector3.Zero) return;
        Transform.RotateAround(target.Transform.Position, axis, speed * GameTime.DeltaTime);
    }
}
