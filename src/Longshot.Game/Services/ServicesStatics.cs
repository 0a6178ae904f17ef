using Longshot.Game.Services;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>Services' statics: the ad controller, its reward kind and initialised flag, the analytics emitter.</summary>
    static partial void ResetServices()
    {
        AdsManager.Instance = null;
        AdsManager.IsInitialize = false;
        AdsManager.rewardType = 0;
        VersionCode.instance = null;
    }
}
