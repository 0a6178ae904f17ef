using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Merges static scenery into a few large meshes so draw calls stay in the tens. Renderers are
/// grouped by material, layer and area (a square cell of the ground plan); each group becomes one
/// mesh, or several when it passes the vertex limit of one mesh. The merged renderers live on
/// new objects under the root, so hiding or destroying the root hides or destroys them too; the
/// originals stay (their colliders and logic are untouched) but are no longer drawn themselves.
/// </summary>
public static class StaticBatcher
{
    public readonly record struct Result(int SourceRenderers, int Batches, int Vertices);

    /// <summary>
    /// Merges the active, enabled renderers under <paramref name="root"/> (only those marked
    /// <see cref="MeshRenderer.IsStatic"/> when <paramref name="onlyMarkedStatic"/>), with areas of
    /// <paramref name="cellSize"/> units on a side.
    /// </summary>
    public static Result Combine(SceneObject root, float cellSize = 80f, bool onlyMarkedStatic = false)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "the area cell needs a positive size");
        var groups = new Dictionary<(int material, int layer, int cx, int cz, bool shadows, bool seeThrough), List<MeshRenderer>>();
        var materials = new Dictionary<int, Material>();
        int sources = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsDrawn || (onlyMarkedStatic && !r.IsStatic)) continue;
            if (r.Material.Transparent) continue; // blended surfaces are sorted one by one
            var c = r.WorldBounds.Center;
            // A mesh with see-through vertex colours is drawn blended: merged apart, so one such part does not
            // take a whole area's solid meshes out of the renderer's front-to-back, unblended pass.
            var key = (r.Material.Id, r.Layer, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize), r.CastShadows, SeeThrough(r.Mesh!));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
            materials[r.Material.Id] = r.Material;
            sources++;
        }

        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        int batches = 0, vertices = 0;
        foreach (var (key, list) in groups)
        {
            if (list.Count < 2) continue; // nothing to gain
            var builder = new MeshBuilder();
            var members = new List<MeshRenderer>();
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (mesh.VertexCount > Mesh.MaxVertices / 2) continue; // already big: leave it as it is
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    Flush();
                }
                builder.Append(mesh, r.Transform.LocalToWorld * toRoot);
                members.Add(r);
            }
            Flush();

            void Flush()
            {
                if (members.Count == 0) return;
                if (members.Count == 1) { members.Clear(); builder.Clear(); return; }
                var obj = new SceneObject($"Static Batch {batches}", root.Transform) { Layer = key.layer };
                var merged = builder.ToMesh($"Static Batch {batches}");
                var renderer = MeshRenderer.Attach(obj, merged, materials[key.material]);
                renderer.CastShadows = key.shadows;
                renderer.IsStatic = true;
                foreach (var m in members) m.IsBatched = true;
                vertices += merged.VertexCount;
                batches++;
                members.Clear();
                builder.Clear();
            }
        }
        Log.Info($"Static batching under '{root.Name}': {sources} renderers into {batches} meshes ({vertices} vertices)");
        return new Result(sources, batches, vertices);
    }

    static bool SeeThrough(Mesh mesh)
    {
        var colors = mesh.ColorSpan;
        for (int i = 0; i < colors.Length; i++) if (colors[i].A8 != 255) return true;
        return false;
    }
}
