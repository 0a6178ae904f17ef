using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>
/// The mission's doubled-reward offer: shows the figure for a chosen multiplier and starts the
/// doubled-reward video. The video pays the mission's doubled reward whatever figure is shown.
/// </summary>
public class RewardIndex : Behaviour
{
    public static RewardIndex? instance;

    /// <summary>The chosen multiplier.</summary>
    public int RewardValue;
    public Text? RewardText;

    public const string RewardPrefix = "GET REWARD  ";
    /// <summary>Coins shown per step of the multiplier.</summary>
    public const int CoinsPerStep = 200;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void Index2() => Choose(2);
    public void Index3() => Choose(3);
    public void Index4() => Choose(4);

    /// <summary>Shows the chosen figure and starts the doubled-reward video.</summary>
    public void updateReward()
    {
        ShowFigure(RewardValue);
        AdsManager.rewardType = RewardKinds.DoubledWinReward;
        AdsManager.Instance?.ShowRewardedAd();
    }

    /// <summary>Hides the ad controller's doubled-reward offer (the mission's own when the controller has none bound).</summary>
    public void skipReward2xPanel()
    {
        var ads = AdsManager.Instance;
        var panel = ads?.Reward2xPanel is { IsDestroyed: false } bound ? bound : GameplayControl.instance?.Reward2xPanel;
        panel?.SetActive(false);
        ads?.Enable_removeAd();
    }

    /// <summary>Hides this object's parent.</summary>
    public void disableThis() => Transform.Parent?.SceneObject.SetActive(false);

    void Choose(int multiplier)
    {
        RewardValue = multiplier;
        ShowFigure(multiplier);
    }

    void ShowFigure(int multiplier)
    {
        if (RewardText != null) RewardText.Value = RewardPrefix + (multiplier * CoinsPerStep).ToString(CultureInfo.InvariantCulture);
    }
}
