/*
 * Fixes the format to interstitial and shows the ad through its network, passing null as second
 * argument.
 */
namespace Longshot.Engine.Platform;

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(HouseAdNetwork n, string unitId, HousePromotion c, AdResponseInfo r) : base(n, AdFormat.Interstitial, unitId, c, r) { }
    public void Show() => network.ShowFullScreen(this, null);
}
