using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Cameras;

/// <summary>
/// A smooth curve through waypoints (Catmull–Rom), in the local space of its object. Positions
/// along it are in path units: one unit per waypoint segment, 0 at the first waypoint. The curve
/// and its length table rebuild themselves when the waypoints (or the object's transform) change.
/// </summary>
public sealed class SmoothPath : Component
{
    /// <summary>A point the path passes through, local to the path's object; roll in degrees about the path.</summary>
    public readonly record struct Waypoint(Vector3 Position, float Roll = 0f);

    Waypoint[] waypoints = Array.Empty<Waypoint>();
    // Snapshot of what the length table was built from.
    Waypoint[] builtFrom = Array.Empty<Waypoint>();
    bool builtLooped;
    int builtResolution, builtTransformVersion = -1;
    float[] distances = Array.Empty<float>(); // cumulative world distance at each sample
    float length;

    /// <summary>The waypoints in order. Assigning copies them in; the path rebuilds on the next query.</summary>
    public Waypoint[] Waypoints
    {
        get => waypoints;
        set => waypoints = value == null ? Array.Empty<Waypoint>() : (Waypoint[])value.Clone();
    }

    /// <summary>Sets the waypoints from plain positions.</summary>
    public void SetWaypoints(IEnumerable<Vector3> positions) => waypoints = positions.Select(p => new Waypoint(p)).ToArray();

    /// <summary>The last waypoint joins back to the first.</summary>
    public bool Looped { get; set; }
    /// <summary>Samples per segment for the length table.</summary>
    public int Resolution { get; set; } = 20;

    public int SegmentCount => waypoints.Length < 2 ? 0 : Looped ? waypoints.Length : waypoints.Length - 1;
    public float MinUnit => 0f;
    public float MaxUnit => SegmentCount;

    /// <summary>Length in world units.</summary>
    public float PathLength { get { Rebuild(); return length; } }

    /// <summary>Clamps (or wraps, when looped) a position in path units.</summary>
    public float StandardizeUnit(float u)
    {
        float max = MaxUnit;
        if (max <= 0) return 0;
        if (Looped) return Mathx.Repeat(u, max);
        return Math.Clamp(u, 0, max);
    }

    public Vector3 EvaluateLocalPosition(float u)
    {
        int n = waypoints.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return waypoints[0].Position;
        Segment(u, out int i, out float t);
        GetControls(i, out var p0, out var p1, out var p2, out var p3);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>World position at a path unit.</summary>
    public Vector3 EvaluatePosition(float u) => Transform.TransformPoint(EvaluateLocalPosition(u));

    /// <summary>World direction of travel at a path unit (unit length; forward of the path object when the path is a point).</summary>
    public Vector3 EvaluateTangent(float u)
    {
        if (waypoints.Length < 2) return Transform.Forward;
        Segment(u, out int i, out float t);
        GetControls(i, out var p0, out var p1, out var p2, out var p3);
        var d = CatmullRomDerivative(p0, p1, p2, p3, t);
        if (d.LengthSquared() < 1e-10f) d = p2 - p1;
        return Mathx.NormalizeSafe(Transform.TransformDirection(d));
    }

    /// <summary>World rotation facing along the path at a unit, with the waypoints' roll.</summary>
    public Quaternion EvaluateOrientation(float u)
    {
        var f = EvaluateTangent(u);
        var q = Mathx.LookRotation(f, Mathx.Up);
        float roll = EvaluateRoll(u);
        return MathF.Abs(roll) < 1e-4f ? q : q * Mathx.AngleAxis(roll, Mathx.Forward);
    }

    float EvaluateRoll(float u)
    {
        int n = waypoints.Length;
        if (n < 2) return n == 1 ? waypoints[0].Roll : 0;
        Segment(u, out int i, out float t);
        float a = waypoints[i % n].Roll, b = waypoints[(i + 1) % n].Roll;
        return a + Mathx.DeltaAngle(a, b) * t;
    }

    /// <summary>World distance from the start to a path unit.</summary>
    public float ToDistance(float u)
    {
        Rebuild();
        int segs = SegmentCount;
        if (segs == 0) return 0;
        float s = StandardizeUnit(u) * builtResolution;
        int k = Math.Min((int)s, distances.Length - 2);
        return Mathx.LerpUnclamped(distances[k], distances[k + 1], s - k);
    }

    /// <summary>The path unit a world distance from the start reaches.</summary>
    public float FromDistance(float distance)
    {
        Rebuild();
        int segs = SegmentCount;
        if (segs == 0 || length <= 0) return 0;
        distance = Looped ? Mathx.Repeat(distance, length) : Math.Clamp(distance, 0, length);
        int lo = 0, hi = distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (distances[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        float f = span > 1e-9f ? (distance - distances[lo]) / span : 0;
        return (lo + f) / builtResolution;
    }

    public float FromNormalized(float n) => FromDistance(Mathx.Clamp01(n) * PathLength);
    public float ToNormalized(float u) { float l = PathLength; return l > 0 ? ToDistance(u) / l : 0; }

    void Segment(float u, out int i, out float t)
    {
        u = StandardizeUnit(u);
        int segs = SegmentCount;
        i = Math.Min((int)MathF.Floor(u), segs - 1);
        t = u - i;
    }

    void GetControls(int i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = waypoints.Length;
        p1 = waypoints[i % n].Position;
        p2 = waypoints[(i + 1) % n].Position;
        if (Looped)
        {
            p0 = waypoints[(i - 1 + n) % n].Position;
            p3 = waypoints[(i + 2) % n].Position;
        }
        else
        {
            // Ends: mirror the neighbour so the curve leaves and arrives along its chord.
            p0 = i - 1 >= 0 ? waypoints[i - 1].Position : 2 * p1 - p2;
            p3 = i + 2 < n ? waypoints[i + 2].Position : 2 * p2 - p1;
        }
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    static Vector3 CatmullRomDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * t + 3 * (3 * p1 - p0 - 3 * p2 + p3) * t2);
    }

    bool IsCurrent()
    {
        if (builtResolution != Math.Max(1, Resolution) || builtLooped != Looped || builtTransformVersion != Transform.Version) return false;
        if (builtFrom.Length != waypoints.Length) return false;
        for (int i = 0; i < waypoints.Length; i++) if (builtFrom[i] != waypoints[i]) return false;
        return true;
    }

    void Rebuild()
    {
        if (IsCurrent()) return;
        builtFrom = (Waypoint[])waypoints.Clone();
        builtLooped = Looped;
        builtResolution = Math.Max(1, Resolution);
        builtTransformVersion = Transform.Version;
        int segs = SegmentCount;
        int samples = segs * builtResolution;
        distances = new float[Math.Max(2, samples + 1)];
        length = 0;
        if (segs == 0) return;
        var prev = EvaluatePosition(0);
        for (int k = 1; k <= samples; k++)
        {
            var p = EvaluatePosition((float)k / builtResolution);
            length += Vector3.Distance(prev, p);
            distances[k] = length;
            prev = p;
        }
    }
}
