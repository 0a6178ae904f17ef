using Longshot.Engine.Input;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Robustness;

/// <summary>The menu's keys and gamepad reach only what the pointer could reach; a chosen level opens once.</summary>
[Collection("App")]
public sealed class MenuFocusTests
{
    static GameHost LevelGrid()
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        Settings.SetInt("levelCompleted", 6);
        g.Frames(2);
        MainMenuUI.instance!.OnModeClick(0);
        g.Frames(2);
        return g;
    }

    static void Key(GameHost g, string axis, float value)
    {
        Controls.Script.SetAxis(axis, value);
        g.Frames(2);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void After_choosing_level_3_keys_and_enter_start_no_second_load(string chosenWith)
    {
        using var g = LevelGrid();
        if (chosenWith == "pointer") g.ClickStep("Level3");
        else
        {
            // Onto the grid with the keys, then along to level 3.
            Key(g, "Vertical", -1f);
            for (int i = 0; i < 12 && UiSystem.Current!.Selected?.Name != "Level3"; i++)
                Key(g, "Horizontal", UiSystem.Current.Selected?.Name is "Level4" or "Level5" or "Level6" ? -1f : 1f);
            Assert.Equal("Level3", UiSystem.Current!.Selected?.Name);
            g.Press(Controls.Submit);
        }
        Assert.Equal(2, MainMenuUI.levelIndex);
        Assert.True(g.Shows("LoadingPanel"));

        // Behind the loading overlay the grid is out of reach of the keys as it is of the pointer.
        Key(g, "Horizontal", 1f);
        Key(g, "Vertical", -1f);
        Key(g, "Horizontal", 1f);
        Assert.Null(UiSystem.Current!.Selected);
        g.Press(Controls.Submit);
        g.Press(Controls.Submit);
        Assert.Equal(2, MainMenuUI.levelIndex);
        Assert.Equal(2, Settings.GetInt("CurrentSelectedLevel"));

        g.WaitFor("the loading scene opens", () => g.SceneIndex == GameApp.LoadingScene, 5);
        Assert.Equal(1, g.LogLines.Entries.Count(e => e.Message == "3"));
        Assert.Equal(2, MainMenuUI.levelIndex);
    }
}
