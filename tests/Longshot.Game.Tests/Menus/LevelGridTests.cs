/*
 * Drives the level selection screen inside a started menu scene and checks which levels are open,
 * which page shows and what progress is stored. Each test gets its host from MenuWith, which seeds
 * the two progress keys before the menu runs its first frames, then picks a mode and reads the
 * outcome from LevelController.instance. Stored progress, level indices and page indices count
 * from 0, while the numbers on the buttons count from 1. Settings and the static instances are
 * shared state, so the instances are fetched after the host has started, and the host is disposed
 * at the end of the test.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

[Collection("App")]
public class LevelGridTests
{
    /// <summary>
    /// Progress is written after the scene is started but before any frame is stepped, so the
    /// menu's first frames already see it. A stored value s opens s + 1 levels: classic 3 gives
    /// four open buttons.
    /// </summary>
    static GameHost MenuWith(int classic, int time = 0)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        Settings.SetInt("levelCompleted", classic);
        Settings.SetInt("levelCompletedtimerMode", time);
        g.Frames(2);
        return g;
    }

    /// <summary>
    /// The three helpers depend on the order of a level button's children: number, caption, then
    /// the two markers. Reordering them breaks the tests.
    /// </summary>
    static string Caption(Button b) => b.Transform.GetChild(1).SceneObject.GetComponent<Text>()!.Value;
    static string Number(Button b) => b.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value;
    /// <summary>
    /// Both markers must be active, so a button showing just one of them counts as unmarked.
    /// </summary>
    static bool Marked(Button b) => b.Transform.GetChild(2).SceneObject.ActiveSelf && b.Transform.GetChild(3).SceneObject.ActiveSelf;

    /// <summary>
    /// The 64 levels sit on 8 pages of 8. For s = 8 the newest level has index 8, so page 8 / 8 = 1
    /// shows and both arrows are on. 63 already opens everything, and 90 must give the same result
    /// instead of running past the last button or page.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, false, true)]
    [InlineData(8, 9, 1, true, true)]
    [InlineData(63, 64, 7, true, false)]
    [InlineData(64, 64, 7, true, false)]
    [InlineData(90, 64, 7, true, false)]
    public void The_grid_opens_levels_0_to_s_and_shows_the_page_of_the_newest(int s, int open, int page, bool left, bool right)
    {
        using var g = MenuWith(s);
        MainMenuUI.instance!.OnModeClick(0);
        var grid = LevelController.instance!;
        var buttons = grid.levelBtns;
        Assert.Equal(open, buttons.Count(b => b.Interactable));
        for (int i = 0; i < buttons.Length; i++)
        {
            bool isOpen = i < open;
            Assert.Equal(isOpen, buttons[i].Interactable);
            Assert.Equal(isOpen ? "LEVEL" : "LOCKED", Caption(buttons[i]));
            Assert.Equal(isOpen ? (i + 1).ToString() : "", Number(buttons[i]));
            Assert.Equal(isOpen ? grid.custom_color[1] : grid.custom_color[0], grid.path[i].Color);
            // The newest open level bobs and the first locked one carries both markers, unless all are open.
            Assert.Equal(s <= 62 && i == s, buttons[i].GetComponent<LeftRightMove>()!.Enabled);
            // With s = 8, button 8 bobs and button 9 is marked. From s = 63 on there is no locked
            // level left to mark, and the last button stays still too.
            Assert.Equal(s <= 62 && i == s + 1, Marked(buttons[i]));
        }
        Assert.Equal(page, grid.PanelIndex);
        for (int p = 0; p < 8; p++) Assert.Equal(p == page, grid.levelPanel[p].ActiveSelf);
        Assert.Equal(left, grid.previousBtn!.ActiveSelf);
        Assert.Equal(right, grid.nextBtn!.ActiveSelf);
        Assert.True(g.Logged("unlockLevel1"));
    }

    [Fact]
    public void Time_mode_stays_locked_until_the_first_classic_win_whatever_time_progress_says()
    {
        // Time progress 12 would open 13 levels, but the lock on the mode looks at classic
        // progress, which is still 0.
        using var g = MenuWith(classic: 0, time: 12);
        MainMenuUI.instance!.Select();
        var time = SceneObject.Find("TimeBtn")!.GetComponent<Button>()!;
        Assert.False(time.Interactable);
        Assert.True(time.Transform.GetChild(3).SceneObject.ActiveSelf);
        Assert.False(time.Transform.GetChild(2).SceneObject.ActiveSelf);
        g.CannotClick("TimeBtn", "time mode is locked until classic level 1 is done");
        Assert.Equal(0, MainMenuUI.ModeIndex);

        Settings.SetInt("levelCompleted", 1);
        // The setting changed while the panel was already up, so checkMode is called directly to
        // apply the lock again.
        SceneObject.Find("ModePanel")!.GetComponent<modeHandler>()!.checkMode();
        Assert.True(time.Interactable);
        Assert.True(time.Transform.GetChild(2).SceneObject.ActiveSelf);
        g.ClickStep("TimeBtn");
        Assert.Equal(1, MainMenuUI.ModeIndex);
        Assert.True(g.Logged("unlockLevel2"));
        Assert.Equal(13, LevelController.instance!.levelBtns.Count(b => b.Interactable));
    }

    [Fact]
    public void The_page_arrows_wrap_around()
    {
        // Progress 63 starts the grid on the last page, so a single step right crosses the end and
        // a single step left crosses back.
        using var g = MenuWith(63);
        MainMenuUI.instance!.OnModeClick(0);
        var grid = LevelController.instance!;
        Assert.Equal(7, grid.PanelIndex);
        grid.Right();
        Assert.Equal(0, grid.PanelIndex);
        Assert.True(grid.levelPanel[0].ActiveSelf);
        Assert.False(grid.levelPanel[7].ActiveSelf);
        Assert.True(g.Logged("0"));
        grid.Left();
        Assert.Equal(7, grid.PanelIndex);
        Assert.True(grid.levelPanel[7].ActiveSelf);
        Assert.False(grid.previousBtn!.ActiveSelf == false && grid.nextBtn!.ActiveSelf);
    }

    [Fact]
    public void Unlock_rewards_raise_the_current_mode_or_open_everything()
    {
        using var g = MenuWith(3);
        MainMenuUI.instance!.OnModeClick(0);
        var grid = LevelController.instance!;
        // The reward raises classic progress from 3 to 4, and the fifth button opens without the
        // grid being reopened.
        grid.unlockNextLevel();
        Assert.Equal(4, Settings.GetInt("levelCompleted"));
        Assert.Equal(5, grid.levelBtns.Count(b => b.Interactable));
        // 63 is the last level index, so storing it for both modes opens all 64 levels whichever
        // mode is current.
        grid.UnlcokALLLevels();
        Assert.Equal(63, Settings.GetInt("levelCompleted"));
        Assert.Equal(63, Settings.GetInt("levelCompletedtimerMode"));
        Assert.Equal(1, Settings.GetInt("AllLevelsAreUnlocked"));
        Assert.Equal(64, grid.levelBtns.Count(b => b.Interactable));
        Assert.Equal(7, grid.PanelIndex);
    }
}
