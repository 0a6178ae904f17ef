using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Game.Gameplay;
using Longshot.Game.Rewards;

namespace Longshot.Game.Services;

/// <summary>The panels the ad controller drives: the doubled-reward offer, the remove-ads offers, the daily panels.</summary>
public partial class AdsManager
{
    /// <summary>Videos it takes to remove ads.</summary>
    public const int RemoveAdVideos = 10;

    /// <summary>Counts one remove-ads video; the tenth removes ads for good and hides both offers.</summary>
    public void RemoveAd()
    {
        int count = SavedState.RemoveAdVideos + 1;
        SavedState.RemoveAdVideos = count;
        if (count > RemoveAdVideos - 1)
        {
            SavedState.AdsUnlocked = true;
            LivePanel(removeAdPanel_GamePlay, nameof(removeAdPanel_GamePlay), quiet: true)?.SetActive(false);
            LivePanel(removeAdPanel_MainMenu, nameof(removeAdPanel_MainMenu), quiet: true)?.SetActive(false);
            HideSmallBanner();
            HideLargeBanner();
        }
        ShowRemoveAdProgress();
    }

    /// <summary>Both remove-ads labels show the stored count followed by " / 10".</summary>
    public void ShowRemoveAdProgress()
    {
        string text = SavedState.RemoveAdVideos.ToString(CultureInfo.InvariantCulture) + " / 10";
        if (removeAdText != null && !removeAdText.IsDestroyed) removeAdText.Value = text;
        if (removeAdText1 != null && !removeAdText1.IsDestroyed) removeAdText1.Value = text;
    }

    /// <summary>The remove-ads button: a rewarded video that counts once it opens.</summary>
    public void WatchVideoToRemoveAds()
    {
        rewardType = RewardKinds.RemoveAds;
        ShowRewardedAd(RemoveAd);
    }

    /// <summary>The doubled-reward offer follows "Rwd2xPanel": shown for "1", hidden otherwise.</summary>
    public void show2xPanel(int lvlNo)
    {
        LivePanel(Reward2xPanel, nameof(Reward2xPanel))?.SetActive(Switch("Rwd2xPanel") == "1");
    }

    /// <summary>"Rwd2xPanel" "0" hides the offer, "1" shows it, anything else leaves it.</summary>
    public void Show2xPanel()
    {
        string value = Switch("Rwd2xPanel");
        if (value == "0") LivePanel(Reward2xPanel, nameof(Reward2xPanel))?.SetActive(false);
        else if (value == "1") LivePanel(Reward2xPanel, nameof(Reward2xPanel))?.SetActive(true);
    }

    /// <summary>A video that pays nothing.</summary>
    public void Get2xPanelReward()
    {
        rewardType = RewardKinds.NothingPaid;
        ShowRewardedAd();
    }

    /// <summary>The gameplay remove-ads offer, for level numbers 3, 8, 12, 18 and 24 while ads are on.</summary>
    public void showRemoveAdPanelGameplay(int lvlNo)
    {
        var panel = LivePanel(removeAdPanel_GamePlay, nameof(removeAdPanel_GamePlay));
        if (panel == null) return;
        if (Switch("removead") != "1")
        {
            panel.SetActive(false);
            return;
        }
        if (lvlNo is 3 or 8 or 12 or 18 or 24)
        {
            ShowRemoveAdProgress();
            panel.SetActive(!AdsRemoved);
        }
    }

    public void ShowDailyReward() => LivePanel(dailyrewardspanel, nameof(dailyrewardspanel))?.SetActive(true);

    /// <summary>Closes the daily rewards and asks for a timed interstitial.</summary>
    public void Dailyrewards_back()
    {
        LivePanel(dailyrewardspanel, nameof(dailyrewardspanel))?.SetActive(false);
        StartRoutine(ShowInterstitial_withTimer(1));
    }

    public void ShowDailySpin()
    {
        var panel = LivePanel(dailyspinpanel, nameof(dailyspinpanel));
        if (panel != null) panel.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
