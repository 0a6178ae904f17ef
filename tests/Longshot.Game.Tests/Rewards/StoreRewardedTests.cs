/*
 * Buys the store's offers with rewarded videos and checks the coins, the unlock settings, the
 * result panel and the offers that remain. A test opens the store from the menu, watches a video
 * on an offer's button and reads the outcome. The state is checked both on screen and in the
 * settings, and for the full game also in the weapon catalogue and its file. Start leaves one
 * video loaded, which the case without a video relies on.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Game.Rewards;
using Longshot.Game.Services;
using Longshot.Game.Weapons;
using static Longshot.Game.Tests.Rewards.RewardsMenu;

namespace Longshot.Game.Tests.Rewards;

[Collection("App")]
public class StoreRewardedTests
{
    [Fact]
    public void Pack_1_counts_the_first_video_and_pays_1000_coins_on_the_second()
    {
        using var g = Start();
        g.ClickStep("StoreBtn");
        int coins = g.Coins;
        Assert.Equal("0/2", TextOf(Store + "Pack1/Videos/Counter"));

        g.WatchVideoStep(Store + "Pack1/WatchBtn");
        Assert.True(g.Logged("Gold 1 Bought"));
        Assert.Equal("WATCH 1 MORE VIDEOS TO CLAIM YOUR REWARD ", TextOf(StoreResult + "Panel/Message"));
        Assert.Equal("1/2", TextOf(Store + "Pack1/Videos/Counter"));
        // Progress is kept in the settings as well as on the label, and the coins do not move
        // until the second video.
        Assert.Equal(1, Settings.GetInt("Gold1TimesWatched"));
        Assert.Equal(coins, g.Coins);

        // The result panel offers the second video.
        g.WatchVideoStep(StoreResult + "Panel/Buttons/WatchAgainBtn");
        Assert.True(g.Logged("Watch again"));
        Assert.Equal(coins + 1000, g.Coins);
        Assert.Equal("CONGRATULATIONS 1000 COINS HAS BEEN REWARDED", TextOf(StoreResult + "Panel/Message"));
        Assert.Equal("0/2", TextOf(Store + "Pack1/Videos/Counter"));
        // The count goes back to 0 with the payment, so the pack can be earned again from the
        // start.
        Assert.Equal(0, Settings.GetInt("Gold1TimesWatched"));
        Assert.False(Shown(StoreResult + "Panel/Buttons/WatchAgainBtn"));
        Assert.Equal((coins + 1000).ToString(), TextOf("MainMenuCanvas/ShopPanel/CoinBadge/Amount"));

        g.ClickStep("CoinsRewardOkBtn");
        Assert.False(Shown(StoreResult));
    }

    /// <summary>
    /// The label asks for 3 to 7 videos, but these packs pay on the first one and their labels do
    /// not move: pack 2 pays 2000 and still reads 0/3.
    /// </summary>
    [Theory]
    [InlineData(2, 2000, "0/3")]
    [InlineData(3, 3000, "0/4")]
    [InlineData(4, 4000, "0/5")]
    [InlineData(5, 5000, "0/6")]
    [InlineData(6, 6000, "0/7")]
    public void Packs_2_to_6_pay_on_the_first_video_and_leave_their_counters(int pack, int paid, string counter)
    {
        using var g = Start();
        g.ClickStep("StoreBtn");
        int coins = g.Coins;
        Assert.Equal(counter, TextOf(Store + $"Pack{pack}/Videos/Counter"));

        g.WatchVideoStep(Store + $"Pack{pack}/WatchBtn");
        Assert.Equal(coins + paid, g.Coins);
        Assert.Equal($"CONGRATULATIONS {paid} COINS HAS BEEN REWARDED", TextOf(StoreResult + "Panel/Message"));
        Assert.Equal(counter, TextOf(Store + $"Pack{pack}/Videos/Counter"));
        Assert.False(Shown(StoreResult + "Panel/Buttons/WatchAgainBtn"));
        // Watch again is for coin packs only, and the result panel no longer offers it.
        Assert.True(g.Logged("value is !!!!" + (coins + paid)));
    }

    [Fact]
    public void The_full_game_opens_every_level_gun_and_weapon_removes_ads_and_hides_every_offer()
    {
        using var g = Start();
        // The menu's small banner is switched on, so the store shows it.
        FireBaseRemoteConfig.instance!.bannerAd = "2";
        g.ClickStep("StoreBtn");
        var ads = AdsManager.Instance!;
        // Read before the unlock, since the unlock takes the banner down. A view that does not
        // exist counts as not visible.
        bool bannerWasUp = ads.smallBannerView?.IsVisible == true;

        g.WatchVideoStep(Store + "UnlockFullGameButton/UnlockFullGameBtn");
        Assert.Equal("CONGRATULATIONS YOU HAVE UNLOCKED FULL GAME", TextOf(StoreResult + "Panel/Message"));
        // The full game sets the flags of the separate offers as well as its own, so code that
        // tests only one of them sees it unlocked.
        foreach (var key in new[] { "ADSUNLOCK", "AllLevelsAreUnlocked", "AllGunsAreUnlocked", "CompleteGameIsUnlocked", "gunPref1", "gunPref2", "gunPref3" })
            Assert.Equal(1, Settings.GetInt(key));
        // The two level counters are separate settings, and both must be raised to 63.
        Assert.Equal(63, Settings.GetInt("levelCompleted"));
        Assert.Equal(63, Settings.GetInt("levelCompletedtimerMode"));
        foreach (var offer in new[] { "UnlockAllLevelsButton", "UnlockAllGunsButton", "UnlockFullGameButton" })
            Assert.False(Shown(Store + offer));
        // Without this, the checks below would also pass if no banner had ever been up.
        Assert.True(bannerWasUp, "the store shows the small banner before the unlock");
        Assert.False(ads.smallBannerView?.IsVisible == true);
        Assert.False(ads.largeBannerView?.IsVisible == true);

        // The weapon store's catalogue is unlocked too, although its screen never opened.
        var store = SceneObject.FindFirst<WeaponData>(includeInactive: true)!;
        Assert.All(store.Catalogue.weapons.rifleWeapons.Concat(store.Catalogue.weapons.shotWeapons), w => Assert.True(w.buy));
        // Reads the file again to prove that the unlock was saved and not only applied in memory;
        // there every listed weapon must cost 0.
        var reread = WeaponCatalogueFile.TryReadFile(Path.Combine(g.DataDir, WeaponCatalogueFile.FileName), out var file, out _);
        Assert.True(reread);
        Assert.All(file.weapons.rifleWeapons.Concat(file.weapons.shotWeapons), w => Assert.Equal(0, w.price));
    }

    [Theory]
    [InlineData("UnlockAllLevels", "AllLevelsAreUnlocked", "CONGRATULATIONS ALL LEVELS ARE UNLOCKED")]
    [InlineData("UnlockAllGuns", "AllGunsAreUnlocked", "CONGRATULATIONS ALL GUNS ARE UNLOCKED")]
    public void The_level_and_gun_offers_pay_their_own_unlock_and_hide_only_their_offer(string offer, string flag, string message)
    {
        using var g = Start();
        g.ClickStep("StoreBtn");
        // Both names are built from the offer: UnlockAllLevels gives
        // UnlockAllLevelsButton/UnlockAllLevelsBtn.
        g.WatchVideoStep(Store + offer + "Button/" + offer + "Btn");
        Assert.Equal(1, Settings.GetInt(flag));
        Assert.Equal(message, TextOf(StoreResult + "Panel/Message"));
        Assert.False(Shown(Store + offer + "Button"));
        Assert.True(Shown(Store + "UnlockFullGameButton"));
        // One unlock alone must not complete the game, so the full game offer stays on sale.
        Assert.Equal(0, Settings.GetInt("CompleteGameIsUnlocked"));
        // Each flag has an effect of its own to check: the level counter for the levels, the last
        // gun setting for the guns.
        if (flag == "AllLevelsAreUnlocked") Assert.Equal(63, Settings.GetInt("levelCompleted"));
        else Assert.Equal(1, Settings.GetInt("gunPref3"));
    }

    [Fact]
    public void Levels_guns_and_no_ads_already_unlocked_complete_the_game_when_the_store_starts()
    {
        // The three unlocks are stored before the menu's frames run, as if they had been earned
        // one by one earlier.
        using var g = Start(() =>
        {
            Settings.SetInt("AllLevelsAreUnlocked", 1);
            Settings.SetInt("AllGunsAreUnlocked", 1);
            Settings.SetInt("ADSUNLOCK", 1);
        });
        // Still 0 after the menu has started, so it is opening the store that joins the three
        // unlocks into a complete game.
        Assert.Equal(0, Settings.GetInt("CompleteGameIsUnlocked"));
        g.ClickStep("StoreBtn");
        g.Frames(2);
        Assert.Equal(1, Settings.GetInt("CompleteGameIsUnlocked"));
        foreach (var offer in new[] { "UnlockAllLevelsButton", "UnlockAllGunsButton", "UnlockFullGameButton" })
            Assert.False(Shown(Store + offer));
        // Coin packs are not part of any unlock and stay on sale.
        Assert.True(Shown(Store + "Pack1"));
    }

    [Fact]
    public void No_video_to_show_pays_nothing_and_moves_no_counter()
    {
        using var g = Start();
        g.ClickStep("StoreBtn");
        // Set after Start, which has already loaded one video; only the loads that follow come
        // back empty.
        g.Platform.Ads.FillRate = 0;
        // The loaded video is spent on pack 1's first step; the next load does not fill.
        g.WatchVideoStep(Store + "Pack1/WatchBtn");
        // Gives the next load time to be tried and to fail before the second video is asked for.
        g.Seconds(3);
        int coins = g.Coins;
        g.ClickStep(StoreResult + "Panel/Buttons/WatchAgainBtn");
        g.Seconds(1);
        Assert.Equal(coins, g.Coins);
        // The first video still counts: the failed attempt neither adds to the count nor clears
        // it.
        Assert.Equal(1, Settings.GetInt("Gold1TimesWatched"));
    }
}
