using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Services;

namespace Longshot.Game.Rewards;

/// <summary>
/// The daily rewards' reward panel: it announces a claimed reward and pays it into "gold" once, by its
/// collect action (the amount) or its double action (twice the amount, after a video). Dismissed any
/// other way while a claim waits, it pays that claim once at the single amount.
/// </summary>
public class RewardPanel : Behaviour
{
    public Text? textReward;

    /// <summary>Something was paid into "gold"; passes the amount.</summary>
    public event Action<int>? onPaid;


    /// <summary>Shows the announcement of a reward whose amount was noted as the reward to pay.</summary>
    public void Show(Reward reward)
    {
        if (textReward != null) textReward.Value = reward.Announcement;
        SceneObject.SetActive(true);
    }

    /// <summary>The collect action: hides the panel and pays the reward once.</summary>
    public void ClaimReward() => PayAndHide(1);

    /// <summary>The double action: hides the panel and pays twice the reward.</summary>
    public void DoubleReward() => PayAndHide(2);

    /// <summary>The watch-video-to-double action: the reward is doubled when that video opens, for this panel only.</summary>
    public void WatchVideoToDouble()
    {
        AdsManager.rewardType = RewardKinds.DoublePrize;
        AdsManager.Instance?.ShowRewardedAd(() =>
        {
            if (!IsDestroyed) DoubleReward();
        });
    }

    protected override void OnDisabled() => Settle();

    protected override void OnDestroyed() => Settle();

    void PayAndHide(int multiplier)
    {
        // The claim is taken before the panel hides, so hiding finds nothing left to settle.
        int paid = PendingReward.Pay(multiplier);
        SceneObject.SetActive(false);
        if (paid > 0) onPaid?.Invoke(paid);
    }

    /// <summary>The panel went away without collect or double: a waiting claim is paid once, and the panel stays closed.</summary>
    void Settle()
    {
        int paid = PendingReward.PayWaiting("its panel was closed");
        if (paid > 0) onPaid?.Invoke(paid);
        if (!IsDestroyed) SceneObject.SetActive(false);
    }
}
