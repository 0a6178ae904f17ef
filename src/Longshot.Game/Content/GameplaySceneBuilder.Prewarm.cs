using Longshot.Engine.Navigation;

namespace Longshot.Game.Content;

/// <summary>
/// The parts of the first load that are pure data — the map's navigation grid and the map-aware level checks —
/// offered to <see cref="WorldPrewarm"/>, which runs them ahead of the scene on a worker thread. They bake and
/// check exactly what <see cref="BakeNavigation"/> and <see cref="ValidateOnce"/> would, but touch neither the
/// current navigation mesh nor the log.
/// </summary>
public static partial class GameplaySceneBuilder
{
    /// <summary>The soldier template names the level checks accept (null: any), asked on the main thread.</summary>
    internal static IReadOnlyCollection<string>? LevelTemplates()
    {
        var templates = new List<string>();
        KnownSoldierTemplates(templates);
        return templates.Count > 0 ? templates : null;
    }

    /// <summary>The map's navigation grid, baked without making it current or logging: safe on any thread.</summary>
    internal static NavGrid BakeGridAhead(GameWorld world) => NavGrid.Bake(NavBounds, NavSource(world), NavSettings);

    /// <summary>The map-aware level checks on a baked grid: safe on any thread.</summary>
    internal static List<string> CheckLevels(GameWorld world, NavGrid grid, IReadOnlyCollection<string>? templates) =>
        LevelsValidator.Validate(world.Levels, world.Map, new GridNavigation(grid), templates);
}
