using System.Diagnostics;
using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Navigation;

namespace Longshot.Game.Content.World;

/// <summary>
/// Prepares the shared world ahead of the first gameplay load: on a worker thread it loads the level set-ups,
/// builds the map and its meshes, bakes the navigation grid and runs the level checks — pure data only, no
/// scene object, no engine state, no log line. The first load takes the finished world (waiting for it if
/// it is not done yet), logs what the worker noted in the order a load on demand would, and builds the scene
/// from it; the world is the same either way, so a seeded run replays alike. Started once at app start.
/// </summary>
public static class WorldPrewarm
{
    sealed record Prepared(GameWorld World, List<(bool Error, string Text)> Notes, long BakeMilliseconds, long TotalMilliseconds);
    sealed record Job(string Key, Task<Prepared> Work);

    // Touched on the main thread only; the worker sees nothing but its own arguments.
    static Job? pending;

    /// <summary>
    /// Starts preparing the world for this run's data folder, unless it is already prepared or being
    /// prepared for the same level file. Main thread only.
    /// </summary>
    public static void Start()
    {
        string key = GameWorld.SourceKey();
        if (GameWorld.IsCurrent(key) || pending?.Key == key) return;
        pending = new Job(key, Task.Factory.StartNew(() => Prepare(key), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    /// <summary>True when no preparation is running: the next first load will not wait.</summary>
    public static bool IsDone => pending == null || pending.Work.IsCompleted;

    /// <summary>
    /// The world prepared for <paramref name="key"/>, waiting for the worker if it is still busy; null when
    /// none was prepared for that level file or the worker failed (the caller then builds it on demand).
    /// Logs the worker's notes, the navigation bake and every level-check problem. Main thread only.
    /// </summary>
    internal static GameWorld? Take(string key)
    {
        var job = pending;
        if (job == null || job.Key != key) return null;
        pending = null;
        Prepared p;
        try
        {
            p = job.Work.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"Preparing the world ahead failed ({e.GetType().Name}: {e.Message}); building it now");
            return null;
        }
        foreach (var (error, text) in p.Notes)
            if (error) Log.Error(text); else Log.Info(text);
        var grid = p.World.NavGrid!;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Navigation mesh baked: {grid.Width}x{grid.Depth} cells of {grid.CellSize:0.###} m, {grid.WalkableCells} walkable in {grid.RegionCount} regions ({p.BakeMilliseconds} ms, ahead of the scene; world ready in {p.TotalMilliseconds} ms)"));
        foreach (var problem in p.World.Problems) Log.Error($"{p.World.Source}: {problem}");
        return p.World;
    }

    /// <summary>The worker's part: everything here is plain data owned by the new world.</summary>
    static Prepared Prepare(string key)
    {
        try { Thread.CurrentThread.Priority = ThreadPriority.BelowNormal; } catch (PlatformNotSupportedException) { }
        var total = Stopwatch.StartNew();
        var notes = new List<(bool Error, string Text)>();
        // The ground follows the terrain alone: it is made while the set-ups are read and the map is built.
        var ground = Task.Run(WorldMeshes.BuildGround);
        var world = GameWorld.Load(key.Length > 0 ? key : null, notes);
        long bakeMs = BakeAndCheck(world, ground);
        if (world.IsOverride && world.Problems.Count > 0)
        {
            // Logged as a load on demand logs them, and the shipped set-ups take the file's place.
            foreach (var problem in world.Problems) notes.Add((true, $"{world.Source}: {problem}"));
            notes.Add((true, GameWorld.NotUsedText(world.Source)));
            world = GameWorld.Load(null, notes);
            bakeMs += BakeAndCheck(world, ground);
        }
        return new Prepared(world, notes, bakeMs, total.ElapsedMilliseconds);
    }

    /// <summary>
    /// The meshes, the navigation grid, the level checks and the set-ups' aiming windows of one world; the bake's
    /// milliseconds. The grid needs only the ground and the map, so it is baked and checked (and the aiming windows
    /// worked out over it) while the scenery and the roads are made.
    /// </summary>
    static long BakeAndCheck(GameWorld world, Task<List<WorldMeshes.Piece>> ground)
    {
        var pieces = ground.GetAwaiter().GetResult();
        var meshes = Task.Run(() => new WorldMeshes(world.Map, pieces));
        var bake = Stopwatch.StartNew();
        var grid = WorldNavigation.BakeAhead(world.Map, pieces);
        long bakeMs = bake.ElapsedMilliseconds;
        world.NavGrid = grid;
        var windows = Task.Run(() => world.PrepareAimWindows(grid));
        world.Problems = LevelChecks.RunAhead(world, grid);
        world.UseMeshes(meshes.GetAwaiter().GetResult());
        windows.GetAwaiter().GetResult();
        world.Validated = true;
        return bakeMs;
    }
}
