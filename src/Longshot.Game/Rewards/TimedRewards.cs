using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Rewards;

/// <summary>
/// The timed reward: claimable at once the first time, then again each time its waiting time has passed
/// since the last claim. Its rewards are offered in turn. The last claim (in universal time, so a clock
/// change for summer time neither shortens nor lengthens the wait) and the next reward are stored.
/// </summary>
public class TimedRewards : Behaviour
{
    public static TimedRewards? instance;

    /// <summary>The rewards, offered in this order and then from the first again.</summary>
    public List<Reward> rewards = new();
    /// <summary>Waiting time between two claims.</summary>
    public int waitHours = 2, waitMinutes, waitSeconds;

    /// <summary>A claim succeeded; passes the index of the claimed reward.</summary>
    public event Action<int>? onClaimPrize;

    public const string LastClaimKey = SavedState.TimedRewardsLastClaimKey;
    public const string NextKey = SavedState.TimedRewardsNextKey;
    public const string NotReadyText = "Error! The player is trying to claim the timed reward before it is ready.";

    static DateTime UtcNow => PlatformServices.Clock.UtcNow;

    public TimeSpan WaitTime => new(waitHours, waitMinutes, waitSeconds);

    /// <summary>Index of the reward the next claim pays.</summary>
    public int NextIndex => rewards.Count == 0 ? 0 : ((SavedState.TimedRewardsNext % rewards.Count) + rewards.Count) % rewards.Count;

    /// <summary>Time left until the reward can be claimed (zero when it can).</summary>
    public TimeSpan TimeLeft
    {
        get
        {
            if (!TryLastClaim(out var last)) return TimeSpan.Zero;
            var now = UtcNow;
            if (last > now) last = BringClaimToNow(last, now);
            var left = last + WaitTime - now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public bool IsReady => rewards.Count > 0 && TimeLeft == TimeSpan.Zero;

    /// <summary>The reward at an index (amount and unit).</summary>
    public Reward GetReward(int index) => rewards[Math.Clamp(index, 0, rewards.Count - 1)];

    // ---- moments ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---- operations ---------------------------------------------------------------------------------

    /// <summary>Claims the reward when it is ready: notes its amount as the reward to pay and starts the wait again.</summary>
    public void ClaimPrize()
    {
        if (!IsReady)
        {
            Log.Warning(NotReadyText);
            return;
        }
        int index = NextIndex;
        SavedState.WriteTogether(() =>
        {
            PendingReward.Note(GetReward(index).Amount);
            SavedState.TimedRewardsLastClaim = StoredTime.Format(UtcNow);
            SavedState.TimedRewardsNext = (index + 1) % rewards.Count;
        });
        onClaimPrize?.Invoke(index);
    }

    bool warnedBadClaim, warnedClaimAhead;

    /// <summary>
    /// A last claim stored ahead of the clock was made while the clock ran ahead (or the clock was set back):
    /// left as it is, the wait would last until the clock reaches it. It counts as made now, so the reward
    /// is at most one waiting time away.
    /// </summary>
    DateTime BringClaimToNow(DateTime last, DateTime now)
    {
        if (!warnedClaimAhead)
            Log.Warning($"The timed reward was last claimed at {last.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC, after the clock's {now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}: the clock was set back. The claim counts as made now.");
        warnedClaimAhead = true;
        SavedState.TimedRewardsLastClaim = StoredTime.Format(now);
        return now;
    }

    bool TryLastClaim(out DateTime time)
    {
        time = default;
        if (SavedState.TimedRewardsLastClaim is not { } stored) return false;
        if (StoredTime.TryParse(stored, DateTimeKind.Utc, out time)) return true;
        if (!warnedBadClaim) Log.Warning($"The stored \"{LastClaimKey}\" value '{stored}' is not a time; the timed reward is ready.");
        warnedBadClaim = true;
        return false;
    }
}
