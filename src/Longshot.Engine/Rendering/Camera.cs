using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Engine.Rendering;

public enum CameraClearMode { Sky, Color, DepthOnly }

/// <summary>A rectangle in normalised viewport units (0–1), origin at the bottom-left.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0, 0, 1, 1);
}

/// <summary>A small off-screen surface a camera can draw into; the backend fills <see cref="TextureId"/>.</summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    public int Width { get; } = Math.Max(1, width);
    public int Height { get; } = Math.Max(1, height);
    public string Name { get; } = name;
    /// <summary>The GPU texture id once the backend has drawn into it (0 before).</summary>
    public int TextureId { get; set; }
}

/// <summary>
/// A camera looking along its object's forward axis. Field of view is vertical, in degrees.
/// Cameras are drawn by ascending <see cref="Depth"/>, each into its viewport, clearing as its
/// <see cref="ClearMode"/> says, with the layers of its culling mask, each layer up to its own
/// culling distance (0 means the far plane). Shakes move the drawn view only
/// (<see cref="DrawnPosition"/>, <see cref="DrawnRotation"/>), never the transform.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;
    static readonly List<Camera> all = new();
    static readonly List<Camera> sortScratch = new();
    readonly float[] layerCullDistances = new float[LayerCount];
    float fieldOfView = 60f, nearClip = 0.3f, farClip = 1000f;

    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 0.01f, 179f); }
    public float NearClip { get => nearClip; set => nearClip = MathF.Max(0.001f, float.IsFinite(value) ? value : 0.3f); }
    public float FarClip { get => farClip; set => farClip = float.IsFinite(value) ? MathF.Max(0.002f, value) : 1000f; }
    public float Depth { get; set; }
    public ViewRect Viewport { get; set; } = ViewRect.Full;
    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.22f, 0.3f);
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Offsets from shakes, applied to the drawn view only.</summary>
    public Vector3 ShakePosition { get; set; }
    public Quaternion ShakeRotation { get; set; } = Quaternion.Identity;
    public Vector3 DrawnPosition => Transform.Position + ShakePosition;
    public Quaternion DrawnRotation => Quaternion.Normalize(Transform.Rotation * ShakeRotation);

    /// <summary>
    /// Per-layer culling distances, 32 entries, 0 = the far plane. Reading gives a copy; assigning
    /// copies the table in (missing entries read as 0).
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])layerCullDistances.Clone();
        set
        {
            Array.Clear(layerCullDistances);
            if (value == null) return;
            for (int i = 0; i < Math.Min(LayerCount, value.Length); i++)
                layerCullDistances[i] = float.IsFinite(value[i]) && value[i] > 0 ? value[i] : 0f;
        }
    }

    /// <summary>How far objects on a layer are drawn: its culling distance, capped by the far plane.</summary>
    public float CullDistanceOf(int layer)
    {
        float d = (uint)layer < LayerCount ? layerCullDistances[layer] : 0f;
        return d > 0 ? MathF.Min(d, farClip) : farClip;
    }

    public bool DrawsLayer(int layer) => (uint)layer < LayerCount && (CullingMask & (1 << layer)) != 0;

    // ---- registry -------------------------------------------------------------------------------

    /// <summary>The enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in all)
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>Every camera attached (enabled or not), in creation order.</summary>
    public static IReadOnlyList<Camera> All => all;

    /// <summary>The cameras that draw this frame (enabled, active), by ascending depth (creation order on a tie).</summary>
    public static IReadOnlyList<Camera> DrawOrder()
    {
        sortScratch.Clear();
        var only = ScreenOverride is { IsDestroyed: false, IsActiveAndEnabled: true } o ? o : null;
        foreach (var c in all)
            if (c.IsActiveAndEnabled && (only == null || c == only || c.TargetTexture != null)) sortScratch.Add(c);
        // Insertion sort: stable, no allocation, and the list is short.
        for (int i = 1; i < sortScratch.Count; i++)
        {
            var c = sortScratch[i];
            int j = i - 1;
            while (j >= 0 && sortScratch[j].Depth > c.Depth) { sortScratch[j + 1] = sortScratch[j]; j--; }
            sortScratch[j + 1] = c;
        }
        return sortScratch;
    }

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnDetached() => all.Remove(this);
    internal static void ResetAll() { all.Clear(); ScreenOverride = null; }

    /// <summary>
    /// While set (and enabled), the only camera that draws on the screen: an onlooker's view over a run that
    /// goes on as it would. Drawing only; what the cameras compute is untouched.
    /// </summary>
    public static Camera? ScreenOverride { get; set; }

    // ---- projections ----------------------------------------------------------------------------

    /// <summary>Width and height in pixels of what this camera draws into (the window, headless 1920×1080, or its texture).</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new(t.Width, t.Height) : new(UiScreen.Width, UiScreen.Height);

    /// <summary>The viewport in pixels: x, y of the bottom-left corner, width, height.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var s = TargetSize;
            var v = Viewport;
            float x0 = Math.Clamp(v.X, 0, 1) * s.X, y0 = Math.Clamp(v.Y, 0, 1) * s.Y;
            float x1 = Math.Clamp(v.X + v.Width, 0, 1) * s.X, y1 = Math.Clamp(v.Y + v.Height, 0, 1) * s.Y;
            return new(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
    }

    public float Aspect { get { var r = PixelRect; return r.W > 0 && r.Z > 0 ? r.Z / r.W : (float)UiScreen.Width / UiScreen.Height; } }

    float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);

    /// <summary>
    /// A world point in viewport units: x and y from 0 to 1 across the viewport (bottom-left origin),
    /// z the distance in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float z = local.Z;
        float zz = MathF.Abs(z) < 1e-6f ? 1e-6f : MathF.Abs(z);
        float t = TanHalfFov;
        float ndcX = local.X / (zz * t * Aspect);
        float ndcY = local.Y / (zz * t);
        return new((ndcX + 1) * 0.5f, (ndcY + 1) * 0.5f, z);
    }

    /// <summary>
    /// A world point in screen pixels (bottom-left origin); z is the distance in front of the camera.
    /// Points behind the camera have z &lt; 0 and x, y as if seen in a mirror behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new(r.X + v.X * r.Z, r.Y + v.Y * r.W, v.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint(Vector3)"/>, saying whether the point is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, out bool behind)
    {
        var p = WorldToScreenPoint(world);
        behind = p.Z <= 0f;
        return p;
    }

    /// <summary>A viewport point (x, y in 0–1, z = distance in front) back in world space.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        float t = TanHalfFov;
        float x = (viewport.X * 2 - 1) * t * Aspect * viewport.Z;
        float y = (viewport.Y * 2 - 1) * t * viewport.Z;
        return Transform.Position + Vector3.Transform(new Vector3(x, y, viewport.Z), Transform.Rotation);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorld(viewport);

    /// <summary>A screen point (pixels, z = distance in front) back in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a viewport point (x, y in 0–1).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorld(new Vector3(viewport, nearClip));
        var far = ViewportToWorld(new Vector3(viewport, nearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    Vector3 ScreenToViewport(Vector3 screen)
    {
        var r = PixelRect;
        return new(r.Z > 0 ? (screen.X - r.X) / r.Z : 0.5f, r.W > 0 ? (screen.Y - r.Y) / r.W : 0.5f, screen.Z);
    }

    /// <summary>World to camera space (left-handed: x right, y up, z forward), from the drawn pose.</summary>
    public Matrix4x4 DrawnWorldToCamera =>
        Matrix4x4.CreateTranslation(-DrawnPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(DrawnRotation));
}
