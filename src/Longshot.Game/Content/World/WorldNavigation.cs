using System.Numerics;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Game.Content.Levels;

namespace Longshot.Game.Content.World;

/// <summary>
/// The map's navigation mesh: the drawn ground triangles of the playable square, with the footprint of
/// every building, wall, tree trunk and large rock cut out. Baked once per process; every load of the
/// gameplay scene makes the same grid current again.
/// </summary>
public static class WorldNavigation
{
    /// <summary>Cell size, agent size and walking limits of the map's navigation mesh.</summary>
    public static readonly NavBakeSettings NavSettings = new() { CellSize = 1f, AgentRadius = 0.5f, AgentHeight = 1.8f, MaxStep = 0.8f, MaxSlope = 38f };

    static readonly Aabb NavBounds = new(new Vector3(-Terrain.HalfSize, -20, -Terrain.HalfSize), new Vector3(Terrain.HalfSize, 120, Terrain.HalfSize));

    /// <summary>Makes the map's navigation mesh current (baking it the first time) and gives the level checks their view of it.</summary>
    public static ILevelNavigation MakeCurrent(GameWorld world)
    {
        world.NavGrid ??= NavMesh.Bake(NavBounds, NavSource(world.Map, world.Meshes.Ground), NavSettings);
        NavMesh.Set(world.NavGrid);
        return new GridNavigation(world.NavGrid);
    }

    /// <summary>The map's navigation grid, baked without making it current or logging: safe on any thread.</summary>
    internal static NavGrid BakeAhead(GameWorld world) => BakeAhead(world.Map, world.Meshes.Ground);

    /// <summary>The grid of a map over its ground pieces, which may be made before the rest of the map's meshes.</summary>
    internal static NavGrid BakeAhead(WorldMap map, IReadOnlyList<WorldMeshes.Piece> ground) =>
        NavGrid.Bake(NavBounds, NavSource(map, ground), NavSettings);

    /// <summary>The level checks' view of a baked grid.</summary>
    internal static ILevelNavigation ForChecks(NavGrid grid) => new GridNavigation(grid);

    /// <summary>What the grid is baked from: pure data, so it may be gathered off the main thread.</summary>
    static NavBakeSource NavSource(WorldMap map, IReadOnlyList<WorldMeshes.Piece> ground)
    {
        float half = Terrain.HalfSize;
        var source = new NavBakeSource();
        foreach (var piece in ground)
        {
            if (MathF.Abs(piece.TileCenter.X) > half || MathF.Abs(piece.TileCenter.Z) > half) continue;
            var p = piece.Mesh.Positions;
            foreach (int i in piece.Mesh.Indices) source.WalkableTriangles.Add(p[i]);
        }
        foreach (var s in map.Solids)
            if (s.IsObstacle) source.Obstacles.Add(new NavBox(s.Center, s.Size, s.Rotation));
        return source;
    }

    /// <summary>The level checks' view of the grid: on the mesh within the agents' snap distance, reachable within one region.</summary>
    sealed class GridNavigation(NavGrid grid) : ILevelNavigation
    {
        const float Snap = 2f;

        public bool OnMesh(Vector3 point, out Vector3 onMesh)
        {
            if (grid.SamplePosition(point, Snap, out var hit) && hit.Hit)
            {
                onMesh = hit.Position;
                return true;
            }
            onMesh = point;
            return false;
        }

        public bool Reachable(Vector3 from, Vector3 to)
        {
            int a = grid.RegionAt(from);
            return a != 0 && a == grid.RegionAt(to);
        }
    }
}
