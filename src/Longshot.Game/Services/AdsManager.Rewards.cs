using Longshot.Engine.Diagnostics;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Weapons;

namespace Longshot.Game.Services;

/// <summary>
/// What a rewarded video pays, by <see cref="rewardType"/>. The payment happens when the video opens.
/// Kinds 15, 18, 19 and 20 pay nothing here: the control that asked is told when its video opens.
/// </summary>
public partial class AdsManager
{
    /// <summary>The store's own offers: every level, every gun.</summary>
    public const int UnlockAllLevelsKind = 21, UnlockAllGunsKind = 22;
    /// <summary>The remove-ads video: it pays nothing here; its button counts it when the video opens.</summary>
    public const int RemoveAdsKind = 23;

    public const string CoinVideoText = "CONGRATULATIONS 500 COINS HAS BEEN REWARDED";

    /// <summary>
    /// Tests each kind in ascending order, reading <see cref="rewardType"/> anew each time, so a handler
    /// that changes it lets a later kind match in the same dispatch. A kind whose payee is not there logs
    /// an error and pays nothing of it.
    /// </summary>
    void RewardDispatch()
    {
        if (rewardType == 0) Pay("GameplayControl", GameplayControl.instance, g => g.SkipFunAfterSeeReward());
        if (rewardType == 1) Pay("GameplayControl", GameplayControl.instance, g => { g._DoubleReward(); g.TapTOClaim2xPannel(); });
        if (rewardType == 2)
        {
            Log.Info("rewardType 2");
            Pay("MainMenuUI", MainMenuUI.instance, m =>
            {
                m._GiveCoinsOnAd(500);
                m.RewardPopUp?.SetActive(true);
                if (m.popUpText != null) m.popUpText.Value = CoinVideoText;
            });
        }
        if (rewardType == 3) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold1());
        if (rewardType == 4) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold2());
        if (rewardType == 5) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold3());
        if (rewardType == 6) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold4());
        if (rewardType == 7) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold5());
        if (rewardType == 8) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._Gold6());
        if (rewardType == 9) Pay("StoreRewardedController", StoreRewardedController.instance, s => s._UnlockAllGame());
        if (rewardType == 12)
        {
            SavedState.UnlockedLevels += 1;
            Log.Info("reward milaw sho");
        }
        if (rewardType == 16)
        {
            SavedState.CurrentVehicle = 2;
            SavedState.VehicleLock2 = 1;
        }
        if (rewardType == 17) Pay("LevelController", LevelController.instance, l => l.unlockNextLevel());
        if (rewardType == UnlockAllLevelsKind) Pay("LevelController", LevelController.instance, l => l.UnlcokALLLevels());
        if (rewardType == UnlockAllGunsKind) Pay("WeaponSelection", WeaponSelection.instance, w => w.UnlockALLGun());
    }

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
