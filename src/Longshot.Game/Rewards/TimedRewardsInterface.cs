/*
 * Polls the current TimedRewards every frame, writing to the card only when the reward index or
 * whole seconds left differ from those last drawn. Enabling subscribes to its claim event and
 * forgets what was drawn; disabling unsubscribes. A click only requests a claim: the panel opens
 * when the event comes back.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>
/// The timed reward's card in the daily rewards panel: the reward on offer, the time left or "READY",
/// and the button that claims it. A successful claim opens the reward panel, which pays.
/// </summary>
public class TimedRewardsInterface : Behaviour
{
    public Button? claimButton;
    public Text? amountText, timeText;
    public RewardPanel? rewardPanel;

    public const string ReadyText = "READY";

    /// <summary>
    /// Kept so that OnDisabled unsubscribes from the same object even if TimedRewards.instance has
    /// changed since.
    /// </summary>
    TimedRewards? subscribed;
    int drawnIndex = -1;
    long drawnSeconds = -1;

    static TimedRewards? Timed => TimedRewards.instance;

    protected override void OnEnabled()
    {
        subscribed = Timed;
        if (subscribed != null) subscribed.onClaimPrize += OnPrize;
        // -1 matches no real index or time left, forcing a full redraw.
        drawnIndex = -1;
        drawnSeconds = -1;
        Redraw();
    }

    protected override void OnUpdate() => Redraw();

    protected override void OnDisabled()
    {
        if (subscribed != null) subscribed.onClaimPrize -= OnPrize;
        subscribed = null;
    }

    /// <summary>Claims the timed reward.</summary>
    public void OnClaimClick() => Timed?.ClaimPrize();

    void OnPrize(int index)
    {
        // Uses the event's index because NextIndex has already moved past the claimed reward.
        if (Timed is { } timed) rewardPanel?.Show(timed.GetReward(index));
        Redraw();
    }

    void Redraw()
    {
        var timed = Timed;
        if (timed == null || timed.rewards.Count == 0) return;
        int index = timed.NextIndex;
        if (index != drawnIndex && amountText != null)
        {
            drawnIndex = index;
            var next = timed.GetReward(index);
            amountText.Value = next.Amount.ToString(CultureInfo.InvariantCulture) + " " + next.Unit.ToUpperInvariant();
        }
        // Rounded up, so 0.4 s left shows 00:00:01 and READY waits for zero.
        long left = (long)Math.Ceiling(timed.TimeLeft.TotalSeconds);
        if (left == drawnSeconds) return;
        drawnSeconds = left;
        if (claimButton != null) claimButton.Interactable = left <= 0;
        // Hours don't wrap at 24: 93784 s gives 26:03:04.
        if (timeText != null)
            timeText.Value = left <= 0 ? ReadyText : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left / 3600, left / 60 % 60, left % 60);
    }
}
