using Longshot.Engine.Diagnostics;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Weapons;

namespace Longshot.Game.Services;

/// <summary>
/// What a rewarded video pays, by <see cref="rewardType"/>. The payment happens when the video opens.
/// </summary>
public partial class AdsManager
{
    public const string CoinVideoText = "CONGRATULATIONS 500 COINS HAS BEEN REWARDED";

    /// <summary>
    /// What each reward kind pays, in ascending kind order. Kinds whose control is told when its video
    /// opens (<see cref="ShowRewardedAd(Action?)"/>) pay nothing here.
    /// </summary>
    static readonly (int Kind, Action Pay)[] Payments =
    {
        (RewardKinds.SkipLevel, () => Pay("GameplayControl", GameplayControl.instance, g => g.SkipFunAfterSeeReward())),
        (RewardKinds.DoubledWinReward, () => Pay("GameplayControl", GameplayControl.instance, g => { g._DoubleReward(); g.TapTOClaim2xPannel(); })),
        (RewardKinds.MenuCoins, PayMenuCoins),
        (RewardKinds.CoinPack1, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold1())),
        (RewardKinds.CoinPack2, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold2())),
        (RewardKinds.CoinPack3, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold3())),
        (RewardKinds.CoinPack4, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold4())),
        (RewardKinds.CoinPack5, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold5())),
        (RewardKinds.CoinPack6, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold6())),
        (RewardKinds.FullGame, () => Pay("StoreRewardedController", StoreRewardedController.instance, s => s._UnlockAllGame())),
        (RewardKinds.UnlockedLevelCount, CountUnlockedLevel),
        (RewardKinds.NothingPaid, PaidWhenOpened),
        (RewardKinds.Vehicle2, ChooseVehicle2),
        (RewardKinds.NextLevel, () => Pay("LevelController", LevelController.instance, l => l.unlockNextLevel())),
        (RewardKinds.DailyDouble, PaidWhenOpened),
        (RewardKinds.WheelSpin, PaidWhenOpened),
        (RewardKinds.DoublePrize, PaidWhenOpened),
        (RewardKinds.UnlockAllLevels, () => Pay("LevelController", LevelController.instance, l => l.UnlcokALLLevels())),
        (RewardKinds.UnlockAllGuns, () => Pay("WeaponSelection", WeaponSelection.instance, w => w.UnlockALLGun())),
        (RewardKinds.RemoveAds, PaidWhenOpened),
    };

    /// <summary>The kinds of the payment table, in its order.</summary>
    public static IEnumerable<int> PaymentKinds => Payments.Select(p => p.Kind);

    /// <summary>
    /// Goes down the table once, reading <see cref="rewardType"/> anew at each row, so a payment that
    /// changes it lets a later kind match in the same dispatch. A kind whose payee is not there logs
    /// an error and pays nothing of it.
    /// </summary>
    void RewardDispatch()
    {
        foreach (var (kind, pay) in Payments)
            if (rewardType == kind) pay();
    }

    static void PayMenuCoins()
    {
        Log.Info("rewardType 2");
        Pay("MainMenuUI", MainMenuUI.instance, m =>
        {
            m._GiveCoinsOnAd(500);
            m.RewardPopUp?.SetActive(true);
            if (m.popUpText != null) m.popUpText.Value = CoinVideoText;
        });
    }

    static void CountUnlockedLevel()
    {
        SavedState.UnlockedLevels += 1;
        Log.Info("reward milaw sho");
    }

    static void ChooseVehicle2()
    {
        SavedState.CurrentVehicle = 2;
        SavedState.VehicleLock2 = 1;
    }

    /// <summary>The control that asked for the video is told when it opens; nothing is paid here.</summary>
    static void PaidWhenOpened() { }

    static void Pay<T>(string payee, T? target, Action<T> pay) where T : class
    {
        if (target == null)
        {
            Log.Error($"Reward kind {rewardType}: no {payee} is there to pay it; nothing was paid");
            return;
        }
        try { pay(target); }
        catch (Exception e) { Log.Error($"Reward kind {rewardType} failed: {e}"); }
    }
}
