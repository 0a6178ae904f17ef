using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>
/// The two banner slots: a small adaptive banner at the top right and a medium rectangle at the bottom
/// right. Each view is created once, at initialisation, loaded hidden, and then only shown and hidden.
/// </summary>
public partial class AdsManager
{
    /// <summary>Width, in density-independent units, of the small adaptive banner.</summary>
    public const int SmallBannerWidth = 468;

    void LoadSmallBanner()
    {
        if (AdsRemoved || !Online) return;
        var view = Network.CreateBanner(bannerID, AdSize.LandscapeAnchoredAdaptive(SmallBannerWidth), AdPosition.TopRight);
        smallBannerView = view;
        view.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.Loaded += () => Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.Load(new AdRequest());
        view.Hide();
    }

    void LoadLargeBanner()
    {
        if (AdsRemoved || !Online) return;
        var view = Network.CreateBanner(largeBannerID, AdSize.MediumRectangle, AdPosition.BottomRight);
        largeBannerView = view;
        view.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.Load(new AdRequest());
        view.Hide();
    }

    /// <summary>"bannerAd" allows the small banner at this placement: gameplay (2) with "1"–"3", menu (1) with "2" or "3".</summary>
    static bool SmallBannerAllowed(int index) => index switch
    {
        2 => Switch("bannerAd") is "1" or "2" or "3",
        1 => Switch("bannerAd") is "2" or "3",
        _ => false,
    };

    /// <summary>Shows the small banner at a menu (1) or gameplay (2) placement when the switches allow it.</summary>
    public void ShowSmallBanner(int index)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        if (!IsInitialize || AdsRemoved || !Online || Switch("bannerAd") == "0") return;
        if (!SmallBannerAllowed(index)) return;
        if (!UsesNetwork("smllBnrNetwork")) return;
        SmallBannerShowStep(index);
    }

    void SmallBannerShowStep(int index)
    {
        if (AdsRemoved || !Online || !SmallBannerAllowed(index)) return;
        if (smallBannerView == null) return;
        smallBannerView.Hide();
        smallBannerView.Show();
        smallBannerView.SetPosition(AdPosition.TopRight);
    }

    /// <summary>The same tests as the small banner's show, then the banner is shown at the top centre.</summary>
    public void ShowSmallBannerTopCentre(int index)
    {
        if (!IsInitialize || AdsRemoved || !Online || Switch("bannerAd") == "0") return;
        if (!SmallBannerAllowed(index) || !UsesNetwork("smllBnrNetwork") || smallBannerView == null) return;
        smallBannerView.Hide();
        smallBannerView.SetPosition(AdPosition.Top);
        smallBannerView.Show();
        smallBannerView.SetPosition(AdPosition.Top);
    }

    public void HideSmallBanner()
    {
        if (UsesNetwork("smllBnrNetwork")) smallBannerView?.Hide();
    }

    /// <summary>Shows the medium rectangle, and hides or keeps the small banner beside it by "bannerAd".</summary>
    public void ShowLargeBanner(int index)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        if (!IsInitialize || !Online || AdsRemoved) return;
        SmallBannerBesideLarge(index);
        if (Switch("RectBanner") != "0" && UsesNetwork("rectBnrNetwork")) LargeBannerShowStep(index);
    }

    void SmallBannerBesideLarge(int index)
    {
        string banner = Switch("bannerAd");
        if (banner is "1" or "2") HideSmallBanner();
        else if (banner == "3") ShowSmallBanner(index);
    }

    void LargeBannerShowStep(int index)
    {
        if (AdsRemoved || !Online) return;
        SmallBannerBesideLarge(index);
        if (Switch("RectBanner") != "0" && largeBannerView != null)
        {
            Log.Info("banner showing");
            largeBannerView.Show();
        }
    }

    public void HideLargeBanner()
    {
        if (!UsesNetwork("rectBnrNetwork")) return;
        Log.Info("its working");
        largeBannerView?.Hide();
    }
}
