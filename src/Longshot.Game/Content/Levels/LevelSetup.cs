using System.Numerics;

namespace Longshot.Game.Content.Levels;

/// <summary>
/// One level set-up: where the player stands (the vantage), what the briefing camera frames (the point
/// of interest), how many kills win, and the enemy group — its soldiers with their spawn points and
/// routes, and the group flags. Ground points are given as (x, z); heights come from the map's ground.
/// </summary>
public sealed class LevelSetup
{
    /// <summary>Look limits of the sniper view at every vantage, in degrees (positive pitch looks down).</summary>
    public const float YawHalfWindow = 20f, PitchUpLimit = -60f, PitchDownLimit = 60f;

    /// <summary>Height of the player's eye above the vantage ground, and of a soldier's chest above his feet.</summary>
    public const float EyeHeight = 1.6f, ChestHeight = 1.2f;

    /// <summary>Distance within which a hunting soldier stops and shoots.</summary>
    public const float ShootRange = 15f;

    public int Index { get; init; }
    public string Name { get; init; } = "";

    /// <summary>The player's spawn point on the ground, and its resolved position.</summary>
    public Vector2 Vantage { get; init; }
    public Vector3 VantagePosition { get; internal set; }

    /// <summary>The point of interest: a ground point and a height above it.</summary>
    public Vector2 Target { get; init; }
    public float TargetHeight { get; init; } = 1.5f;
    public Vector3 TargetPosition { get; internal set; }

    /// <summary>Kills needed to win.</summary>
    public int EnemyCount { get; init; }

    /// <summary>When set, no soldier of the group gets a route.</summary>
    public bool isTrue { get; init; }

    /// <summary>When set, the soldiers hunt the player once the mission starts.</summary>
    public bool isHunt { get; init; } = true;

    public IReadOnlyList<SoldierSpawnData> Soldiers { get; init; } = Array.Empty<SoldierSpawnData>();
    public IReadOnlyDictionary<string, RouteData> Routes { get; init; } = new Dictionary<string, RouteData>();
    public IReadOnlyList<FailZoneData> FailZones { get; init; } = Array.Empty<FailZoneData>();

    /// <summary>The player's eye at the vantage.</summary>
    public Vector3 Eye => VantagePosition + new Vector3(0, EyeHeight, 0);

    /// <summary>Yaw (degrees, 0 = +Z, positive turns right) from the vantage to the point of interest: the centre of the view.</summary>
    public float ViewYaw => YawTo(TargetPosition);

    /// <summary>The player rig's facing at spawn: towards the point of interest.</summary>
    public Quaternion VantageRotation => Quaternion.CreateFromYawPitchRoll(ViewYaw * MathF.PI / 180f, 0, 0);

    public float YawTo(Vector3 point)
    {
        var d = point - Eye;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>Pitch (degrees, positive looks down) from the eye to a point.</summary>
    public float PitchTo(Vector3 point)
    {
        var d = point - Eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return -MathF.Atan2(d.Y, flat) * 180f / MathF.PI;
    }

    public override string ToString() => $"set-up {Index} (\"{Name}\")";
}
