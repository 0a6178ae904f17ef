/*
 * Plays one continuous session from the main menu through the armory and the gun selection into
 * the gameplay scene, using only button clicks after the starting money is set. Every step relies
 * on the state left by the one before, so a failed click stops the test there with the reason
 * UiQuery gives.
 */
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

/// <summary>A player's session through the menu's weapon screens into a mission.</summary>
[Collection("App")]
public sealed class WeaponsSessionTests
{
    /// <summary>
    /// Steps one frame after the click so that the UI has moved on before the next button is looked
    /// up.
    /// </summary>
    static void Click(GameHost g, string button)
    {
        Assert.True(UiQuery.TryClick(button, out var why), why);
        g.Frames(1);
    }

    [Fact]
    public void The_player_buys_and_equips_a_rifle_buys_a_gun_and_takes_it_into_the_mission()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        var rifle = WeaponCatalogueFile.ReadDefault().weapons.rifleWeapons[1];
        // Both purses hold exactly one price, so the zero balances checked later show that each
        // item was paid for once, from its own currency.
        Settings.SetInt("gold", rifle.price);
        Settings.SetInt("coin", SelectableGuns.All[1].Price);

        // The armory on the main screen: buy rifle 2 for gold and equip it.
        Click(g, "ArmoryBtn");
        g.Frames(2);
        Click(g, "Rifle2Btn");
        Click(g, "StoreBuyBtn");
        Click(g, "StoreYesBtn");
        Click(g, "StoreEquipBtn");
        Assert.True(UiQuery.IsVisible("EquippedBadge"));
        Click(g, "StoreBackBtn");
        Assert.True(MainMenuUI.instance!.MainPanel!.ActiveSelf);
        Assert.True(WeaponCatalogueFile.TryReadFile(Path.Combine(g.DataDir, "Weapons.xml"), out var file, out _));
        Assert.True(file.weapons.rifleWeapons[1] is { buy: true, equiped: true, price: 0 });
        Assert.Equal(0, Settings.GetInt("gold"));

        // The weapon selection: buy gun 1 for coins and go on with it.
        Click(g, "WeaponsBtn");
        Click(g, "Gun2Btn");
        Click(g, "GunBuyBtn");
        Click(g, "GunSelectBtn");
        Click(g, "ClassicBtn");
        Click(g, "Level1");

        g.WaitFor("the gameplay scene opens", () => SceneManager.ActiveIndex == GameApp.GameplayScene, 30);
        // Button names count from 1 and gun indexes from 0: Gun2Btn picks SelectableGuns.All[1],
        // stored as gunIndex 1 and recorded as owned under gunPref1.
        Assert.Equal(1, MainMenuUI.gunIndex);
        Assert.Equal(1, Settings.GetInt("gunPref1"));
        Assert.Equal(0, Settings.GetInt("coin"));
    }
}
