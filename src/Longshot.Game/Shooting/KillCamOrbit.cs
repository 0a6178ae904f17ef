using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// Swings the orbiting camera of the kill film round its follow target: its follow offset turns about
/// the vertical at <see cref="degreesPerSecond"/> of game time (slow motion slows the orbit too).
/// </summary>
public class KillCamOrbit : Behaviour
{
    public float degreesPerSecond = 40f;
    /// <summary>Distance from the target and height above it.</summary>
    public float radius = 3.2f, height = 1.1f;
    /// <summary>Bearing of the start of the orbit, in degrees (0 = behind the target along +Z).</summary>
    public float startBearing;

    VirtualCamera? vcam;
    float bearing;

    protected override void OnCreated()
    {
        vcam = GetComponent<VirtualCamera>();
        bearing = startBearing;
        Place();
    }

    protected override void OnUpdate()
    {
        bearing += degreesPerSecond * GameTime.DeltaTime;
        Place();
    }

    void Place()
    {
        if (vcam == null) return;
        float r = bearing * Mathx.Deg2Rad;
        vcam.FollowOffset = new Vector3(MathF.Sin(r) * -radius, height, MathF.Cos(r) * -radius);
    }
}
