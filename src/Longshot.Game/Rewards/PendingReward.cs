using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Rewards;

/// <summary>
/// The daily or timed reward that was claimed and not yet paid: noted when a claim succeeds, paid into
/// "gold" once by the reward panel's collect or double action. It is stored, so a claim is never lost:
/// a panel dismissed any other way, a scene change or a quit pays it once, at the single amount.
/// </summary>
public static class PendingReward
{
    public const string Key = SavedState.DailyRewardsUnpaidKey;
    public const string GoldKey = SavedState.GoldKey;

    /// <summary>The amount claimed and not yet paid (0 when nothing waits).</summary>
    public static int Amount => Math.Max(0, SavedState.DailyRewardsUnpaid);

    public static bool IsWaiting => Amount > 0;

    /// <summary>Notes a claimed amount; an older claim still waiting is paid first, so neither is lost.</summary>
    public static void Note(int amount) => SavedState.WriteTogether(() =>
    {
        if (IsWaiting) PayWaiting("a new reward was claimed");
        SavedState.DailyRewardsUnpaid = Math.Max(0, amount);
    });

    /// <summary>
    /// Pays the waiting amount times <paramref name="multiplier"/> into "gold"; returns what was paid.
    /// The gold is credited and the claim cleared in one committed write, so a kill in between can
    /// neither lose the reward nor pay it twice.
    /// </summary>
    public static int Pay(int multiplier)
    {
        int amount = Amount;
        int paid = amount * multiplier;
        SavedState.WriteTogether(() =>
        {
            if (paid > 0) SavedState.AddGold(paid);
            SavedState.ForgetDailyRewardsUnpaid();
        });
        return paid;
    }

    /// <summary>Pays a waiting amount once, saying why; nothing happens when nothing waits.</summary>
    public static int PayWaiting(string why)
    {
        if (!IsWaiting) return 0;
        int paid = Pay(1);
        Log.Info("The claimed reward of " + paid.ToString(CultureInfo.InvariantCulture) + " gold was paid: " + why + ".");
        return paid;
    }
}
