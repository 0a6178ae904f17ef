/*
 * Moves the host's clock forward and back around claims made with the panel's buttons, then reads
 * the countdown and ready texts. After each move two frames run so that the texts can follow the
 * new time. The rule under test is that a claim time lying in the future may not stretch the wait
 * beyond its usual length: a day for the daily reward, two hours for the timed one.
 */
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Rewards;
using static Longshot.Game.Tests.Rewards.RewardsMenu;

namespace Longshot.Game.Tests.Rewards;

/// <summary>The daily and timed rewards when the player's clock is set back, or was far ahead when they claimed.</summary>
[Collection("App")]
public class RewardClockTests
{
    const string Daily = "MainMenuCanvas/Overlays/DailyRewardsPanel/";
    const string TimeDue = Daily + "Panel/TimeDue";
    const string TimedTime = Daily + "Panel/TimedReward/Time";

    static GameHost OpenDaily()
    {
        var g = Start();
        g.ClickStep("DailyRewardsBtn");
        return g;
    }

    /// <summary>
    /// Both clicks are needed: the first makes the claim, and the second pays it and puts the
    /// reward panel away.
    /// </summary>
    static void ClaimDaily(GameHost g)
    {
        g.ClickStep("DailyClaimBtn");
        g.ClickStep("CollectRewardBtn");
    }

    /// <summary>The hours of a "NEXT REWARD IN hh:mm:ss" or "hh:mm:ss" countdown.</summary>
    static int HoursLeft(string text) => int.Parse(text.Replace("NEXT REWARD IN ", "").Split(':')[0]);

    [Fact]
    public void Setting_the_clock_back_takes_back_the_offer_of_a_day_that_has_not_come()
    {
        using var g = OpenDaily();
        ClaimDaily(g);
        g.AdvanceClock(TimeSpan.FromDays(1));
        g.Frames(2);
        Assert.Equal("DAY 2 IS READY TO CLAIM", TextOf(TimeDue));

        // Returns to the time of the first claim, when day 1 was already taken and day 2 had not
        // come.
        g.AdvanceClock(TimeSpan.FromDays(-1));
        g.Frames(2);
        Assert.StartsWith("NEXT REWARD IN ", TextOf(TimeDue));
        Assert.Equal("CLAIMED", TextOf(Daily + "Panel/DailyClaimBtn/Label"));
        Assert.False(SceneObject.Find(Daily + "Panel/DailyDoubleBtn")!.GetComponent<Button>()!.Interactable);
        int gold = g.Gold;
        g.ClickStep("DailyClaimBtn");
        Assert.False(g.Logged("Reward [2] Claimed!"));
        Assert.Equal(DailyRewardsInterface.ComeBackText, TextOf(Daily + "Panel/Notice"));
        Assert.Equal(gold, g.Gold);

        // With the clock right again, day 2 is offered and pays.
        g.AdvanceClock(TimeSpan.FromDays(1));
        g.Frames(2);
        Assert.Equal("DAY 2 IS READY TO CLAIM", TextOf(TimeDue));
    }

    /// <summary>
    /// One case of a few days and one of more than a year, so that neither a short nor a very long
    /// lead stretches the wait.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(400)]
    public void A_daily_claim_made_with_the_clock_days_ahead_waits_at_most_a_day_once_the_clock_is_right(int daysAhead)
    {
        using var g = OpenDaily();
        g.AdvanceClock(TimeSpan.FromDays(daysAhead));
        g.Frames(2);
        ClaimDaily(g);

        g.AdvanceClock(TimeSpan.FromDays(-daysAhead));
        g.Frames(2);
        // Counted from the stored claim, a lead of 3 days would leave more than 72 hours. The text
        // is passed as the message so that a failure shows the countdown.
        Assert.True(HoursLeft(TextOf(TimeDue)) < 24, TextOf(TimeDue));
        Assert.Equal("CLAIMED", TextOf(Daily + "Panel/DailyClaimBtn/Label"));

        // A single day must be enough, and it must lead to day 2: the corrected clock neither
        // loses the run nor counts as a missed day.
        g.AdvanceClock(TimeSpan.FromDays(1));
        g.Frames(2);
        Assert.Equal("DAY 2 IS READY TO CLAIM", TextOf(TimeDue));
        g.ClickStep("DailyClaimBtn");
        Assert.True(g.Logged("Reward [2] Claimed!"));
    }

    [Fact]
    public void A_timed_claim_made_with_the_clock_ahead_waits_at_most_its_waiting_time_once_the_clock_is_right()
    {
        using var g = OpenDaily();
        g.AdvanceClock(TimeSpan.FromDays(30));
        g.Frames(2);
        g.ClickStep("TimedClaimBtn");
        g.ClickStep("CollectRewardBtn");

        g.AdvanceClock(TimeSpan.FromDays(-30));
        g.Frames(2);
        // Two hours exactly reads as 02:00:00, so 2 is allowed here, unlike the strict limit on
        // the daily wait.
        Assert.True(HoursLeft(TextOf(TimedTime)) <= 2, TextOf(TimedTime));

        // Covers the longest wait the check above allows, so the reward has to be ready whatever
        // was left.
        g.AdvanceClock(TimeSpan.FromHours(2));
        g.Frames(2);
        Assert.Equal(TimedRewardsInterface.ReadyText, TextOf(TimedTime));
    }
}
