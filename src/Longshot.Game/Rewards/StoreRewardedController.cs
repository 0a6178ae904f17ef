using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Services;
using Longshot.Game.Weapons;

namespace Longshot.Game.Rewards;

/// <summary>
/// The rewarded-video store of the menu: six coin packs, each paid by the ad controller when its video
/// opens, the result panel, the per-pack watch counters, the unlock offers (every level, every gun, the
/// full game) and hiding those offers once their content is unlocked.
/// </summary>
public class StoreRewardedController : Behaviour
{
    public static StoreRewardedController? instance;

    // The stored keys of the packs' counters; only pack 1's counter ever moves.
    public static string Gold1TimeWatched = SavedState.GoldTimesWatchedKey(1);
    public static string Gold2TimeWatched = SavedState.GoldTimesWatchedKey(2);
    public static string Gold3TimeWatched = SavedState.GoldTimesWatchedKey(3);
    public static string Gold4TimeWatched = SavedState.GoldTimesWatchedKey(4);
    public static string Gold5TimeWatched = SavedState.GoldTimesWatchedKey(5);
    public static string Gold6TimeWatched = SavedState.GoldTimesWatchedKey(6);

    public SceneObject? watchAgainButton;
    public Text? Gold1TimesWatchedText, Gold2TimesWatchedText, Gold3TimesWatchedText, Gold4TimesWatchedText, Gold5TimesWatchedText, Gold6TimesWatchedText;
    public SceneObject? CoinsRewardPanel;
    public Text? CoinsReward;
    public SceneObject? UnlockAllGunsButton, UnlockAllLevelsButton;
    /// <summary>The full-game offer; hidden once the complete game is unlocked.</summary>
    public SceneObject? UnlockFullGameButton;

    public const string FullGameText = "CONGRATULATIONS YOU HAVE UNLOCKED FULL GAME";
    public const string AllLevelsText = "CONGRATULATIONS ALL LEVELS ARE UNLOCKED";
    public const string AllGunsText = "CONGRATULATIONS ALL GUNS ARE UNLOCKED";

    static readonly int[] PackCoins = { 1000, 2000, 3000, 4000, 5000, 6000 };

    static AdsManager? Ads => AdsManager.Instance;

    // ---- moments ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnEnabled()
    {
        // Counters and offers can change while the store is closed (an unlock bought elsewhere).
        SetTextTimesWatched();
        SetButtons();
    }

    protected override void OnFirstFrame()
    {
        SetTextTimesWatched();
        SetButtons();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---- starters -----------------------------------------------------------------------------------

    /// <summary>A pack or offer button: the watch-again button comes up with the result, then the video for that kind.</summary>
    public void WatcVideo(int option)
    {
        watchAgainButton?.SetActive(true);
        AdsManager.rewardType = option;
        // The level and gun offers are paid by the level screen and the weapon panel; the store only shows the result.
        Action? opened = option switch
        {
            RewardKinds.UnlockAllLevels => () => ShowUnlocked(AllLevelsText),
            RewardKinds.UnlockAllGuns => () => ShowUnlocked(AllGunsText),
            _ => null,
        };
        Ads?.ShowRewardedAd(opened);
    }

    public void Gold1() => ShowVideo(RewardKinds.CoinPack1);
    public void Gold2() => ShowVideo(RewardKinds.CoinPack2);
    public void Gold3() => ShowVideo(RewardKinds.CoinPack3);
    public void Gold4() => ShowVideo(RewardKinds.CoinPack4);

    /// <summary>The result panel's watch-again button: repeats only a coin pack.</summary>
    public void WatchAgain()
    {
        Log.Info("Watch again");
        if (AdsManager.rewardType is >= RewardKinds.FirstCoinPack and <= RewardKinds.LastCoinPack) Ads?.ShowRewardedAd();
    }

    /// <summary>The result panel's close button.</summary>
    public void CloseRewardPanel() => CoinsRewardPanel?.SetActive(false);

    static void ShowVideo(int kind)
    {
        AdsManager.rewardType = kind;
        Ads?.ShowRewardedAd();
    }

    // ---- rewards (called by the ad controller's dispatch) --------------------------------------------

    /// <summary>Pack 1 needs two videos: the first counts, the second pays 1000 coins and starts over.</summary>
    public void _Gold1()
    {
        Log.Info("Gold 1 Bought");
        int a = SavedState.GoldTimesWatched(1);
        CoinsRewardPanel?.SetActive(true);
        SetReward("WATCH " + (1 - a).ToString(CultureInfo.InvariantCulture) + " MORE VIDEOS TO CLAIM YOUR REWARD ");
        if (a >= 1)
        {
            SavedState.SetGoldTimesWatched(1, 0);
            PayPack(PackCoins[0]);
        }
        else SavedState.SetGoldTimesWatched(1, a + 1);
        SetTextTimesWatched();
    }

    public void _Gold2() => PayOneVideoPack(PackCoins[1]);
    public void _Gold3() => PayOneVideoPack(PackCoins[2]);
    public void _Gold4() => PayOneVideoPack(PackCoins[3]);
    public void _Gold5() => PayOneVideoPack(PackCoins[4]);
    public void _Gold6() => PayOneVideoPack(PackCoins[5]);

    /// <summary>
    /// The full game: no ads, every level, every gun of the selection panel and every weapon of the store's
    /// catalogue. Every stored key is written first, so the reward is whole even if a redraw fails; only
    /// screens that are up are redrawn (the others redraw from the stored keys when they open).
    /// </summary>
    public void _UnlockAllGame()
    {
        SavedState.AdsUnlocked = true;
        for (int i = 0; i < 4; i++) SavedState.MarkGunOwned(i);
        SavedState.AllGunsAreUnlocked = true;
        SavedState.LevelCompleted = LevelController.LastLevel;
        SavedState.LevelCompletedTimerMode = LevelController.LastLevel;
        SavedState.AllLevelsAreUnlocked = true;
        SavedState.CompleteGameIsUnlocked = true;

        CoinsRewardPanel?.SetActive(true);
        Ads?.HideSmallBanner();
        Ads?.HideLargeBanner();
        if (Live(WeaponSelection.instance) is { } guns)
        {
            guns.UnlockALLGun();
            // Unlocking redraws every gun in turn; the player's selection is shown again.
            guns.updateStatus(MainMenuUI.gunIndex);
        }
        if (Live(LevelController.instance) is { } levels) levels.UnlcokALLLevels();
        UnlockCatalogue();

        SetReward(FullGameText);
        watchAgainButton?.SetActive(false);
        SetButtons();
    }

    // ---- texts and offers ---------------------------------------------------------------------------

    /// <summary>Each pack's counter: the stored count and the figure shown beside it.</summary>
    public void SetTextTimesWatched()
    {
        SetCount(Gold1TimesWatchedText, 1, "/2");
        SetCount(Gold2TimesWatchedText, 2, "/3");
        SetCount(Gold3TimesWatchedText, 3, "/4");
        SetCount(Gold4TimesWatchedText, 4, "/5");
        SetCount(Gold5TimesWatchedText, 5, "/6");
        SetCount(Gold6TimesWatchedText, 6, "/7");
    }

    /// <summary>Hides the unlock offers that no longer apply; levels, guns and no ads together are the complete game.</summary>
    public void SetButtons()
    {
        bool levels = SavedState.AllLevelsAreUnlocked;
        bool guns = SavedState.AllGunsAreUnlocked;
        if (levels) UnlockAllLevelsButton?.SetActive(false);
        if (guns) UnlockAllGunsButton?.SetActive(false);
        if (SavedState.CompleteGameIsUnlocked) HideBoth();
        if (levels && guns && SavedState.AdsUnlocked)
        {
            SavedState.CompleteGameIsUnlocked = true;
            HideBoth();
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------

    void PayOneVideoPack(int coins)
    {
        CoinsRewardPanel?.SetActive(true);
        PayPack(coins);
    }

    void PayPack(int coins)
    {
        if (MainMenuUI.instance is { } menu) menu._GiveCoinsOnAd(coins);
        else SavedState.AddCoins(coins);
        SetReward("CONGRATULATIONS " + coins.ToString(CultureInfo.InvariantCulture) + " COINS HAS BEEN REWARDED");
        watchAgainButton?.SetActive(false);
    }

    /// <summary>The level or gun offer's video opened and was paid by its screen: the result and the offers.</summary>
    void ShowUnlocked(string text)
    {
        if (IsDestroyed) return;
        CoinsRewardPanel?.SetActive(true);
        SetReward(text);
        watchAgainButton?.SetActive(false);
        SetButtons();
    }

    void HideBoth()
    {
        UnlockAllLevelsButton?.SetActive(false);
        UnlockAllGunsButton?.SetActive(false);
        UnlockFullGameButton?.SetActive(false);
    }

    /// <summary>The store's rifles and shotguns: redrawn when the store screen is up, else only written.</summary>
    static void UnlockCatalogue()
    {
        var store = SceneObject.FindFirst<WeaponData>(includeInactive: true);
        if (store == null || store.IsDestroyed)
        {
            Log.Warning("The full game was unlocked without the weapon store in this scene; its catalogue was left as it is.");
            return;
        }
        if (store.SceneObject.ActiveInHierarchy) store.UnlockAllWeapons();
        else store.UnlockAllWeaponsOffScreen();
    }

    /// <summary>A screen that is up now (its object exists and is shown).</summary>
    static T? Live<T>(T? b) where T : Behaviour => b != null && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy ? b : null;

    void SetReward(string text)
    {
        if (CoinsReward != null) CoinsReward.Value = text;
    }

    static void SetCount(Text? text, int pack, string suffix)
    {
        if (text != null) text.Value = SavedState.GoldTimesWatched(pack).ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
