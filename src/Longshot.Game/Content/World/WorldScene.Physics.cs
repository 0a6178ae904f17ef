using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Content.World;

public static partial class WorldScene
{
    /// <summary>
    /// The ground as one static triangle mesh (the same triangles that are drawn), and every solid piece
    /// of scenery of a tile as one static set of boxes (its bounding box), so shots, sight rays and feet
    /// meet what the eye sees.
    /// </summary>
    static partial void AddColliders(SceneObject root, WorldMap map, WorldMeshes meshes)
    {
        var colliders = new SceneObject("Colliders", root.Transform);
        var verts = new List<Vector3>();
        var idx = new List<int>();
        foreach (var piece in meshes.Ground)
        {
            int b0 = verts.Count;
            verts.AddRange(piece.Mesh.Positions);
            foreach (var i in piece.Mesh.Indices) idx.Add(b0 + i);
        }
        new SceneObject("Ground", colliders.Transform).AddComponent<MeshCollider>().SetMesh(verts, idx);
        var byTile = new Dictionary<(int, int), BoxSetCollider>();
        foreach (var s in map.Solids)
        {
            if (!s.Collides) continue;
            var key = ((int)MathF.Floor(s.Base.X / WorldMeshes.Tile), (int)MathF.Floor(s.Base.Z / WorldMeshes.Tile));
            if (!byTile.TryGetValue(key, out var set))
                byTile[key] = set = new SceneObject($"Solids {key.Item1},{key.Item2}", colliders.Transform).AddComponent<BoxSetCollider>();
            set.Add(s.Center, s.Size, s.Rotation);
        }
    }
}
