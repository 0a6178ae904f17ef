using Longshot.Engine.Core;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>
/// The one place the game talks to the ad network. It is created at app start, survives every scene
/// change and is reached through <see cref="Instance"/>. Every show step below does nothing until the
/// network's initialisation has completed (<see cref="IsInitialize"/>).
/// </summary>
public partial class AdsManager : Behaviour
{
    public static AdsManager? Instance;
    /// <summary>The network's initialisation has completed.</summary>
    public static bool IsInitialize;
    /// <summary>Which reward the next watched video pays; the asking screen writes it just before asking.</summary>
    public static int rewardType;

    /// <summary>The last loaded interstitial (it stays set after it was shown).</summary>
    public InterstitialAd? interstitial;
    /// <summary>Set when the between-levels ad sends the player to the menu instead of the next level.</summary>
    public bool Nextadcheck;
    /// <summary>While true, no app-open ad is shown.</summary>
    public bool noAppOpen;
    /// <summary>The notice that no ad is available.</summary>
    public SceneObject? adnotAvailible;

    public const float NoAdNoticeSeconds = 1.5f;

    /// <summary>True when a loaded interstitial can be shown now.</summary>
    public bool CanShowInterstitial => interstitial != null && interstitial.CanShowAd();

    static bool Online => PlatformServices.Device.IsOnline;

    /// <summary>The first controller becomes the one live controller and survives scene changes; a later copy goes.</summary>
    protected internal override void OnCreated()
    {
        if (Instance == null)
        {
            Instance = this;
            SceneObject.SurviveSceneChanges();
        }
        else SceneObject.Destroy(SceneObject);
    }

    protected internal override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowSmallBanner(int index)
    {
        if (!IsInitialize) return;
        ShowSmallBannerInitialised(index);
    }

    public void ShowLargeBanner(int index)
    {
        if (!IsInitialize) return;
        ShowLargeBannerInitialised(index);
    }

    public void HideLargeBanner() => HideLargeBannerNow();

    public void showInterstitialAd(int value, int AdPlacementIndex)
    {
        if (!IsInitialize && value != 3) return;
        ShowInterstitialMoment(value, AdPlacementIndex);
    }

    public void showInterstitialAd_WithTimer(int value)
    {
        if (!IsInitialize) return;
        ShowTimedInterstitial(value);
    }

    /// <summary>Shows the rewarded video for the kind in <see cref="rewardType"/>, or the no-ad notice.</summary>
    public void ShowRewardedAd()
    {
        if (!IsInitialize || !Online)
        {
            ShowNoAdNotice();
            return;
        }
        ShowRewardedInitialised();
    }

    /// <summary>The start-up loading bar's app-open moment.</summary>
    public void ShowAppOpenAd()
    {
        ShowAppOpenMoment();
    }

    /// <summary>The ad network's test tool; it has no effect here.</summary>
    public void testDebugger() { }

    /// <summary>Shows the notice that no ad is available for a moment (real time).</summary>
    void ShowNoAdNotice()
    {
        if (adnotAvailible == null) return;
        adnotAvailible.SetActive(true);
        var notice = adnotAvailible;
        Scheduler.After(NoAdNoticeSeconds, () => notice.SetActive(false), realTime: true, owner: this);
    }

    // What happens once the network is initialised belongs to the ad controller's own files.
    partial void ShowSmallBannerInitialised(int index);
    partial void ShowLargeBannerInitialised(int index);
    partial void HideLargeBannerNow();
    partial void ShowInterstitialMoment(int value, int placement);
    partial void ShowTimedInterstitial(int value);
    partial void ShowRewardedInitialised();
    partial void ShowAppOpenMoment();
}
