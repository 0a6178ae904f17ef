/*
 * Takes the ad networks through load, show, reward and close, and checks which events come and in
 * what order. Load turns a callback-style load into a return value by stepping the app, and
 * Journal writes an ad's events into a list that the tests compare whole. A TestPlatform has to be
 * registered with UseForNextStart before App.Start, as the start is what picks it up. The last
 * test builds a HouseAdNetwork itself, to reach its overlay and the countdown on it.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class AdNetworkTests
{
    /// <summary>
    /// Steps the app until the callback has run and hands back what it received. The separate done
    /// flag lets a failed load, which brings a null ad, end the wait too. The result is null in
    /// that case despite the non-null return type, so a caller that expects a failure checks the
    /// error.
    /// </summary>
    static T Load<T>(Action<Action<T?, AdError?>> load, out AdError? error) where T : class
    {
        T? ad = null;
        AdError? err = null;
        bool done = false;
        load((a, e) => { ad = a; err = e; done = true; });
        Assert.False(done); // never inside the call
        Assert.True(App.RunUntil(() => done, 600));
        error = err;
        return ad!;
    }

    /// <summary>
    /// Subscribe before Show, or the first events are missed. Rewards are not events of the ad: a
    /// test adds them to the same list from its Show callback, so their place among the events is
    /// checked as well.
    /// </summary>
    static List<string> Journal(FullScreenAd ad)
    {
        var journal = new List<string>();
        ad.Opened += () => journal.Add("opened");
        ad.Paid += v => journal.Add($"paid {v.CurrencyCode}");
        ad.Closed += () => journal.Add("closed");
        ad.FailedToOpen += e => journal.Add("failed " + e.Code);
        return journal;
    }

    [Fact]
    public void A_rewarded_show_opens_pays_rewards_once_and_closes_and_a_second_show_only_fails()
    {
        var ads = new TestPlatform().UseForNextStart().Ads;
        App.Start(new AppOptions());
        // Keeps the ad on screen until FinishShown, so the test can look at the app while it is
        // suspended.
        ads.CompleteShowsImmediately = false;
        var ad = Load<RewardedAd>(cb => ads.LoadRewarded("unit", new AdRequest(), cb), out var loadError);
        Assert.Null(loadError);
        Assert.True(ad.CanShowAd());
        Assert.Contains("HouseAdNetwork", ad.GetResponseInfo().ToString());

        var journal = Journal(ad);
        ad.Show(r => journal.Add($"reward {r.Type} {r.Amount}"));
        // Show uses the ad up at once, but its events wait for the next step: the journal is still
        // empty here.
        Assert.False(ad.CanShowAd());
        Assert.Empty(journal);
        App.Step();
        Assert.Equal(new[] { "opened", "paid USD" }, journal);
        Assert.True(App.IsSuspended);
        double gameClock = GameTime.RealTimeExact;
        App.StepFrames(30);
        Assert.Equal(gameClock, GameTime.RealTimeExact); // the game stands still behind the ad

        // Granted twice on purpose: the journal below holds a single "reward coins 1", so the
        // second grant must add nothing.
        ads.GrantShownReward();
        ads.GrantShownReward();
        ads.FinishShown();
        App.StepFrames(3);
        Assert.Equal(new[] { "opened", "paid USD", "reward coins 1", "closed" }, journal);
        Assert.False(App.IsSuspended);

        // Cleared so that the second show's entries stand alone. The only one allowed is the
        // failure: no "opened", and no call of the new reward callback.
        journal.Clear();
        ad.Show(_ => journal.Add("reward again"));
        App.StepFrames(3);
        Assert.Equal(new[] { "failed AlreadyShown" }, journal);
    }

    [Fact]
    public void A_destroyed_ad_on_screen_goes_without_a_closed_event()
    {
        var ads = new TestPlatform().UseForNextStart().Ads;
        App.Start(new AppOptions());
        ads.CompleteShowsImmediately = false;
        var ad = Load<InterstitialAd>(cb => ads.LoadInterstitial("unit", new AdRequest(), cb), out _);
        var journal = Journal(ad);
        ad.Show();
        // One step brings the ad on screen first, so "opened" and "paid USD" are already in the
        // journal when Destroy takes it away. Destroy must also end the suspension, although no
        // "closed" follows.
        App.Step();
        ad.Destroy();
        App.StepFrames(3);
        Assert.Equal(new[] { "opened", "paid USD" }, journal);
        Assert.False(App.IsSuspended);
        Assert.Null(ads.Showing);
    }

    /// <summary>
    /// A fill rate of 0 with no forced error gives NoFill. The other rows have a fill rate of 1, so
    /// their error can only come from the forced one, which wins over a full fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, null, AdErrorCode.NoFill)]
    [InlineData(1.0, AdErrorCode.NetworkError, AdErrorCode.NetworkError)]
    [InlineData(1.0, AdErrorCode.InternalError, AdErrorCode.InternalError)]
    public void Unfilled_and_failed_loads_give_an_error_with_a_text_form(double fillRate, AdErrorCode? forced, AdErrorCode expected)
    {
        var ads = new TestPlatform().UseForNextStart().Ads;
        App.Start(new AppOptions());
        ads.FillRate = fillRate;
        ads.ForcedError = forced;
        // Repeated to show that a forced error is not used up by the first load that meets it.
        for (int i = 0; i < 3; i++)
        {
            var ad = Load<InterstitialAd>(cb => ads.LoadInterstitial("unit", new AdRequest(), cb), out var error);
            Assert.Null(ad);
            Assert.Equal(expected, error!.Code);
            Assert.Contains($"Code: {(int)expected}", error.ToString());
        }
    }

    [Fact]
    public void A_banner_hidden_before_its_load_ends_stays_hidden()
    {
        var ads = new TestPlatform().UseForNextStart().Ads;
        App.Start(new AppOptions());
        var banner = ads.CreateBanner("unit", AdSize.LandscapeAnchoredAdaptive(468), AdPosition.TopRight);
        bool loaded = false;
        banner.Loaded += () => loaded = true;
        banner.Load(new AdRequest());
        // Hidden while the load is still running. The Loaded event must come all the same, without
        // bringing the banner into view.
        banner.Hide();
        Assert.True(App.RunUntil(() => loaded, 60));
        Assert.False(banner.IsVisible);
        Assert.False(Longshot.Engine.UI.UiQuery.IsVisible("Banner 468x67"));
        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.NotNull(banner.GetResponseInfo());
        App.Step();
        Assert.True(Longshot.Engine.UI.UiQuery.IsVisible("Banner 468x67")); // docked top-right, in screen pixels
    }

    [Fact]
    public void On_the_desktop_network_the_rewarded_countdown_runs_while_the_game_is_suspended()
    {
        var device = new DeviceInfo(online: true);
        // Built by hand because the test needs the network's Overlay; the TestPlatform below only
        // serves the app's own start.
        var network = new HouseAdNetwork(new AdSimulationConfig { InitLatency = 0.5, LoadLatency = 1 }, TestConfig.Defaults.Promotions, device);
        new TestPlatform().UseForNextStart();
        App.Start(new AppOptions { Headless = false });
        bool initialised = false;
        network.Initialize(_ => initialised = true);
        Assert.True(App.RunUntil(() => initialised, 120));
        var ad = Load<RewardedAd>(cb => network.LoadRewarded("unit", new AdRequest(), cb), out _);
        var journal = Journal(ad);
        ad.Show(_ => journal.Add("reward"));
        App.Step();
        // Read only after the step that follows Show, when the ad has opened.
        var overlay = network.Overlay!;
        Assert.False(overlay.Close()); // no close button during the video
        // The wait's result is not asserted here; a reward that never came would show in the
        // journal comparison at the end. The range below allows 0.1 past the video's length, as
        // time moves on in whole frames.
        App.RunUntil(() => journal.Contains("reward"), 60 * 10);
        Assert.InRange(overlay.Elapsed, AdOverlay.RewardedVideoLength, AdOverlay.RewardedVideoLength + 0.1);
        Assert.True(overlay.Close());
        App.StepFrames(2);
        Assert.Equal(new[] { "opened", "paid USD", "reward", "closed" }, journal);
    }
}
