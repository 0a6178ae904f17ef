using System.Numerics;

namespace Longshot.Game.Content;

/// <summary>
/// The 20 level set-ups of the gameplay scene, as read from levels.json. Menu levels 0–19 play the
/// set-up of the same index; levels 20–63 replay a random one of set-ups 2–8.
/// </summary>
public sealed partial class LevelSet
{
    public const int SetupCount = 20;

    public LevelSet(IReadOnlyList<LevelSetup> setups) { Setups = setups; }

    public IReadOnlyList<LevelSetup> Setups { get; }
    public LevelSetup this[int index] => Setups[index];
    public int Count => Setups.Count;

    /// <summary>
    /// Every line the sniper must see along, as ground strips: from each vantage to its point of
    /// interest and to every spawn and route point. The map keeps trees and rocks off them.
    /// </summary>
    public IEnumerable<(Vector2 From, Vector2 To)> SightLines()
    {
        foreach (var s in Setups)
        {
            yield return (s.Vantage, s.Target);
            foreach (var soldier in s.Soldiers) yield return (s.Vantage, soldier.Spawn);
            foreach (var route in s.Routes.Values)
                foreach (var p in route.Points) yield return (s.Vantage, p);
        }
    }
}

/// <summary>
/// One level set-up: where the player stands (the vantage), what the briefing camera frames (the point
/// of interest), how many kills win, and the enemy group — its soldiers with their spawn points and
/// routes, and the group flags. Ground points are given as (x, z); heights come from the map's ground.
/// </summary>
public sealed partial class LevelSetup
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

/// <summary>One soldier of a set-up's enemy group.</summary>
public sealed partial class SoldierSpawnData
{
    public const string DefaultTemplate = "Soldier";

    /// <summary>Name of the soldier template to create.</summary>
    public string Template { get; init; } = DefaultTemplate;

    /// <summary>Spawn point on the ground, its resolved position, and the facing in degrees of yaw.</summary>
    public Vector2 Spawn { get; init; }
    public Vector3 SpawnPosition { get; internal set; }
    public float Facing { get; init; }
    public Quaternion SpawnRotation => Quaternion.CreateFromYawPitchRoll(Facing * MathF.PI / 180f, 0, 0);

    /// <summary>Name of the route in the set-up's routes, or null for none.</summary>
    public string? Route { get; init; }

    /// <summary>The route flag: the soldier patrols his route (when the group's isTrue is not set).</summary>
    public bool RouteFlag { get; init; }

    /// <summary>Chance that the soldier stays in the level at all; 1 for every soldier the win counts on.</summary>
    public float SpawnChance { get; init; } = 1f;
}

/// <summary>A patrol route: ground points walked in order and back.</summary>
public sealed partial class RouteData
{
    public string Name { get; init; } = "";
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    public IReadOnlyList<Vector3> Positions { get; internal set; } = Array.Empty<Vector3>();
}

/// <summary>A box-shaped fail zone: centre (its bottom on the ground when Y is omitted) and size.</summary>
public sealed partial class FailZoneData
{
    public Vector3 Center { get; init; }
    public Vector3 Size { get; init; }
}
