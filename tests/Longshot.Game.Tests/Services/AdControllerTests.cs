/*
 * Checks how the ads load, show and pay, by running the whole game headless against a scripted ad
 * platform. A test usually starts the menu, sets switches, initialises the ads, sets the static
 * AdsManager.rewardType and then asks for a rewarded video. Results are read from saved settings,
 * log lines, the notice panel and the platform's list of load requests. Switches and scripted load
 * failures have to be in place before initialisation, because that is when the first loads go out.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class AdControllerTests
{
    /// <summary>The menu with the ads initialised, after the given switches were applied.</summary>
    static GameHost Menu(params (string, string)[] switches)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        // Applied before initialisation because the switches decide which formats are requested:
        // with rewardNetwork at 1, no rewarded load goes out.
        g.Switches(switches);
        g.InitialiseAds();
        return g;
    }

    /// <summary>
    /// Reads the saved balance afresh on each use, so a test copies it to a local before the show
    /// and compares afterwards.
    /// </summary>
    static int Coins => Settings.GetInt("coin");

    [Fact]
    public void With_ads_removed_initialisation_loads_only_the_rewarded_video_and_it_still_pays()
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        using (g)
        {
            g.Frames(2);
            // Set before initialisation, which then requests the rewarded format alone.
            Settings.SetInt("ADSUNLOCK", 1);
            g.InitialiseAds();
            Assert.Equal(new[] { AdFormat.Rewarded }, g.Platform.Ads.LoadRequests.Select(r => r.Format));
            int before = Coins;
            // The kind is static state that the payout reads, so it is set before the show. Kind 2
            // pays 500 coins, as the balance check below confirms.
            AdsManager.rewardType = 2;
            g.Ads.ShowRewardedAd();
            g.Frames(5);
            Assert.Equal(before + 500, Coins);
            Assert.True(g.Logged("rewardType 2"));
            Assert.Equal(AdsManager.CoinVideoText, MainMenuUI.instance!.popUpText!.Value);
            Assert.True(MainMenuUI.instance.RewardPopUp!.ActiveSelf);
        }
    }

    [Fact]
    public void Rewarded_network_1_does_nothing_at_all()
    {
        using var g = Menu(("rewardNetwork", "1"));
        Assert.DoesNotContain(g.Platform.Ads.LoadRequests, r => r.Format == AdFormat.Rewarded);
        int before = Coins;
        AdsManager.rewardType = 2;
        g.Ads.ShowRewardedAd();
        g.Frames(5);
        Assert.Null(g.AdOnScreen);
        Assert.False(g.Ads.adnotAvailible!.ActiveSelf);
        Assert.Equal(before, Coins);
        Assert.False(g.Logged("rewardType 2"));
    }

    [Fact]
    public void A_video_that_fails_to_open_shows_the_notice_and_pays_nothing()
    {
        using var g = Menu();
        // With immediate completion off, the interstitial stays on screen until CloseShown, so the
        // rewarded video asked for next cannot open over it.
        g.Platform.Ads.CompleteShowsImmediately = false;
        g.Ads.interstitial!.Show();
        g.WaitForAdToShow();
        int before = Coins;
        AdsManager.rewardType = 2;
        bool told = false;
        g.Ads.ShowRewardedAd(() => told = true);
        g.Frames(3);
        Assert.Equal(before, Coins);
        // The listener stays silent when the video fails to open; only the notice and the log
        // report it.
        Assert.False(told);
        Assert.True(g.Ads.adnotAvailible!.ActiveSelf);
        Assert.True(g.Logged("Rewarded ad failed to open full screen content with error : "));
        g.Platform.Ads.CloseShown();
        // The notice goes away by itself within these two seconds.
        g.Seconds(2);
        Assert.False(g.Ads.adnotAvailible.ActiveSelf);
    }

    [Fact]
    public void A_video_that_opens_pays_at_once_even_when_closed_early()
    {
        using var g = Menu();
        g.Platform.Ads.CompleteShowsImmediately = false;
        int before = Coins;
        AdsManager.rewardType = 2;
        g.Ads.ShowRewardedAd();
        g.WaitForAdToShow();
        g.Frames(1);
        // Checked before CloseShown, which ties the payment to the video opening and not to it
        // being watched through.
        Assert.Equal(before + 500, Coins);
        g.Platform.Ads.CloseShown();
        g.Frames(3);
        // The platform's own reward callback did not come, yet the 500 coins above were already
        // paid.
        Assert.False(g.Logged("Rewarded ad rewarded the user."));
        Assert.True(g.Logged("Rewarded ad full screen content closed."));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(RewardKinds.RemoveAds)]
    public void Kinds_that_the_dispatch_does_not_pay_show_the_video_pay_nothing_and_tell_the_asker_once(int kind)
    {
        using var g = Menu();
        int coins = Coins, gold = Settings.GetInt("gold");
        int told = 0;
        AdsManager.rewardType = kind;
        g.Ads.ShowRewardedAd(() => told++);
        g.Frames(5);
        Assert.True(g.Logged("Rewarded ad full screen content opened."));
        // The listener is told that the video ran, even though this kind changes neither coins nor
        // gold.
        Assert.Equal(1, told);
        Assert.Equal(coins, Coins);
        Assert.Equal(gold, Settings.GetInt("gold"));
        Assert.False(MainMenuUI.instance!.RewardPopUp!.ActiveSelf);
        // The next video, asked for without a listener, tells nobody.
        g.Seconds(3);
        g.Ads.ShowRewardedAd();
        g.Frames(5);
        // Still 1 after a second video, so the first listener was not kept for later shows.
        Assert.Equal(1, told);
    }

    [Fact]
    public void A_kind_whose_payee_is_not_in_the_scene_logs_an_error_and_pays_nothing()
    {
        using var g = Menu();
        int coins = Coins;
        // Kind 1 is paid through GameplayControl, which the menu scene does not have, so the
        // payout ends in a logged error.
        AdsManager.rewardType = 1;
        g.Ads.ShowRewardedAd();
        g.Frames(5);
        Assert.True(g.Logged("Reward kind 1: no GameplayControl is there to pay it; nothing was paid"));
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void The_tenth_remove_ads_video_removes_ads_and_hides_the_offer_the_ninth_only_counts()
    {
        using var g = Menu(("bannerAd", "2"));
        g.ClickStep("RemoveAdsBtn");
        var panel = g.Ads.removeAdPanel_MainMenu!;
        Assert.True(panel.ActiveSelf);
        for (int i = 1; i <= 9; i++)
        {
            // Each click plays one video and adds one to the count; the three seconds let it
            // finish before the next click. After nine rounds the text reads "9 / 10" and
            // ADSUNLOCK is still 0.
            g.ClickStep("RemoveAdsWatchBtn");
            g.Seconds(3);
        }
        Assert.Equal("9 / 10", g.Ads.removeAdText1!.Value);
        Assert.Equal(0, Settings.GetInt("ADSUNLOCK"));
        Assert.True(panel.ActiveSelf);
        g.ClickStep("RemoveAdsWatchBtn");
        g.Frames(5);
        Assert.Equal("10 / 10", g.Ads.removeAdText1.Value);
        Assert.Equal(1, Settings.GetInt("ADSUNLOCK"));
        Assert.False(panel.ActiveSelf);
        g.Frames(2);
        Assert.False(g.Shows("RemoveAdsBtn"));
        // Asking for a banner after the unlock must leave it hidden.
        g.Ads.ShowSmallBanner(1);
        Assert.False(g.Ads.smallBannerView!.IsVisible);
    }

    [Fact]
    public void A_game_started_offline_initialises_at_the_first_watchdog_tick_after_it_comes_online()
    {
        using var g = GameHost.Start(configure: o => o.Offline = true);
        g.Seconds(45);
        Assert.False(AdsManager.IsInitialize);
        Assert.Equal(0, g.Platform.RemoteSource.FetchCount);
        Assert.Empty(g.Platform.Ads.LoadRequests);
        g.SetOnline(true);
        // The test never calls InitialiseAds here: the game's own periodic check has to notice the
        // connection, within 31 s.
        g.WaitFor("the ads are initialised", () => AdsManager.IsInitialize, 31);
        Assert.Equal(1, g.Platform.RemoteSource.FetchCount);
        g.Frames(3);
        Assert.Contains(g.Platform.Ads.LoadRequests, r => r.Format == AdFormat.Interstitial);
    }

    [Fact]
    public void A_failed_interstitial_load_is_tried_again_at_the_next_moment()
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        using (g)
        {
            g.Frames(2);
            // The other formats' networks are set to 1 so that the one scripted failure lands on
            // the interstitial load.
            g.Switches(("smllBnrNetwork", "1"), ("rectBnrNetwork", "1"), ("rewardNetwork", "1"), ("maxAdmobAd", "5"), ("levelWiseAd", "0"));
            g.Platform.Ads.ScriptNextLoads(AdErrorCode.NoFill);
            g.InitialiseAds();
            Assert.True(g.Logged("interstitial ad failed to load an ad with error : "));
            Assert.False(g.Ads.CanShowInterstitial);
            // The weapon-chosen moment has nothing to show and schedules a load.
            g.Ads.showInterstitialAd(1, 1);
            g.Seconds(1.5);
            // Two requests in all: the one that failed at initialisation and the one scheduled by
            // the call above.
            Assert.Equal(2, g.Platform.Ads.LoadRequests.Count(r => r.Format == AdFormat.Interstitial));
            Assert.True(g.Ads.CanShowInterstitial);
            g.Ads.showInterstitialAd(1, 1);
            g.WaitForAdToShow();
        }
    }

    [Fact]
    public void A_failed_rewarded_load_shows_the_notice_once_and_the_next_request_plays()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        g.Frames(2);
        g.Switches(("interNetwork", "1"), ("smllBnrNetwork", "1"), ("rectBnrNetwork", "1"));
        // Only the next load fails. The switches above keep the other formats from using up that
        // failure, so it hits the rewarded video.
        g.Platform.Ads.ScriptNextLoads(AdErrorCode.NetworkError);
        g.InitialiseAds();
        int coins = Coins;
        AdsManager.rewardType = 2;
        g.Ads.ShowRewardedAd();
        g.Frames(1);
        Assert.True(g.Ads.adnotAvailible!.ActiveSelf);
        // Leaves time for a new rewarded load before the second request.
        g.Seconds(3);
        g.Ads.ShowRewardedAd();
        g.Frames(5);
        // One payment of 500 for two requests: the first, with no video loaded, paid nothing.
        Assert.Equal(coins + 500, Coins);
    }
}
