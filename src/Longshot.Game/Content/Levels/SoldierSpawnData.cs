using System.Numerics;

namespace Longshot.Game.Content.Levels;

/// <summary>One soldier of a set-up's enemy group.</summary>
public sealed class SoldierSpawnData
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
