using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;

namespace Longshot.Game.Rewards;

/// <summary>One day of the calendar as drawn: its card, amount, claimed mark and "today" tag.</summary>
public sealed class DailyRewardCard
{
    public Image? fill;
    public Image? edge;
    public Text? dayText, amountText;
    public SceneObject? claimedMark, todayTag;
}

/// <summary>
/// The daily rewards' panel: the seven-day calendar, its claim buttons (today's reward, or today's reward
/// doubled by a video), the countdown to the next day, the gold balance, and the video that unlocks the
/// next level. A successful claim opens the reward panel, which pays.
/// </summary>
public class DailyRewardsInterface : Behaviour
{
    public static DailyRewardsInterface? instance;

    public DailyRewardCard[] days = Array.Empty<DailyRewardCard>();
    /// <summary>Today's reward; its listener is added by the panel's claim wiring.</summary>
    public Button? claimButton;
    /// <summary>Today's reward doubled by a video.</summary>
    public Button? doubleButton;
    /// <summary>The claim button's label: "CLAIM", or "CLAIMED" once today's reward was taken.</summary>
    public Text? claimLabel;
    public Text? timeDueText, goldText, goldDeltaText, noticeText;
    public RewardPanel? rewardPanel;
    /// <summary>The whole daily rewards panel, closed by the back button.</summary>
    public SceneObject? panel;

    public Color cardFill = new(0.11f, 0.12f, 0.15f, 0.95f);
    public Color claimedFill = new(0.08f, 0.09f, 0.10f, 0.95f);
    public Color todayEdge = new(1f, 0.69f, 0.16f, 1f);
    public Color cardEdge = new(1f, 1f, 1f, 0.08f);
    public Color claimColour = new(1f, 0.69f, 0.16f, 1f);

    public const float NoticeSeconds = 2.5f;
    public const string LevelUnlockedText = "A NEW LEVEL IS OPEN";
    public const string ComeBackText = "COME BACK TOMORROW FOR THE NEXT REWARD";

    // What was drawn last, so texts are rebuilt only when they change.
    int drawnAvailable = -1, drawnLast = -1, drawnGold = int.MinValue;
    long drawnSeconds = -1;
    int claimedDay;
    DelayedCall? hideDelta, hideNotice;
    DailyRewards? subscribed;

    static DailyRewards? Daily => DailyRewards.instance;

    // ---- moments ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnEnabled()
    {
        subscribed = Daily;
        if (subscribed != null) subscribed.onClaimPrize += OnPrize;
        if (rewardPanel != null) rewardPanel.onPaid += ShowPaid;
        goldDeltaText?.SceneObject.SetActive(false);
        noticeText?.SceneObject.SetActive(false);
        Daily?.CheckRewards();
        drawnAvailable = drawnLast = -1;
        drawnSeconds = -1;
        SavedState.GoldChanged += DrawGold;
        DrawGold();
        Redraw();
    }

    protected override void OnUpdate() => Redraw();

    protected override void OnDisabled()
    {
        if (subscribed != null) subscribed.onClaimPrize -= OnPrize;
        subscribed = null;
        if (rewardPanel != null) rewardPanel.onPaid -= ShowPaid;
        SavedState.GoldChanged -= DrawGold;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---- buttons ------------------------------------------------------------------------------------

    /// <summary>Claims today's reward; pressed again the same day it is refused and says when to come back.</summary>
    public void OnClaimClick()
    {
        var daily = Daily;
        if (daily == null) return;
        bool wasAvailable = daily.IsAvailable;
        daily.ClaimPrize();
        if (!wasAvailable) ShowNotice(ComeBackText);
    }

    /// <summary>The double-reward click: when its video opens, today's reward is claimed and paid twice.</summary>
    public void OnDoubleClick()
    {
        AdsManager.rewardType = RewardKinds.DailyDouble;
        AdsManager.Instance?.ShowRewardedAd(ClaimDoubled);
    }

    /// <summary>The advance-day click: a video that unlocks the next level.</summary>
    public void OnAdvanceDayClick()
    {
        AdsManager.rewardType = RewardKinds.NextLevel;
        AdsManager.Instance?.ShowRewardedAd(() => ShowNotice(LevelUnlockedText));
    }

    /// <summary>The back button: the ad controller closes the panel (and may show an interstitial).</summary>
    public void Close()
    {
        var ads = AdsManager.Instance;
        if (ads != null && panel != null && ads.dailyrewardspanel == panel) ads.Dailyrewards_back();
        else panel?.SetActive(false);
    }

    /// <summary>Opens the panel through the ad controller (directly when it has not bound this panel).</summary>
    public static void Open(SceneObject panel)
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.dailyrewardspanel == panel) ads.ShowDailyReward();
        else panel.SetActive(true);
    }

    // ---- claims -------------------------------------------------------------------------------------

    void OnPrize(int day)
    {
        claimedDay = day;
        if (Daily is { } daily) rewardPanel?.Show(daily.GetReward(day));
        Redraw();
    }

    void ClaimDoubled()
    {
        if (IsDestroyed || Daily == null) return;
        claimedDay = 0;
        Daily.ClaimPrize();
        // Only a claim made now is doubled, never a reward that was waiting from elsewhere.
        if (claimedDay != 0) rewardPanel?.DoubleReward();
    }

    void ShowPaid(int amount)
    {
        if (goldDeltaText == null) return;
        goldDeltaText.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
        goldDeltaText.SceneObject.SetActive(true);
        hideDelta?.Cancel();
        hideDelta = CallLater(() => goldDeltaText.SceneObject.SetActive(false), NoticeSeconds);
    }

    void ShowNotice(string text)
    {
        if (IsDestroyed || noticeText == null) return;
        noticeText.Value = text;
        noticeText.SceneObject.SetActive(true);
        hideNotice?.Cancel();
        hideNotice = CallLater(() => noticeText.SceneObject.SetActive(false), NoticeSeconds);
    }

    // ---- drawing ------------------------------------------------------------------------------------

    /// <summary>The gold balance: drawn when the panel comes up and whenever the balance changes.</summary>
    void DrawGold()
    {
        int gold = SavedState.Gold;
        if (gold != drawnGold && goldText != null)
        {
            drawnGold = gold;
            goldText.Value = gold.ToString(CultureInfo.InvariantCulture);
        }
    }

    void Redraw()
    {
        var daily = Daily;
        if (daily == null) return;
        if (daily.availableReward != drawnAvailable || daily.lastReward != drawnLast)
        {
            drawnAvailable = daily.availableReward;
            drawnLast = daily.lastReward;
            DrawCalendar(daily);
        }
        DrawCountdown(daily);
    }

    void DrawCalendar(DailyRewards daily)
    {
        // Days before the one on offer were claimed in this run of the calendar; today's claim marks its own day too.
        int claimedUpTo = daily.IsAvailable ? daily.availableReward - 1 : daily.lastReward;
        int today = daily.NextDay;
        for (int i = 0; i < days.Length; i++)
        {
            var card = days[i];
            int day = i + 1;
            bool claimed = day <= claimedUpTo;
            bool isToday = daily.IsAvailable && day == today;
            if (card.fill != null) card.fill.Color = claimed ? claimedFill : cardFill;
            if (card.edge != null) card.edge.Color = isToday ? todayEdge : cardEdge;
            card.claimedMark?.SetActive(claimed);
            card.todayTag?.SetActive(isToday);
            if (card.amountText != null && i < daily.rewards.Count) card.amountText.Value = daily.rewards[i].Amount.ToString(CultureInfo.InvariantCulture);
        }
        // The claim button stays live (a second press is refused with a message); the video is only offered while it can pay.
        if (claimLabel != null) claimLabel.Value = daily.IsAvailable ? "CLAIM" : "CLAIMED";
        if (claimButton?.TargetGraphic is Image face) face.Color = daily.IsAvailable ? claimColour : claimColour * new Color(0.55f, 0.55f, 0.55f, 1f);
        if (doubleButton != null) doubleButton.Interactable = daily.IsAvailable;
    }

    void DrawCountdown(DailyRewards daily)
    {
        if (timeDueText == null) return;
        long left = (long)Math.Ceiling(daily.TimeUntilNextReward.TotalSeconds);
        if (left == drawnSeconds) return;
        drawnSeconds = left;
        timeDueText.Value = daily.IsAvailable
            ? "DAY " + daily.availableReward.ToString(CultureInfo.InvariantCulture) + " IS READY TO CLAIM"
            : string.Format(CultureInfo.InvariantCulture, "NEXT REWARD IN {0:00}:{1:00}:{2:00}", left / 3600, left / 60 % 60, left % 60);
    }
}
