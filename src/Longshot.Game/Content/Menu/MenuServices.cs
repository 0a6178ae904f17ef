/*
 * Adds the remove-ads panel, the rating dialog and two cross-promotion links to a menu whose
 * screens already exist. Both panels go on the overlay layer, start hidden and are opened by a
 * round button added to the main screen's offer row, so the main panel and that layer must be
 * built first. The links go into the cross-promotion screen that the menu controller already
 * holds. Clicks run on the ad controller, the RateUs component and the two link components, while
 * the code here only lays out and binds.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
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
    // ---- layout (1920×1080) -----------------------------------------------------------------------
    static readonly Vector2 RemoveAdsCard = new(980, 600), RateCard = new(1040, 660);
    const float StarSize = 120f, StarGap = 26f;

    /// <summary>
    /// The order matters on the main screen: an offer button is placed by counting the buttons
    /// already in the row, so remove-ads comes before rating. Without an AdsManager instance its
    /// panel and button are both left out, and the rating button takes that place instead.
    /// </summary>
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
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: RemoveAdsCard);
        Title(panel, "REMOVE ADS", y: -60);
        Label("Body", panel, "Watch 10 short videos and interstitials, banners and\nstart-up ads are gone for good. Videos for rewards stay.", size: 30,
            anchor: TopCenter, position: new(0, -172), box: new(880, 100), color: Muted);
        // The 10 here and the one in the text above are plain literals, not read from the ad
        // controller, so a change to the number of videos has to be made in both texts as well.
        var progress = Label("Progress", panel, "0 / 10", size: 64, anchor: Center, position: new(0, -40), box: new(400, 90), bold: true);
        Button("RemoveAdsWatchBtn", panel, "WATCH VIDEO", ads.WatchVideoToRemoveAds, anchor: BottomCenter, position: new(0, 120), size: new(460, 100), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 38);
        Button("RemoveAdsPrivacyBtn", panel, "PRIVACY POLICY", ads.privacyPolicy, anchor: BottomCenter, position: new(0, 36), size: new(300, 56), fontSize: 24);
        RoundButton("CloseBtn", panel, UiSprite.Cross, () => screen.SetActive(false), anchor: TopRight, position: new(-60, -60), size: 80);
        screen.SetActive(false);
        ads.removeAdPanel_MainMenu = screen;
        ads.removeAdText1 = progress;
        // Comes after the panel and the progress label are bound to the controller, and is called
        // again at each opening, before the panel is shown.
        ads.ShowRemoveAdProgress();

        var open = MainPanel.AddOfferButton(parts, "RemoveAdsBtn", GameIcons.NoAds, () =>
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
        // Added before the widgets because the star and button handlers below need the component;
        // its own references are filled in as the parts are built.
        var rate = screen.AddComponent<RateUs>();
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: RateCard);
        Title(panel, "ENJOYING LONGSHOT?", y: -60);
        Label("Body", panel, "Tap a star to rate the game.", size: 32, anchor: TopCenter, position: new(0, -210), box: new(900, 50), color: Muted);

        // Five stars and four gaps: 5 * 120 + 4 * 26 = 704 units wide.
        var row = Node("Stars", panel, anchor: Center, position: new(0, 10), size: new(5 * StarSize + 4 * StarGap, StarSize));
        var lit = new SceneObject?[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass: the handler runs long after the loop, and capturing i itself
            // would make each star pass 5.
            int index = i;
            // Centres the row on the third star. With a step of 120 + 26 = 146, x runs -292, -146,
            // 0, 146, 292.
            float x = -2 * (StarSize + StarGap) + i * (StarSize + StarGap);
            // Names count from 1 but ratings from 0: Star3Btn calls Rate(2), which matches slot 2
            // of the lit array.
            var b = Button($"Star{i + 1}Btn", row, "", () => rate.Rate(index), anchor: Center, position: new(x, 0), size: new(StarSize, StarSize), style: ButtonStyle.Round, icon: UiSprite.Star);
            var litStar = Icon("Lit", b.SceneObject, UiSprite.Star, anchor: Center, position: Vector2.Zero, size: StarSize * 0.62f, color: Amber).SceneObject;
            litStar.SetActive(false);
            lit[i] = litStar;
        }
        rate.star = lit;

        // Built with no text, not interactable and hidden; RateUs holds both the object and its
        // label, found by the child name "Label", so renaming that child would leave thanks_Text
        // null.
        var thanks = Button("ThanksBtn", panel, "", rate.rateNow, anchor: BottomCenter, position: new(0, 150), size: new(560, 96), fontSize: 36);
        thanks.Interactable = false;
        rate.thanks = thanks.SceneObject;
        rate.thanks_Text = thanks.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        rate.BtnBlink = new UiMaterial("BtnBlink");
        thanks.SceneObject.SetActive(false);

        Button("NotNowBtn", panel, "NOT NOW", rate.rateLessStar, anchor: BottomLeft, position: new(200, 50), size: new(300, 70), fontSize: 28);
        // The instance is looked up at the click, not now, so the button can be built before the
        // manager below exists; with no instance the click does nothing.
        Button("ReviewInGameBtn", panel, "REVIEW IN GAME", () => InGameReviewsManager.instance?.ShowInAPPReview(), anchor: BottomRight, position: new(-200, 50), size: new(300, 70), fontSize: 28);
        RoundButton("CloseBtn", panel, UiSprite.Cross, () => screen.SetActive(false), anchor: TopRight, position: new(-60, -60), size: 80);
        screen.SetActive(false);

        // Stands on its own object outside the dialog, so hiding the dialog does not switch it
        // off.
        new SceneObject("InGameReviewsManager").AddComponent<InGameReviewsManager>();
        MainPanel.AddOfferButton(parts, "RateUsBtn", UiSprite.Heart, () => screen.SetActive(true), "RATE");
    }

    // ---- cross-promotion -----------------------------------------------------------------------

    /// <summary>Two of the studio's other games on the cross-promotion screen, one link with tracking parameters.</summary>
    static void BuildCrossPromoLinks(MenuSceneParts parts)
    {
        // Relies on the cross-promotion screen being built earlier and on its child being called
        // "Panel". If either is missing, the links are skipped and the rest of the menu is
        // unaffected.
        var panel = parts.Menu.crossPromo?.Transform.Find("Panel")?.SceneObject;
        if (panel == null) return;
        string store = PlatformServices.Config.StoreAppDetails;
        string plain = store + "com.longshot.tactics";
        // The campaign values are percent-encoded (%3D for =, %26 for &) so that they travel as
        // one referrer value; a bare & would split them into separate parameters of the store
        // link.
        string tracked = store + "com.longshot.arena&referrer=utm_source%3Dlongshot%26utm_medium%3Dcross_promo%26utm_campaign%3Dmenu";
        var promo = panel.AddComponent<CrossPromo>();
        var utm = panel.AddComponent<UTMCrossPromotionManager>();
        Button("CrossPromoTacticsBtn", panel, "TACTICS", () => promo.openLink(plain), anchor: BottomLeft, position: new(150, 158), size: new(220, 76), icon: UiSprite.Crosshair, fontSize: 28);
        Button("CrossPromoArenaBtn", panel, "ARENA", () => utm.OpenLinkUTM(tracked), anchor: BottomRight, position: new(-150, 158), size: new(220, 76), icon: UiSprite.Play, fontSize: 28);
    }
}
