using Longshot.Engine.Diagnostics;
using Longshot.Engine.Navigation;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.Soldiers;

namespace Longshot.Game.Content.World;

/// <summary>
/// The map-aware checks of the level set-ups: once per process, explained in the log. The first load
/// usually finds them already run by <see cref="WorldPrewarm"/> on a worker thread, which checks exactly
/// what a load on demand would but touches neither the current navigation mesh nor the log.
/// </summary>
public static class LevelChecks
{
    /// <summary>
    /// The world the gameplay scene plays, with its navigation mesh current: this one once its checks pass;
    /// when set-ups from a level file in the data folder fail them, the shipped set-ups instead (logged).
    /// </summary>
    public static GameWorld Playable(GameWorld world)
    {
        RunOnce(world, WorldNavigation.MakeCurrent(world));
        if (world.Problems.Count == 0 || !world.IsOverride) return world;
        Log.Error(GameWorld.NotUsedText(world.Source));
        var shipped = GameWorld.UseShipped();
        RunOnce(shipped, WorldNavigation.MakeCurrent(shipped));
        return shipped;
    }

    /// <summary>Runs the checks the first time the world is used, logging every problem.</summary>
    public static void RunOnce(GameWorld world, ILevelNavigation? nav)
    {
        if (world.Validated) return;
        world.Validated = true;
        var problems = LevelsValidator.Validate(world.Levels, world.Map, nav, SoldierTemplates.Names);
        world.Problems = problems;
        foreach (var p in problems) Log.Error($"{world.Source}: {p}");
    }

    /// <summary>The checks on a baked grid, without logging: safe on any thread.</summary>
    internal static List<string> RunAhead(GameWorld world, NavGrid grid) =>
        LevelsValidator.Validate(world.Levels, world.Map, WorldNavigation.ForChecks(grid), SoldierTemplates.Names);
}
