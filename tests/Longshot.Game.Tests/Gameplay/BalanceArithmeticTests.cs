/*
 * Guards the two ends of balance arithmetic: a reward must not overflow the integer, and a
 * negative price must not turn a purchase into income.
 */
using Longshot.Engine.Storage;
using Longshot.Game.Gameplay;
using static Longshot.Game.Tests.Rewards.RewardsMenu;

namespace Longshot.Game.Tests.Gameplay;

[Collection("App")]
public class BalanceArithmeticTests
{
    [Fact]
    public void A_reward_on_a_balance_near_the_top_stops_at_the_largest_balance_instead_of_wrapping_to_a_debt()
    {
        // The balance starts at 2147483607, so the reward of 100 overshoots by 60; unchecked
        // addition would give -2147483589.
        using var g = Start(() => Settings.SetInt("gold", int.MaxValue - 40));
        g.ClickStep("DailyRewardsBtn");
        g.ClickStep("DailyClaimBtn");
        g.ClickStep("CollectRewardBtn");
        Assert.Equal(int.MaxValue, g.Gold);
        Assert.True(g.Logged("The \"gold\" balance 2147483607 + 100 is beyond what it can hold; it stays at 2147483647."));
    }

    [Theory]
    [InlineData("coin", -500)]
    [InlineData("gold", -500)]
    [InlineData("coin", int.MinValue)]
    public void A_price_below_zero_is_never_paid_so_it_cannot_add_to_a_balance(string balance, int price)
    {
        using var g = GameHost.Start(scene: 0);
        Settings.SetInt(balance, 1000);
        // A plain "balance covers price" check would accept -500 and leave 1000 - (-500) = 1500.
        bool paid = balance == "coin" ? SavedState.SpendCoins(price) : SavedState.SpendGold(price);
        Assert.False(paid);
        Assert.Equal(1000, Settings.GetInt(balance));
    }
}
