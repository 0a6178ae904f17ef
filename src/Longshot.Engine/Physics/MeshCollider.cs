using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Longshot.Engine.Physics;

/// <summary>
/// A triangle soup of static level geometry (terrain, merged scenery) in the object's local frame.
/// Always static: a mesh collider never moves with a rigid body. Each triangle is a part.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] indices = Array.Empty<int>();

    public int TriangleCount => indices.Length / 3;

    internal override bool StaticOnly => true;
    internal override bool UsesPrimitives => false;

    /// <summary>Sets the mesh: three indices per triangle into <paramref name="vertexList"/>.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertexList, IReadOnlyList<int> indexList)
    {
        if (indexList.Count % 3 != 0) throw new ArgumentException($"mesh of '{Name}' has {indexList.Count} indices, not a multiple of 3", nameof(indexList));
        var v = new Vector3[vertexList.Count];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = vertexList[i];
            if (!JitterMath.IsFinite(v[i])) throw new ArgumentException($"vertex {i} of '{Name}' is not finite", nameof(vertexList));
        }
        var ix = new int[indexList.Count];
        for (int i = 0; i < ix.Length; i++)
        {
            ix[i] = indexList[i];
            if ((uint)ix[i] >= (uint)v.Length) throw new ArgumentException($"index {i} of '{Name}' points past the {v.Length} vertices", nameof(indexList));
        }
        vertices = v;
        indices = ix;
        ShapeChanged();
    }

    internal override void AddPrimitives(List<Primitive> into, Vector3 scale) { }

    /// <summary>Appends the mesh's triangles in world space, three vertices each.</summary>
    public void AppendWorldTriangles(List<Vector3> into)
    {
        var m = Transform.LocalToWorld;
        foreach (var i in indices) into.Add(Vector3.Transform(vertices[i], m));
    }

    internal override void BuildStaticShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var scaled = new Vector3[vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = vertices[i] * scale;
        var mesh = TriangleMesh.Create<Vector3>(scaled, indices, true);
        int count = mesh.Indices.Length;
        for (int t = 0; t < count; t++) into.Add(new OwnedTriangle(this, mesh, t));
    }
}
