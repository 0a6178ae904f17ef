using System.Numerics;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Navigation;

/// <summary>How complete a path is.</summary>
public enum NavPathStatus
{
    /// <summary>Reaches the requested destination.</summary>
    Complete,
    /// <summary>Ends at the reachable point nearest the destination (off the mesh or cut off).</summary>
    Partial,
    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    Invalid,
}

/// <summary>A path over the navigation mesh: its corners from start to end. Reusable.</summary>
public sealed class NavPath
{
    public List<Vector3> Corners { get; } = new();
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < Corners.Count; i++) d += Vector3.Distance(Corners[i - 1], Corners[i]);
            return d;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}

/// <summary>A point on the navigation mesh found by a query.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, bool Hit);

/// <summary>An oriented box in world space: walkable ground or an obstacle cut out of the mesh.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public NavBox(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    /// <summary>World-space bounds of the box.</summary>
    public Aabb Bounds
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var h = Size * 0.5f;
            var ext = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Aabb(Center - ext, Center + ext);
        }
    }
}

/// <summary>Agent size and walking limits the mesh is baked for.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one cell of the grid, in metres.</summary>
    public float CellSize { get; init; } = 0.5f;
    /// <summary>Obstacles are grown by this much, so an agent's centre on the mesh keeps its body clear of them.</summary>
    public float AgentRadius { get; init; } = 0.4f;
    /// <summary>Obstacles lower than this above the ground do not block (the agent walks under overhangs above it).</summary>
    public float AgentHeight { get; init; } = 1.8f;
    /// <summary>Height an agent steps up or down between neighbouring cells.</summary>
    public float MaxStep { get; init; } = 0.45f;
    /// <summary>Steepest slope walked, in degrees.</summary>
    public float MaxSlope { get; init; } = 40f;
}

/// <summary>What a mesh is baked from: ground (a height function, boxes, triangles) and obstacles (boxes).</summary>
public sealed class NavBakeSource
{
    /// <summary>Height of the terrain at (x, z), or NaN where there is none.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }
    public List<NavBox> WalkableBoxes { get; } = new();
    /// <summary>Walkable triangles in world space, three vertices each.</summary>
    public List<Vector3> WalkableTriangles { get; } = new();
    public List<NavBox> Obstacles { get; } = new();

    /// <summary>
    /// Adds the walkable ground and obstacles of colliders as they stand now: boxes and box sets as their
    /// boxes, mesh colliders and height fields as their triangles, spheres and capsules by their bounds.
    /// </summary>
    public NavBakeSource AddColliders(IEnumerable<Collider> walkable, IEnumerable<Collider> obstacles)
    {
        foreach (var c in walkable)
        {
            if (c is MeshCollider m) m.AppendWorldTriangles(WalkableTriangles);
            else if (c is HeightFieldCollider f) f.AppendWorldTriangles(WalkableTriangles);
            else AppendBoxes(c, WalkableBoxes);
        }
        foreach (var c in obstacles)
        {
            if (c is MeshCollider m)
            {
                var b = m.Bounds;
                Obstacles.Add(new NavBox(b.Center, b.Size));
            }
            else AppendBoxes(c, Obstacles);
        }
        return this;
    }

    static void AppendBoxes(Collider c, List<NavBox> into)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        switch (c)
        {
            case BoxCollider box:
                into.Add(new NavBox(t.TransformPoint(box.Center), Vector3.Abs(box.Size * scale), t.Rotation));
                break;
            case BoxSetCollider set:
                for (int i = 0; i < set.Count; i++)
                {
                    var (center, size, rot) = set[i];
                    into.Add(new NavBox(t.TransformPoint(center), Vector3.Abs(size * scale), t.Rotation * rot));
                }
                break;
            default:
                var bounds = c.Bounds;
                into.Add(new NavBox(bounds.Center, bounds.Size));
                break;
        }
    }
}

/// <summary>
/// A baked navigation surface: where agents may stand, how to get from one point to another, and whether
/// a straight walk is clear. The grid is one implementation; the agents know only this.
/// </summary>
public interface INavSurface
{
    Aabb Bounds { get; }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of a point.</summary>
    bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit);

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> (which must be on the mesh, within a small
    /// snap distance) towards <paramref name="to"/>; a destination off the mesh or cut off from the start gives a
    /// partial path to the nearest reachable point. False when no path could start.
    /// </summary>
    bool CalculatePath(Vector3 from, Vector3 to, NavPath path);

    /// <summary>Walks the mesh in a straight line; true (with where it stopped) when something is in the way.</summary>
    bool Raycast(Vector3 from, Vector3 to, out NavHit hit);

    /// <summary>Where an agent at <paramref name="from"/> (on the mesh) ends up trying to move to <paramref name="to"/>: it slides along edges.</summary>
    Vector3 MoveAlongSurface(Vector3 from, Vector3 to);
}
