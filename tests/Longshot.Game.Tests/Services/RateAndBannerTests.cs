/*
 * Covers the rating dialog, the in-game review, the size and lifetime of the banner backgrounds
 * and canvases, and the start of the crash reporter. The rating tests open the menu with a stored
 * "star" value, click through the dialog and read its stars, its text and the setting. That
 * setting counts from zero, so a stored 2 means three lit stars. Outside effects are read from the
 * host's platform: the pages opened, the review sheets shown and the crash settings.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class RateAndBannerTests
{
    /// <summary>
    /// With no argument the "star" setting is left untouched, which differs from passing 0, the
    /// stored form of one star.
    /// </summary>
    static GameHost Menu(int? star = null)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        if (star is { } s) Settings.SetInt("star", s);
        g.Frames(2);
        return g;
    }

    /// <summary>
    /// Looked up anew at each use and with inactive objects included, because the dialog closes by
    /// going inactive and must still be found after that.
    /// </summary>
    static RateUs Dialog => SceneObject.FindFirst<RateUs>(includeInactive: true)!;
    static int Lit() => Dialog.star.Count(s => s!.ActiveSelf);

    /// <summary>
    /// One is added to the stored value and the result is held to the range: 1 lights 2 stars, 9
    /// would be 10 and is cut to 5, and -3 would be -2 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(1, 2)]
    [InlineData(9, 5)]
    [InlineData(-3, 1)]
    public void Opening_the_dialog_lights_the_stored_rating_held_to_one_to_five_stars(int stored, int lit)
    {
        using var g = Menu(stored);
        g.ClickStep("RateUsBtn");
        g.Frames(2);
        Assert.Equal(lit, Lit());
        Assert.False(Dialog.thanks!.ActiveSelf);
    }

    [Fact]
    public void Three_stars_thank_the_player_and_the_dialog_closes_two_seconds_later()
    {
        // Starts from five stars, so that both the stored value and the lit stars have to go down.
        using var g = Menu(4);
        g.ClickStep("RateUsBtn");
        g.Frames(2);
        g.ClickStep("Star3Btn");
        g.Frames(2);
        Assert.Equal(2, Settings.GetInt("star"));
        Assert.Equal(3, Lit());
        Assert.Equal(RateUs.ThanksText, Dialog.thanks_Text!.Value);
        Assert.Equal(Color.Black, Dialog.thanks!.GetComponent<Image>()!.Color);
        // Three stars must not send the player to the store; compare the five-star test.
        Assert.Empty(g.Platform.Browser.Opened);
        // Slightly more than the two seconds for which the thanks stay up.
        g.Seconds(2.1);
        Assert.False(Dialog.SceneObject.ActiveSelf);
        // Opened again without the button, to show that the dialog lights the new rating from the
        // setting and not the old five.
        Dialog.SceneObject.SetActive(true);
        g.Frames(2);
        Assert.Equal(3, Lit());
    }

    [Fact]
    public void Five_stars_blink_rate_now_and_open_the_store_page()
    {
        // Starts from the lowest rating, so the stored 4 can come from the click alone.
        using var g = Menu(0);
        g.ClickStep("RateUsBtn");
        g.Frames(2);
        g.ClickStep("Star5Btn");
        g.Frames(2);
        Assert.Equal(4, Settings.GetInt("star"));
        var image = Dialog.thanks!.GetComponent<Image>()!;
        Assert.Equal(Color.White, image.Color);
        Assert.Same(Dialog.BtnBlink, image.Material);
        Assert.Equal(RateUs.RateNowText, Dialog.thanks_Text!.Value);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.longshot.sniper", g.Platform.Browser.Last);
        g.Seconds(2.1);
        Assert.False(Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Not_now_thanks_without_storing_a_rating()
    {
        using var g = Menu(3);
        g.ClickStep("RateUsBtn");
        g.Frames(2);
        g.ClickStep("NotNowBtn");
        Assert.Equal(RateUs.ThanksLessText, Dialog.thanks_Text!.Value);
        // The rating from before is still there, neither cleared nor replaced.
        Assert.Equal(3, Settings.GetInt("star"));
    }

    [Fact]
    public void The_in_game_review_asks_the_review_service_and_a_failed_request_ends_silently()
    {
        using var g = Menu();
        g.ClickStep("RateUsBtn");
        // Set before the click, as the request starts with it. The failure must leave the manager
        // able to serve the second click below.
        g.Platform.Review.RequestError = Longshot.Engine.Platform.ReviewErrorCode.ErrorRequestingFlow;
        g.ClickStep("ReviewInGameBtn");
        g.Frames(5);
        Assert.Equal(0, g.Platform.Review.SheetsShown);
        g.Platform.Review.RequestError = Longshot.Engine.Platform.ReviewErrorCode.NoError;
        g.ClickStep("ReviewInGameBtn");
        g.Frames(5);
        Assert.Equal(1, g.Platform.Review.SheetsShown);
        // The review info is dropped once its sheet has been shown, so the next request has to
        // fetch a new one.
        Assert.Null(InGameReviewsManager.instance!._playReviewInfo);
    }

    [Fact]
    public void On_a_320_dpi_screen_a_320_by_50_banner_background_is_640_by_100_pixels()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // At 160 dpi one banner unit is one pixel, so 320 dpi gives a factor of 2: 320 by 50
        // becomes 640 by 100. The value is set before the component runs its first frame.
        g.Platform.Device.Dpi = 320f;
        var obj = new SceneObject("BG");
        obj.AddComponent<UIRect>();
        var image = obj.AddComponent<Image>();
        var bg = obj.AddComponent<AdaptiveBannerBG>();
        bg.BannerSize = new Vector2(320, 50);
        bg.RectBG = image;
        g.Frames(2);
        Assert.Equal(new Vector2(640, 100), image.Rect.SizeDelta);
    }

    [Fact]
    public void The_banner_canvases_outlive_scene_changes_with_the_resolution_set_at_their_creation()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        g.Frames(2);
        // Taken before the scene change, since the canvases must keep the resolution they got when
        // they were created.
        var reference = new Vector2(UiScreen.Width, UiScreen.Height);
        g.LoadScene(GameApp.LoadingScene);
        Assert.NotNull(LargeBannerCanvas.instance);
        Assert.NotNull(SmallBannerCanvas.instance);
        // A static instance can still point to a destroyed object, so being non-null does not
        // prove that the canvas survived.
        Assert.False(LargeBannerCanvas.instance!.SceneObject.IsDestroyed);
        Assert.Equal(reference, LargeBannerCanvas.instance.CanvasScalar!.ReferenceResolution);
        Assert.Equal(reference, SmallBannerCanvas.instance!.CanvasScalar!.ReferenceResolution);
    }

    [Fact]
    public void The_crash_reporter_starts_and_reports_uncaught_exceptions_as_fatal()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // Polled for up to 2 s, as the reporter need not be ready when Start returns.
        g.WaitFor("the crash reporter reports uncaught exceptions as fatal", () => g.Platform.Crash.ReportUncaughtExceptionsAsFatal, 2);
    }
}
