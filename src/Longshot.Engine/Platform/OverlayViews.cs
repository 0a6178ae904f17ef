/*
 * Builds the widgets of overlays and banners and keeps them in step with the state they show.
 * Install clears the tables and subscribes to ModalOverlays; after that, opening an overlay builds
 * the view for its type and closing it removes the view. Refresh copies overlay state into the
 * widgets and matches the banner widgets to the current banners. Buttons only call into the
 * overlay or banner, and a later Refresh shows the result. Each canvas is made when first needed
 * and made again if it was destroyed.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Engine.Platform;

/// <summary>
/// What the platform's overlays and banners look like: widgets on two canvases of their own that
/// survive scene loads. The overlay canvas sits on top of everything and keeps taking input while
/// the game is suspended; the banner canvas counts in screen pixels, as banner sizes do. The views
/// follow their overlays every frame (suspended frames included) from the platform's frame system.
/// </summary>
public static class OverlayViews
{
    public const int OverlaySortOrder = 30000, BannerSortOrder = 29000;

    /// <summary>
    /// Either field may still hold a destroyed canvas, so check IsDestroyed, or read OverlayCanvas,
    /// before using one.
    /// </summary>
    static Canvas? overlayCanvas, bannerCanvas;
    static readonly Dictionary<ModalOverlay, View> views = new();
    /// <summary>
    /// Hidden banners keep their entry, so showing one again needs no rebuild.
    /// </summary>
    static readonly Dictionary<BannerView, (UIRect Rect, Text Title)> bannerWidgets = new();

    abstract class View
    {
        /// <summary>
        /// Holds all the widgets of one overlay, a blocker or backdrop included, so destroying it
        /// removes the whole view.
        /// </summary>
        public required SceneObject Root;
        public abstract void Refresh();
    }

    /// <summary>
    /// Must run after ModalOverlays.Reset, which clears both events. A second call without a reset
    /// would subscribe twice and build two views for each overlay, of which only the later is
    /// tracked.
    /// </summary>
    internal static void Install()
    {
        overlayCanvas = bannerCanvas = null;
        views.Clear();
        bannerWidgets.Clear();
        ModalOverlays.Opened += OnOpened;
        ModalOverlays.Closed += OnClosed;
    }

    /// <summary>The canvas of the overlays (built with the first one).</summary>
    public static Canvas? OverlayCanvas => overlayCanvas != null && !overlayCanvas.IsDestroyed ? overlayCanvas : null;

    static Canvas EnsureOverlayCanvas()
    {
        if (OverlayCanvas is { } c) return c;
        overlayCanvas = UiBuild.Canvas("Platform Overlays", OverlaySortOrder, surviveSceneChanges: true);
        overlayCanvas.IsModalOverlay = true;
        return overlayCanvas;
    }

    static void OnOpened(ModalOverlay overlay)
    {
        var parent = EnsureOverlayCanvas().Transform;
        // The type picks the builder. An overlay type without a case here still gets a panel with
        // its Kind as the title.
        View view = overlay switch
        {
            AdOverlay ad => BuildAd(parent, ad),
            ConsentOverlay consent => BuildConsent(parent, consent),
            ReviewOverlay review => BuildReview(parent, review),
            _ => BuildGeneric(parent, overlay),
        };
        views[overlay] = view;
        overlay.View = view.Root;
        // Refreshed at once so that the first picture already has the right labels and button
        // states; the countdown of a rewarded ad is empty until then.
        view.Refresh();
    }

    static void OnClosed(ModalOverlay overlay)
    {
        // An overlay can lack a view, for example when building it threw: the exception is logged
        // by ModalOverlays and nothing is stored here.
        if (!views.Remove(overlay, out var view)) return;
        // Gone from the screen at once; the object itself goes at the end of a frame.
        view.Root.SetActive(false);
        SceneObject.Destroy(view.Root);
        overlay.View = null;
    }

    internal static void Refresh()
    {
        // A view's Refresh must not open an overlay: adding to the dictionary during this loop
        // would make it throw.
        foreach (var v in views.Values) v.Refresh();
        RefreshBanners();
    }

    // ---------------------------------------------------------------------------------------
    // Full-screen ads.

    sealed class AdView : View
    {
        public required AdOverlay Overlay;
        public required Button Close;
        public required Text CloseLabel;
        /// <summary>
        /// Both stay null unless the ad is a rewarded one.
        /// </summary>
        public Image? Progress;
        public Text? Countdown;

        public override void Refresh()
        {
            bool canClose = Overlay.CanClose;
            Close.Interactable = canClose;
            // Rounded up, so 2.1 seconds left reads "Close in 3" and the count does not show 0
            // while time remains.
            int wait = (int)Math.Ceiling(Overlay.CloseAvailableIn);
            string ready = Overlay.Ad.Format == AdFormat.AppOpen ? PlatformServices.Branding.AppOpenContinue : "Close";
            CloseLabel.Value = canClose || wait <= 0 ? ready : ready + " in " + wait.ToString(CultureInfo.InvariantCulture);
            // The bar fills as the video runs: with a quarter of the length remaining it stands at
            // 0.75.
            if (Progress != null) Progress.FillAmount = (float)(1 - Overlay.VideoRemaining / AdOverlay.RewardedVideoLength);
            if (Countdown != null)
                Countdown.Value = Overlay.RewardGranted ? "Reward earned"
                    : "Reward in " + ((int)Math.Ceiling(Overlay.VideoRemaining)).ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    /// <summary>
    /// Lays out the backdrop, the card with its texts and action button, and the close button. The
    /// format decides the rest: an app-open ad has a smaller card and a wide button at the bottom
    /// centre, other formats a Close button in the top right corner, and a rewarded ad also gets a
    /// progress bar and a countdown.
    /// </summary>
    static View BuildAd(Transform parent, AdOverlay overlay)
    {
        var creative = overlay.Ad.Creative;
        var branding = PlatformServices.Branding;
        // An accent that does not parse as a colour falls back to the style's own.
        var accent = Color.TryParse(creative.Accent, out var a) ? a : UiStyle.Accent;
        var root = UiBuild.Group(parent, "Ad Overlay (" + overlay.Kind + ")");
        // Slightly transparent for an app-open ad, so the game shows through faintly; opaque for
        // the other formats.
        var backdrop = UiBuild.Image(root.Transform, "Ad Backdrop", UiSprite.Rect, new Color(0.03f, 0.035f, 0.045f, overlay.Ad.Format == AdFormat.AppOpen ? 0.92f : 1f));
        backdrop.Rect.Stretch();

        var card = UiBuild.Image(root.Transform, "Ad Card", UiSprite.Rounded(UiStyle.PanelRadius), UiStyle.PanelLight,
            new Vector2(0.5f), new Vector2(0, -10), overlay.Ad.Format == AdFormat.AppOpen ? new Vector2(1100, 560) : new Vector2(1320, 700));
        UiBuild.Image(card.Transform, "Ad Accent", UiSprite.Rounded(8), accent, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(card.Rect.SizeDelta.X - 80, 12))
            .RaycastTarget = false;
        UiBuild.Text(card.Transform, "Ad Badge", overlay.Ad.Format == AdFormat.AppOpen ? branding.AppOpenBadge : branding.AdBadge,
            new Vector2(0, 1), new Vector2(60, -70), new Vector2(600, 40), UiStyle.SmallSize, TextAnchor.MiddleLeft, UiStyle.TextDim);
        // The app-open card is shorter: its title stands higher so that it stays clear of the body.
        float titleY = overlay.Ad.Format == AdFormat.AppOpen ? -120 : -180;
        var title = UiBuild.Text(card.Transform, "Ad Title", creative.Title, new Vector2(0.5f, 1), new Vector2(0, titleY),
            new Vector2(card.Rect.SizeDelta.X - 120, 110), UiStyle.TitleSize, TextAnchor.MiddleCenter, accent);
        title.Font = UiFont.DefaultBold;
        // A long title may shrink from TitleSize down to 28 to fit its box.
        title.BestFit = true;
        title.MaxSize = UiStyle.TitleSize;
        title.MinSize = 28;
        UiBuild.Text(card.Transform, "Ad Body", creative.Body, new Vector2(0.5f, 0.5f), new Vector2(0, 20),
            new Vector2(card.Rect.SizeDelta.X - 160, 160), UiStyle.BodySize);
        UiBuild.Button(card.Transform, "Ad Action", creative.CallToAction, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(420, 88),
            overlay.Click, accent: true);

        // Close and CloseLabel are set as soon as the button below exists. AdView.Refresh uses
        // both without a null check, so neither may be unset when the view is returned.
        var view = new AdView
        {
            Root = root.SceneObject,
            Overlay = overlay,
            Close = null!,
            CloseLabel = null!,
        };
        Button close;
        if (overlay.Ad.Format == AdFormat.AppOpen)
            close = UiBuild.Button(root.Transform, "Ad Close", branding.AppOpenContinue, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(480, 80), () => overlay.Close());
        else
            close = UiBuild.Button(root.Transform, "Ad Close", "Close", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(260, 76), () => overlay.Close());
        view.Close = close;
        // Relies on the button builder naming its label child "Text"; under another name this
        // lookup throws and the overlay gets no view.
        view.CloseLabel = close.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

        if (overlay.Ad.Format == AdFormat.Rewarded)
        {
            view.Progress = UiBuild.ProgressBar(card.Transform, "Ad Video Progress", new Vector2(0.5f, 0), new Vector2(0, 210),
                new Vector2(card.Rect.SizeDelta.X - 200, 22));
            view.Countdown = UiBuild.Text(card.Transform, "Ad Countdown", "", new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(600, 40),
                UiStyle.SmallSize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        }
        return view;
    }

    // ---------------------------------------------------------------------------------------
    // Consent form and review sheet.

    sealed class StaticView : View
    {
        /// <summary>
        /// Null for dialogs whose content does not change once built, such as the consent form.
        /// </summary>
        public Action? OnRefresh;
        public override void Refresh() => OnRefresh?.Invoke();
    }

    /// <summary>
    /// Returns the panel for the caller to fill and gives the enclosing group through root. The
    /// view must take that group as its Root, not the panel, or closing would leave the blocker on
    /// screen.
    /// </summary>
    static Image Dialog(Transform parent, string name, Vector2 size, out UIRect root)
    {
        root = UiBuild.Group(parent, name);
        UiBuild.Blocker(root.Transform, name + " Blocker");
        // A modal card is opaque: the dimmed screen behind it does not show through.
        return UiBuild.Image(root.Transform, name + " Panel", UiSprite.Rounded(UiStyle.PanelRadius), UiStyle.Panel with { A = 1f }, new Vector2(0.5f), Vector2.Zero, size);
    }

    /// <summary>
    /// The form has no close button: its two buttons both go through Choose, so the player leaves
    /// it only with a yes or a no.
    /// </summary>
    static View BuildConsent(Transform parent, ConsentOverlay overlay)
    {
        var texts = PlatformServices.Branding;
        var panel = Dialog(parent, "Consent Form", new Vector2(1200, 620), out var root);
        var title = UiBuild.Text(panel.Transform, "Consent Title", texts.ConsentTitle, new Vector2(0.5f, 1), new Vector2(0, -90),
            new Vector2(1000, 90), UiStyle.HeadingSize);
        title.Font = UiFont.DefaultBold;
        UiBuild.Text(panel.Transform, "Consent Body", texts.ConsentBody, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1020, 220),
            UiStyle.BodySize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        UiBuild.Button(panel.Transform, "Consent Accept", texts.ConsentAccept, new Vector2(0.5f, 0), new Vector2(230, 100), new Vector2(400, 90),
            () => overlay.Choose(true), accent: true);
        UiBuild.Button(panel.Transform, "Consent Decline", texts.ConsentDecline, new Vector2(0.5f, 0), new Vector2(-230, 100), new Vector2(400, 90),
            () => overlay.Choose(false));
        return new StaticView { Root = root.SceneObject };
    }

    static View BuildReview(Transform parent, ReviewOverlay overlay)
    {
        var texts = PlatformServices.Branding;
        var panel = Dialog(parent, "Review Sheet", new Vector2(1000, 560), out var root);
        var title = UiBuild.Text(panel.Transform, "Review Title", texts.ReviewTitle, new Vector2(0.5f, 1), new Vector2(0, -90),
            new Vector2(900, 90), UiStyle.HeadingSize);
        title.Font = UiFont.DefaultBold;
        UiBuild.Text(panel.Transform, "Review Body", texts.ReviewBody, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(900, 60),
            UiStyle.BodySize, TextAnchor.MiddleCenter, UiStyle.TextDim);
        var stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // Declared inside the loop so that each button keeps its own number. A lambda that
            // captured i would read its final value, 5, for every star.
            int n = i + 1;
            // The offsets are -260, -130, 0, 130 and 260, which centres the row on the panel.
            var b = UiBuild.IconButton(panel.Transform, "Review Star " + n.ToString(CultureInfo.InvariantCulture), UiSprite.Star,
                new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 130, -10), 110, () => overlay.SetStars(n));
            stars[i] = b.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        }
        var submit = UiBuild.Button(panel.Transform, "Review Submit", texts.ReviewSubmit, new Vector2(0.5f, 0), new Vector2(200, 80),
            new Vector2(340, 86), () => overlay.Submit(), accent: true);
        UiBuild.Button(panel.Transform, "Review Later", texts.ReviewLater, new Vector2(0.5f, 0), new Vector2(-200, 80), new Vector2(340, 86),
            overlay.Later);
        return new StaticView
        {
            Root = root.SceneObject,
            OnRefresh = () =>
            {
                // With 3 stars chosen, indices 0 to 2 are lit and 3 and 4 are dimmed. Submit stays
                // disabled until at least one star is set.
                for (int i = 0; i < 5; i++) stars[i].Color = i < overlay.Stars ? UiStyle.Accent : UiStyle.TextDim.WithAlpha(0.45f);
                submit.Interactable = overlay.Stars >= 1;
            },
        };
    }

    /// <summary>
    /// Offers no button, so an overlay shown this way has to dismiss itself.
    /// </summary>
    static View BuildGeneric(Transform parent, ModalOverlay overlay)
    {
        var panel = Dialog(parent, "Overlay " + overlay.Kind, new Vector2(900, 400), out var root);
        UiBuild.Text(panel.Transform, "Overlay Title", overlay.Kind, UiStyle.HeadingSize);
        return new StaticView { Root = root.SceneObject };
    }

    // ---------------------------------------------------------------------------------------
    // Banners: docked rectangles in screen pixels.

    static void RefreshBanners()
    {
        var banners = PlatformServices.Ads.Banners;
        // Leftover widgets without banners still go through the first pass, which removes them.
        if (banners.Count == 0 && bannerWidgets.Count == 0) return;
        // Walks a copy because entries are removed inside the loop.
        foreach (var (banner, widgets) in bannerWidgets.ToArray())
        {
            if (banner.IsDestroyed || widgets.Rect.IsDestroyed)
            {
                if (!widgets.Rect.IsDestroyed) { widgets.Rect.SceneObject.SetActive(false); SceneObject.Destroy(widgets.Rect.SceneObject); }
                bannerWidgets.Remove(banner);
            }
        }
        foreach (var banner in banners)
        {
            if (!banner.IsVisible)
            {
                // A hidden banner's widget is only switched off, and a banner not yet shown gets
                // none built.
                if (bannerWidgets.TryGetValue(banner, out var hidden) && hidden.Rect.SceneObject.ActiveSelf) hidden.Rect.SceneObject.SetActive(false);
                continue;
            }
            if (!bannerWidgets.TryGetValue(banner, out var w)) bannerWidgets[banner] = w = BuildBanner(banner);
            if (!w.Rect.SceneObject.ActiveSelf) w.Rect.SceneObject.SetActive(true);
            // Placed anew on each call, so a changed position, banner size or window size is
            // followed.
            var anchor = Anchor(banner.Position);
            // A banner never runs past the screen, however small the window.
            w.Rect.Place(anchor, Vector2.Zero, new Vector2(MathF.Min(banner.WidthInPixels, UiScreen.Width), MathF.Min(banner.HeightInPixels, UiScreen.Height)));
            string title = banner.Creative?.Title ?? "";
            if (w.Title.Value != title) w.Title.Value = title;
        }
    }

    /// <summary>
    /// Builds the widgets once per banner. The accent colour and object name are taken from the
    /// banner at this moment; RefreshBanners later updates only the title, place, size and
    /// visibility.
    /// </summary>
    static (UIRect, Text) BuildBanner(BannerView banner)
    {
        if (bannerCanvas == null || bannerCanvas.IsDestroyed)
        {
            var o = new SceneObject("Platform Banners");
            bannerCanvas = o.AddComponent<Canvas>();
            bannerCanvas.SortOrder = BannerSortOrder;
            o.SurviveSceneChanges();
        }
        var accent = Color.TryParse(banner.Creative?.Accent, out var a) ? a : UiStyle.Accent;
        var img = UiBuild.Image(bannerCanvas.Transform, "Banner " + banner.Size.Width.ToString(CultureInfo.InvariantCulture) + "x" +
            banner.Size.Height.ToString(CultureInfo.InvariantCulture), UiSprite.Rounded(6), new Color(0.08f, 0.09f, 0.11f, 0.96f));
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(banner.Click);
        UiBuild.Image(img.Transform, "Banner Accent", UiSprite.Rect, accent).Rect.Stretch(0, 0, 0, 0);
        var stripe = img.Transform.Find("Banner Accent")!.SceneObject.GetComponent<UIRect>()!;
        // Both anchors lie on the left edge, from bottom to top, which turns the stretched image
        // into a full-height stripe 8 pixels wide; the offset of 4 is half that width.
        stripe.AnchorMin = Vector2.Zero;
        stripe.AnchorMax = new Vector2(0, 1);
        stripe.SizeDelta = new Vector2(8, 0);
        stripe.AnchoredPosition = new Vector2(4, 0);
        var title = UiBuild.Text(img.Transform, "Banner Title", banner.Creative?.Title ?? "", 22, TextAnchor.MiddleCenter, accent);
        title.BestFit = true;
        title.MinSize = 10;
        title.MaxSize = 40;
        title.Rect.Stretch(16, 4, 8, 4);
        return (img.Rect, title);
    }

    /// <summary>
    /// Coordinates run from 0 at the left and bottom to 1 at the right and top, so Top is (0.5, 1).
    /// A position not listed lands in the centre.
    /// </summary>
    static Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new Vector2(0.5f, 1),
        AdPosition.Bottom => new Vector2(0.5f, 0),
        AdPosition.TopLeft => new Vector2(0, 1),
        AdPosition.TopRight => new Vector2(1, 1),
        AdPosition.BottomLeft => new Vector2(0, 0),
        AdPosition.BottomRight => new Vector2(1, 0),
        _ => new Vector2(0.5f),
    };
}
