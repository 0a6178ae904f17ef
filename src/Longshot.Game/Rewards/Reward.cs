using System.Globalization;

namespace Longshot.Game.Rewards;

/// <summary>A reward of the daily and timed rewards: an amount and its unit (a currency name).</summary>
public sealed class Reward
{
    public Reward(int amount, string unit)
    {
        Amount = amount;
        Unit = unit;
    }

    public int Amount { get; }
    public string Unit { get; }

    /// <summary>What the reward panel says when the reward is claimed: "You got 100 Gold!".</summary>
    public string Announcement => string.IsNullOrEmpty(Unit)
        ? string.Format(CultureInfo.InvariantCulture, "You got {0}!", Amount)
        : string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", Amount, Unit);

    public override string ToString() => Announcement;
}
