/*
 * Plays a new player's whole route, from the start scene through the menu and loading scene into
 * the first mission, using clicks and waits without seeding any setting. It shows that the scenes
 * hand over to each other correctly.
 */
using Longshot.Engine.Storage;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class PlayerPathTests
{
    [Fact]
    public void A_fresh_install_goes_from_the_splash_through_the_menu_into_the_first_mission_by_clicks_alone()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        // The start bar takes 13 seconds, so the limit leaves one to spare.
        g.WaitFor("the menu scene opens", () => g.SceneIndex == GameApp.MenuScene, 14);
        g.Frames(2);
        g.ClickStep("SkipBtn");
        Assert.True(g.Shows("MainPanel"));
        g.ClickStep("PlayBtn");
        g.WaitFor("the weapon selection panel shows", () => g.Shows("WeaponSelectionPanel"), 3);
        g.ClickStep(g.Shows("GunSelectBtn") ? "GunSelectBtn" : "SelectBtn");
        g.CannotClick("TimeBtn", "time mode is locked on a fresh install");
        g.ClickStep("ClassicBtn");
        g.ClickStep("Level1");
        g.WaitFor("the loading scene opens", () => g.SceneIndex == GameApp.LoadingScene, 2);
        // The loading scene lasts 6 seconds of game time, again with one second of slack.
        g.WaitFor("the gameplay scene opens", () => g.SceneIndex == GameApp.GameplayScene, 7);
        Assert.Equal(0, MainMenuUI.levelIndex);
        Assert.Equal(0, MainMenuUI.ModeIndex);
        // Both balances are the first-run amounts, untouched by the route.
        Assert.Equal(500, Settings.GetInt("gold"));
        Assert.Equal(500, Settings.GetInt("coin"));
    }
}
