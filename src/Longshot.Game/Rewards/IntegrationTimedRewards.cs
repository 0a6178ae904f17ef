/*
 * Hooks the claim event while enabled and unhooks it when disabled; each claim logs two lines, the
 * unit and then the amount.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Rewards;

/// <summary>Writes each claimed timed reward's unit and amount to the log; it pays nothing (the reward panel does).</summary>
public class IntegrationTimedRewards : Behaviour
{
    /// <summary>
    /// The object hooked on enable, kept so that disabling unhooks that same one even if the static
    /// instance has changed.
    /// </summary>
    TimedRewards? subscribed;

    protected override void OnEnabled()
    {
        subscribed = TimedRewards.instance ?? SceneObject.GetComponent<TimedRewards>();
        if (subscribed != null) subscribed.onClaimPrize += OnClaimPrizeTimedRewards;
    }

    protected override void OnDisabled()
    {
        if (subscribed != null) subscribed.onClaimPrize -= OnClaimPrizeTimedRewards;
        subscribed = null;
    }

    public void OnClaimPrizeTimedRewards(int index)
    {
        // A direct call while nothing is hooked falls back to the static instance.
        var timed = subscribed ?? TimedRewards.instance;
        if (timed == null || timed.rewards.Count == 0) return;
        var reward = timed.GetReward(index);
        Log.Info(reward.Unit);
        Log.Info(reward.Amount.ToString(CultureInfo.InvariantCulture));
    }
}
