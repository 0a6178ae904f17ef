using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Engine.Animation;
using Longshot.Game.Shooting;

namespace Longshot.Game.Enemies;

/// <summary>
/// The enemy's marker on the head-up display: a small chevron just over his head while he is on screen (at
/// a fixed distance on screen above the top of his helmet, whatever the zoom), and an arrow at the screen's
/// edge pointing his way while he is not. Through the scope the screen is the lens: a soldier outside it
/// gets the arrow on the lens rim. A size of 0 hides either part; death and the bullet camera hide both.
/// </summary>
public class EnemyIndicator : Behaviour
{
    public const string RootName = "EnemyMarkers";

    /// <summary>Largest size of the chevron, in canvas units (0 hides it).</summary>
    public float maxSize = 34f;
    /// <summary>Size of the edge arrow, in canvas units (0 hides it).</summary>
    public float arrowSize = 44f;
    /// <summary>Height of the chevron's point above the soldier's feet, used when he has no head bone.</summary>
    public float height = 2.0f;
    /// <summary>From the head bone to just over the top of the helmet, in world units.</summary>
    public float headTop = 0.3f;
    /// <summary>Gap between the top of the helmet and the chevron's point, in canvas units.</summary>
    public float screenGap = 10f;
    public Color color = new(1f, 0.22f, 0.12f, 1f);
    /// <summary>Bound by the scene: the canvas and the head-up display the marker hides with.</summary>
    public Canvas? canvas;
    public SceneObject? hideWith;

    Image? chevron, arrow;
    UiSprite? arrowSprite;
    Transform? head;
    FPSPlayer? player;

    public bool ChevronShown => chevron != null && chevron.SceneObject.ActiveSelf;
    public bool ArrowShown => arrow != null && arrow.SceneObject.ActiveSelf;
    /// <summary>Where the chevron and the arrow stand, in canvas units from the bottom-left corner.</summary>
    public Vector2 ChevronAt => chevron?.Rect.AnchoredPosition ?? Vector2.Zero;
    public Vector2 ArrowAt => arrow?.Rect.AnchoredPosition ?? Vector2.Zero;
    /// <summary>The point just over the top of the helmet that the chevron stands above.</summary>
    public Vector3 HeadTop => head != null ? head.Position + new Vector3(0, headTop, 0) : Transform.Position + new Vector3(0, height, 0);

    protected override void OnFirstFrame()
    {
        head = Transform.FindDeep(HumanoidRig.Head);
        player = CameraControl.instance?.playerObj?.GetComponent<FPSPlayer>();
        if (canvas == null) return;
        var root = canvas.Transform.Find(RootName);
        if (root == null)
        {
            var o = new SceneObject(RootName, canvas.Transform);
            // Markers follow their soldiers every frame: drawn fresh over the cached HUD.
            o.AddComponent<UIRect>().Stretch().Live = true;
            var group = o.AddComponent<CanvasGroup>();
            group.Interactable = false;
            group.BlocksRaycasts = false;
            if (hideWith != null && hideWith.Transform.Parent == canvas.Transform) o.Transform.SiblingIndex = hideWith.Transform.SiblingIndex + 1;
            root = o.Transform;
        }
        chevron = UiBuild.Image(root, "Marker " + Name, UiSprite.ArrowDown, color);
        arrow = UiBuild.Image(root, "Arrow " + Name, UiSprite.ArrowLeft, color);
        foreach (var img in new[] { chevron, arrow })
        {
            img.RaycastTarget = false;
            img.Rect.AnchorMin = img.Rect.AnchorMax = Vector2.Zero;
            img.SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides the marker for good.</summary>
    public void Hide()
    {
        maxSize = 0f;
        arrowSize = 0f;
        Show(chevron, false);
        Show(arrow, false);
    }

    protected override void OnEnabled() => StartRoutine(PlaceAfterTheCamera());

    /// <summary>The camera settles in the late updates: the marker follows at the end of the frame, so it never lags a turn.</summary>
    System.Collections.IEnumerator PlaceAfterTheCamera()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Place();
        }
    }

    protected override void OnDisabled()
    {
        Show(chevron, false);
        Show(arrow, false);
    }

    protected override void OnDestroyed()
    {
        if (chevron != null) SceneObject.Destroy(chevron.SceneObject);
        if (arrow != null) SceneObject.Destroy(arrow.SceneObject);
    }

    void Place()
    {
        if (chevron == null || arrow == null || canvas == null) return;
        var cam = Camera.Main;
        bool hudShown = hideWith == null || hideWith.ActiveInHierarchy;
        if (cam == null || !hudShown)
        {
            Show(chevron, false);
            Show(arrow, false);
            return;
        }
        float s = canvas.ScaleFactor;
        if (!(s > 0f)) s = 1f;
        var world = HeadTop;
        var p = cam.WorldToScreenPoint(world, out bool behind);
        var r = canvas.PixelRect;
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var at = new Vector2(p.X, p.Y);
        bool scoped = player != null && player.zoomed;
        float lens = ScopeZoom.LensRadius * s;
        bool inView = !behind && p.Z > cam.NearClip && (scoped
            ? Vector2.DistanceSquared(at, center) < lens * lens
            : p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Width && p.Y < r.Y + r.Height);
        if (inView)
        {
            Show(arrow, false);
            Show(chevron, maxSize > 0f);
            // The chevron's point sits a fixed gap over the helmet: its centre is half its height above that.
            var size = new Vector2(maxSize, maxSize * 0.8f);
            if (maxSize > 0f) Place(chevron, at / s + new Vector2(0f, screenGap + size.Y * 0.5f), size);
            return;
        }
        Show(chevron, false);
        Show(arrow, arrowSize > 0f);
        if (arrowSize <= 0f) return;

        // Out of view: an arrow in the direction of the enemy as seen from the centre, on the screen's edge
        // or, through the scope, just inside the lens rim.
        var dir = at - center;
        if (behind) dir = -dir;
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, -1);
        float margin = arrowSize * s;
        Vector2 edge;
        if (scoped) edge = center + Vector2.Normalize(dir) * (lens - margin * 0.6f);
        else
        {
            float kx = (r.Width / 2f - margin) / MathF.Max(MathF.Abs(dir.X), 1e-4f);
            float ky = (r.Height / 2f - margin) / MathF.Max(MathF.Abs(dir.Y), 1e-4f);
            edge = center + dir * MathF.Min(kx, ky);
        }
        bool sideways = scoped ? MathF.Abs(dir.X) > MathF.Abs(dir.Y) : MathF.Abs(dir.X) * r.Height > MathF.Abs(dir.Y) * r.Width;
        var sprite = sideways
            ? (dir.X > 0 ? UiSprite.ArrowRight : UiSprite.ArrowLeft)
            : (dir.Y > 0 ? UiSprite.ArrowUp : UiSprite.ArrowDown);
        if (!ReferenceEquals(sprite, arrowSprite))
        {
            arrow.Sprite = sprite;
            arrowSprite = sprite;
        }
        Place(arrow, edge / s, new Vector2(arrowSize, arrowSize));
    }

    static void Place(Image img, Vector2 at, Vector2 size)
    {
        var rect = img.Rect;
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }

    static void Show(Image? img, bool shown)
    {
        if (img != null && !img.IsDestroyed && img.SceneObject.ActiveSelf != shown) img.SceneObject.SetActive(shown);
    }
}
