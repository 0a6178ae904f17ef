using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Tweens;
using Longshot.Engine.UI;
using Longshot.Game.Services;

namespace Longshot.Game.Menus;

/// <summary>
/// The start screen's timed loading bar: fills over 13 seconds with its percentage, asks for the
/// app-open ad once at 80 % when the ads are ready, and hides when full.
/// </summary>
public class LoadingBar : Behaviour
{
    public static LoadingBar? instance;

    public const float FillSeconds = 13f;
    public const float AppOpenAt = 80f;
    public const float NoAppOpenAfter = 10f;

    public Image? fillBar;
    public Text? percentText;
    public SceneObject? loadingBar;

    bool isAppOpen;
    bool hidden;

    /// <summary>The app-open ad was asked for by this bar.</summary>
    public bool AskedForAppOpen => isAppOpen;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (fillBar == null) return;
        var bar = fillBar;
        Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, FillSeconds)
            .SetEase(Ease.Linear).SetTarget(bar).OnComplete(HideBar);
    }

    protected override void OnUpdate()
    {
        if (fillBar == null) return;
        float fill = fillBar.FillAmount;
        if (percentText != null) percentText.Value = LoadingPercent.Format(fill);
        if (fill * 100f >= AppOpenAt && AdsManager.IsInitialize && !isAppOpen)
        {
            isAppOpen = true;
            AdsManager.Instance?.ShowAppOpenAd();
        }
    }

    void HideBar()
    {
        if (hidden) return;
        hidden = true;
        loadingBar?.SetActive(false);
        // The menu usually opens as the bar fills: the wait runs on the ad controller, which outlives
        // this scene, so that late app-open ads stay off for the rest of the start-up.
        if (AdsManager.Instance != null) AdsManager.Instance.StopAppOpenAfter(NoAppOpenAfter);
        else Scheduler.After(NoAppOpenAfter, KillAppOpen, realTime: false, owner: null);
    }

    static void KillAppOpen()
    {
        if (AdsManager.Instance != null) AdsManager.Instance.noAppOpen = true;
        Log.Info("Appopenkill");
    }

    protected override void OnDestroyed()
    {
        // The scene change and the full bar can fall on the same frame.
        if (!hidden && fillBar != null && fillBar.FillAmount >= 0.999f) HideBar();
        if (instance == this) instance = null;
    }
}
