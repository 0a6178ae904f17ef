using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Services;

/// <summary>
/// The one place the game talks to the ad network. It is created at app start, survives every scene
/// change and is reached through <see cref="Instance"/>. It initialises the network once the consent
/// flow lets it, owns six ad slots (small banner, large banner, interstitial, rewarded and two app-open
/// slots), reloads each after a show, pays a watched rewarded video by <see cref="rewardType"/>, counts
/// the ten videos that remove ads and drives a few panels of its own. When and where each format is
/// shown (the placement rules) lives in AdsManager.Placement.cs.
/// </summary>
public partial class AdsManager : Behaviour
{
    public static AdsManager? Instance;

    /// <summary>When set at creation, the five unit ids are replaced by the network's published test ids.</summary>
    public bool isTestAds;
    /// <summary>Address of the privacy-policy page.</summary>
    public string privacy_Policy = "";
    /// <summary>The network's initialisation has completed.</summary>
    public static bool IsInitialize;

    // The network's app id and one unit id per format; both app-open slots load the same unit.
    public string appID = "", bannerID = "", largeBannerID = "", interstitialID = "", appOpenID = "", rewardedID = "";

    public BannerView? smallBannerView, largeBannerView;
    /// <summary>The last loaded interstitial (it stays set after it was shown until a new load replaces it).</summary>
    public InterstitialAd? interstitial;
    public AppOpenAd? appOpen, appOpen2;
    public RewardedAd? rewardedAd;
    /// <summary>An interstitial load was asked for and no show has happened since: blocks the delayed reload.</summary>
    public bool InterstitalRequest_Insession;
    /// <summary>Which reward the next watched video pays; the asking screen writes it just before asking.</summary>
    public static int rewardType;

    /// <summary>The notice that an ad is about to be shown (0.7 s before an interstitial).</summary>
    public SceneObject? AdMightAppear;
    /// <summary>The doubled-reward offer of the gameplay scene's win panel.</summary>
    public SceneObject? Reward2xPanel;
    public SceneObject? removeAdPanel_GamePlay, removeAdPanel_MainMenu;
    public SceneObject? dailyrewardspanel, dailyspinpanel;
    /// <summary>The two labels showing the remove-ads progress ("n / 10").</summary>
    public Text? removeAdText, removeAdText1;
    /// <summary>Remaining interstitial cool-down in seconds of scaled time.</summary>
    public float showTime;
    /// <summary>Set when the between-levels ad sends the player to the menu instead of the next level.</summary>
    public bool Nextadcheck;
    /// <summary>The notice that no ad is available.</summary>
    public SceneObject? adnotAvailible;
    /// <summary>While true, no app-open ad is shown.</summary>
    public bool noAppOpen;
    /// <summary>The cool-down length last read from "adDelay".</summary>
    public float adDelay;
    public int levelWiseOpenAdIndex;
    /// <summary>An ad may be shown when the app returns to the foreground: false while a full-screen ad is up, true 2 s after one closed.</summary>
    public bool isOpenAdAllow;
    public int levelWiseIndex, winloseIndex;
    /// <summary>A rewarded load was asked for and no show has happened since: blocks the reload after a show.</summary>
    public bool IsReward_InSession;

    public const float NoAdNoticeSeconds = 1.5f;
    public const float InitialiseDelay = 2f, WatchdogSeconds = 30f;
    /// <summary>Stored "ADSUNLOCK" is 1 once ads are removed.</summary>
    public const string AdsUnlockKey = SavedState.AdsUnlockKey;

    Routine? watchdog;
    bool initialisedOnce;

    static IAdNetwork Network => PlatformServices.Ads;
    static bool Online => PlatformServices.Device.IsOnline;
    static bool AdsRemoved => SavedState.AdsUnlocked;

    /// <summary>True when a loaded interstitial can be shown now (none loaded, or one already used: no).</summary>
    public bool CanShowInterstitial => interstitial != null && interstitial.CanShowAd();

    // ---- moments -----------------------------------------------------------------------------------

    /// <summary>The first controller becomes the one live controller and survives scene changes; a later copy goes.</summary>
    protected override void OnCreated()
    {
        if (Instance == null)
        {
            Instance = this;
            SceneObject.SurviveSceneChanges();
        }
        else SceneObject.Destroy(SceneObject);
        if (isTestAds)
        {
            bannerID = Network.TestUnitId(AdFormat.Banner);
            largeBannerID = Network.TestUnitId(AdFormat.Banner);
            interstitialID = Network.TestUnitId(AdFormat.Interstitial);
            appOpenID = Network.TestUnitId(AdFormat.AppOpen);
            rewardedID = Network.TestUnitId(AdFormat.Rewarded);
        }
    }

    protected override void OnFirstFrame()
    {
        GameTime.VSyncCount = 0;
        GameTime.TargetFrameRate = 60;
        // The player's own vertical-sync choice wins over the start-up default.
        DisplayOptions.ApplyStoredVSync();
    }

    protected override void OnUpdate()
    {
        // Scaled time: the cool-down stands still while the game is paused at time scale 0.
        if (showTime > 0) showTime -= GameTime.DeltaTime;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFocusChanged(bool focused) => OnAppFocus(focused);

    // ---- initialisation ----------------------------------------------------------------------------

    /// <summary>Started by the consent flow once consent is settled: 2 s of scaled time, then the initialise step.</summary>
    public IEnumerator Initailize_Ad()
    {
        yield return new WaitSeconds(InitialiseDelay);
        InitialiseStep();
    }

    /// <summary>Online: the network is initialised. Online or not, the watchdog starts (one at a time).</summary>
    void InitialiseStep()
    {
        if (Online) Network.Initialize(_ => OnInitialised());
        StopRoutine(watchdog);
        watchdog = StartRoutine(Watchdog());
    }

    /// <summary>
    /// Every 30 s of real time: offline, both banners are hidden; online but not yet initialised, the
    /// remote values are fetched and initialisation is tried again (which starts a new watchdog).
    /// </summary>
    IEnumerator Watchdog()
    {
        while (true)
        {
            yield return new WaitRealSeconds(WatchdogSeconds);
            if (!Online)
            {
                HideLargeBanner();
                HideSmallBanner();
                continue;
            }
            if (!IsInitialize)
            {
                FireBaseRemoteConfig.instance?.CheckRemoteConfigValues();
                watchdog = null;
                InitialiseStep();
                yield break;
            }
        }
    }

    /// <summary>The network is ready: each format whose network switch selects it is loaded, once.</summary>
    void OnInitialised()
    {
        IsInitialize = true;
        // A retried initialisation completes again; the slots are set up only the first time.
        if (initialisedOnce) return;
        initialisedOnce = true;
        if (!AdsRemoved)
        {
            if (UsesNetwork("interNetwork")) LoadInterstitial();
            if (UsesNetwork("smllBnrNetwork")) LoadSmallBanner();
            if (UsesNetwork("rectBnrNetwork")) LoadLargeBanner();
            if (UsesNetwork("openAdNetwork"))
            {
                levelWiseOpenAdIndex = RemoteInt("levelWiseOpenAd", 0);
                if (SavedState.LevelCompleted >= levelWiseOpenAdIndex)
                {
                    string openAd = Switch("openAd");
                    if (openAd == "1") LoadAndShowAppOpen1();
                    else if (openAd == "2") { LoadAndShowAppOpen1(); LoadAndShowAppOpen2(); }
                    else if (openAd == "3" && Switch("AppSwitch") == "1") LoadAppOpen1();
                }
            }
        }
        // Rewarded videos are not held back by removed ads: they still pay rewards.
        if (UsesNetwork("rewardNetwork")) LoadRewarded();
    }

    // ---- operations bound to controls --------------------------------------------------------------

    /// <summary>The network's test tool; it has no effect here.</summary>
    public void testDebugger() { }

    /// <summary>Opens the privacy-policy page in the system browser.</summary>
    public void privacyPolicy()
    {
        string address = privacy_Policy.Length > 0 ? privacy_Policy : PlatformServices.Config.PrivacyPolicy;
        PlatformServices.Browser.Open(address);
    }

    /// <summary>Waits one second of real time and does nothing more.</summary>
    public void Enable_removeAd() => StartRoutine(EnableRemoveAdWait());

    public IEnumerator EnableRemoveAdWait()
    {
        yield return new WaitRealSeconds(1f);
    }
}
