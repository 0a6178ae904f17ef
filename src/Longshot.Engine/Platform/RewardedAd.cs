namespace Longshot.Engine.Platform;

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(HouseAdNetwork n, string unitId, HousePromotion c, AdResponseInfo r, AdReward reward) : base(n, AdFormat.Rewarded, unitId, c, r)
        => Reward = reward;

    /// <summary>What watching it to the end grants.</summary>
    public AdReward Reward { get; }

    /// <summary>Shows the video; <paramref name="onReward"/> runs once when it has been watched to the end.</summary>
    public void Show(Action<AdReward>? onReward) => network.ShowFullScreen(this, onReward);
}
