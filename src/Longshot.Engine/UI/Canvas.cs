using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, after every camera.</summary>
    ScreenOverlay,
    /// <summary>Drawn with a camera's picture: only while that camera is enabled and active (no camera = overlay).</summary>
    Camera,
}

/// <summary>
/// The root of a UI tree. A root canvas covers the screen: its object sits at the screen's origin, scaled by its
/// scaler, so the world position of any UI object below it is its place on the screen in pixels. Canvases are
/// drawn and take input by sort order (higher on top); overlays above camera canvases.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> all = new();
    static readonly List<Canvas> ordered = new();
    static int orderVersion, orderedVersion = -1;
    int sortOrder;
    CanvasRenderMode renderMode;
    readonly int serial;
    static int nextSerial;

    public Canvas() { serial = nextSerial++; }

    public CanvasRenderMode RenderMode { get => renderMode; set { renderMode = value; orderVersion++; } }

    /// <summary>The camera that draws a <see cref="CanvasRenderMode.Camera"/> canvas (any behaviour: its enabled and active state counts).</summary>
    public Behaviour? WorldCamera { get => worldCamera; set { worldCamera = value; orderVersion++; } }
    Behaviour? worldCamera;

    /// <summary>Higher draws later and takes the pointer first.</summary>
    public int SortOrder { get => sortOrder; set { sortOrder = value; orderVersion++; } }

    /// <summary>
    /// A canvas of modal overlays (full-screen ads, the consent form, the review sheet): it keeps taking input while
    /// the game is suspended, when every other canvas gets none.
    /// </summary>
    public bool IsModalOverlay { get; set; }

    /// <summary>The same flag under the name the frame systems use.</summary>
    public bool RunsWhileSuspended { get => IsModalOverlay; set => IsModalOverlay = value; }

    /// <summary>True when no canvas sits above this one in the hierarchy (a nested canvas lays out like any UI object).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Canvas units to screen pixels (from the scaler; 1 without one).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ComputeScale(UiScreen.Width, UiScreen.Height) ?? 1f;

    /// <summary>The screen rectangle the canvas covers, in pixels.</summary>
    public ScreenRect PixelRect => new(0, 0, UiScreen.Width, UiScreen.Height);

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>
    /// Left out of the picture only: it lays out and takes the pointer as before (an onlooker's view over a run
    /// that goes on as it would, which must not change what the run's screen does).
    /// </summary>
    public bool HiddenFromScreen { get; set; }

    /// <summary>Drawn this frame: enabled, active, and (in camera mode) its camera live.</summary>
    public bool IsDrawn
    {
        get
        {
            if (!IsActiveAndEnabled || !IsRootCanvas) return false;
            if (renderMode == CanvasRenderMode.Camera && worldCamera != null) return worldCamera.IsActiveAndEnabled;
            return true;
        }
    }

    bool DrawsAsOverlay => renderMode == CanvasRenderMode.ScreenOverlay || worldCamera == null;

    internal void ApplyCanvasLayout(UIRect r)
    {
        float s = ScaleFactor;
        if (!(s > 0) || !float.IsFinite(s)) s = 1f;
        var t = Transform;
        if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var want = new Vector3(s / Nz(parentScale.X), s / Nz(parentScale.Y), 1f / Nz(parentScale.Z));
        if (t.LocalScale != want) t.LocalScale = want;
        r.SetCanvasRect(new ScreenRect(0, 0, UiScreen.Width / s, UiScreen.Height / s));
    }

    static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    protected internal override void OnAttached()
    {
        var rect = SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
        rect.drivingCanvas = this;
        rect.Pivot = Vector2.Zero;
        all.Add(this);
        orderVersion++;
    }

    protected internal override void OnDetached()
    {
        all.Remove(this);
        orderVersion++;
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect != null && rect.drivingCanvas == this) rect.drivingCanvas = null;
    }

    /// <summary>Every canvas that exists, in creation order.</summary>
    public static IReadOnlyList<Canvas> All => all;

    /// <summary>
    /// Root canvases in drawing order (camera canvases, then overlays; each by sort order, then creation order).
    /// Includes canvases not drawn this frame; check <see cref="IsDrawn"/>.
    /// </summary>
    public static IReadOnlyList<Canvas> InDrawOrder
    {
        get
        {
            if (orderedVersion != orderVersion)
            {
                ordered.Clear();
                ordered.AddRange(all);
                ordered.Sort(static (a, b) =>
                {
                    int c = a.DrawsAsOverlay.CompareTo(b.DrawsAsOverlay);
                    if (c != 0) return c;
                    c = a.sortOrder.CompareTo(b.sortOrder);
                    return c != 0 ? c : a.serial.CompareTo(b.serial);
                });
                orderedVersion = orderVersion;
            }
            return ordered;
        }
    }

    internal static void ResetAll()
    {
        all.Clear();
        ordered.Clear();
        orderVersion++;
    }

    /// <summary>Camera assignment changes the overlay/camera split; callers that swap cameras call this.</summary>
    internal static void InvalidateOrder() => orderVersion++;
}
