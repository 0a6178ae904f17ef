using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.Player;

/// <summary>
/// Builds the rig's screen parts under a full-screen layer. The scope is a black mask with a round lens,
/// a thin rim, a crosshair reticle with thick outer posts and mil-dots, and the zoom slider beside the lens
/// (drag it, turn the wheel or use the gamepad's bumpers) with the magnification above it; left of the lens
/// the breath meter. The health readout stays on the head-up display, which shows over the scope.
/// </summary>
public static class PlayerRigHud
{
    /// <summary>Layout in 1920×1080 canvas units.</summary>
    static class L
    {
        public static readonly Vector2 Center = new(0.5f, 0.5f);
        public const float LensRadius = ScopeZoom.LensRadius, MaskSize = 4400f, RimThickness = 16f;
        public const float ThinLine = 2.5f, Post = 10f, PostGap = 150f, DotSize = 9f, DotStep = 42f;
        public const float CrosshairSize = 60f, HitMarkerSize = 46f;
        public static readonly Vector2 SliderAt = new(LensRadius + 110f, 0f), SliderSize = new(46f, 520f);
        public static readonly Vector2 ZoomTextAt = new(LensRadius + 110f, 310f), ZoomHintAt = new(LensRadius + 110f, -300f), ZoomTextSize = new(180f, 64f);
        // The breath meter left of the lens, low down, with its key under it.
        public static readonly Vector2 BreathAt = new(-LensRadius - 150f, -250f), BreathSize = new(200f, 20f);
        public static readonly Vector2 BreathLabelAt = new(-LensRadius - 150f, -214f), BreathKeyAt = new(-LensRadius - 150f, -290f), BreathTextSize = new(240f, 40f);
        public const float SliderMinFov = 1f, SliderMaxFov = 12.9f;
        // The rangefinder left of the lens, high up, over the breath meter; the kill line just under the top of
        // the screen, over the head-shot badge.
        public static readonly Vector2 RangeAt = new(-LensRadius - 150f, 200f), RangeLabelAt = new(-LensRadius - 150f, 250f), RangeSize = new(260f, 60f);
        public static readonly Vector2 KillNoticeAt = new(0f, 400f), KillNoticeSize = new(760f, 64f);
    }

    static readonly Color Black = new(0f, 0f, 0f, 1f);
    static readonly Color ReticleInk = new(0.02f, 0.02f, 0.02f, 0.95f);
    static readonly Color Rim = new(0.12f, 0.11f, 0.10f, 1f);
    static readonly Color MarkerRed = new(0.95f, 0.25f, 0.18f, 1f);
    static readonly Color PainRed = new(0.75f, 0.05f, 0.03f, 0f);

    public static PlayerHudParts Build(Transform layer, Text? healthText = null, Image? healthBar = null)
    {
        // Crosshair and hit marker at the centre of the screen.
        var crosshair = UiBuild.Image(layer, "Crosshair", UiSprite.Crosshair, new Color(1f, 1f, 1f, 0.85f), L.Center, Vector2.Zero, new Vector2(L.CrosshairSize));
        crosshair.RaycastTarget = false;
        var hitMarker = UiBuild.Image(layer, "HitMarker", UiSprite.Cross, MarkerRed, L.Center, Vector2.Zero, new Vector2(L.HitMarkerSize));
        hitMarker.RaycastTarget = false;
        hitMarker.SceneObject.SetActive(false);

        // The scope overlay.
        var scope = UiBuild.Group(layer, "Scope").SceneObject;
        Shape(scope.Transform, "Mask", UiSprite.Ring(L.MaskSize * 0.5f - L.LensRadius), Black, Vector2.Zero, new Vector2(L.MaskSize));
        Shape(scope.Transform, "Lens Rim", UiSprite.Ring(L.RimThickness), Rim, Vector2.Zero, new Vector2(L.LensRadius * 2f + 4f));
        var reticle = UiBuild.Group(scope.Transform, "Reticle").Transform;
        float r = L.LensRadius;
        Shape(reticle, "Line H", UiSprite.Rect, ReticleInk, Vector2.Zero, new Vector2(2f * r, L.ThinLine));
        Shape(reticle, "Line V", UiSprite.Rect, ReticleInk, Vector2.Zero, new Vector2(L.ThinLine, 2f * r));
        float postLength = r - L.PostGap, postAt = L.PostGap + postLength * 0.5f;
        Shape(reticle, "Post Left", UiSprite.Rect, ReticleInk, new Vector2(-postAt, 0), new Vector2(postLength, L.Post));
        Shape(reticle, "Post Right", UiSprite.Rect, ReticleInk, new Vector2(postAt, 0), new Vector2(postLength, L.Post));
        Shape(reticle, "Post Bottom", UiSprite.Rect, ReticleInk, new Vector2(0, -postAt), new Vector2(L.Post, postLength));
        for (int i = 1; i * L.DotStep < L.PostGap - 4f; i++)
        {
            float d = i * L.DotStep;
            Shape(reticle, $"Dot R{i}", UiSprite.Circle, ReticleInk, new Vector2(d, 0), new Vector2(L.DotSize));
            Shape(reticle, $"Dot L{i}", UiSprite.Circle, ReticleInk, new Vector2(-d, 0), new Vector2(L.DotSize));
            Shape(reticle, $"Dot D{i}", UiSprite.Circle, ReticleInk, new Vector2(0, -d), new Vector2(L.DotSize));
            Shape(reticle, $"Dot U{i}", UiSprite.Circle, ReticleInk, new Vector2(0, d), new Vector2(L.DotSize));
        }
        Shape(reticle, "Centre", UiSprite.Circle, MarkerRed, Vector2.Zero, new Vector2(5f));

        var slider = ZoomSlider(scope.Transform);
        var zoomText = UiBuild.Text(scope.Transform, "ZoomText", "1x", L.Center, L.ZoomTextAt, L.ZoomTextSize, UiStyle.HeadingSize, TextAnchor.MiddleCenter, UiStyle.Accent);
        zoomText.Font = UiFont.DefaultBold;
        UiBuild.Text(scope.Transform, "ZoomHint", "ZOOM", L.Center, L.ZoomHintAt, L.ZoomTextSize, UiStyle.SmallSize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        var zoom = slider.SceneObject.AddComponent<ScopeZoom>();
        zoom.scope = slider;
        zoom.scopeValueText = zoomText;
        slider.OnValueChanged.AddListener(_ => zoom.updateScopeValue());

        UiBuild.Text(scope.Transform, "RangeLabel", "RANGE", L.Center, L.RangeLabelAt, L.BreathTextSize, UiStyle.SmallSize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        var range = UiBuild.Text(scope.Transform, "RangeText", Rangefinder.NoReading, L.Center, L.RangeAt, L.RangeSize, UiStyle.HeadingSize, TextAnchor.MiddleCenter, UiStyle.Accent);
        range.Font = UiFont.DefaultBold;
        // The reading follows the aim and changes several times a second: drawn fresh each frame over the cached
        // scope instead of having the whole scope overlay redrawn for it.
        range.SceneObject.GetComponent<UIRect>()!.Live = true;
        Rangefinder.MakeReadings();
        var rangefinder = range.SceneObject.AddComponent<Rangefinder>();
        rangefinder.readout = range;
        UiBuild.Text(scope.Transform, "BreathLabel", "BREATH", L.Center, L.BreathLabelAt, L.BreathTextSize, UiStyle.SmallSize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        var breath = UiBuild.ProgressBar(scope.Transform, "BreathMeter", L.Center, L.BreathAt, L.BreathSize, fill: 1f);
        breath.Color = new Color(0.55f, 0.8f, 0.95f, 1f);
        UiBuild.Text(scope.Transform, "BreathKey", "hold SHIFT", L.Center, L.BreathKeyAt, L.BreathTextSize, UiStyle.SmallSize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        scope.SetActive(false);

        // The kill line: over the film too, so it lives outside the scope overlay.
        var killCard = UiBuild.Image(layer, "KillNotice", UiSprite.Rounded(UiStyle.ButtonRadius), new Color(0.05f, 0.06f, 0.08f, 0.85f), L.Center, L.KillNoticeAt, L.KillNoticeSize);
        killCard.RaycastTarget = false;
        var killText = UiBuild.Text(killCard.Transform, "Text", "", UiStyle.HeadingSize, TextAnchor.MiddleCenter, Color.White);
        killText.Font = UiFont.DefaultBold;
        var killNotice = killCard.SceneObject.AddComponent<KillNotice>();
        killNotice.text = killText;
        killCard.SceneObject.SetActive(false);

        // The pain flash over everything of the rig.
        var pain = UiBuild.Image(layer, "PainFade", UiSprite.Rect, PainRed);
        pain.Rect.Stretch();
        pain.RaycastTarget = false;
        pain.SceneObject.AddComponent<PainFade>();
        pain.SceneObject.SetActive(false);

        return new PlayerHudParts
        {
            Crosshair = crosshair.SceneObject, HitMarker = hitMarker.SceneObject, Scope = scope, ZoomSlider = slider, ZoomText = zoomText,
            ScopeZoom = zoom, PainFade = pain.SceneObject, HealthText = healthText, BreathMeter = breath, Rangefinder = rangefinder, KillNotice = killNotice, HealthBar = healthBar,
        };
    }

    static Image Shape(Transform parent, string name, UiSprite sprite, Color color, Vector2 position, Vector2 size)
    {
        var img = UiBuild.Image(parent, name, sprite, color, L.Center, position, size);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A vertical slider of the scope's field of view: the top is the narrowest view (the most zoom), one wheel
    /// notch or bumper press moves it by one degree towards the zoom the wheel turns to.
    /// </summary>
    static Slider ZoomSlider(Transform parent)
    {
        var size = L.SliderSize;
        var root = new SceneObject("ZoomSlider", parent);
        root.AddComponent<UIRect>().Place(L.Center, L.SliderAt, size);
        var s = root.AddComponent<Slider>();
        // The track reads as the zoom: amber from the bottom up to the handle, dark above it.
        var bg = UiBuild.Image(root.Transform, "Background", UiSprite.Rounded(size.X * 0.25f), UiStyle.Accent);
        bg.Rect.Stretch(size.X * 0.3f, 0, size.X * 0.3f, 0);
        var fillArea = UiBuild.Group(root.Transform, "Fill Area");
        fillArea.Stretch(size.X * 0.3f, 0, size.X * 0.3f, 0);
        var fill = UiBuild.Image(fillArea.Transform, "Fill", UiSprite.Rounded(size.X * 0.25f), UiStyle.PanelLight);
        fill.Rect.Stretch();
        fill.RaycastTarget = false;
        var handleArea = UiBuild.Group(root.Transform, "Handle Slide Area");
        handleArea.Stretch(0, size.X * 0.5f, 0, size.X * 0.5f);
        var handle = UiBuild.Image(handleArea.Transform, "Handle", UiSprite.Circle, Color.White);
        handle.Rect.SizeDelta = new Vector2(0, size.X);
        s.TargetGraphic = handle;
        s.FillRect = fill.Rect;
        s.HandleRect = handle.Rect;
        s.Direction = SliderDirection.TopToBottom;
        s.MinValue = L.SliderMinFov;
        s.MaxValue = L.SliderMaxFov;
        s.KeyStep = 1f;
        s.WheelAnywhere = true;
        s.WheelSign = -1f;
        s.SetValueWithoutNotify(L.SliderMaxFov);
        s.UpdateVisuals();
        return s;
    }
}
