using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Content.World;

/// <summary>The physics side of the map: the ground and every solid piece of scenery stop shots, sight and feet.</summary>
public static class WorldColliders
{
    /// <summary>
    /// The ground of the playable square as a height field with the drawn ground's own cells and
    /// diagonals, and every solid piece of scenery of a tile as one static set of boxes (its bounding
    /// box), so shots, sight rays and feet meet what the eye sees.
    /// </summary>
    public static SceneObject Build(SceneObject root, WorldMap map)
    {
        var colliders = new SceneObject("Colliders", root.Transform);
        float half = Terrain.HalfSize;
        new SceneObject("Ground", colliders.Transform).AddComponent<HeightFieldCollider>()
            .SetFromFunction(-half, -half, half * 2, half * 2, WorldMeshes.GroundCell, Terrain.Height);
        var byTile = new Dictionary<(int, int), BoxSetCollider>();
        foreach (var s in map.Solids)
        {
            if (!s.Collides) continue;
            var key = ((int)MathF.Floor(s.Base.X / WorldMeshes.Tile), (int)MathF.Floor(s.Base.Z / WorldMeshes.Tile));
            if (!byTile.TryGetValue(key, out var set))
                byTile[key] = set = new SceneObject($"Solids {key.Item1},{key.Item2}", colliders.Transform).AddComponent<BoxSetCollider>();
            set.Add(s.Center, s.Size, s.Rotation);
        }
        return colliders;
    }
}
