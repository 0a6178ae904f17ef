/*
 * Plays missions with the ads running and checks what appears during play and on the win panel.
 * Mission goes from the menu, where the ads are initialised, to the gameplay scene, and Win then
 * ends the mission by killing the targets. Each test sets the remote switches it depends on and
 * reads the panels or the stored coins.
 */
using Longshot.Engine.Storage;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class GameplayAdsTests
{
    /// <summary>The menu initialises the ads, then the player opens the mission of this level.</summary>
    static GameHost Mission(int level, params (string, string)[] switches)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene, level: level);
        Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        // The switches are set before the ads are initialised and the mission loads, so both see
        // the test's values.
        g.Switches(switches);
        g.InitialiseAds();
        g.LoadScene(GameApp.GameplayScene);
        return g;
    }

    static void Win(GameHost g)
    {
        g.TapStart();
        g.KillAll();
        g.WaitFor("the win panel shows", () => g.Mission.winPanel!.ActiveSelf, 20);
        // Two more frames let the offers on the panel settle before a test reads them.
        g.Frames(2);
    }

    [Fact]
    public void With_the_configured_switches_no_banner_is_up_while_the_mission_plays()
    {
        using var g = Mission(1);
        g.TapStart();
        g.Seconds(3);
        Assert.False(g.Ads.smallBannerView!.IsVisible);
        Assert.False(g.Ads.largeBannerView!.IsVisible);
        Assert.Null(g.AdOnScreen);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_win_panel_offers_ad_removal_on_the_named_levels(int level, bool offered)
    {
        using var g = Mission(level, ("removead", "1"), ("WinLose", "0"));
        Win(g);
        Assert.Equal(offered, g.Ads.removeAdPanel_GamePlay!.ActiveSelf);
        if (offered) Assert.Equal("0 / 10", g.Ads.removeAdText!.Value);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void The_doubled_reward_offer_follows_Rwd2xPanel(string value, bool shown)
    {
        using var g = Mission(2, ("Rwd2xPanel", value), ("WinLose", "0"));
        Win(g);
        Assert.Equal(shown, g.Mission.Reward2xPanel!.ActiveSelf);
    }

    [Fact]
    public void The_doubled_reward_video_pays_the_win_once_more_when_it_opens()
    {
        using var g = Mission(2, ("WinLose", "0"));
        Win(g);
        // Read after the win, so the difference below is the video's payment alone: with 500 coins
        // and a reward of 200 the result must be 700.
        int coins = Settings.GetInt("coin");
        int total = g.Mission.totalReward;
        g.ClickStep("Watch2xBtn");
        g.Frames(5);
        Assert.Equal(coins + total, Settings.GetInt("coin"));
        Assert.True(g.Mission.claimPanelOF2XReward!.ActiveSelf);
    }
}
