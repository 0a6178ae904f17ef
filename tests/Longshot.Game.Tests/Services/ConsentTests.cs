/*
 * Follows the privacy consent flow from the first start to the initialising of the ads, and the
 * privacy button that asks again later. EeaFolder writes a configuration that places the player in
 * the region, and a host started on it takes that region up. Tests then script the platform's
 * consent service: AutoAnswer set to null leaves a form open until Answer is called, while
 * UpdateError and ShowError make a step fail. Results are read from static state such as
 * AdsManager.IsInitialize, GameTime.TimeScale and GameStart.loadingTimeGdpr.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Game.Menus;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

/// <summary>A data folder whose configuration puts the player in the consent region; removed at the end.</summary>
sealed class EeaFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// The file has to exist before GameHost.Start is given the folder, so it is written in the
    /// constructor. In the tests the folder is declared before the host, and is therefore disposed
    /// after it.
    /// </summary>
    public EeaFolder()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, AppConfig.FileName), "{ \"consent\": { \"region\": \"EEA\" } }");
    }

    public void Dispose()
    {
        // An IOException, such as a file still held open, is swallowed so that cleanup cannot fail
        // a test that passed.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

[Collection("App")]
public class ConsentTests
{
    [Fact]
    public void In_the_region_the_first_start_shows_the_form_and_the_ads_start_two_seconds_after_the_answer()
    {
        using var folder = new EeaFolder();
        using var g = GameHost.Start(dataDir: folder.Dir);
        // Set before the first frame is run, so that the form stays open and the test chooses the
        // moment of the answer.
        g.Platform.Consent.AutoAnswer = null;
        g.WaitFor("the consent form shows once", () => g.Platform.Consent.FormsShown == 1, 1);
        // Thirty frames with the form open show that the ads wait for the answer and not merely
        // for time to pass.
        g.Frames(30);
        Assert.False(AdsManager.IsInitialize);
        Assert.True(g.Platform.Consent.Answer(true));
        g.Frames(2);
        Assert.Equal(ConsentStatus.Obtained, g.Platform.Consent.ConsentStatus);
        float answeredAt = g.Time;
        g.WaitFor("the ads are initialised", () => AdsManager.IsInitialize, 4);
        // The range allows for the two frames run before answeredAt is read and for the steps in
        // which WaitFor polls.
        Assert.InRange(g.Time - answeredAt, 1.9f, 2.6f);
    }

    [Fact]
    public void The_consent_form_on_screen_speaks_of_the_game_and_its_own_ads()
    {
        using var folder = new EeaFolder();
        using var g = GameHost.Start(dataDir: folder.Dir);
        g.Platform.Consent.AutoAnswer = null;
        Assert.True(g.Until(() => g.Platform.Consent.FormsShown == 1, 1));
        g.Frames(2);
        Assert.Equal("Your privacy", g.TextOf("Consent Title"));
        Assert.StartsWith("Longshot shows ads for its own weapons, modes and store.", g.TextOf("Consent Body"));
        Assert.True(g.Click("Consent Accept"));
        g.Frames(2);
        Assert.Equal(ConsentStatus.Obtained, g.Platform.Consent.ConsentStatus);
    }

    [Fact]
    public void A_returning_player_with_consent_sees_no_form_and_the_ads_start()
    {
        using var folder = new EeaFolder();
        // AutoAnswer is left alone here, so this run gets through the form without a call to
        // Answer. It must be disposed before the next host uses the folder.
        using (var first = GameHost.Start(dataDir: folder.Dir))
        {
            first.WaitFor("the ads are initialised", () => AdsManager.IsInitialize, 5);
        }
        using var g = GameHost.Start(dataDir: folder.Dir);
        g.WaitFor("the ads are initialised", () => AdsManager.IsInitialize, 5);
        Assert.Equal(0, g.Platform.Consent.FormsShown);
    }

    [Fact]
    public void An_error_from_the_update_is_logged_and_the_ads_start_anyway()
    {
        using var g = GameHost.Start();
        // The host has no region folder here: a failed update alone must not hold back the ads.
        g.Platform.Consent.UpdateError = new FormError(FormError.Network, "no network");
        g.WaitFor("the ads are initialised", () => AdsManager.IsInitialize, 5);
        Assert.True(g.Logged("{ ErrorCode: 2, Message: no network }"));
    }

    [Fact]
    public void An_error_when_the_form_shows_is_logged_and_the_ads_never_start()
    {
        using var folder = new EeaFolder();
        using var g = GameHost.Start(dataDir: folder.Dir);
        g.Platform.Consent.ShowError = new FormError(FormError.Internal, "the form broke");
        // Forty seconds is far beyond the two seconds that normally pass between answer and ads,
        // so a late start would be noticed.
        g.Seconds(40);
        Assert.False(AdsManager.IsInitialize);
        Assert.True(g.Logged("the form broke"));
        // Time still runs at normal speed, so the failed form has not left the game stopped.
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>The start screen in the region after the start-up request was answered, with the answer forgotten.</summary>
    static GameHost PrivacyButtonReady(EeaFolder folder)
    {
        var g = GameHost.Start(dataDir: folder.Dir);
        // The start-up request must be answered before Reset, or its answer would undo the
        // forgetting. AutoAnswer goes last, so that it holds back just the form the test opens.
        g.Frames(5);
        g.Platform.Consent.Reset();
        g.Platform.Consent.AutoAnswer = null;
        return g;
    }

    [Fact]
    public void The_privacy_button_stops_the_game_while_its_form_is_up_and_consent_lengthens_the_start_screen()
    {
        using var folder = new EeaFolder();
        using var g = PrivacyButtonReady(folder);
        g.ClickStep("PrivacyChoicesBtn");
        g.WaitFor("the consent overlay opens", () => g.Platform.Consent.Overlay != null, 1);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.NotNull(g.Platform.Consent.Overlay);
        // A refusal is an answer too: the log still says that consent was obtained, time runs
        // again and the start screen gets the longer wait.
        Assert.True(g.Platform.Consent.Answer(false));
        g.Frames(2);
        Assert.True(g.Logged("consent obtained"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(GDPRMessage.ConsentWait, GameStart.loadingTimeGdpr);
    }

    [Fact]
    public void A_privacy_form_that_goes_without_consent_lets_the_game_run_again()
    {
        using var folder = new EeaFolder();
        using var g = PrivacyButtonReady(folder);
        GDPRMessage.instance!.CreateGdprMessage();
        g.WaitFor("the consent overlay opens", () => g.Platform.Consent.Overlay != null, 1);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(ConsentStatus.Required, g.Platform.Consent.ConsentStatus);
        // The callback is called by hand with no error while the status is still Required. Time
        // must run again, but loadingTimeGdpr stays at 1 because nothing was obtained.
        GDPRMessage.instance.OnShowForm(null);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, GameStart.loadingTimeGdpr);
        // The call above did not go through the platform's form, so that form is answered here
        // before the host is disposed.
        g.Platform.Consent.Answer(true);
    }
}
