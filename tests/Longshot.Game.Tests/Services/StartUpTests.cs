/*
 * Starts the game with default settings and follows one launch in time order: the singletons exist
 * at once, the ads initialise about two seconds in, their load requests follow, and the menu scene
 * opens last with one play counted.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class StartUpTests
{
    [Fact]
    public void A_fresh_start_outside_the_consent_region_starts_the_ads_two_seconds_after_consent_and_loads_each_format()
    {
        using var g = GameHost.Start();
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(FireBaseRemoteConfig.instance);
        Assert.NotNull(VersionCode.instance);
        g.Frames(3);
        // Three frames are far shorter than the two-second delay, so ads that initialised straight
        // at launch would be caught here; the time range below bounds the delay from both sides.
        Assert.False(AdsManager.IsInitialize);
        g.WaitFor("the ads are initialised", () => AdsManager.IsInitialize, 5);
        Assert.InRange(g.Time, 2f, 3f);
        g.Frames(5);
        var formats = g.Platform.Ads.LoadRequests.Select(r => r.Format).ToList();
        // The configuration's defaults: interstitial, both banners and the rewarded video; no app-open ad.
        Assert.Contains(AdFormat.Interstitial, formats);
        Assert.Contains(AdFormat.Banner, formats);
        Assert.Contains(AdFormat.Rewarded, formats);
        Assert.DoesNotContain(AdFormat.AppOpen, formats);
        Assert.Equal(0, g.Platform.Consent.FormsShown);
        g.WaitFor("the menu scene opens", () => g.SceneIndex == GameApp.MenuScene, 20);
        Assert.Equal(1, Settings.GetInt("PlayCount"));
    }
}
