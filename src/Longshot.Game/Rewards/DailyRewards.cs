using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Rewards;

/// <summary>
/// The daily reward calendar: seven rewards claimed in order, one per calendar day. The next day offers
/// the next reward; a missed day starts the calendar over at day 1, and after day 7 it starts over too.
/// The last claim is stored, so the calendar carries over app restarts. The clock is the platform's
/// local clock plus the calendar's own day offset (moved by <see cref="AdvanceDay"/>). The offer follows
/// the clock both ways: set back, it is worked out again at once; a claim stored on a day still ahead of
/// the clock (made while the clock ran ahead) counts as made now, so the next reward is at most a day away.
/// </summary>
public class DailyRewards : Behaviour
{
    public static DailyRewards? instance;

    /// <summary>The calendar, day 1 first.</summary>
    public List<Reward> rewards = new();
    /// <summary>The day that can be claimed now, 1 to 7; 0 when today's reward was claimed.</summary>
    public int availableReward;
    /// <summary>The day claimed last, 0 before the first claim.</summary>
    public int lastReward;
    /// <summary>When the last reward was claimed (the calendar's clock).</summary>
    public DateTime lastRewardTime;

    bool warnedBadClaim, warnedClaimAhead;
    /// <summary>The calendar's clock when the offer was last worked out.</summary>
    DateTime checkedAt;

    /// <summary>A claim succeeded; passes the day claimed (1 to 7).</summary>
    public event Action<int>? onClaimPrize;

    public const string LastClaimKey = SavedState.DailyRewardsLastClaimKey;
    public const string LastDayKey = SavedState.DailyRewardsLastDayKey;
    public const string DayOffsetKey = SavedState.DailyRewardsDayOffsetKey;
    public const string TwiceText = "Error! The player is trying to claim the same reward twice.";

    /// <summary>The calendar's clock: the local time plus its own day offset.</summary>
    public static DateTime Now => PlatformServices.Clock.Now.AddDays(SavedState.DailyRewardsDayOffset);

    public bool IsAvailable => availableReward > 0;

    /// <summary>The day offered now, or the one offered next when today's was claimed.</summary>
    public int NextDay => availableReward > 0 ? availableReward : lastReward % Math.Max(1, rewards.Count) + 1;

    /// <summary>Time left until the next reward can be claimed (zero while one can).</summary>
    public TimeSpan TimeUntilNextReward
    {
        get
        {
            if (IsAvailable) return TimeSpan.Zero;
            // The next reward is due the day after the last claim (also when the clock was set back before it).
            var left = lastRewardTime.Date.AddDays(1) - Now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public Reward GetReward(int day) => rewards[Math.Clamp(day, 1, rewards.Count) - 1];

    // ---- moments ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
        // A reward claimed in an earlier run and never collected (the game was closed on its panel) is paid now.
        PendingReward.PayWaiting("it was claimed before the game closed");
        CheckRewards();
    }

    protected override void OnUpdate()
    {
        // The day turns over while the menu is open, or the clock was set back.
        var now = Now;
        if (now.Date != checkedAt.Date || now < checkedAt) CheckRewards();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---- operations ---------------------------------------------------------------------------------

    /// <summary>Works out which day can be claimed from the stored last claim and the calendar's clock.</summary>
    public void CheckRewards()
    {
        var now = Now;
        checkedAt = now;
        if (rewards.Count == 0)
        {
            availableReward = 0;
            return;
        }
        if (!TryLastClaim(out lastRewardTime))
        {
            lastReward = 0;
            availableReward = 1;
            return;
        }
        lastReward = Math.Clamp(SavedState.DailyRewardsLastDay, 1, rewards.Count);
        if (lastRewardTime.Date > now.Date) BringClaimToNow(now);
        int days = (now.Date - lastRewardTime.Date).Days;
        if (days <= 0) availableReward = 0;
        else if (days == 1) availableReward = lastReward % rewards.Count + 1;
        else availableReward = 1;
    }

    /// <summary>
    /// Claims today's reward: notes its amount as the reward to pay (the reward panel pays it), remembers
    /// the day and the time, and announces it. A second claim on the same day is refused and pays nothing.
    /// </summary>
    public void ClaimPrize()
    {
        CheckRewards();
        if (!IsAvailable)
        {
            Log.Warning(TwiceText);
            return;
        }
        int day = availableReward;
        var reward = GetReward(day);
        Log.Info("Reward [" + day.ToString(CultureInfo.InvariantCulture) + "] Claimed!");
        // The reward to pay and the claimed day are stored together: a kill in between never pays a day twice.
        SavedState.WriteTogether(() =>
        {
            PendingReward.Note(reward.Amount);
            SavedState.DailyRewardsLastDay = day;
            SavedState.DailyRewardsLastClaim = StoredTime.Format(Now);
        });
        CheckRewards();
        onClaimPrize?.Invoke(day);
    }

    /// <summary>The calendar's clock moves on by one day.</summary>
    public void AdvanceDay()
    {
        SavedState.DailyRewardsDayOffset += 1;
        CheckRewards();
        Log.Info("The daily rewards' calendar moved on to " + Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>
    /// A last claim stored on a day after today was made while the clock ran ahead: left as it is, the next
    /// reward would wait for that day. It counts as made now, and the next reward comes tomorrow.
    /// </summary>
    void BringClaimToNow(DateTime now)
    {
        if (!warnedClaimAhead)
            Log.Warning($"The last daily reward was claimed on {lastRewardTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}, after today ({now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}): the clock was set back. The claim counts as made today.");
        warnedClaimAhead = true;
        lastRewardTime = now;
        SavedState.DailyRewardsLastClaim = StoredTime.Format(now);
    }

    /// <summary>The stored time of the last claim; false when there is none (a value that is not a time is said once and counts as none).</summary>
    bool TryLastClaim(out DateTime time)
    {
        time = default;
        if (SavedState.DailyRewardsLastClaim is not { } stored) return false;
        if (StoredTime.TryParse(stored, DateTimeKind.Local, out time)) return true;
        if (!warnedBadClaim) Log.Warning($"The stored \"{LastClaimKey}\" value '{stored}' is not a time; the daily rewards start over at day 1.");
        warnedBadClaim = true;
        return false;
    }
}
