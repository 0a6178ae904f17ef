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
    [Fact]
    public void The_mission_starts_with_the_gun_bought_on_the_selection_panel_and_a_win_pays_coins_gold_and_progress()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        g.WaitFor("the menu scene opens", () => SceneManager.ActiveIndex == GameApp.MenuScene, 20);
        g.Frames(2);
        g.ClickStep("SkipBtn");
        Assert.Equal((500, 500), (Settings.GetInt("coin"), Settings.GetInt("gold")));

        g.ClickStep("WeaponsBtn");
        g.ClickStep("Gun2Btn");
        g.ClickStep("GunBuyBtn");
        Assert.Equal("OWNED", SceneObject.Find("Gun2Btn")!.Transform.Find("Price")!.SceneObject.GetComponent<Text>()!.Value);
        g.ClickStep("GunSelectBtn");
        g.ClickStep("ClassicBtn");
        g.ClickStep("Level1");
        g.WaitFor("the gameplay scene opens", () => SceneManager.ActiveIndex == GameApp.GameplayScene, 30);

        // Gun 1 of the selection panel is slot 2 of the player's weapons (slot 0 is the empty hand).
        g.WaitFor("the player's rig appears", () => SceneObject.FindFirst<PlayerWeapons>() != null, 10);
        var weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        Assert.Equal(1, MainMenuUI.gunIndex);
        Assert.Equal(MainMenuUI.gunIndex + 1, weapons.currentWeapon);
        Assert.Same(weapons.weaponOrder[2], g.Weapon);

        g.TapStart();
        // Level 1's one soldier, shot with the bought gun once he has spawned and holds still.
        g.Seconds(0.5);
        g.Weapon.shotSpread = 0f;
        var soldier = g.Soldiers.Single();
        GameHost.HoldStill(soldier);
        g.AimAndFire(soldier, "Spine");
        g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 30);
        Assert.Equal(0 + 500, Settings.GetInt("coin"));
        Assert.Equal(500 + 200, Settings.GetInt("gold"));
        Assert.Equal(1, Settings.GetInt("levelCompleted"));
    }
}
