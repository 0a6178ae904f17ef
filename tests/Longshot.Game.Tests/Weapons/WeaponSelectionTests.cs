/*
 * Drives the weapon selection panel through button clicks and checks ownership, coins, stat bars
 * and the gun carried on to the mission. Every test starts from the Menu helper, which sets coins
 * and connection state, and then clicks by button name. Results are read from the visible UI, from
 * the static menu and panel instances, and from settings, where a gunPref key followed by the
 * gun's index holds 1 for an owned gun. Button names count guns from one, while keys and arrays
 * count from zero, so Gun4Btn belongs to gunPref3.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

/// <summary>The weapon selection panel of the menu, reached from the main screen's WEAPONS button.</summary>
[Collection("App")]
public sealed class WeaponSelectionTests
{
    /// <summary>
    /// Expected names, prices and stats come from the game's own list, so retuning a gun does not
    /// break these tests.
    /// </summary>
    static readonly IReadOnlyList<SelectableGun> Guns = SelectableGuns.All;

    /// <summary>A menu past its first start (so the main screen is up), with the given coins.</summary>
    static GameHost Menu(int coins, bool online = true)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        PlatformServices.Device.ForcedOnline = online;
        g.Frames(2);
        // Written after the two frames, so the amount stands whatever the menu stored while
        // starting.
        Settings.SetInt("coin", coins);
        return g;
    }

    static void Click(GameHost g, string button)
    {
        // A failed click reports its reason at once; the frame that follows lets the UI react
        // before the caller looks at it.
        Assert.True(UiQuery.TryClick(button, out var why), why);
        g.Frames(1);
    }

    static WeaponSelection Panel => WeaponSelection.instance!;

    /// <summary>
    /// Gives the index of the first active model, or -1 when none is shown.
    /// </summary>
    static int ShownGun() => Array.FindIndex(Panel.gun, m => m!.ActiveSelf);

    [Fact]
    public void A_fresh_install_owns_the_first_gun_as_the_panel_opens()
    {
        using var g = Menu(coins: 500);
        // With the key removed, the 1 read below can only come from opening the panel.
        Settings.DeleteKey("gunPref0");

        Click(g, "WeaponsBtn");

        Assert.Equal(1, Settings.GetInt("gunPref0"));
        Assert.True(UiQuery.IsVisible("GunSelectBtn"));
        Assert.False(UiQuery.IsVisible("GunBuyBtn"));
        Assert.Equal(0, ShownGun());
        Assert.Equal(Guns[0].Name, UiQuery.TextOf("GunNameText"));
        Assert.NotNull(WeaponSelection.instance);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_offers_select()
    {
        // The boundary case: coins equal to the price must be enough.
        using var g = Menu(coins: Guns[1].Price);
        Click(g, "WeaponsBtn");

        Click(g, "Gun2Btn");
        Assert.Equal("BUY  " + Guns[1].Price, UiQuery.TextOf("GunPriceText"));
        Assert.True(UiQuery.IsVisible("PriceBadge"));
        Click(g, "GunBuyBtn");

        Assert.Equal(0, Settings.GetInt("coin"));
        Assert.Equal(1, Settings.GetInt("gunPref1"));
        Assert.True(UiQuery.IsVisible("GunSelectBtn"));
        Assert.False(UiQuery.IsVisible("GunBuyBtn"));
        Assert.True(MainMenuUI.instance!.successfullyPurchasedPanel!.ActiveSelf);
        Assert.Equal("0", MainMenuUI.instance.weaponCoinText!.Value);
    }

    [Fact]
    public void Short_of_coins_online_offers_a_video()
    {
        using var g = Menu(coins: 0, online: true);
        Click(g, "WeaponsBtn");
        Click(g, "Gun4Btn");

        Click(g, "GunBuyBtn");

        Assert.True(UiQuery.IsVisible("WatchVideoPanel"));
        // With a connection the video offer takes the place of the message about missing coins,
        // and the gun stays unowned.
        Assert.False(MainMenuUI.instance!.insufficientCionPanel!.ActiveSelf);
        Assert.Equal(0, Settings.GetInt("gunPref3"));
    }

    [Fact]
    public void Short_of_coins_offline_says_so_and_opens_the_coin_store_three_seconds_later()
    {
        // One coin below the price is the other side of the boundary.
        using var g = Menu(coins: Guns[2].Price - 1, online: false);
        Click(g, "WeaponsBtn");
        Click(g, "Gun3Btn");

        Click(g, "GunBuyBtn");
        var menu = MainMenuUI.instance!;
        Assert.True(menu.insufficientCionPanel!.ActiveSelf);
        Assert.False(menu.shopPanel!.ActiveSelf);
        Assert.False(UiQuery.IsVisible("WatchVideoPanel"));

        // The two waits of 2.9 s and 0.2 s bracket the three-second delay, so opening too early
        // fails as well as opening too late.
        g.Seconds(2.9);
        Assert.False(menu.shopPanel.ActiveSelf);
        g.Seconds(0.2);
        Assert.True(menu.shopPanel.ActiveSelf);
        Assert.True(menu.ShopPannelFromWeapon);
        Assert.Equal(Guns[2].Price - 1, Settings.GetInt("coin"));
    }

    [Fact]
    public void The_stat_bars_restart_empty_on_every_gun_and_overshoot_before_settling()
    {
        using var g = Menu(coins: 0);
        Click(g, "WeaponsBtn");
        // Lets the first gun's bars fill up, so a low value after the next click shows a restart
        // and not an animation still under way.
        g.Seconds(2);

        Click(g, "Gun4Btn");
        // The click's frame already ran one step of the tweens from empty.
        Assert.True(Panel.damageBar!.FillAmount < Guns[3].Damage * 0.8f);
        float peak = 0;
        // The overshoot lasts only a moment, so the highest value is kept frame by frame; the same
        // 90 frames also give all bars time to settle.
        for (int i = 0; i < 90; i++)
        {
            g.Frames(1);
            peak = MathF.Max(peak, Panel.stabilityBar!.FillAmount);
        }

        Assert.True(peak > Guns[3].Stability + 0.02f, $"peak {peak}");
        Assert.Equal(Guns[3].Damage, Panel.damageBar.FillAmount, 3);
        Assert.Equal(Guns[3].Zoom, Panel.zoomBar!.FillAmount, 3);
        Assert.Equal(Guns[3].Range, Panel.RangeBar!.FillAmount, 3);
        Assert.Equal(Guns[3].Stability, Panel.stabilityBar!.FillAmount, 3);
        Assert.Equal(Guns[3].FireRate, Panel.FireRateBar!.FillAmount, 3);
        Assert.Equal(3, ShownGun());
        Assert.Equal([false, false, false, true], Panel.selector.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void Reopening_on_an_unowned_gun_and_selecting_goes_on_with_gun_zero()
    {
        using var g = Menu(coins: 0);
        Click(g, "WeaponsBtn");
        // Gun 2 is only looked at: with no coins it stays unowned, but its name remains on the
        // panel after going back.
        Click(g, "Gun3Btn");
        Click(g, "BackBtn");
        Click(g, "WeaponsBtn");

        // Gun 0's model and ownership beside gun 2's name: the select button is up.
        Assert.Equal(0, ShownGun());
        Assert.Equal(Guns[2].Name, UiQuery.TextOf("GunNameText"));
        Click(g, "GunSelectBtn");

        // The name on screen does not decide the choice; the mission gets the gun whose model is
        // shown.
        Assert.Equal(0, MainMenuUI.gunIndex);
        Assert.True(MainMenuUI.instance!.ModePanel!.ActiveSelf);
        Assert.False(MainMenuUI.instance.weaponSelectionPanle!.ActiveSelf);
    }

    [Fact]
    public void Selecting_an_owned_gun_keeps_it_for_the_mission()
    {
        using var g = Menu(coins: 0);
        // Ownership is stored before the panel opens, so no purchase is involved.
        Settings.SetInt("gunPref2", 1);
        Click(g, "WeaponsBtn");

        Click(g, "Gun3Btn");
        Assert.True(UiQuery.IsVisible("GunSelectBtn"));
        Click(g, "GunSelectBtn");

        Assert.Equal(2, MainMenuUI.gunIndex);
        Assert.True(MainMenuUI.instance!.ModePanel!.ActiveSelf);
    }

    [Fact]
    public void Unlocking_every_gun_owns_them_all_even_before_the_panel_was_opened()
    {
        using var g = Menu(coins: 0);
        // Starting from gun 1 shows that the unlock itself moves the panel to the last gun, index
        // 3.
        MainMenuUI.gunIndex = 1;

        // The instance exists before the panel has been opened, so unlocking cannot rely on
        // anything that opening sets up.
        WeaponSelection.instance!.UnlockALLGun();

        Assert.Equal([1, 1, 1, 1], Enumerable.Range(0, 4).Select(i => Settings.GetInt("gunPref" + i)));
        Assert.Equal(1, Settings.GetInt("AllGunsAreUnlocked"));
        Assert.Equal(3, ShownGun());
        // Opening the panel afterwards must keep the new ownership, so the last gun offers select.
        Click(g, "WeaponsBtn");
        Click(g, "Gun4Btn");
        Assert.True(UiQuery.IsVisible("GunSelectBtn"));
    }
}
