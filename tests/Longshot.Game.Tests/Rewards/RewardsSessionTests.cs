using Longshot.Engine.Storage;
using static Longshot.Game.Tests.Rewards.RewardsMenu;

namespace Longshot.Game.Tests.Rewards;

[Collection("App")]
public class RewardsSessionTests
{
    [Fact]
    public void A_player_spins_the_wheel_claims_a_daily_reward_and_buys_a_coin_pack_with_a_video()
    {
        using var g = Start();
        int coins = g.Coins, gold = g.Gold;

        // The free spin pays the wheel's own coins.
        Assert.True(g.OpenWheel());
        Assert.True(g.Click("FreeSpinBtn"));
        Assert.True(g.UntilWheelStops());
        int won = g.Wheel.FinalSector!.RewardValue;
        Assert.Equal(won, g.WheelCoins);
        Assert.True(g.Click("CollectBtn"));
        Assert.True(g.Click("SpinBackBtn"));
        g.Seconds(3);

        // Day 1 of the calendar pays gold.
        Assert.True(g.Click("DailyRewardsBtn"));
        Assert.True(g.Click("DailyClaimBtn"));
        Assert.True(g.Click("CollectRewardBtn"));
        Assert.Equal(gold + 100, g.Gold);
        Assert.True(g.Click("DailyCloseBtn"));
        g.Seconds(3);

        // A house-ad video buys the 2000-coin pack.
        Assert.True(g.Click("StoreBtn"));
        Assert.True(g.WatchVideo(Store + "Pack2/WatchBtn"));
        Assert.Equal(coins + 2000, g.Coins);
        Assert.True(g.Click("CoinsRewardOkBtn"));

        // Three balances, each moved only by its own reward.
        Assert.Equal(won, Settings.GetInt("Coins"));
        Assert.Equal(gold + 100, Settings.GetInt("gold"));
        Assert.Equal(coins + 2000, Settings.GetInt("coin"));
    }
}
