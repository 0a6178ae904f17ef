using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;
using Longshot.Game.Services;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Persistent;

/// <summary>
/// Builds the objects kept for the whole run, before the first scene: the remote switches, the ad
/// controller with its two notices, the analytics emitters, the banner backgrounds and the crash reporter.
/// </summary>
public static class PersistentServicesBuilder
{
    /// <summary>Above every scene canvas, under the banners (29000) and the platform's overlays (30000).</summary>
    public const int NoticeSortOrder = 28000, BannerBackgroundSortOrder = 28900;
    /// <summary>The banners' own sizes in density-independent units, with a frame around each.</summary>
    public static readonly Vector2 SmallBannerFrame = new(AdsManager.SmallBannerWidth + 12, 67 + 12), LargeBannerFrame = new(300 + 12, 250 + 12);

    public static void Build()
    {
        var config = PlatformServices.Config;

        var remoteObject = new SceneObject("FireBaseRemoteConfig");
        var remote = remoteObject.AddComponent<FireBaseRemoteConfig>();
        remote.SetStartValues(config.RemoteSwitchDefaults);
        remoteObject.SurviveSceneChanges();

        var adsObject = new SceneObject("AdsManager");
        var ads = adsObject.AddComponent<AdsManager>();
        ads.privacy_Policy = config.PrivacyPolicy;
        ads.appID = config.AdAppId;
        ads.bannerID = config.AdUnitId(AdFormat.Banner);
        ads.largeBannerID = config.AdUnitId(AdFormat.MediumRectangle);
        ads.interstitialID = config.AdUnitId(AdFormat.Interstitial);
        ads.appOpenID = config.AdUnitId(AdFormat.AppOpen);
        ads.rewardedID = config.AdUnitId(AdFormat.Rewarded);
        BuildNotices(ads);

        // Kept from the start: the first scene loads before the emitter's own first frame marks it.
        var analytics = new SceneObject("VersionCode");
        analytics.AddComponent<VersionCode>();
        analytics.SurviveSceneChanges();
        new SceneObject("FirebaseAnalytics").AddComponent<FirebaseAnalytics>();

        var small = BannerBackground("SmallBannerCanvas", "SmallBannerBG", TopRight, SmallBannerFrame, out var smallScaler, out var smallBg);
        var smallCanvas = small.AddComponent<SmallBannerCanvas>();
        smallCanvas.CanvasScalar = smallScaler;
        smallCanvas.SmallBannerBG = smallBg;

        var large = BannerBackground("LargeBannerCanvas", "LargeBannerBG", BottomRight, LargeBannerFrame, out var largeScaler, out var largeBg);
        var largeCanvas = large.AddComponent<LargeBannerCanvas>();
        largeCanvas.CanvasScalar = largeScaler;
        largeCanvas.LargeBannerBG = largeBg;

        SavingNoticeWidget.Build();

        var crash = new SceneObject("FireBaseCrashlytic");
        crash.AddComponent<FireBaseCrashlytic>();
        crash.SurviveSceneChanges();
    }

    /// <summary>The two notices the ad controller shows: an ad is coming up, and no video is available.</summary>
    static void BuildNotices(AdsManager ads)
    {
        var canvas = UiBuild.Canvas("AdNotices", NoticeSortOrder, surviveSceneChanges: true);
        var root = canvas.SceneObject;

        // Blocks taps for its short moment so the player cannot start something under the coming ad.
        var coming = FullScreen("AdMightAppear", root, color: new Color(0f, 0f, 0f, 0.45f));
        var card = Panel("Card", coming, anchor: Center, position: Vector2.Zero, size: new(760, 200));
        Icon("Icon", card, UiSprite.Play, anchor: LeftCenter, position: new(90, 0), size: 72, color: Amber);
        Label("Title", card, "AN AD IS COMING UP", size: 44, anchor: Center, position: new(50, 26), box: new(560, 60), align: TextAnchor.MiddleLeft, bold: true);
        Label("Body", card, "A short break, then back to the action.", size: 28, anchor: Center, position: new(50, -36), box: new(560, 44), color: Muted, align: TextAnchor.MiddleLeft);
        coming.SetActive(false);
        ads.AdMightAppear = coming;

        var none = Panel("adnotAvailible", root, anchor: BottomCenter, position: new(0, 140), size: new(820, 150));
        none.GetComponent<Image>()!.RaycastTarget = false;
        Label("Title", none, "NO VIDEO RIGHT NOW", size: 40, anchor: TopCenter, position: new(0, -42), box: new(760, 56), color: Amber, bold: true);
        Label("Body", none, "Check your connection and try again in a moment.", size: 28, anchor: BottomCenter, position: new(0, 34), box: new(760, 44));
        foreach (var t in none.GetComponentsInChildren<Graphic>()) t.RaycastTarget = false;
        none.SetActive(false);
        ads.adnotAvailible = none;
    }

    /// <summary>A canvas counting in screen pixels with one background docked where its banner docks.</summary>
    static SceneObject BannerBackground(string name, string bgName, Vector2 corner, Vector2 frame, out CanvasScaler scaler, out SceneObject background)
    {
        var canvas = UiBuild.Canvas(name, BannerBackgroundSortOrder, surviveSceneChanges: true);
        var obj = canvas.SceneObject;
        scaler = obj.GetComponent<CanvasScaler>() ?? obj.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        var bg = new SceneObject(bgName, obj.Transform);
        var rect = bg.AddComponent<UIRect>();
        rect.Place(corner, Vector2.Zero, frame);
        rect.Pivot = corner;
        var image = bg.AddComponent<Image>();
        image.Sprite = UiSprite.Rounded(10);
        image.Color = new Color(0.05f, 0.06f, 0.08f, 0.9f);
        image.RaycastTarget = false;
        var sizer = bg.AddComponent<AdaptiveBannerBG>();
        sizer.BannerSize = frame;
        sizer.RectBG = image;
        bg.SetActive(false);
        background = bg;
        return obj;
    }
}
