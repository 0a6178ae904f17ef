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
        Assert.True(g.Until(() => g.SceneIndex == GameApp.MenuScene, 14));
        g.Frames(2);
        Assert.True(g.Click("SkipBtn"));
        Assert.True(g.Shows("MainPanel"));
        Assert.True(g.Click("PlayBtn"));
        Assert.True(g.Until(() => g.Shows("WeaponSelectionPanel"), 3));
        Assert.True(g.Click(g.Shows("GunSelectBtn") ? "GunSelectBtn" : "SelectBtn"));
        Assert.False(g.Click("TimeBtn"));
        Assert.True(g.Click("ClassicBtn"));
        Assert.True(g.Click("Level1"));
        Assert.True(g.Until(() => g.SceneIndex == GameApp.LoadingScene, 2));
        Assert.True(g.Until(() => g.SceneIndex == GameApp.GameplayScene, 7));
        Assert.Equal(0, MainMenuUI.levelIndex);
        Assert.Equal(0, MainMenuUI.ModeIndex);
        Assert.Equal(500, Settings.GetInt("gold"));
        Assert.Equal(500, Settings.GetInt("coin"));
    }
}
