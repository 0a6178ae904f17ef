/*
 * Checks when banners and full-screen ads appear at each moment of the game, and how the remote
 * switches steer them. With opens a scene, sets the switches and initialises the ads; tests then
 * call AdsManager directly with a moment and a number, and run simulated seconds. In
 * showInterstitialAd the first argument is the moment: 1 for the menu, 2 for the end of a mission,
 * 3 for the change to the next level. The cool-down lives in showTime, which tests set by hand to
 * avoid long waits.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Menus;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class PlacementTests
{
    /// <summary>A scene with the ads initialised under the given switches; no shown ad ever waits for a player.</summary>
    static GameHost With(int scene, params (string, string)[] switches)
    {
        var g = GameHost.Start(scene: scene, level: 1);
        Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        g.Switches(switches);
        g.InitialiseAds();
        return g;
    }

    static bool SmallUp(GameHost g) => g.Ads.smallBannerView!.IsVisible;
    static bool LargeUp(GameHost g) => g.Ads.largeBannerView!.IsVisible;

    /// <summary>
    /// Placement 1 is the menu and 2 is gameplay. Value 1 allows gameplay alone, 2 and 3 allow
    /// both, and 0, an empty value or an unknown one allows neither.
    /// </summary>
    [Theory]
    [InlineData("0", false, false)]
    [InlineData("1", false, true)]
    [InlineData("2", true, true)]
    [InlineData("3", true, true)]
    [InlineData("", false, false)]
    [InlineData("9", false, false)]
    public void The_small_banner_shows_at_menu_and_gameplay_placements_by_bannerAd(string bannerAd, bool menu, bool gameplay)
    {
        using var g = With(GameApp.MenuScene, ("bannerAd", bannerAd));
        g.Ads.ShowSmallBanner(1);
        Assert.Equal(menu, SmallUp(g));
        // Hidden in between, so that a banner left from the menu placement cannot pass for the
        // gameplay one.
        g.Ads.HideSmallBanner();
        g.Ads.ShowSmallBanner(2);
        Assert.Equal(gameplay, SmallUp(g));
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("2", false)]
    [InlineData("3", true)]
    public void The_large_banner_hides_the_small_one_except_under_bannerAd_3(string bannerAd, bool smallStays)
    {
        using var g = With(GameApp.MenuScene, ("bannerAd", bannerAd));
        // Placement 2 is used even in the menu scene, because under bannerAd 1 the small banner
        // would not show at placement 1 and there would be nothing to hide.
        g.Ads.ShowSmallBanner(2);
        g.ClickStep("SettingsBtn");
        Assert.True(LargeUp(g));
        Assert.Equal(smallStays, SmallUp(g));
    }

    [Fact]
    public void RectBanner_0_never_shows_the_large_banner()
    {
        using var g = With(GameApp.MenuScene, ("RectBanner", "0"));
        g.Ads.ShowLargeBanner(1);
        Assert.False(LargeUp(g));
    }

    [Fact]
    public void maxAdmobAd_0_shows_no_menu_interstitial_and_a_large_banner_when_a_level_starts()
    {
        // With levelWiseAd at 0 the count of completed levels cannot be what holds the
        // interstitial back, which leaves maxAdmobAd as the cause.
        using var g = With(GameApp.MenuScene, ("maxAdmobAd", "0"), ("levelWiseAd", "0"));
        g.Ads.showInterstitialAd(1, 1);
        g.Ads.showInterstitialAd(1, 2);
        Assert.False(g.WaitForAd(2));
        Assert.False(LargeUp(g));
        g.Ads.showInterstitialAd(1, 3);
        Assert.False(g.WaitForAd(2));
        Assert.True(LargeUp(g));
    }

    /// <summary>
    /// The threshold is inclusive: with levelWiseAd at 5, four completed levels show nothing and
    /// the fifth brings the ad.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Menu_interstitials_wait_for_levelWiseAd_completed_levels(int completed, bool shows)
    {
        using var g = With(GameApp.MenuScene, ("levelWiseAd", "5"), ("maxAdmobAd", ""));
        Settings.SetInt("levelCompleted", completed);
        g.Ads.showInterstitialAd(1, 1);
        // The notice is up at once, before the interstitial itself, which comes after a short
        // wait.
        if (shows) Assert.True(g.Ads.AdMightAppear!.ActiveSelf);
        Assert.Equal(shows, g.WaitForAd(2));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Default_WinLose_shows_an_interstitial_on_the_first_win_and_only_the_large_banner_on_its_loss(int levelNumber, bool interstitial)
    {
        using var g = With(GameApp.GameplayScene, ("WinLose", ""));
        g.Ads.showInterstitialAd(2, levelNumber);
        Assert.Equal(interstitial, g.WaitForAd(2));
        // The large banner is expected in both cases, also after an interstitial has come and
        // gone.
        g.Seconds(1);
        Assert.True(LargeUp(g));
    }

    /// <summary>
    /// The change takes 6 s with an interstitial and 3 s without. An empty switch shows one before
    /// index 4 but not before 5, while 2 shows one before 5 as well. The unknown value 7 behaves
    /// like the empty one and is the only row that logs a warning.
    /// </summary>
    [Theory]
    [InlineData("", 4, true, 6)]
    [InlineData("", 5, false, 3)]
    [InlineData("1", 5, false, 3)]
    [InlineData("2", 5, true, 6)]
    [InlineData("0", 4, false, 3)]
    [InlineData("7", 4, true, 6)]
    public void The_next_level_change_follows_OnNextAd(string onNextAd, int nextIndex, bool interstitial, double seconds)
    {
        using var g = With(GameApp.MenuScene, ("OnNextAd", onNextAd), ("WinLose", "1"));
        g.Ads.showInterstitialAd(3, nextIndex);
        bool sawAd = g.WaitForAd(1);
        g.WatchAd();
        Assert.Equal(interstitial, sawAd);
        // The two waits straddle the change. Without an ad, WaitForAd uses up its 1 s and 3 - 1.3
        // = 1.7 s follow, so at about 2.7 s the menu is still there; 0.6 s more passes the 3 s
        // mark.
        g.Seconds(seconds - 1.3);
        Assert.Equal(GameApp.MenuScene, g.SceneIndex);
        g.Seconds(0.6);
        Assert.Equal(GameApp.GameplayScene, g.SceneIndex);
        Assert.Equal(onNextAd == "7", g.Logged("Remote switch \"OnNextAd\" is \"7\""));
    }

    [Fact]
    public void OnNextAd_3_leads_to_the_menu_which_starts_play_again_at_once()
    {
        using var g = With(GameApp.GameplayScene, ("OnNextAd", "3"));
        g.Ads.showInterstitialAd(3, 2);
        g.Seconds(3.2);
        Assert.Equal(GameApp.MenuScene, g.SceneIndex);
        g.Frames(3);
        // The flag must be cleared once the menu has acted on it, or a later visit to the menu
        // would start play too.
        Assert.False(g.Ads.Nextadcheck);
        Assert.False(MainMenuUI.instance!.MainPanel!.ActiveSelf);
    }

    [Fact]
    public void The_next_level_is_reached_before_the_ads_are_ready_and_while_offline()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // Taken offline before the first frame, so the ads have no chance to initialise; the level
        // change must not depend on them.
        g.SetOnline(false);
        g.Frames(2);
        Assert.False(AdsManager.IsInitialize);
        g.Ads.showInterstitialAd(3, 5);
        g.Seconds(3.3);
        Assert.Equal(GameApp.GameplayScene, g.SceneIndex);
    }

    [Fact]
    public void A_timed_interstitial_during_the_cool_down_only_restores_the_banners_and_shows_once_it_ran_out()
    {
        using var g = With(GameApp.MenuScene, ("adDelay", ""), ("bannerAd", "2"));
        g.Ads.showTime = 2.5f;
        g.Ads.showInterstitialAd_WithTimer(1);
        // This wait uses up about 1 of the 2.5 s, and the 2 s below take the cool-down past its
        // end.
        Assert.False(g.WaitForAd(1));
        Assert.True(SmallUp(g));
        g.Seconds(2);
        g.Ads.showInterstitialAd_WithTimer(1);
        g.WaitForAdToShow(maxSeconds: 1);
        // Showing the ad starts the cool-down afresh at the default of 5 s, as adDelay is empty;
        // up to 1 s may already have run off.
        Assert.InRange(g.Ads.showTime, AdsManager.DefaultAdDelay - 1f, AdsManager.DefaultAdDelay);
    }

    [Fact]
    public void At_time_scale_0_the_cool_down_stands_still_while_the_notice_waits_run()
    {
        using var g = With(GameApp.GameplayScene, ("WinLose", "1"));
        // The ad now stays on screen until CloseShown, so the test can look at it and at the
        // notice around it.
        g.Platform.Ads.CompleteShowsImmediately = false;
        g.Ads.showTime = 2.5f;
        GameTime.SetTimeScaleAndStep(0f);
        // The host's seconds pass even at scale 0, so an unchanged showTime means that the
        // cool-down follows game time.
        g.Seconds(3);
        Assert.Equal(2.5f, g.Ads.showTime);
        // The ad appears although showTime is still 2.5: the end of a mission does not wait for
        // the cool-down.
        g.Ads.showInterstitialAd(2, 4);
        Assert.True(g.Ads.AdMightAppear!.ActiveSelf);
        g.WaitForAdToShow(maxSeconds: 1);
        Assert.Equal(AdFormat.Interstitial, g.AdOnScreen!.Format);
        g.Platform.Ads.CloseShown();
        g.Seconds(0.5);
        Assert.False(g.Ads.AdMightAppear.ActiveSelf);
    }

    /// <summary>
    /// Text that is no finite number falls back to 5 s: "1,5" is not read as 1.5, and 1e40 is
    /// beyond the range of a float. Real numbers outside the range are moved to its nearest end, so
    /// 1000 becomes 600 and -3 becomes 0. Both kinds warn, but an empty value does not.
    /// </summary>
    [Theory]
    [InlineData("7.5", 7.5f, false)]
    [InlineData("", 5f, false)]
    [InlineData("abc", 5f, true)]
    [InlineData("1,5", 5f, true)]
    [InlineData("NaN", 5f, true)]
    [InlineData("1e40", 5f, true)]
    [InlineData("1000", 600f, true)]
    [InlineData("-3", 0f, true)]
    public void The_cool_down_length_is_read_invariantly_held_to_ten_minutes_and_a_bad_value_counts_as_empty(string adDelay, float expected, bool warns)
    {
        using var g = With(GameApp.MenuScene, ("adDelay", adDelay), ("resetTimer", "1"));
        g.Ads.ResetTime();
        Assert.Equal(expected, g.Ads.showTime, 3);
        // A second read of the same bad value must not log a second warning.
        g.Ads.ResetTime();
        Assert.Equal(warns ? 1 : 0, g.LogLines.Entries.Count(e => e.Message.StartsWith("Remote switch \"adDelay\"")));
    }

    [Fact]
    public void A_bad_threshold_counts_as_empty_and_the_moment_goes_on()
    {
        using var g = With(GameApp.GameplayScene, ("WinLose", "one"));
        // The same call as for a first win under an empty WinLose, which shows an interstitial.
        g.Ads.showInterstitialAd(2, 1);
        g.WaitForAdToShow(maxSeconds: 2);
        Assert.True(g.Logged("Remote switch \"WinLose\" is \"one\""));
    }

    [Fact]
    public void Returning_to_the_app_does_nothing_before_a_full_screen_ad_and_shows_one_after()
    {
        using var g = With(GameApp.MenuScene, ("AppSwitch", "3"));
        // No full-screen ad has been shown yet, so this return must not open one despite the
        // switch.
        g.SwitchAwayAndBack();
        g.Seconds(1);
        Assert.Equal(0, g.FullScreenAdsOpened);
        g.Ads.showInterstitialAd_WithTimer(1);
        g.Seconds(1.5);
        Assert.Equal(1, g.FullScreenAdsOpened);
        // The focus that comes back with the closing ad triggers nothing.
        g.SwitchAwayAndBack();
        g.Seconds(0.5);
        Assert.Equal(1, g.FullScreenAdsOpened);
        // Once this pause is over, a return counts as the player's own again and opens the second
        // ad.
        g.Seconds(2);
        g.SwitchAwayAndBack();
        g.Frames(3);
        Assert.Equal(2, g.FullScreenAdsOpened);
    }
}
