/*
 * Fixes a full-screen ad's format as app-open and leaves showing it to the network.
 */
namespace Longshot.Engine.Platform;

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(HouseAdNetwork n, string unitId, HousePromotion c, AdResponseInfo r) : base(n, AdFormat.AppOpen, unitId, c, r) { }
    public void Show() => network.ShowFullScreen(this, null);
}
