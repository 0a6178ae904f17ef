using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Cameras;

public enum PathPositionUnits
{
    /// <summary>One unit per waypoint segment (the default).</summary>
    PathUnits,
    /// <summary>World distance along the path.</summary>
    Distance,
    /// <summary>0 at the start, 1 at the end.</summary>
    Normalized,
}

/// <summary>
/// Moves its virtual camera's object to a position on a smooth path. Without a look-at target on
/// the virtual camera, the camera faces along the path (when <see cref="FaceAlongPath"/> is set).
/// </summary>
public sealed class TrackedDolly : Behaviour
{
    public SmoothPath? Path { get; set; }
    public float PathPosition { get; set; }
    public PathPositionUnits PositionUnits { get; set; } = PathPositionUnits.PathUnits;
    /// <summary>Offset from the path point in the path's own frame (x right, y up, z along).</summary>
    public Vector3 PathOffset { get; set; }
    public bool FaceAlongPath { get; set; } = true;

    /// <summary>The path unit the dolly stands at now.</summary>
    public float CurrentUnit => Path == null ? 0 : PositionUnits switch
    {
        PathPositionUnits.Distance => Path.FromDistance(PathPosition),
        PathPositionUnits.Normalized => Path.FromNormalized(PathPosition),
        _ => Path.StandardizeUnit(PathPosition),
    };

    /// <summary>Places the object on the path (the camera system calls it before the virtual cameras aim).</summary>
    internal void Place()
    {
        var path = Path;
        if (path == null || path.IsDestroyed || path.Waypoints.Length == 0) return;
        float u = CurrentUnit;
        var orientation = path.EvaluateOrientation(u);
        var t = Transform;
        t.Position = path.EvaluatePosition(u) + Vector3.Transform(PathOffset, orientation);
        var vcam = GetComponent<VirtualCamera>();
        if (FaceAlongPath && (vcam == null || vcam.LookAt == null)) t.Rotation = orientation;
    }
}
