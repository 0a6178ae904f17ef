/*
 * Runs the house ad network's banners, interstitial, rewarded video and app-open ad in a real
 * window, one after another in a single app. Each full-screen ad is loaded through a callback,
 * shown, photographed, closed, and waited on until its Closed event fires before the next one
 * loads. The order matters because the last check, that the app is no longer suspended, covers the
 * whole sequence. Time comes from a simulated clock, so the waits are steps of the app and not
 * real seconds.
 */
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Tests.Rendering;
using Longshot.Desktop.UI;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Samples;
using Raylib = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests.Platform;

/// <summary>
/// A small harness in a real window: the house ad network shows each of its formats in turn over the
/// demo arena, and each is photographed (see longshot-render/ad-*.png in the temp folder).
/// </summary>
[Collection("App")]
public class AdFormatsOnScreenTests(WindowFixture window)
{
    string Shoot(string name)
    {
        // The picture is loaded back from disk and sampled; more than 50 distinct colours is taken
        // as proof that something was drawn.
        var path = window.Photograph(name);
        var image = Raylib.LoadImage(path);
        int colours = WindowFixture.Colours(image);
        Raylib.UnloadImage(image);
        Assert.True(colours > 50, $"{name}: only {colours} colours, the frame looks blank");
        return path;
    }

    static T Load<T>(Action<Action<T?, AdError?>> load) where T : class
    {
        T? ad = null;
        // The callback may come during a later step, so the app is run until the ad arrives. The
        // error argument is dropped, which means a refused load shows up as the "was served"
        // assertion failing when the wait runs out.
        load((a, _) => ad = a);
        Assert.True(App.RunUntil(() => ad != null, 120), $"no {typeof(T).Name} was served");
        return ad!;
    }

    [WindowFact]
    public void Every_ad_format_shows_on_screen_in_turn_and_closes_cleanly()
    {
        App.Start(new AppOptions { Backend = window.Backend, Headless = false, Clock = new SimulatedClock() });
        UiDrawing.Load();
        DesktopBackend.DrawUi = UiDrawing.Draw;
        try
        {
            DemoArena.Build();
            // No latency and a fill rate of 1 keep the loads from depending on simulated delay or
            // chance.
            var network = new HouseAdNetwork(new AdSimulationConfig { InitLatency = 0, LoadLatency = 0, FillRate = 1 },
                TestConfig.Defaults.Promotions, new DeviceInfo(online: true));

            var banner = network.CreateBanner("banner", AdSize.LandscapeAnchoredAdaptive(468), AdPosition.TopRight);
            var rect = network.CreateBanner("rect", AdSize.MediumRectangle, AdPosition.BottomLeft);
            banner.Load(new AdRequest());
            rect.Load(new AdRequest());
            Assert.True(App.RunUntil(() => banner.IsLoaded && rect.IsLoaded, 120));
            banner.Show();
            rect.Show();
            App.StepFrames(2);
            Shoot("ad-banners.png");
            // The banners are hidden so that they do not appear in the pictures of the full-screen
            // ads that follow.
            banner.Hide();
            rect.Hide();

            var interstitial = Load<InterstitialAd>(cb => network.LoadInterstitial("inter", new AdRequest(), cb));
            bool interstitialClosed = false;
            interstitial.Closed += () => interstitialClosed = true;
            interstitial.Show();
            App.StepFrames(2);
            Assert.True(App.IsSuspended, "the game runs on behind a full-screen ad");
            Shoot("ad-interstitial.png");
            // The extra 0.2 s carries the run past the close delay before the button is clicked.
            App.RunFor(AdOverlay.InterstitialCloseDelay + 0.2);
            Assert.True(UiQuery.Click("Ad Close"));
            Assert.True(App.RunUntil(() => interstitialClosed, 60));

            var rewarded = Load<RewardedAd>(cb => network.LoadRewarded("video", new AdRequest(), cb));
            int rewards = 0;
            bool rewardedClosed = false;
            rewarded.Closed += () => rewardedClosed = true;
            rewarded.Show(_ => rewards++);
            App.RunFor(1);
            Shoot("ad-rewarded.png");
            // Together with the second run before the picture, this outlasts the video by 1.5 s.
            // The reward is counted and not just flagged, so a second payout would fail the test
            // too.
            App.RunFor(AdOverlay.RewardedVideoLength + 0.5);
            Assert.True(UiQuery.Click("Ad Close"));
            Assert.True(App.RunUntil(() => rewardedClosed, 60));
            Assert.Equal(1, rewards);

            var appOpen = Load<AppOpenAd>(cb => network.LoadAppOpen("open", new AdRequest(), cb));
            bool appOpenClosed = false;
            appOpen.Closed += () => appOpenClosed = true;
            appOpen.Show();
            App.StepFrames(2);
            Shoot("ad-app-open.png");
            // The condition does work as well as checking: at each evaluation it tries to click
            // the close button until a click succeeds or the ad has closed by itself. The next
            // line then waits for the Closed event, which may follow the click later.
            Assert.True(App.RunUntil(() => appOpenClosed || UiQuery.TryClick("Ad Close", out _), 60 * 10));
            Assert.True(App.RunUntil(() => appOpenClosed, 60 * 10));
            App.StepFrames(2);
            Assert.False(App.IsSuspended, "the game stays suspended after the last ad closed");
        }
        finally
        {
            // The draw hook is static and would otherwise stay in place for the next test that
            // uses the shared window.
            DesktopBackend.DrawUi = null;
        }
    }
}
