/*
 * Checks the timed steps between scenes: the start bar, the loading scene and the briefing
 * overlay, along with the text of the percentage. The timed tests start a host in the scene under
 * test, advance it to just before a deadline, check that nothing has happened yet, and then wait a
 * short window for the change.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class LoadingTests
{
    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true halves and go to the even
    /// neighbours 12 and 38. Values outside 0 to 1 are not clamped, and NaN is printed rather than
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12 %")]
    [InlineData(0.375f, "38 %")]
    [InlineData(0f, "0 %")]
    [InlineData(1f, "100 %")]
    [InlineData(0.8f, "80 %")]
    [InlineData(1.5f, "150 %")]
    [InlineData(-0.25f, "-25 %")]
    [InlineData(float.NaN, "NaN %")]
    public void The_percentage_rounds_halves_to_even(float fill, string shown)
    {
        Assert.Equal(shown, LoadingPercent.Format(fill));
    }

    [Fact]
    public void The_start_bar_fills_in_13_seconds_and_asks_for_the_app_open_ad_once_past_80_percent_only_when_initialised()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        // The consent flow starts the ad network within a couple of seconds: hold its start-up so
        // the bar meets an uninitialised network first.
        g.Platform.Ads.Simulation = g.Platform.Ads.Simulation with { InitLatency = double.PositiveInfinity };
        if (AdsManager.Instance == null) new SceneObject("Ads").AddComponent<AdsManager>();
        var ads = AdsManager.Instance!;
        g.Frames(1);
        var bar = LoadingBar.instance!;
        // Half of the 13 seconds, so the fill should be near 0.5.
        g.Seconds(6.5);
        Assert.InRange(bar.fillBar!.FillAmount, 0.45f, 0.55f);
        Assert.Equal(LoadingPercent.Format(bar.fillBar.FillAmount), bar.percentText!.Value);

        // Not initialised when the bar passes 80 %: no ask, and none later either.
        g.Seconds(4.2);
        Assert.True(bar.fillBar.FillAmount >= 0.8f);
        Assert.False(bar.AskedForAppOpen);
        g.Seconds(0.5);
        // Setting the flag by hand at about 11.2 seconds is enough: the bar is still filling and
        // asks within two frames.
        AdsManager.IsInitialize = true;
        g.Frames(2);
        Assert.True(bar.AskedForAppOpen);

        // Full at 13 seconds as the menu opens; 10 seconds later no app-open ad may show.
        g.WaitFor("the menu scene opens", () => g.SceneIndex == GameApp.MenuScene, 3);
        Assert.False(ads.noAppOpen);
        // Together with the wait below, this pins the change between 9.8 and 10.3 seconds after
        // the menu opened.
        g.Seconds(9.8);
        Assert.False(ads.noAppOpen);
        g.WaitFor("the app-open ad is held back", () => ads.noAppOpen, 0.5);
        Assert.True(g.Logged("Appopenkill"));
    }

    [Fact]
    public void The_loading_scene_opens_the_mission_after_6_seconds_of_game_time()
    {
        using var g = GameHost.Start(scene: GameApp.LoadingScene);
        // At half speed, 6 seconds of game time last 12 real seconds, so the scene must still be
        // loading at 11.8.
        GameTime.TimeScale = 0.5f;
        g.Seconds(11.8);
        Assert.Equal(GameApp.LoadingScene, g.SceneIndex);
        g.WaitFor("the gameplay scene opens", () => g.SceneIndex == GameApp.GameplayScene, 0.5);
    }

    [Fact]
    public void The_briefing_overlay_fills_and_opens_the_weapon_selection()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        Longshot.Engine.Storage.Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        MainMenuUI.instance!.PlayWithBriefing();
        Assert.True(g.Shows("BriefingLoading"));
        g.WaitFor("the weapon selection panel shows", () => g.Shows("WeaponSelectionPanel"), 2);
        Assert.False(g.Shows("BriefingLoading"));
        Assert.False(g.Shows("MainPanel"));
    }
}
