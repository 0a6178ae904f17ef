/*
 * Checks what PlatformServices hands out after App.Start, with and without a platform supplied by
 * the host. Whatever is registered with UseForNextStart serves one start only, and a start also
 * puts the branding back to neutral.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class PlatformServicesTests
{
    [Fact]
    public void A_host_that_supplies_nothing_runs_offline_with_nothing_on_disk_and_a_browser_that_only_logs()
    {
        App.Start(new AppOptions());
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Null(PlatformServices.DataDir);
            Assert.False(PlatformServices.Device.IsOnline);
            Assert.Empty(PlatformServices.Config.Promotions);
            Assert.Same(PlatformBranding.Neutral, PlatformServices.Branding);
            Assert.True(PlatformServices.Browser.Open("https://example.com/page"));
            Assert.True(log.Contains("Browser: would open https://example.com/page"));

            // The default device is offline, so the load must end in NetworkError and not in
            // NoFill. The error comes through the callback, hence the wait.
            AdError? error = null;
            PlatformServices.Ads.LoadInterstitial("unit", new AdRequest(), (_, e) => error = e);
            Assert.True(App.RunUntil(() => error != null, 600));
            Assert.Equal(AdErrorCode.NetworkError, error!.Code);
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void The_doubles_a_host_supplies_serve_one_start_and_the_branding_lasts_until_the_next()
    {
        var platform = new TestPlatform().UseForNextStart();
        App.Start(new AppOptions());
        // Set after the start, because a start resets the branding.
        var branding = new PlatformBranding { ConsentTitle = "Our privacy" };
        PlatformServices.UseBranding(branding);
        Assert.Same(platform.Ads, PlatformServices.Ads);
        Assert.Same(branding, PlatformServices.Branding);

        // Nothing is registered before this second start, so both the ads and the branding must
        // fall back to the defaults.
        App.Start(new AppOptions());
        Assert.NotSame(platform.Ads, PlatformServices.Ads);
        Assert.Same(PlatformBranding.Neutral, PlatformServices.Branding);
    }
}
