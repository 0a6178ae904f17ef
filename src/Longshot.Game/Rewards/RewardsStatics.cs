/*
 * Drops the static references to reward screens and sets the six counter keys again; a live
 * StoreRewardedController or RewardIndex then stays unpublished, since each sets its instance only
 * on creation.
 */
namespace Longshot.Game.Rewards;

/// <summary>Rewards' statics: the store's watch counters' keys and every published reward screen.</summary>
internal static class RewardsStatics
{
    public static void Reset()
    {
        StoreRewardedController.instance = null;
        // The field initialisers call SavedState.GoldTimesWatchedKey, so a key change there must
        // be repeated in these literals.
        StoreRewardedController.Gold1TimeWatched = "Gold1TimesWatched";
        StoreRewardedController.Gold2TimeWatched = "Gold2TimesWatched";
        StoreRewardedController.Gold3TimeWatched = "Gold3TimesWatched";
        StoreRewardedController.Gold4TimeWatched = "Gold4TimesWatched";
        StoreRewardedController.Gold5TimeWatched = "Gold5TimesWatched";
        StoreRewardedController.Gold6TimeWatched = "Gold6TimesWatched";
        RewardIndex.instance = null;
        FortuneWheelManager.instance = null;
        DailyRewards.instance = null;
        DailyRewardsInterface.instance = null;
        TimedRewards.instance = null;
    }
}
