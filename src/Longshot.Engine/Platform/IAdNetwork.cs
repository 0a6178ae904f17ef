namespace Longshot.Engine.Platform;

/// <summary>The ad network the game talks to: initialise, banners, and full-screen loads.</summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }
    /// <summary>Completes once initialisation is done (at once, next frame, when it already is); may be called again.</summary>
    void Initialize(Action<AdInitializationStatus> onComplete);
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded);
    void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded);
    void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded);
    /// <summary>The full-screen ad on screen now, if any.</summary>
    FullScreenAd? Showing { get; }
    /// <summary>Live banners (the desktop draws the visible ones).</summary>
    IReadOnlyList<BannerView> Banners { get; }
    /// <summary>The network's published test unit id of a format.</summary>
    string TestUnitId(AdFormat format);
}
