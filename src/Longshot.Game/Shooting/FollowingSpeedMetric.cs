using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>
/// One viewpoint of the bullet camera: where the rig heads for, how fast it gets there, and the field
/// of view it eases to. The rates are per second and turned into a share of the remaining way per step.
/// </summary>
public class FollowingSpeedMetric
{
    /// <summary>Where the rig moves to (usually a point that travels with the bullet).</summary>
    public Transform? CameraRefernece;
    /// <summary>Rate of the position approach, per second.</summary>
    public float CameraPosition_Time = 5f;
    /// <summary>Wanted vertical field of view in degrees.</summary>
    public float Fov = 40f;
    /// <summary>Rate of the field-of-view approach, per second.</summary>
    public float Fov_Time = 2f;
}
