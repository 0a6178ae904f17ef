using System.Numerics;

namespace Longshot.Engine.Rendering;

/// <summary>The volume a camera sees this frame: its drawn pose and the side planes of its frustum.</summary>
public readonly struct ViewVolume
{
    public readonly Vector3 Position, Forward;
    public readonly float Near;
    // Side planes (left, right, bottom, top) as normal + offset, normals pointing inward.
    readonly Vector3 n0, n1, n2, n3;

    public ViewVolume(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float ty = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float tx = ty * aspect;
        Near = near;
        n0 = right + Forward * tx;
        n1 = -right + Forward * tx;
        n2 = up + Forward * ty;
        n3 = -up + Forward * ty;
    }

    public static ViewVolume Of(Camera camera) =>
        new(camera.DrawnPosition, camera.DrawnRotation, camera.FieldOfView, camera.Aspect, camera.NearClip);

    /// <summary>Depth of a box's nearest point along the view axis.</summary>
    public float NearestDepth(in Bounds b) =>
        Vector3.Dot(Forward, b.Center - Position) - Radius(Forward, b.Extents);

    /// <summary>True when some of the box lies between the near plane and <paramref name="far"/> and inside the sides.</summary>
    public bool Sees(in Bounds b, float far)
    {
        float depth = Vector3.Dot(Forward, b.Center - Position);
        float r = Radius(Forward, b.Extents);
        if (depth + r < Near || depth - r > far) return false;
        var c = b.Center - Position;
        return Inside(n0, c, b.Extents) && Inside(n1, c, b.Extents) && Inside(n2, c, b.Extents) && Inside(n3, c, b.Extents);
    }

    static bool Inside(Vector3 n, Vector3 c, Vector3 e) => Vector3.Dot(n, c) + Radius(n, e) >= 0;
    static float Radius(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
}

/// <summary>
/// Whether a camera draws a renderer: drawn at all, on a layer of the camera's culling mask,
/// inside its frustum, and not wholly beyond its layer's culling distance (0 = the far plane).
/// </summary>
public static class RenderCulling
{
    public static bool IsVisible(Camera camera, MeshRenderer renderer) => IsVisible(ViewVolume.Of(camera), camera, renderer);

    public static bool IsVisible(in ViewVolume view, Camera camera, MeshRenderer renderer)
    {
        if (!renderer.IsDrawn) return false;
        int layer = renderer.Layer;
        if (!camera.DrawsLayer(layer)) return false;
        return view.Sees(renderer.WorldBounds, camera.CullDistanceOf(layer));
    }

    /// <summary>The same rule for anything with world bounds on a layer (particles, merged batches).</summary>
    public static bool IsVisible(in ViewVolume view, Camera camera, in Bounds bounds, int layer) =>
        camera.DrawsLayer(layer) && view.Sees(bounds, camera.CullDistanceOf(layer));
}
