/*
 * Times the start scene's passage to the menu and checks the one-time gold reward. Each test
 * starts a host on the start scene, sets any stored or static values before the first frame, then
 * advances game time and compares the scene index, the settings and the clock.
 */
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class StartSceneTests
{
    [Fact]
    public void First_launch_pays_500_gold_and_opens_the_menu_after_13_seconds_later_launches_pay_nothing()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        g.Frames(2);
        Assert.Equal(500, Settings.GetInt("gold"));
        Assert.Equal(-1, Settings.GetInt("startReward"));
        Assert.Equal(1, Settings.GetInt("NewStart"));
        // Two frames and 12.8 s stop just short of 13 s; the next 0.3 s carries the clock past it.
        g.Seconds(12.8);
        Assert.Equal(GameApp.StartScene, g.SceneIndex);
        g.Seconds(0.3);
        Assert.Equal(GameApp.MenuScene, g.SceneIndex);
    }

    [Fact]
    public void A_later_launch_pays_nothing_and_takes_the_same_time()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        // An earlier launch already paid the reward and the player spent some gold since.
        Settings.SetInt("startReward", -1);
        Settings.SetInt("gold", 120);
        g.WaitFor("the menu scene opens", () => g.SceneIndex == GameApp.MenuScene, 20);
        Assert.Equal(120, Settings.GetInt("gold"));
        Assert.InRange(g.Time, 12.9f, 13.2f);
    }

    [Fact]
    public void After_consent_the_last_wait_is_4_seconds_and_a_held_time_scale_holds_the_splash()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        // With a last wait of 4 s the whole splash takes 16 s, so 12 s come before that wait.
        GameStart.loadingTimeGdpr = 4;
        g.Seconds(2);
        // The consent form holds the game at time scale 0 for 5 seconds.
        GameTime.TimeScale = 0f;
        g.Seconds(5);
        GameTime.TimeScale = 1f;
        // The held 5 s don't count towards the splash: 2 + 13.8 = 15.8 s, still 0.2 s short of 16.
        g.Seconds(15.8 - 2);
        Assert.Equal(GameApp.StartScene, g.SceneIndex);
        g.WaitFor("the menu scene opens", () => g.SceneIndex == GameApp.MenuScene, 1);
        // The host's clock does include the held time, hence 16 + 5 = 21 s.
        Assert.InRange(g.Time, 16 + 5 - 0.1f, 16 + 5 + 0.2f);
    }
}
