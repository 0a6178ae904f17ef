using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Services;

/// <summary>
/// When and where interstitial and app-open ads show: the entry points the screens call at their
/// moments, tested against the remote switches, the stored progress and the cool-down.
/// </summary>
public partial class AdsManager
{
    public const float NoticeSeconds = 0.7f, NoticeAfterSeconds = 0.3f;
    public const float NextLevelShortWait = 3f, NextLevelLongWait = 6f;
    public const string ForegroundInterstitialLine = "<color=#00B5FF><b>AppSwitch_Interstitial</b></color>";

    /// <summary>
    /// An untimed interstitial moment: 1 a menu moment (placement 1 weapon, 2 mode, 3 level started),
    /// 2 a win (level number) or a loss (level index), 3 the next level (its index), 4 restart or home.
    /// </summary>
    public void showInterstitialAd(int value, int AdPlacementIndex)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        if (!IsInitialize)
        {
            // The next level is always reached, ads or not.
            if (value == 3) StartRoutine(OnNextLoading(AdPlacementIndex));
            return;
        }
        levelWiseIndex = RemoteInt("levelWiseAd", 0);
        winloseIndex = RemoteInt("WinLose", 1);
        switch (value)
        {
            case 1:
                MenuMoment(AdPlacementIndex);
                break;
            case 2:
                HideSmallBanner();
                HideLargeBanner();
                if (winloseIndex == 0 || AdPlacementIndex < winloseIndex) ShowLargeBanner(2);
                else StartRoutine(ShowInterstitial(2, AdPlacementIndex));
                break;
            case 3:
                StartRoutine(OnNextLoading(AdPlacementIndex));
                break;
            case 4:
                if (Switch("mainrestart") == "1") StartRoutine(ShowInterstitial(2, 0));
                break;
        }
    }

    void MenuMoment(int placement)
    {
        string max = Switch("maxAdmobAd");
        bool allowed;
        switch (placement)
        {
            case 1: allowed = max is "1" or "4" or "5" or ""; break;
            case 2: allowed = max is "2" or "5" or ""; break;
            case 3: allowed = max is "3" or "4" or "5" or ""; break;
            default: return;
        }
        if (!allowed)
        {
            if (placement == 3) ShowLargeBanner(1);
            return;
        }
        if (SavedState.LevelCompleted >= levelWiseIndex) StartRoutine(ShowInterstitial(1, placement));
    }

    /// <summary>A timed interstitial moment (it respects the cool-down).</summary>
    public void showInterstitialAd_WithTimer(int value)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        if (!IsInitialize) return;
        StartRoutine(ShowInterstitial_withTimer(value));
    }

    /// <summary>The untimed sequence: banners down, the notice, the ad, then the banners of the placement back.</summary>
    public IEnumerator ShowInterstitial(int Index, int AdPlacement)
    {
        if (!IsInitialize || AdsRemoved || !Online) yield break;
        HideSmallBanner();
        HideLargeBanner();
        if (UsesNetwork("interNetwork"))
        {
            if (CanShowInterstitial)
            {
                var ad = interstitial!;
                InterstitalRequest_Insession = false;
                LivePanel(AdMightAppear, nameof(AdMightAppear))?.SetActive(true);
                yield return new WaitRealSeconds(NoticeSeconds);
                ResetTime();
                ad.Show();
                yield return new WaitRealSeconds(NoticeAfterSeconds);
                LivePanel(AdMightAppear, nameof(AdMightAppear), quiet: true)?.SetActive(false);
                StartRoutine(DelayedInterstitialReload());
            }
            else StartRoutine(DelayedInterstitialReload());
        }
        RestoreBanners(Index, AdPlacement);
    }

    void RestoreBanners(int index, int placement)
    {
        if (index == 2) ShowLargeBanner(2);
        else if (index == 1)
        {
            if (placement == 3)
            {
                ShowLargeBanner(1);
                if (Switch("bannerAd") == "3") ShowSmallBanner(1);
            }
            else if (Switch("bannerAd") is "2" or "3") ShowSmallBanner(1);
        }
    }

    /// <summary>The timed sequence: only once the cool-down has run out; it starts a new one of "adDelay" seconds.</summary>
    public IEnumerator ShowInterstitial_withTimer(int Index)
    {
        if (!IsInitialize || AdsRemoved || !Online) yield break;
        adDelay = RemoteAdDelay();
        if (showTime <= 0)
        {
            HideSmallBanner();
            HideLargeBanner();
            if (UsesNetwork("interNetwork"))
            {
                if (CanShowInterstitial)
                {
                    var ad = interstitial!;
                    InterstitalRequest_Insession = false;
                    showTime = adDelay;
                    LivePanel(AdMightAppear, nameof(AdMightAppear))?.SetActive(true);
                    yield return new WaitRealSeconds(NoticeSeconds);
                    ad.Show();
                    yield return new WaitRealSeconds(NoticeAfterSeconds);
                    LivePanel(AdMightAppear, nameof(AdMightAppear), quiet: true)?.SetActive(false);
                    StartRoutine(DelayedInterstitialReload());
                }
                else StartRoutine(DelayedInterstitialReload());
            }
        }
        if (Index == 2) ShowLargeBanner(2);
        else if (Index == 1 && Switch("bannerAd") is "2" or "3") ShowSmallBanner(1);
    }

    /// <summary>
    /// The scene change to the next level, by "OnNextAd". Its waits are real time, so they run out even at
    /// time scale 0. A value it does not know counts as empty (with one warning), so the player always
    /// moves on.
    /// </summary>
    public IEnumerator OnNextLoading(int lvlNo)
    {
        string mode = Switch("OnNextAd");
        if (mode is not ("0" or "1" or "2" or "3" or ""))
        {
            WarnOnce("OnNextAd", mode, "0, 1, 2, 3 or empty", "the empty value's behaviour");
            mode = "";
        }
        switch (mode)
        {
            case "0":
                yield return new WaitRealSeconds(NextLevelShortWait);
                SceneManager.LoadScene(GameApp.GameplayScene);
                break;
            case "1":
            case "":
                if (lvlNo % 2 != 0)
                {
                    ShowLargeBanner(2);
                    yield return new WaitRealSeconds(NextLevelShortWait);
                }
                else
                {
                    StartRoutine(ShowInterstitial(2, 0));
                    yield return new WaitRealSeconds(NextLevelLongWait);
                }
                SceneManager.LoadScene(GameApp.GameplayScene);
                break;
            case "2":
                StartRoutine(ShowInterstitial(2, 0));
                yield return new WaitRealSeconds(NextLevelLongWait);
                SceneManager.LoadScene(GameApp.GameplayScene);
                break;
            case "3":
                yield return new WaitRealSeconds(NextLevelShortWait);
                Nextadcheck = true;
                SceneManager.LoadScene(GameApp.MenuScene);
                break;
        }
    }

    /// <summary>The start-up loading bar's moment: under "openAd" "3" the foreground's timed interstitial.</summary>
    public void ShowAppOpenAd()
    {
        levelWiseOpenAdIndex = RemoteInt("levelWiseOpenAd", 0);
        if (SavedState.LevelCompleted < levelWiseOpenAdIndex) return;
        // Under "1" and "2" the app-open slots were loaded and shown at initialisation.
        if (Switch("openAd") == "3") ForegroundTimedInterstitial();
    }

    /// <summary>Sets <see cref="noAppOpen"/> after a wait of scaled time on this controller, so it outlives the scene that asked.</summary>
    public void StopAppOpenAfter(float seconds)
    {
        StartRoutine(StopAppOpenLater(seconds));
    }

    IEnumerator StopAppOpenLater(float seconds)
    {
        yield return new WaitSeconds(seconds);
        noAppOpen = true;
        Log.Info("Appopenkill");
    }

    // ---- the app returns to the foreground ------------------------------------------------------------

    /// <summary>The app gained or lost focus: on a return, the ad "AppSwitch" names, once a full-screen ad has come and gone.</summary>
    public void OnAppFocus(bool focus)
    {
        if (!focus || !isOpenAdAllow) return;
        noAppOpen = false;
        switch (Switch("AppSwitch"))
        {
            case "1":
            case "":
                ShowAppOpen();
                break;
            case "2":
                ForegroundTimedInterstitial();
                break;
            case "3":
                ForegroundInterstitial();
                break;
        }
    }

    void ForegroundTimedInterstitial()
    {
        if (!IsInitialize || AdsRemoved || !Online) return;
        adDelay = RemoteAdDelay();
        if (showTime > 0 || !UsesNetwork("interNetwork")) return;
        Log.Info(ForegroundInterstitialLine);
        if (AdsRemoved || !Online) return;
        adDelay = RemoteAdDelay();
        if (showTime > 0) return;
        if (CanShowInterstitial)
        {
            InterstitalRequest_Insession = false;
            showTime = adDelay;
            interstitial!.Show();
        }
        StartRoutine(DelayedInterstitialReload());
    }

    void ForegroundInterstitial()
    {
        if (!IsInitialize || AdsRemoved || !Online || !UsesNetwork("interNetwork")) return;
        if (CanShowInterstitial)
        {
            InterstitalRequest_Insession = false;
            ResetTime();
            interstitial!.Show();
        }
        StartRoutine(DelayedInterstitialReload());
    }
}
