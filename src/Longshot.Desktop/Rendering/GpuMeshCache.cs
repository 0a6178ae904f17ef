using System.Numerics;
using Raylib_cs;
using EngineMesh = Longshot.Engine.Rendering.Mesh;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes: uploaded on first use, uploaded again when the mesh's version
/// changes, and released when the engine mesh is gone or has not been drawn for a while.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    const int UnusedFramesBeforeRelease = 600;

    sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int LastUsedFrame;
        /// <summary>Every vertex colour is fully opaque, so the mesh needs no blending where its material is solid too.</summary>
        public bool SolidColors;
        public WeakReference<EngineMesh> Owner = null!;
    }

    readonly Dictionary<int, Entry> entries = new();
    readonly List<int> sweep = new();
    int frame;

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        sweep.Clear();
        foreach (var (id, e) in entries)
            if (!e.Owner.TryGetTarget(out _) || frame - e.LastUsedFrame > UnusedFramesBeforeRelease) sweep.Add(id);
        foreach (var id in sweep)
        {
            Raylib.UnloadMesh(entries[id].Gpu);
            entries.Remove(id);
        }
    }

    /// <summary>
    /// Marks an uploaded, current copy of the mesh as in use without drawing it; false when the mesh has no copy yet
    /// (or an old one) and drawing it would upload it.
    /// </summary>
    public bool Keep(EngineMesh mesh)
    {
        if (!entries.TryGetValue(mesh.Id, out var e) || e.Version != mesh.Version) return false;
        e.LastUsedFrame = frame;
        return true;
    }

    /// <summary>The uploaded copy of a mesh (empty meshes give false).</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu) => TryGet(mesh, out gpu, out _);

    /// <summary>The uploaded copy of a mesh, and whether all its vertex colours are fully opaque.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out bool solidColors)
    {
        solidColors = false;
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) { gpu = default; return false; }
        if (entries.TryGetValue(mesh.Id, out var e))
        {
            if (e.Version != mesh.Version)
            {
                Raylib.UnloadMesh(e.Gpu);
                e.Gpu = Upload(mesh, out e.SolidColors);
                e.Version = mesh.Version;
            }
        }
        else
        {
            e = new Entry { Gpu = Upload(mesh, out bool solid), Version = mesh.Version, Owner = new WeakReference<EngineMesh>(mesh), SolidColors = solid };
            entries[mesh.Id] = e;
        }
        e.LastUsedFrame = frame;
        gpu = e.Gpu;
        solidColors = e.SolidColors;
        return true;
    }

    Mesh Upload(EngineMesh source, out bool solidColors)
    {
        Uploads++;
        int n = source.VertexCount;
        var m = new Mesh(n, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        source.PositionSpan.CopyTo(m.VerticesAs<Vector3>());
        source.NormalSpan.CopyTo(m.NormalsAs<Vector3>());
        source.UvSpan.CopyTo(m.TexCoordsAs<Vector2>());
        var colors = m.ColorsAs<byte>();
        var src = source.ColorSpan;
        solidColors = true;
        for (int i = 0; i < n; i++)
        {
            var c = src[i];
            byte a = c.A8;
            colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = a;
            solidColors &= a == 255;
        }
        var idx = m.IndicesAs<ushort>();
        var si = source.IndexSpan;
        for (int i = 0; i < si.Length; i++) idx[i] = (ushort)si[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }
}
