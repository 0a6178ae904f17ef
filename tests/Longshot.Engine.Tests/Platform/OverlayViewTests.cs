/*
 * Checks the consent form and the ad overlay as a player meets them, through UiQuery clicks on
 * named elements. The app is started with Headless off, and each overlay is given two frames after
 * Show before it is looked at. TryClick gives the reason for a refused click, which tells a
 * covered button from one that is not interactable yet.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class OverlayViewTests
{
    [Fact]
    public void The_consent_form_takes_the_clicks_and_the_game_behind_it_gets_none()
    {
        App.Start(new AppOptions { Headless = false });
        int plays = 0;
        var game = UiBuild.Canvas("Menu");
        // Placed in the middle of the screen, where the form will cover it.
        UiBuild.Button(game.Transform, "Play", "Play", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 120), () => plays++);

        var consent = new LocalConsent(regionEea: true, dataDir: null);
        bool updated = false, dismissed = false;
        consent.Update(new ConsentRequestParameters(), _ => updated = true);
        Assert.True(App.RunUntil(() => updated, 10));
        IConsentForm? form = null;
        consent.LoadConsentForm((f, _) => form = f);
        Assert.True(App.RunUntil(() => form != null, 10));
        form!.Show(_ => dismissed = true);
        App.StepFrames(2);

        Assert.True(App.IsSuspended);
        Assert.Equal(PlatformServices.Branding.ConsentTitle, UiQuery.TextOf("Consent Title"));
        Assert.False(UiQuery.TryClick("Play", out string why));
        Assert.Contains("covered", why);
        Assert.True(UiQuery.Click("Consent Accept"));
        Assert.True(App.RunUntil(() => dismissed, 10));
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
        // The same button works again once the form is gone. A count of exactly 1 also proves that
        // the covered click did not get through.
        Assert.True(UiQuery.Click("Play"));
        Assert.Equal(1, plays);
    }

    /// <summary>
    /// Looks the button up on each call, as its text changes from the countdown to "Close".
    /// </summary>
    static string CloseLabel() => UiQuery.FindButton("Ad Close")!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void An_interstitial_can_be_closed_only_once_its_close_button_has_appeared()
    {
        App.Start(new AppOptions { Headless = false });
        var network = new HouseAdNetwork(new AdSimulationConfig { LoadLatency = 0 }, TestConfig.Defaults.Promotions, new DeviceInfo(online: true));
        InterstitialAd? ad = null;
        network.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        Assert.True(App.RunUntil(() => ad != null, 10));
        bool closed = false;
        ad!.Closed += () => closed = true;
        ad.Show();
        App.StepFrames(2);

        Assert.Equal(ad.Creative.Title, UiQuery.TextOf("Ad Title"));
        Assert.StartsWith("Close in", CloseLabel());
        Assert.False(UiQuery.TryClick("Ad Close", out string why));
        Assert.Contains("not interactable", why);
        // The delay is in seconds and turned into frames at 60 a second, with two to spare for
        // rounding: a delay of 5 would give 302 frames.
        App.StepFrames((int)(AdOverlay.InterstitialCloseDelay * 60) + 2);
        Assert.Equal("Close", CloseLabel());
        Assert.True(UiQuery.Click("Ad Close"));
        Assert.True(App.RunUntil(() => closed, 10));
        Assert.False(App.IsSuspended);
        Assert.False(UiQuery.IsVisible("Ad Title"));
    }
}
