using Longshot.Game.Services;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>Services' statics: the ad controller, its reward kind and initialised flag, every instance.</summary>
    static partial void ResetServices()
    {
        AdsManager.Instance = null;
        AdsManager.IsInitialize = false;
        AdsManager.rewardType = 0;
        AdsManager.ResetWarnings();
        FireBaseRemoteConfig.instance = null;
        VersionCode.instance = null;
        FirebaseAnalytics.instance = null;
        GDPR.instance = null;
        GDPRMessage.instance = null;
        InGameReviewsManager.instance = null;
        LargeBannerCanvas.instance = null;
        SmallBannerCanvas.instance = null;
        // The store's reward handlers are reached through this instance by the ad controller.
        Rewards.StoreRewardedController.instance = null;
    }
}
