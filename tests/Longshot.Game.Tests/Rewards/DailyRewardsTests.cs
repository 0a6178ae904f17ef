/*
 * Drives the daily rewards panel of the main menu through its buttons and checks gold, labels, log
 * lines and stored claim state. Tests open the panel through OpenDaily, which can write settings
 * before the menu's frames run, or start the menu themselves when settings must outlive a host.
 * Claiming and paying are separate steps: the claim button opens the reward panel, and the gold
 * moves when that panel is collected, doubled or closed, or at the next start if the game ended
 * first. After the clock or the day is moved, frames must run before the panel is read.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Rewards;
using static Longshot.Game.Tests.Rewards.RewardsMenu;

namespace Longshot.Game.Tests.Rewards;

[Collection("App")]
public class DailyRewardsTests
{
    /// <summary>
    /// Ends in a slash so that child paths can be appended directly; Shown trims the slash when the
    /// panel itself is asked for.
    /// </summary>
    const string Daily = "MainMenuCanvas/Overlays/DailyRewardsPanel/";
    const string RewardText = Daily + "RewardPanel/Panel/RewardText";

    /// <summary>
    /// The action runs inside Start before its frames, so settings written there are in place when
    /// the menu first updates. The assert makes a panel that fails to open show up here and not as
    /// a missing text later.
    /// </summary>
    static GameHost OpenDaily(Action? before = null)
    {
        var g = Start(before);
        g.ClickStep("DailyRewardsBtn");
        Assert.True(Shown(Daily));
        return g;
    }

    static bool Claimed(int day) => Shown(Daily + $"Panel/Day{day}/Claimed");

    [Theory]
    [InlineData("CollectRewardBtn", 100)]
    [InlineData("DoubleRewardBtn", 200)]
    public void Claiming_day_1_pays_its_100_gold_only_through_the_reward_panel(string action, int paid)
    {
        using var g = OpenDaily();
        int gold = g.Gold;
        Assert.True(Shown(Daily + "Panel/Day1/Today"));

        g.ClickStep("DailyClaimBtn");
        Assert.True(g.Logged("Reward [1] Claimed!"));
        Assert.Equal("You got 100 Gold!", TextOf(RewardText));
        // The amount is already announced but the balance has not moved, because the claim still
        // waits on the reward panel.
        Assert.Equal(gold, g.Gold);

        // Doubling has to go through a rewarded video, so it needs the video helper and the
        // button's full path; it pays 2 x 100 = 200 where collecting pays 100.
        if (action == "DoubleRewardBtn") g.WatchVideoStep(Daily + "RewardPanel/Panel/DoubleRewardBtn");
        else g.ClickStep(action);
        Assert.Equal(gold + paid, g.Gold);
        Assert.False(Shown(Daily + "RewardPanel"));
        Assert.True(Claimed(1));
        Assert.Equal("CLAIMED", TextOf(Daily + "Panel/DailyClaimBtn/Label"));
        Assert.Equal((gold + paid).ToString(), TextOf(Daily + "Panel/DailyGold/Amount"));
    }

    [Fact]
    public void A_second_claim_the_same_day_is_refused_with_its_log_line_and_pays_nothing()
    {
        using var g = OpenDaily();
        g.ClickStep("DailyClaimBtn");
        g.ClickStep("CollectRewardBtn");
        int gold = g.Gold;
        // Checked before the second click so that the single line found below can only come from
        // that click.
        Assert.False(g.Logged(DailyRewards.TwiceText));

        g.ClickStep("DailyClaimBtn");
        Assert.Single(g.LogLines.Entries, e => e.Message == DailyRewards.TwiceText);
        Assert.False(Shown(Daily + "RewardPanel"));
        Assert.Equal(gold, g.Gold);
        Assert.Equal(DailyRewardsInterface.ComeBackText, TextOf(Daily + "Panel/Notice"));
        // The doubled claim is not offered while there is nothing to claim.
        Assert.False(SceneObject.Find(Daily + "Panel/DailyDoubleBtn")!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Day 1 is claimed first. One day later the run goes on with day 2 and 150 gold; after 2 or 5
    /// days at least one day was missed, so day 1 and its 100 gold come back.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 150)]
    [InlineData(2, 1, 100)]
    [InlineData(5, 1, 100)]
    public void The_next_day_offers_the_next_reward_and_a_missed_day_starts_over(int daysLater, int day, int amount)
    {
        using var g = OpenDaily();
        g.ClickStep("DailyClaimBtn");
        g.ClickStep("CollectRewardBtn");
        Assert.StartsWith("NEXT REWARD IN ", TextOf(Daily + "Panel/TimeDue"));

        g.AdvanceClock(TimeSpan.FromDays(daysLater));
        g.Frames(2);
        Assert.Equal(day, DailyRewards.instance!.availableReward);
        Assert.Equal($"DAY {day} IS READY TO CLAIM", TextOf(Daily + "Panel/TimeDue"));
        // The claimed mark on day 1 lasts only while the run goes on: it stays when day 2 is
        // offered and is cleared when the calendar starts over.
        Assert.Equal(day == 2, Claimed(1));
        g.ClickStep("DailyClaimBtn");
        Assert.True(g.Logged($"Reward [{day}] Claimed!"));
        Assert.Equal($"You got {amount} Gold!", TextOf(RewardText));
    }

    [Fact]
    public void Seven_days_in_a_row_pay_the_calendar_then_it_starts_over()
    {
        using var g = OpenDaily();
        int gold = g.Gold;
        // The seven amounts add up to 2400. Comparing the running total on each pass ties a wrong
        // amount to its day.
        foreach (int amount in new[] { 100, 150, 200, 250, 300, 400, 1000 })
        {
            g.ClickStep("DailyClaimBtn");
            g.ClickStep("CollectRewardBtn");
            // Moves the calendar on by a day without touching the clock, so the next pass can
            // claim again.
            DailyRewards.instance!.AdvanceDay();
            g.Frames(1);
            gold += amount;
            Assert.Equal(gold, g.Gold);
        }
        Assert.Equal(1, DailyRewards.instance!.availableReward);
        Assert.True(g.Logged("Reward [7] Claimed!"));
    }

    [Fact]
    public void A_claim_left_on_its_panel_is_paid_once_when_the_panel_closes()
    {
        using var g = OpenDaily();
        int gold = g.Gold;
        g.ClickStep("DailyClaimBtn");
        // Closes the panel without collecting, which must pay the plain 100 and not the doubled
        // amount.
        g.ClickStep("DailyCloseBtn");
        Assert.False(Shown(Daily));
        Assert.Equal(gold + 100, g.Gold);
        // Closing lets the ad controller show its timed interstitial.
        g.Seconds(3);

        g.ClickStep("DailyRewardsBtn");
        Assert.False(Shown(Daily + "RewardPanel"));
        // Day 1 is already taken, so this claim is refused and the close after it finds nothing
        // waiting to pay.
        g.ClickStep("DailyClaimBtn");
        g.ClickStep("DailyCloseBtn");
        Assert.Equal(gold + 100, g.Gold);
    }

    [Fact]
    public void A_claim_left_when_the_game_closed_is_paid_once_on_the_next_start()
    {
        // A folder of its own keeps parallel or earlier runs apart, and both hosts below share it
        // so that the second reads what the first saved.
        string dir = Path.Combine(Path.GetTempPath(), "longshot-rewards-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            int gold;
            // Leaving this block disposes the host while the reward panel is still open, so the
            // claim is stored but unpaid.
            using (var g = Start(dataDir: dir, persistent: true))
            {
                gold = g.Gold;
                g.ClickStep("DailyRewardsBtn");
                g.ClickStep("DailyClaimBtn");
                Assert.Equal(gold, g.Gold);
            }
            using (var g = Start(dataDir: dir, persistent: true))
            {
                // Paid during Start, without opening the daily panel. The amount is then 0, so no
                // later start can pay it again, and availableReward 0 means today's claim still
                // counts as made.
                Assert.Equal(gold + 100, g.Gold);
                Assert.Equal(0, PendingReward.Amount);
                Assert.Equal(0, DailyRewards.instance!.availableReward);
            }
        }
        finally
        {
            // A folder that is still held open must not turn a passed test into a failure or hide
            // the real one.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_double_claim_video_claims_today_and_pays_twice()
    {
        using var g = OpenDaily();
        int gold = g.Gold;
        // One video does both steps here: it claims day 1 and pays 2 x 100 at once, so the reward
        // panel is not left open.
        g.WatchVideoStep(Daily + "Panel/DailyDoubleBtn");
        Assert.True(g.Logged("Reward [1] Claimed!"));
        Assert.Equal(gold + 200, g.Gold);
        Assert.False(Shown(Daily + "RewardPanel"));
        Assert.Equal("+200", TextOf(Daily + "Panel/GoldDelta"));
    }

    [Fact]
    public void The_advance_day_video_unlocks_the_next_level()
    {
        // Stored before the menu's frames run; the video then moves the level from 4 to 5.
        using var g = OpenDaily(() => Settings.SetInt("levelCompleted", 4));
        g.WatchVideoStep(Daily + "Panel/AdvanceDayBtn");
        Assert.Equal(5, Settings.GetInt("levelCompleted"));
        Assert.Equal(DailyRewardsInterface.LevelUnlockedText, TextOf(Daily + "Panel/Notice"));
        // The calendar's own day is not moved by it.
        Assert.Equal(1, DailyRewards.instance!.availableReward);
    }

    [Fact]
    public void A_timed_reward_writes_its_unit_and_amount_to_the_log_and_pays_only_when_collected()
    {
        // With this stored value the timed reward on offer is 100 gold, and 150 gold follows it.
        using var g = OpenDaily(() => Settings.SetInt(TimedRewards.NextKey, 2));
        int gold = g.Gold;
        Assert.Equal("READY", TextOf(Daily + "Panel/TimedReward/Time"));
        Assert.Equal("100 GOLD", TextOf(Daily + "Panel/TimedReward/Next"));

        g.ClickStep("TimedClaimBtn");
        var lines = g.LogLines.Entries.Select(e => e.Message).ToList();
        // Takes the latest match, since the same word may have been logged earlier. It is -1 when
        // absent, which the check below tests before it indexes the next line.
        int unit = lines.LastIndexOf("Gold");
        Assert.True(unit >= 0 && lines[unit + 1] == "100", "the unit, then the amount");
        Assert.Equal(gold, g.Gold);
        Assert.Equal("You got 100 Gold!", TextOf(RewardText));

        g.ClickStep("CollectRewardBtn");
        Assert.Equal(gold + 100, g.Gold);
        Assert.Equal("02:00:00", TextOf(Daily + "Panel/TimedReward/Time"));
        Assert.False(SceneObject.Find(Daily + "Panel/TimedReward/TimedClaimBtn")!.GetComponent<Button>()!.Interactable);

        // Exactly the wait just read from the label, so the countdown ends and one frame is enough
        // to show the next offer.
        g.AdvanceClock(TimeSpan.FromHours(2));
        g.Frames(1);
        Assert.Equal("READY", TextOf(Daily + "Panel/TimedReward/Time"));
        Assert.Equal("150 GOLD", TextOf(Daily + "Panel/TimedReward/Next"));
    }

    [Fact]
    public void A_stored_claim_time_that_is_not_a_time_is_named_and_the_calendar_starts_over()
    {
        // Day 3 is stored beside an unreadable time. Without a valid time the day cannot be
        // continued, so day 1 is offered and not day 4.
        using var g = OpenDaily(() =>
        {
            Settings.SetString(DailyRewards.LastClaimKey, "yesterday");
            Settings.SetInt(DailyRewards.LastDayKey, 3);
        });
        // The log must quote the setting's key, which tells a reader which stored value was
        // rejected.
        Assert.True(g.Logged("\"DailyRewardsLastClaim\""));
        Assert.Equal(1, DailyRewards.instance!.availableReward);
    }
}
