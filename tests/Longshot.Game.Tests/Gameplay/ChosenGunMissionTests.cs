using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>A fresh install buys a gun on the selection panel, takes it into level 1 and wins.</summary>
[Collection("App")]
public sealed class ChosenGunMissionTests
{
    static void Click(GameHost g, string button)
    {
        Assert.True(UiQuery.TryClick(button, out var why), why);
        g.Frames(1);
    }

    [Fact]
    public void The_mission_starts_with_the_gun_bought_on_the_selection_panel_and_a_win_pays_coins_gold_and_progress()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        Assert.True(g.Until(() => SceneManager.ActiveIndex == GameApp.MenuScene, 20), "the menu did not open");
        g.Frames(2);
        Click(g, "SkipBtn");
        Assert.Equal((500, 500), (Settings.GetInt("coin"), Settings.GetInt("gold")));

        Click(g, "WeaponsBtn");
        Click(g, "Gun2Btn");
        Click(g, "GunBuyBtn");
        Assert.Equal("OWNED", SceneObject.Find("Gun2Btn")!.Transform.Find("Price")!.SceneObject.GetComponent<Text>()!.Value);
        Click(g, "GunSelectBtn");
        Click(g, "ClassicBtn");
        Click(g, "Level1");
        Assert.True(g.Until(() => SceneManager.ActiveIndex == GameApp.GameplayScene, 30), "the mission did not open");

        // Gun 1 of the selection panel is slot 2 of the player's weapons (slot 0 is the empty hand).
        Assert.True(g.Until(() => SceneObject.FindFirst<PlayerWeapons>() != null, 10), "the player's rig did not appear");
        var weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        Assert.Equal(1, MainMenuUI.gunIndex);
        Assert.Equal(MainMenuUI.gunIndex + 1, weapons.currentWeapon);
        Assert.Same(weapons.weaponOrder[2], g.Weapon);

        g.StartMission();
        g.KillAll();
        Assert.True(g.Until(() => g.Shows("WinPanel"), 15));
        Assert.Equal(0 + 500, Settings.GetInt("coin"));
        Assert.Equal(500 + 200, Settings.GetInt("gold"));
        Assert.Equal(1, Settings.GetInt("levelCompleted"));
    }
}
