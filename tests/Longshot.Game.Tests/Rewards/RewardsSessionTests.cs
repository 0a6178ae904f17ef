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
        g.OpenWheelStep();
        g.ClickStep("FreeSpinBtn");
        g.WaitForWheelToStop();
        int won = g.Wheel.FinalSector!.RewardValue;
        Assert.Equal(won, g.WheelCoins);
        g.ClickStep("CollectBtn");
        g.ClickStep("SpinBackBtn");
        g.Seconds(3);

        // Day 1 of the calendar pays gold.
        g.ClickStep("DailyRewardsBtn");
        g.ClickStep("DailyClaimBtn");
        g.ClickStep("CollectRewardBtn");
        Assert.Equal(gold + 100, g.Gold);
        g.ClickStep("DailyCloseBtn");
        g.Seconds(3);

        // A house-ad video buys the 2000-coin pack.
        g.ClickStep("StoreBtn");
        g.WatchVideoStep(Store + "Pack2/WatchBtn");
        Assert.Equal(coins + 2000, g.Coins);
        g.ClickStep("CoinsRewardOkBtn");

        // Three balances, each moved only by its own reward.
        Assert.Equal(won, Settings.GetInt("Coins"));
        Assert.Equal(gold + 100, Settings.GetInt("gold"));
        Assert.Equal(coins + 2000, Settings.GetInt("coin"));
    }
}
