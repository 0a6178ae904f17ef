using Longshot.Game.Rewards;

namespace Longshot.Game.Services;

/// <summary>Services' statics: the ad controller, its reward kind and initialised flag, every instance.</summary>
internal static class ServicesStatics
{
    public static void Reset()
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
        StoreRewardedController.instance = null;
    }
}
