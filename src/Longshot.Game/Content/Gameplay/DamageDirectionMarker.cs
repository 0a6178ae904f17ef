using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Enemies;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// The damage-direction marker of the head-up display: when a soldier's shot meets the player, a red arrow
/// and a glow on the screen's edge point at where that soldier stood, fading out over 1.5 s. A new hit
/// turns it to the new shooter and lights it again.
/// </summary>
public class DamageDirectionMarker : Behaviour
{
    static class L
    {
        public static readonly Vector2 ArrowSize = new(64, 64), GlowLong = new(420, 26), GlowShort = new(26, 300);
        /// <summary>Distance of the arrow from the top and bottom edges (clear of the targets card) and from the sides.</summary>
        public const float EdgeMargin = 170f, SideMargin = 56f;
        public static readonly Color Red = new(0.95f, 0.12f, 0.08f, 1f);
    }

    /// <summary>Seconds the marker takes to fade out after a hit.</summary>
    public float fadeTime = 1.5f;
    public Image? arrow, glow;
    public Canvas? canvas;

    float hitTime = -100f;
    Vector3 from;

    /// <summary>Builds the marker under the head-up display (so it hides with it).</summary>
    public static DamageDirectionMarker Build(Transform hud)
    {
        var root = UiBuild.Group(hud, "DamageDirection");
        var marker = root.SceneObject.AddComponent<DamageDirectionMarker>();
        marker.glow = UiBuild.Image(root.Transform, "Glow", UiSprite.Rounded(12f), L.Red);
        marker.arrow = UiBuild.Image(root.Transform, "Arrow", UiSprite.ArrowUp, L.Red);
        foreach (var img in new[] { marker.glow, marker.arrow })
        {
            img.RaycastTarget = false;
            img.Rect.AnchorMin = img.Rect.AnchorMax = Vector2.Zero;
            img.SceneObject.SetActive(false);
        }
        return marker;
    }

    /// <summary>How strongly the marker shows now: 1 at a hit, 0 once faded.</summary>
    public float Strength => Math.Clamp(1f - (GameTime.Time - hitTime) / fadeTime, 0f, 1f);

    /// <summary>Where the marker points from, and the arrow's on-screen place, once it has shown.</summary>
    public Vector3 PointsAt => from;
    public Vector2 ArrowAt => arrow?.Rect.AnchoredPosition ?? Vector2.Zero;
    public bool Shown => arrow != null && arrow.SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        canvas ??= SceneObject.GetComponentInParent<Canvas>();
        PlayerHits.Landed += OnHit;
    }

    protected override void OnDestroyed() => PlayerHits.Landed -= OnHit;

    void OnHit(PlayerHit hit)
    {
        hitTime = GameTime.Time;
        from = hit.From + new Vector3(0, 1.3f, 0);
    }

    protected override void OnLateUpdate()
    {
        float strength = Strength;
        var cam = Camera.Main;
        if (strength <= 0f || cam == null || canvas == null || arrow == null || glow == null)
        {
            Show(false);
            return;
        }
        float s = canvas.ScaleFactor;
        if (!(s > 0f)) s = 1f;
        var r = canvas.PixelRect;
        // The shooter's bearing from the view, laid on the screen: ahead is up, right is right, behind is down.
        var view = cam.Transform;
        var to = from - view.Position;
        var forward = Mathx.Flat(view.Forward);
        var right = Mathx.Flat(view.Right);
        var dir = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0, 1);
        dir = Vector2.Normalize(dir);
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float kx = (r.Width / 2f - L.SideMargin * s) / MathF.Max(MathF.Abs(dir.X), 1e-4f);
        float ky = (r.Height / 2f - L.EdgeMargin * s) / MathF.Max(MathF.Abs(dir.Y), 1e-4f);
        var edge = center + dir * MathF.Min(kx, ky);
        bool sideways = kx < ky;
        arrow.Sprite = sideways ? (dir.X > 0 ? UiSprite.ArrowRight : UiSprite.ArrowLeft) : (dir.Y > 0 ? UiSprite.ArrowUp : UiSprite.ArrowDown);
        arrow.Rect.AnchoredPosition = edge / s;
        arrow.Rect.SizeDelta = L.ArrowSize;
        arrow.Color = L.Red with { A = strength };
        // The glow lies along the edge the arrow stands on, just inside the arrow.
        var outward = sideways ? new Vector2(MathF.Sign(dir.X), 0) : new Vector2(0, MathF.Sign(dir.Y));
        glow.Rect.AnchoredPosition = edge / s - outward * 22f;
        glow.Rect.SizeDelta = sideways ? L.GlowShort : L.GlowLong;
        glow.Color = L.Red with { A = 0.45f * strength };
        Show(true);
    }

    void Show(bool shown)
    {
        Show(glow, shown);
        Show(arrow, shown);
    }

    static void Show(Image? img, bool shown)
    {
        if (img != null && img.SceneObject.ActiveSelf != shown) img.SceneObject.SetActive(shown);
    }
}
