using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, for every camera whose culling mask holds its layer.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> all = new();
    Mesh? mesh;
    int boundsTransformVersion = -1, boundsMeshVersion = -1;
    Mesh? boundsMesh;
    Bounds worldBounds;

    public Mesh? Mesh { get => mesh; set => mesh = value; }
    public Material Material { get; set; } = Material.Default;
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    /// <summary>Marked by the static batcher once its geometry lives in a merged mesh (then it is not drawn itself).</summary>
    public bool IsBatched { get; internal set; }
    /// <summary>Scenery that never moves: the static batcher may merge it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Every attached renderer (drawn or not), in creation order.</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    /// <summary>Enabled, with a mesh, on an active object, and not merged into a batch.</summary>
    public bool IsDrawn => Enabled && !IsBatched && mesh != null && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public int Layer => SceneObject.Layer;

    /// <summary>The mesh's bounds in world space (cached until the transform or the mesh changes).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            var t = Transform;
            if (t.Version != boundsTransformVersion || mesh.Version != boundsMeshVersion || boundsMesh != mesh)
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorld);
                boundsTransformVersion = t.Version;
                boundsMeshVersion = mesh.Version;
                boundsMesh = mesh;
            }
            return worldBounds;
        }
    }

    protected internal override void OnAttached() => all.Add(this);
    // Found by reference: List.Remove makes the type's equality comparer on the first destroy of a session.
    protected internal override void OnDetached()
    {
        for (int i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], this)) { all.RemoveAt(i); return; }
    }

    internal static void ResetAll() => all.Clear();

    /// <summary>Adds a renderer with a mesh and material to an object in one go.</summary>
    public static MeshRenderer Attach(SceneObject obj, Mesh mesh, Material? material = null)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? Material.Default;
        return r;
    }
}
