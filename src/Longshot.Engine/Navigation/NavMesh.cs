using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Navigation;

/// <summary>
/// The scene's navigation mesh. A scene's builder bakes it while building the scene (before the objects'
/// enabled moments, so agents find it when they wake); loading another scene clears it.
/// </summary>
public static class NavMesh
{
    /// <summary>The baked surface, or null when the scene has none.</summary>
    public static INavSurface? Current { get; private set; }

    /// <summary>Bumped whenever the mesh is replaced or cleared; agents snap again when it changes.</summary>
    public static int Version { get; private set; }

    public static bool HasMesh => Current != null;

    /// <summary>Replaces the current surface (null clears it).</summary>
    public static void Set(INavSurface? surface)
    {
        Current = surface;
        Version++;
    }

    public static void Clear() => Set(null);

    /// <summary>Bakes a grid over <paramref name="bounds"/> from the given ground and obstacles and makes it current.</summary>
    public static NavGrid Bake(Aabb bounds, NavBakeSource source, NavBakeSettings? settings = null)
    {
        var clock = Stopwatch.StartNew();
        var grid = NavGrid.Bake(bounds, source, settings);
        Set(grid);
        Log.Info($"Navigation mesh baked: {grid.Width}x{grid.Depth} cells of {grid.CellSize:0.###} m, {grid.WalkableCells} walkable in {grid.RegionCount} regions ({clock.ElapsedMilliseconds} ms)");
        return grid;
    }

    /// <summary>Bakes from walkable boxes (and optionally a terrain height function) with obstacle boxes cut out.</summary>
    public static NavGrid Bake(Aabb bounds, float cellSize, float agentRadius, IEnumerable<NavBox> walkable, IEnumerable<NavBox> obstacles,
        Func<float, float, float>? groundHeight = null)
    {
        var source = new NavBakeSource { GroundHeight = groundHeight };
        source.WalkableBoxes.AddRange(walkable);
        source.Obstacles.AddRange(obstacles);
        return Bake(bounds, source, new NavBakeSettings { CellSize = cellSize, AgentRadius = agentRadius });
    }

    /// <summary>Bakes from walkable ground colliders with obstacle colliders cut out, as they stand now.</summary>
    public static NavGrid Bake(Aabb bounds, float cellSize, float agentRadius, IEnumerable<Collider> walkable, IEnumerable<Collider> obstacles) =>
        Bake(bounds, new NavBakeSource().AddColliders(walkable, obstacles), new NavBakeSettings { CellSize = cellSize, AgentRadius = agentRadius });

    /// <summary>The nearest point on the mesh within a distance; false without a mesh or when none is that close.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        return Current != null && Current.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>A path from a point on the mesh towards a destination (partial when it cannot be reached).</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        return Current != null && Current.CalculatePath(from, to, path);
    }

    /// <summary>True (with where it stopped) when a straight walk over the mesh is blocked; always blocked without a mesh.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (Current == null)
        {
            hit = new NavHit(from, 0, true);
            return true;
        }
        return Current.Raycast(from, to, out hit);
    }
}
