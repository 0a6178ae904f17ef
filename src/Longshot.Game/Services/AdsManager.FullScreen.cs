using System.Collections;
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Services;

/// <summary>The full-screen slots: interstitial, rewarded video and the two app-open slots, with their events and reloads.</summary>
public partial class AdsManager
{
    public const string AppOpen1Loading = "<color=#00B5FF><b>appOpen1_loading</b></color>";
    public const string AppOpen2Loading = "<color=#00B5FF><b>appOpen2_loading</b></color>";
    public const string AppOpen1Showing = "<color=#00B5FF><b>appOpen1_Showing</b></color>";
    public const string AppOpen2Showing = "<color=#00B5FF><b>appOpen2_Showing</b></color>";

    /// <summary>The control that asked for the rewarded video on screen; told once when it opens.</summary>
    Action? rewardedOpenedNotice;

    static string Paid(string what, AdValue v) =>
        string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", what, v.ValueMicros, v.CurrencyCode);

    // ---- interstitial -------------------------------------------------------------------------------

    void LoadInterstitial()
    {
        if (AdsRemoved || !Online) return;
        InterstitalRequest_Insession = true;
        Network.LoadInterstitial(interstitialID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error);
                // The next moment tries again: a failed load must not end interstitials for the run.
                InterstitalRequest_Insession = false;
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            ad.Paid += v => Log.Info(Paid("Interstitial ad", v));
            ad.Closed += () =>
            {
                StartRoutine(AllowOpenAdLater());
                Log.Info("Interstitial ad full screen content closed.");
            };
            ad.FailedToOpen += e =>
            {
                InterstitalRequest_Insession = false;
                Log.Error("Interstitial ad failed to open full screen content with error : " + e);
            };
            ad.Opened += () =>
            {
                isOpenAdAllow = false;
                // The notice has done its job once the ad covers the screen.
                LivePanel(AdMightAppear, nameof(AdMightAppear), quiet: true)?.SetActive(false);
                Log.Info("Interstitial ad full screen content opened.");
            };
            interstitial = ad;
        });
    }

    /// <summary>1 s of real time after a show, a new interstitial is loaded unless one is already asked for.</summary>
    IEnumerator DelayedInterstitialReload()
    {
        yield return new WaitRealSeconds(1f);
        if (!InterstitalRequest_Insession) LoadInterstitial();
    }

    // ---- rewarded video -----------------------------------------------------------------------------

    /// <summary>Shows the rewarded video for the kind in <see cref="rewardType"/>, or the no-ad notice.</summary>
    public void ShowRewardedAd() => ShowRewardedAd(null);

    /// <summary>
    /// Shows the rewarded video for <see cref="rewardType"/>; <paramref name="onOpened"/> is told once, after
    /// the reward dispatch, when this video opens. It is dropped when no video shows.
    /// </summary>
    public void ShowRewardedAd(Action? onOpened)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        if (!IsInitialize || !Online)
        {
            ShowNoAdNotice();
            return;
        }
        if (!UsesNetwork("rewardNetwork")) return;
        RewardedShowStep(onOpened);
    }

    void RewardedShowStep(Action? onOpened)
    {
        if (!Online)
        {
            ShowNoAdNotice();
            return;
        }
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            IsReward_InSession = false;
            rewardedOpenedNotice = onOpened;
            rewardedAd.Show(OnRewardEarned);
        }
        else ShowNoAdNotice();
        if (!IsReward_InSession) StartRoutine(DelayedRewardedReload());
    }

    IEnumerator DelayedRewardedReload()
    {
        yield return new WaitSeconds(2f);
        LoadRewarded();
    }

    void LoadRewarded()
    {
        if (!Online) return;
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        IsReward_InSession = true;
        Network.LoadRewarded(rewardedID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                // The next request loads again instead of showing the notice for the rest of the run.
                IsReward_InSession = false;
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            ad.Paid += v => Log.Info(Paid("Rewarded ad", v));
            ad.Closed += () =>
            {
                Log.Info("Rewarded ad full screen content closed.");
                StartRoutine(AllowOpenAdLater());
            };
            ad.FailedToOpen += e =>
            {
                IsReward_InSession = false;
                rewardedOpenedNotice = null;
                ShowNoAdNotice();
                Log.Error("Rewarded ad failed to open full screen content with error : " + e);
            };
            ad.Opened += () =>
            {
                RewardDispatch();
                var notice = rewardedOpenedNotice;
                rewardedOpenedNotice = null;
                if (notice != null)
                {
                    try { notice(); }
                    catch (Exception e) { Log.Error("The control that asked for the video failed when it opened: " + e); }
                }
                isOpenAdAllow = false;
                Log.Info("Rewarded ad full screen content opened.");
            };
            rewardedAd = ad;
        });
    }

    /// <summary>The video was watched to the end: the cool-down restarts; the reward itself was paid on opening.</summary>
    void OnRewardEarned(AdReward reward)
    {
        ResetTime();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    /// <summary>The notice that no ad is available, for 1.5 s of real time.</summary>
    public void ShowNoAdNotice()
    {
        var notice = LivePanel(adnotAvailible, nameof(adnotAvailible));
        if (notice == null) return;
        notice.SetActive(true);
        Scheduler.After(NoAdNoticeSeconds, () => notice.SetActive(false), realTime: true, owner: this);
    }

    // ---- app-open slots ------------------------------------------------------------------------------

    void LoadAndShowAppOpen1()
    {
        if (!IsInitialize || AdsRemoved || !Online) return;
        Log.Info(AppOpen1Loading);
        Network.LoadAppOpen(appOpenID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("app open1 ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            SubscribeAppOpen1(ad);
            appOpen = ad;
            AppOpen1ShowStep();
        });
    }

    void LoadAndShowAppOpen2()
    {
        if (!IsInitialize || AdsRemoved || !Online) return;
        Log.Info(AppOpen2Loading);
        Network.LoadAppOpen(appOpenID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("app open2 ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            appOpen2 = ad;
            AppOpen2ShowStep();
        });
    }

    /// <summary>Loads app-open slot 1 for a later moment, without showing it.</summary>
    void LoadAppOpen1()
    {
        if (AdsRemoved || !Online) return;
        Log.Info(AppOpen1Loading);
        Log.Info("Loading the app open ad.");
        Network.LoadAppOpen(appOpenID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("app open1 ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            SubscribeAppOpen1(ad);
            appOpen = ad;
        });
    }

    void SubscribeAppOpen1(AppOpenAd ad)
    {
        ad.Paid += v => Log.Info(Paid("App open ad", v));
        ad.Closed += () =>
        {
            StartRoutine(AllowOpenAdLater());
            Log.Info("App open ad full screen content closed.");
        };
        ad.FailedToOpen += e => Log.Error("App open ad failed to open full screen content with error : " + e);
        ad.Opened += () => isOpenAdAllow = false;
    }

    void AppOpen1ShowStep()
    {
        if (!AdsRemoved && appOpen != null && appOpen.CanShowAd() && !noAppOpen)
        {
            Log.Info(AppOpen1Showing);
            ResetTime();
            appOpen.Show();
        }
        if (Switch("AppSwitch") == "1") StartRoutine(ReloadAppOpen1Later());
    }

    IEnumerator ReloadAppOpen1Later()
    {
        yield return new WaitSeconds(1f);
        LoadAppOpen1();
    }

    void AppOpen2ShowStep()
    {
        if (AdsRemoved || appOpen2 == null || !appOpen2.CanShowAd() || noAppOpen) return;
        Log.Info(AppOpen2Showing);
        appOpen2.Show();
    }

    /// <summary>The foreground's app-open show: slot 1, when the app-open network is this one.</summary>
    public void ShowAppOpen()
    {
        if (AdsRemoved) return;
        if (UsesNetwork("openAdNetwork")) AppOpen1ShowStep();
    }

    // ---- shared steps ---------------------------------------------------------------------------------

    /// <summary>2 s of scaled time after a full-screen ad closed, the foreground rule may show an ad again.</summary>
    IEnumerator AllowOpenAdLater()
    {
        yield return new WaitSeconds(2f);
        isOpenAdAllow = true;
    }

    /// <summary>Restarts the cool-down, only when "resetTimer" is "1".</summary>
    public void ResetTime()
    {
        if (Switch("resetTimer") != "1") return;
        adDelay = RemoteAdDelay();
        showTime = adDelay;
    }

    /// <summary>A panel bound by the current scene, or null (with a line in the log) when that scene has none.</summary>
    static SceneObject? LivePanel(SceneObject? panel, string field, bool quiet = false)
    {
        if (panel != null && !panel.IsDestroyed) return panel;
        if (!quiet) Log.Info($"Ads: no {field} in this scene");
        return null;
    }

    /// <summary>Stored "removeAd": the number of remove-ads videos watched.</summary>
    public static int RemoveAdCount => SavedState.RemoveAdVideos;
}
