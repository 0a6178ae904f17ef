/*
 * Works out the angles afresh in each physics step, from the angles kept on the first frame plus a
 * sine offset, so rounding errors do not build up.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Menus;

/// <summary>Sways its object's rotation around the starting angles, in the physics step and on game time.</summary>
public class LeftRightRotate : Behaviour
{
    public static LeftRightRotate? instance;

    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    Vector3 startAngles;
    bool hasStart;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        startAngles = Transform.LocalEulerAngles;
        hasStart = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!hasStart) return;
        float t = GameTime.Time;
        // With delta 1.5 an axis swings at most 1.5 either side; a speed of 0 gives sin(0) = 0, so
        // no offset on that axis.
        Transform.EulerAngles = startAngles + delta * new Vector3(MathF.Sin(t * Xspeed), MathF.Sin(t * Yspeed), MathF.Sin(t * Zspeed));
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
