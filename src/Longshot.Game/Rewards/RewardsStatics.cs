using Longshot.Game.Rewards;

namespace Longshot.Game;

public static partial class GameStatics
{
    static partial void ResetRewards()
    {
        StoreRewardedController.instance = null;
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
