using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Enemies;

/// <summary>Fade settings of a health bar. Speeds are alpha steps per frame.</summary>
public sealed class AlphaSettings
{
    public float defaultAlpha = 0.7f;
    public float defaultFadeSpeed = 0.1f;
    public float fullAplpha = 1f;
    public float fullFadeSpeed = 0.1f;
    public float nullAlpha;
    public float nullFadeSpeed = 0.1f;
    public OnHit onHit = new();
}

/// <summary>How a health bar shows a change of health.</summary>
public sealed class OnHit
{
    public float fadeSpeed = 0.1f;
    public float onHitAlpha = 1f;
    /// <summary>Seconds the bar stays at <see cref="onHitAlpha"/> after a change of health.</summary>
    public float duration = 1f;
}

/// <summary>
/// A floating health bar over a character, on the screen overlay canvas: the health as a fill, a trailing
/// damage fill behind it, an optional "current / maximum" text, and fades by distance, visibility, hits
/// and death. The health is read every frame from a linked float field.
/// </summary>
public class HealthBar : Behaviour
{
    public enum HealthInfoAlignment { top = 0, center = 1, bottom = 2 }

    public const string RootName = "HealthbarRoot";
    public const string MissingPrefabWarning = "HealthbarPrefab is empty, please assign your healthbar prefab in inspector";

    public FloatLink healthLink = new();
    /// <summary>The bar template: a rectangle with children "Health", "Background" and "HealthInfo" and a canvas group.</summary>
    public Template? HealthbarPrefab;
    public float yOffset;
    public bool keepSize = true;
    public float scale = 1f;
    public Vector2 sizeOffsets;
    public bool DrawOFFDistance;
    public float drawDistance = 10f;
    public bool showHealthInfo;
    public HealthInfoAlignment healthInfoAlignment = HealthInfoAlignment.center;
    public float healthInfoSize = 10f;
    public AlphaSettings alphaSettings = new();

    /// <summary>Bound by the scene: the canvas to draw on (else the last enabled overlay canvas found), and the object the bars hide with.</summary>
    public Canvas? canvas;
    public SceneObject? hideWith;

    // ---- state ------------------------------------------------------------------------------------------
    public float defaultHealth, lastHealth, camDistance, dist, rate;
    public Vector2 healthbarSize, healthInfoPosition;
    public Image? healthVolume, backGround;
    public Text? healthInfo;
    public CanvasGroup? canvasGroup;
    public Transform? thisT;
    public Camera? cam;
    public Transform? healthbarRoot;
    /// <summary>The bar's own copy of the template.</summary>
    public UIRect? bar;

    Vector3 screenPoint;
    bool behind;
    bool ready;
    float shownHealth = float.NaN, shownMax = float.NaN;

    /// <summary>The world point the bar floats at, for the root's ordering.</summary>
    public Vector3 WorldPoint => (thisT ?? Transform).Position + Vector3.UnitY * yOffset;

    internal static void ResetStatics() { }

    protected override void OnCreated()
    {
        thisT = Transform;
        if (canvas == null) FindCanvas();
        defaultHealth = lastHealth = GetCurrentHealth();
    }

    void FindCanvas()
    {
        var all = Canvas.All;
        if (all.Count == 0) Log.Error($"Health bar of '{Name}' needs an active canvas in the scene");
        foreach (var c in all)
        {
            if (c.Enabled && c.SceneObject.ActiveInHierarchy && c.RenderMode == CanvasRenderMode.ScreenOverlay) canvas = c;
            else Log.Error($"Health bar of '{Name}': canvas '{c.Name}' is not an enabled screen-space overlay; a bar needs one");
        }
    }

    protected override void OnFirstFrame()
    {
        if (HealthbarPrefab == null)
        {
            Log.Warning(MissingPrefabWarning);
            return;
        }
        if (canvas == null) return;
        healthbarRoot = canvas.Transform.Find(RootName) ?? CreateRoot(canvas, hideWith);

        var copy = HealthbarPrefab.Create(new Vector3(-1000f, -1000f, 0f), Quaternion.Identity, healthbarRoot);
        copy.Name = "HealthBar";
        bar = copy.GetComponent<UIRect>();
        var placement = copy.GetComponent<HealthBarPlacement>() ?? copy.AddComponent<HealthBarPlacement>();
        placement.owner = this;
        canvasGroup = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>();
        healthVolume = copy.Transform.Find("Health")?.SceneObject.GetComponent<Image>();
        backGround = copy.Transform.Find("Background")?.SceneObject.GetComponent<Image>();
        healthInfo = copy.Transform.Find("HealthInfo")?.SceneObject.GetComponent<Text>();
        if (healthInfo != null)
        {
            healthInfo.BestFit = true;
            healthInfo.MinSize = 1;
            healthInfo.MaxSize = 500;
            healthInfo.Rect.AnchoredPosition = Vector2.Zero;
        }
        healthInfoPosition = Vector2.Zero;
        if (bar != null)
        {
            bar.AnchorMin = bar.AnchorMax = Vector2.Zero;
            healthbarSize = bar.SizeDelta;
        }
        canvasGroup.Alpha = alphaSettings.fullAplpha;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        cam = Camera.Main;
        ready = bar != null;
    }

    static Transform CreateRoot(Canvas canvas, SceneObject? hideWith)
    {
        var o = new SceneObject(RootName, canvas.Transform);
        // The bars follow their soldiers across the screen every frame: drawn fresh, not from the UI's cache.
        o.AddComponent<UIRect>().Stretch().Live = true;
        var root = o.AddComponent<HealthBarRoot>();
        root.hideWith = hideWith;
        // Over the head-up display it hides with, under the panels that come after it.
        if (hideWith != null && hideWith.Transform.Parent == canvas.Transform) o.Transform.SiblingIndex = hideWith.Transform.SiblingIndex + 1;
        return o.Transform;
    }

    protected override void OnEnabled()
    {
        if (bar != null && !bar.IsDestroyed) bar.SceneObject.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (bar != null && !bar.IsDestroyed) bar.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (bar != null) SceneObject.Destroy(bar.SceneObject);
    }

    // ---- every physics step: place and fill ------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (!ready) return;
        PlaceOnScreen();
        float health = GetCurrentHealth();
        float fill = defaultHealth > 0f ? health / defaultHealth : 0f;
        if (healthVolume != null) healthVolume.FillAmount = fill;
        if (backGround != null)
        {
            float trail = backGround.FillAmount;
            if (trail > Mathx.Clamp01(fill) + 0.1f) trail = fill + 0.1f;
            if (trail > Mathx.Clamp01(fill)) trail -= GameTime.DeltaTime * 100f / MathF.Max(defaultHealth, 1e-3f);
            else trail = fill;
            backGround.FillAmount = trail;
        }
    }

    void PlaceOnScreen()
    {
        cam ??= Camera.Main;
        if (cam == null || bar == null || canvas == null) return;
        screenPoint = cam.WorldToScreenPoint(WorldPoint, out behind);
        float s = canvas.ScaleFactor;
        if (!(s > 0f)) s = 1f;
        bar.AnchoredPosition = new Vector2(screenPoint.X / s, screenPoint.Y / s);
    }

    // ---- every frame: text, fades, size --------------------------------------------------------------------

    protected override void OnUpdate()
    {
        if (!ready || bar == null || canvasGroup == null) return;
        cam ??= Camera.Main;
        float health = GetCurrentHealth();
        if (cam != null)
        {
            var camT = cam.Transform;
            camDistance = Vector3.Dot(WorldPoint - camT.Position, camT.Forward);
        }

        if (healthInfo != null)
        {
            if (!showHealthInfo) healthInfo.Value = "";
            else if (health != shownHealth || defaultHealth != shownMax)
            {
                healthInfo.Value = health.ToString(CultureInfo.InvariantCulture) + " / " + defaultHealth.ToString(CultureInfo.InvariantCulture);
                shownHealth = health;
                shownMax = defaultHealth;
            }
        }

        float now = GameTime.Time;
        if (health != lastHealth)
        {
            rate = now + alphaSettings.onHit.duration;
            lastHealth = health;
        }

        var a = alphaSettings;
        if (OutDistance() || !IsVisible()) Fade(0f, a.defaultFadeSpeed);
        else if (health <= 0f)
        {
            if (a.nullFadeSpeed <= 0f) canvasGroup.Alpha = a.nullAlpha;
            else if (backGround == null || backGround.FillAmount <= 0f) Fade(a.nullAlpha, a.nullFadeSpeed);
        }
        else if (health != defaultHealth)
        {
            if (now < rate) canvasGroup.Alpha = a.onHit.onHitAlpha;
            else Fade(a.defaultAlpha, a.onHit.fadeSpeed);
        }
        else Fade(a.fullAplpha, a.fullFadeSpeed);

        if (health <= 0f && health != 0f) healthLink.Value = 0f;

        dist = keepSize ? camDistance / scale : scale;
        float dx = dist - sizeOffsets.X / 100f, dy = dist - sizeOffsets.Y / 100f;
        // Behind the camera or inside its near plane the size would turn negative or huge: keep the last one.
        if (dx > 1e-3f && dy > 1e-3f && !behind)
        {
            var size = new Vector2(healthbarSize.X / dx, healthbarSize.Y / dy);
            if (bar.SizeDelta != size) bar.SizeDelta = size;
            if (healthInfo != null)
            {
                var textSize = size * healthInfoSize / 10f;
                var tr = healthInfo.Rect;
                if (tr.SizeDelta != textSize) tr.SizeDelta = textSize;
                healthInfoPosition.Y = size.Y + (textSize.Y - size.Y) / 2f;
                var at = healthInfoAlignment switch
                {
                    HealthInfoAlignment.top => healthInfoPosition,
                    HealthInfoAlignment.bottom => -healthInfoPosition,
                    _ => Vector2.Zero,
                };
                if (tr.AnchoredPosition != at) tr.AnchoredPosition = at;
            }
        }

        if (health > defaultHealth) defaultHealth = health;
    }

    void Fade(float goal, float speed)
    {
        if (speed <= 0f) canvasGroup!.Alpha = goal;
        else canvasGroup!.Alpha = Mathx.MoveTowards(canvasGroup.Alpha, goal, speed);
    }

    // ---- queries ------------------------------------------------------------------------------------------------

    public float GetDefaultHealth() => defaultHealth;
    public float GetCurrentHealth() => healthLink.Value;

    /// <summary>On the canvas's pixel rectangle, in front of the camera and beyond its near plane.</summary>
    public bool IsVisible()
    {
        if (canvas == null || cam == null || behind || screenPoint.Z <= cam.NearClip) return false;
        var r = canvas.PixelRect;
        return screenPoint.X >= r.X && screenPoint.Y >= r.Y && screenPoint.X < r.X + r.Width && screenPoint.Y < r.Y + r.Height;
    }

    public bool OutDistance() => DrawOFFDistance && camDistance > drawDistance;

    /// <summary>For scene bindings such as a death call: the bar takes its dead alpha at once.</summary>
    public void OnDeath()
    {
        if (canvasGroup != null) canvasGroup.Alpha = alphaSettings.nullAlpha;
    }

    /// <summary>The bar's alpha now (0 before the bar exists).</summary>
    public float Alpha => canvasGroup?.Alpha ?? 0f;
    public bool IsReady => ready;
}

/// <summary>Tells the bar root which bar a copy belongs to.</summary>
public sealed class HealthBarPlacement : Component
{
    public HealthBar? owner;
}
