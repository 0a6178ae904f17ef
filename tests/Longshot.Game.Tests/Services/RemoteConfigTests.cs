/*
 * Checks how the remote switches get their values: from the configuration at first, then from each
 * fetch that is applied. The host's RemoteSource plays the server: its Values can be edited, and
 * fetches can be held, completed by index or made to fail. Tests call CheckRemoteConfigValues,
 * wait until FetchesInFlight is 0 or run a few frames, and then read the switches from g.Remote.
 */
using Longshot.Engine.Platform;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class RemoteConfigTests
{
    [Fact]
    public void Before_the_first_fetch_the_switches_hold_the_configuration_defaults()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // Held before any frame is run, so the start-up fetch cannot land and replace the
        // defaults.
        g.Platform.RemoteSource.HoldFetches = true;
        var r = g.Remote;
        Assert.Equal(("0", "1", "3", "2", "3", "0", "120", "1", "0", "0", "1", "1"),
            (r.bannerAd, r.RectBanner, r.maxAdmobAd, r.levelWiseAd, r.WinLose, r.OnNextAd, r.adDelay, r.resetTimer, r.openAd, r.AppSwitch, r.Rwd2xPanel, r.removead));
        foreach (var key in new[] { "interNetwork", "rewardNetwork", "openAdNetwork", "smllBnrNetwork", "rectBnrNetwork" })
            Assert.Equal("2", r.ValueOf(key));
    }

    [Fact]
    public void An_applied_fetch_sets_the_twenty_keys_logs_the_summary_and_a_deleted_key_reads_empty()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // Lets the start-up fetch finish, so that the values changed below arrive with the fetch
        // the test starts itself.
        g.Frames(5);
        var server = g.Platform.RemoteSource.Values;
        server["bannerAd"] = "3";
        server["mainrestart"] = "1";
        // A key missing from the server reads as empty after the fetch and does not fall back to
        // its default, which is 120 for adDelay and 3 for WinLose.
        server.Remove("adDelay");
        server.Remove("WinLose");
        g.Remote.CheckRemoteConfigValues();
        g.WaitFor("the remote fetches land", () => g.Remote.FetchesInFlight == 0, 1);
        Assert.Equal("3", g.Remote.bannerAd);
        Assert.Equal("1", g.Remote.mainrestart);
        Assert.Equal("", g.Remote.adDelay);
        Assert.Equal("", g.Remote.WinLose);
        Assert.Equal("0", g.Remote.restartHomeAd);
        Assert.True(g.Logged("Fetching data..."));
        Assert.True(g.Logged("Remote data loaded and ready for use. Last fetch time "));
        Assert.True(g.Logged("bannerAd: 3"));
        Assert.True(g.Logged("restartHomeAd: 0"));
        Assert.True(g.Logged("Key :bannerAd Value: 3"));
        // An empty cool-down is 5 s.
        g.Remote.resetTimer = "1";
        g.Ads.ResetTime();
        // This gives 5 s and not the configured 120, so the deleted key reaches the cool-down as
        // an empty value.
        Assert.Equal(AdsManager.DefaultAdDelay, g.Ads.showTime);
    }

    [Fact]
    public void A_failed_fetch_is_logged_and_keeps_every_value()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        g.Frames(5);
        // Three different values tell the outcomes apart: 0 would mean a return to the default, 3
        // that the failed fetch was applied, and 2 that the value was kept.
        g.Switches(("bannerAd", "2"));
        g.Platform.RemoteSource.Values["bannerAd"] = "3";
        g.Platform.RemoteSource.FailWith = "the server is down";
        g.Remote.CheckRemoteConfigValues();
        g.WaitFor("the remote fetches land", () => g.Remote.FetchesInFlight == 0, 1);
        Assert.True(g.Logged("FetchComplete was unsuccessful\nLastFetchStatus: Failure"));
        Assert.Equal("2", g.Remote.bannerAd);
    }

    [Fact]
    public void Of_two_fetches_in_flight_the_later_apply_wins()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        g.Frames(5);
        var source = g.Platform.RemoteSource;
        source.HoldFetches = true;
        g.Remote.CheckRemoteConfigValues();
        g.Remote.CheckRemoteConfigValues();
        // The second fetch is completed first and sets bannerAd to 1. The first one then lands
        // with 2 and replaces it, so the order of arrival decides and not the order of the
        // requests.
        source.Complete(1, new Dictionary<string, string> { ["bannerAd"] = "1" });
        g.Frames(4);
        Assert.Equal("1", g.Remote.bannerAd);
        source.Complete(0, new Dictionary<string, string> { ["bannerAd"] = "2" });
        g.Frames(4);
        Assert.Equal("2", g.Remote.bannerAd);
    }
}
