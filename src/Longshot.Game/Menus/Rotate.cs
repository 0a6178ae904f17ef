using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Menus;

/// <summary>Spins its object about the vertical axis at 100 degrees per second of game time.</summary>
public class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    Vector3 angles;

    protected override void OnFirstFrame()
    {
        angles = Transform.LocalEulerAngles;
    }

    protected override void OnUpdate()
    {
        angles.Y += DegreesPerSecond * GameTime.DeltaTime;
        if (angles.Y >= 360f) angles.Y -= 360f;
        Transform.LocalEulerAngles = angles;
    }
}
