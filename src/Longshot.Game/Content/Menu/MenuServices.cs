using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Services;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The services' part of the menu scene: the remove-ads offer, the rating dialog with the in-game
/// review and the cross-promotion links.
/// </summary>
public static class MenuServices
{
    // Layout of the services' screens, in reference units.
    static readonly Vector2 RemoveAdsCard = new(980, 600), RateCard = new(1040, 660);
    const float StarSize = 120f, StarGap = 26f;

    public static void Build(MenuSceneParts parts)
    {
        // The daily-reward and wheel screens bind the ad controller's daily panels themselves.
        if (AdsManager.Instance is { } ads) BuildRemoveAdsPanel(parts, ads);
        BuildRateUsDialog(parts);
        BuildCrossPromoLinks(parts);
    }

    // ---- remove ads ----------------------------------------------------------------------------

    static void BuildRemoveAdsPanel(MenuSceneParts parts, AdsManager ads)
    {
        var screen = FullScreen("removeAdPanel_MainMenu", parts.OverlayLayer);
        var panel = Panel("Panel", screen, Center, Vector2.Zero, RemoveAdsCard);
        Title(panel, "REMOVE ADS", -60);
        Label("Body", panel, "Watch 10 short videos and interstitials, banners and\nstart-up ads are gone for good. Videos for rewards stay.", 30,
            TopCenter, new Vector2(0, -230), new Vector2(880, 110), Muted);
        var progress = Label("Progress", panel, "0 / 10", 64, Center, new Vector2(0, -40), new Vector2(400, 90), White, TextAnchor.MiddleCenter, true);
        Button("RemoveAdsWatchBtn", panel, "WATCH VIDEO", ads.WatchVideoToRemoveAds, BottomCenter, new Vector2(0, 120), new Vector2(460, 100), ButtonStyle.Reward, UiSprite.Play, 38);
        Button("RemoveAdsPrivacyBtn", panel, "PRIVACY POLICY", ads.privacyPolicy, BottomCenter, new Vector2(0, 36), new Vector2(300, 56), ButtonStyle.Secondary, null, 24);
        RoundButton("CloseBtn", panel, UiSprite.Cross, () => screen.SetActive(false), TopRight, new Vector2(-60, -60), 80);
        screen.SetActive(false);
        ads.removeAdPanel_MainMenu = screen;
        ads.removeAdText1 = progress;
        ads.ShowRemoveAdProgress();

        var open = MainPanel.AddOfferButton(parts, "RemoveAdsBtn", UiSprite.Check, () =>
        {
            ads.ShowRemoveAdProgress();
            screen.SetActive(true);
        }, "NO ADS");
        // Once ads are gone the offer goes too.
        open.SceneObject.AddComponent<HideWhenAdsRemoved>();
    }

    // ---- rating --------------------------------------------------------------------------------

    static void BuildRateUsDialog(MenuSceneParts parts)
    {
        var screen = FullScreen("RateUsDialog", parts.OverlayLayer);
        var rate = screen.AddComponent<RateUs>();
        var panel = Panel("Panel", screen, Center, Vector2.Zero, RateCard);
        Title(panel, "ENJOYING LONGSHOT?", -60);
        Label("Body", panel, "Tap a star to rate the game.", 32, TopCenter, new Vector2(0, -210), new Vector2(900, 50), Muted);

        var row = Node("Stars", panel, Center, new Vector2(0, 10), new Vector2(5 * StarSize + 4 * StarGap, StarSize));
        var lit = new SceneObject?[5];
        for (int i = 0; i < 5; i++)
        {
            int index = i;
            float x = -2 * (StarSize + StarGap) + i * (StarSize + StarGap);
            var b = Button($"Star{i + 1}Btn", row, "", () => rate.Rate(index), Center, new Vector2(x, 0), new Vector2(StarSize, StarSize), ButtonStyle.Round, UiSprite.Star);
            var litStar = Icon("Lit", b.SceneObject, UiSprite.Star, Center, Vector2.Zero, StarSize * 0.62f, Amber).SceneObject;
            litStar.SetActive(false);
            lit[i] = litStar;
        }
        rate.star = lit;

        var thanks = Button("ThanksBtn", panel, "", rate.rateNow, BottomCenter, new Vector2(0, 150), new Vector2(560, 96), ButtonStyle.Secondary, null, 36);
        thanks.Interactable = false;
        rate.thanks = thanks.SceneObject;
        rate.thanks_Text = thanks.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        rate.BtnBlink = new UiMaterial("BtnBlink");
        thanks.SceneObject.SetActive(false);

        Button("NotNowBtn", panel, "NOT NOW", rate.rateLessStar, BottomLeft, new Vector2(200, 50), new Vector2(300, 70), ButtonStyle.Secondary, null, 28);
        Button("ReviewInGameBtn", panel, "REVIEW IN GAME", () => InGameReviewsManager.instance?.ShowInAPPReview(), BottomRight, new Vector2(-200, 50), new Vector2(300, 70), ButtonStyle.Secondary, null, 28);
        RoundButton("CloseBtn", panel, UiSprite.Cross, () => screen.SetActive(false), TopRight, new Vector2(-60, -60), 80);
        screen.SetActive(false);

        new SceneObject("InGameReviewsManager").AddComponent<InGameReviewsManager>();
        MainPanel.AddOfferButton(parts, "RateUsBtn", UiSprite.Heart, () => screen.SetActive(true), "RATE");
    }

    // ---- cross-promotion -----------------------------------------------------------------------

    /// <summary>Two of the studio's other games on the cross-promotion screen, one link with tracking parameters.</summary>
    static void BuildCrossPromoLinks(MenuSceneParts parts)
    {
        var panel = parts.Menu.crossPromo?.Transform.Find("Panel")?.SceneObject;
        if (panel == null) return;
        string store = PlatformServices.Config.StoreAppDetails;
        string plain = store + "com.longshot.tactics";
        string tracked = store + "com.longshot.arena&referrer=utm_source%3Dlongshot%26utm_medium%3Dcross_promo%26utm_campaign%3Dmenu";
        var promo = panel.AddComponent<CrossPromo>();
        var utm = panel.AddComponent<UTMCrossPromotionManager>();
        Button("CrossPromoTacticsBtn", panel, "TACTICS", () => promo.openLink(plain), BottomLeft, new Vector2(150, 158), new Vector2(220, 76), ButtonStyle.Secondary, UiSprite.Crosshair, 28);
        Button("CrossPromoArenaBtn", panel, "ARENA", () => utm.OpenLinkUTM(tracked), BottomRight, new Vector2(-150, 158), new Vector2(220, 76), ButtonStyle.Secondary, UiSprite.Play, 28);
    }
}
