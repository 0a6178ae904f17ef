/*
 * Tests the wheel of fortune from its weighted draw and sector angles up to whole spins, prizes
 * and the countdown to the next free turn. A spin test starts the menu, opens the wheel, spins by
 * button, video or direct call, and waits for the wheel to stop; CollectBtn then puts the prize
 * panel away before the next spin or the close. Where the result matters, Only fixes it through
 * the weights or a seed fixes the draw. Prizes and spin prices move the wheel's own balance, read
 * through WheelCoins, which is kept apart from gold.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Rewards;
using static Longshot.Game.Tests.Rewards.RewardsMenu;

namespace Longshot.Game.Tests.Rewards;

[Collection("App")]
public class FortuneWheelTests
{
    const string Wheel = "MainMenuCanvas/Overlays/SpinPanel/";
    const string Countdown = Wheel + "SpinSide/NextTurnTimer/Countdown";
    const string Prize = Wheel + "PrizePanel/Panel/Amount";

    /// <summary>
    /// Relies on a new sector having a weight of 100, so the eight add up to 800.
    /// </summary>
    static FortuneWheelSector[] EightOf100() => Enumerable.Range(0, 8).Select(_ => new FortuneWheelSector()).ToArray();

    /// <summary>Only sector <paramref name="index"/> can come up.</summary>
    static void Only(FortuneWheelManager w, int index)
    {
        // With the other weights at 0, the running sum first reaches any draw at this index. The
        // weights stay set on this wheel until they are changed again.
        for (int i = 0; i < w.Sectors.Length; i++) w.Sectors[i].Probability = i == index ? 100 : 0;
    }

    static Button ButtonAt(string path) => SceneObject.Find(path)!.GetComponent<Button>()!;

    /// <summary>
    /// The running sums are 100, 200, 300 and so on, and a draw equal to a sum still belongs to
    /// that sector: 100 gives sector 0, 101 gives sector 1, and 401 needs the sum 500, which is
    /// sector 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(400, 3)]
    [InlineData(401, 4)]
    [InlineData(700, 6)]
    [InlineData(701, 7)]
    [InlineData(799, 7)]
    public void A_draw_walks_the_weights_to_the_first_sector_that_reaches_it(int r, int sector)
    {
        Assert.Equal(sector, FortuneWheelManager.DrawSector(EightOf100(), r));
    }

    [Fact]
    public void Eight_sectors_of_weight_100_draw_from_1_to_799_so_the_last_one_comes_up_99_times_in_799()
    {
        var sectors = EightOf100();
        int total = FortuneWheelManager.TotalWeight(sectors);
        Assert.Equal(800, total);
        // The draw runs over every whole number from 1 to S - 1.
        var counts = new int[8];
        // The last sector is reached by 701 to 799 only, which is 99 draws, while each of the
        // others has 100.
        for (int r = 1; r <= total - 1; r++) counts[FortuneWheelManager.DrawSector(sectors, r)]++;
        Assert.Equal(new[] { 100, 100, 100, 100, 100, 100, 100, 99 }, counts);
        // The angle is (i + 1) x 45 for eight sectors, so sector 0 rests at 45 and the last one at
        // 360, not 0.
        Assert.Equal(new float[] { 45, 90, 135, 180, 225, 270, 315, 360 }, Enumerable.Range(0, 8).Select(i => FortuneWheelManager.SectorAngle(i, 8)));
    }

    [Theory]
    [InlineData(1, SeededSector1)]
    [InlineData(7, SeededSector7)]
    [InlineData(42, SeededSector42)]
    [InlineData(2025, SeededSector2025)]
    public void A_seeded_spin_lands_on_the_same_sector_every_time(int seed, int sector)
    {
        using var g = Start();
        g.OpenWheelStep();
        // Reset just before the spin, so that random numbers used while the menu starts cannot
        // shift the result.
        Rng.Reset(seed);
        g.Wheel.TurnWheelButtonClick();
        // The winning sector is already fixed at the click; the turning that follows only shows
        // it.
        Assert.Same(g.Wheel.Sectors[sector], g.Wheel.FinalSector);
        g.WaitForWheelToStop();
        Assert.Equal(g.Wheel.Sectors[sector].RewardValue, g.WheelCoins);
    }

    /// <summary>
    /// Expected results for the seeds above. They depend on the random sequence and on the wheel's
    /// own weights, so a change to either, or an extra draw before the sector is chosen, moves
    /// them.
    /// </summary>
    const int SeededSector1 = 1, SeededSector7 = 3, SeededSector42 = 5, SeededSector2025 = 5;

    [Fact]
    public void A_free_spin_turns_for_four_seconds_and_pays_the_sector_it_lands_on()
    {
        using var g = Start();
        g.OpenWheelStep();
        var w = g.Wheel;
        Assert.True(w.IsFreeTurnAvailable);
        Assert.True(ButtonAt(Wheel + "SpinSide/FreeSpinBtn").Interactable);
        // Sector 1 rests at 2 x 45 = 90 degrees, the angle checked after the stop.
        Only(w, 1);

        g.ClickStep("FreeSpinBtn");
        float started = g.Time;
        Assert.True(w.IsSpinning);
        // While the wheel turns, the player can neither leave it nor start another spin by video.
        Assert.False(Shown(Wheel + "SpinBackBtn"));
        Assert.False(Shown(Wheel + "SpinSide/SpinVideoBtn"));
        g.WaitForWheelToStop();
        // The turn takes four seconds; the margin allows for time moving in whole frames.
        Assert.InRange(g.Time - started, 3.95f, 4.1f);
        Assert.Equal(90f, w.CurrentAngle);
        // The manager's own angle is compared exactly, but the one read back from the transform
        // gets a small tolerance.
        Assert.Equal(90f, w.Circle!.Transform.LocalEulerAngles.Z, 0.01f);

        int won = w.Sectors[1].RewardValue;
        Assert.Equal(won, g.WheelCoins);
        Assert.Equal($"You Got {won} Coins Watch ad to Double your Reward!", TextOf(Prize));
        Assert.Equal("+" + won, TextOf(Wheel + "DeltaCoins"));
        // The amount label is read 0.6 seconds after the stop, when it has reached the new
        // balance; after 1.2 seconds the text with the change is gone too.
        g.Seconds(0.6);
        Assert.Equal(won.ToString(), TextOf(Wheel + "WheelCoins/Amount"));
        g.Seconds(0.6);
        Assert.False(Shown(Wheel + "DeltaCoins"));
        Assert.True(Shown(Wheel + "SpinBackBtn"));
    }

    [Fact]
    public void A_wheel_at_rest_at_90_degrees_that_lands_on_45_turns_to_1845_and_rests_at_45()
    {
        // Covers the price of one paid spin, whatever the first free spin pays.
        using var g = Start(() => Settings.SetInt("Coins", 500));
        g.OpenWheelStep();
        var w = g.Wheel;
        Only(w, 1);
        w.TurnWheelButtonClick();
        g.WaitForWheelToStop();
        g.ClickStep("CollectBtn");
        Assert.Equal(90f, w.StartAngle);
        int coins = g.WheelCoins;

        Only(w, 0);
        g.ClickStep("PaidSpinBtn");
        Assert.Equal(90f, w.StartAngle);
        // Five full turns plus the target, 5 x 360 + 45 = 1845. The wheel starts at 90, so it
        // travels 1755 degrees.
        Assert.Equal(1845f, w.FinalAngle);
        Assert.Equal(coins - 500, g.WheelCoins);
        Assert.Equal("-500", TextOf(Wheel + "DeltaCoins"));
        Assert.False(ButtonAt(Wheel + "SpinSide/PaidSpinBtn").Interactable);

        // Half way through the ease the wheel has made half the turn.
        g.Seconds(2);
        // Half of 1755 is 877.5, which puts the wheel near 967.5; the range allows 45 to 55
        // percent of the way, about 880 to 1055.
        Assert.InRange(w.CurrentAngle, 90f + 1755f * 0.45f, 90f + 1755f * 0.55f);
        g.WaitForWheelToStop();
        // 1845 less its five full turns is 45. The start angle is brought down too, so angles do
        // not grow from spin to spin.
        Assert.Equal(45f, w.CurrentAngle);
        Assert.Equal(45f, w.StartAngle);
        Assert.Equal(coins - 500 + w.Sectors[0].RewardValue, g.WheelCoins);
        // The button is read only after one more frame, which lets it follow the stopped wheel.
        g.Frames(1);
        Assert.True(ButtonAt(Wheel + "SpinSide/PaidSpinBtn").Interactable);
    }

    [Fact]
    public void A_paid_spin_without_500_coins_does_nothing()
    {
        using var g = Start(() => Settings.SetInt("Coins", 499));
        g.OpenWheelStep();
        var w = g.Wheel;
        // Uses up the free turn so that the paid button is the one on offer.
        w.TurnWheelButtonClick();
        g.WaitForWheelToStop();
        g.ClickStep("CollectBtn");
        // The free spin has paid a prize, so the balance is put back to one coin short of the
        // price.
        Settings.SetInt("Coins", 499);
        // Lets the text for the first prize disappear; otherwise the last check could see it and
        // take it for a charge.
        g.Seconds(1.2);

        g.ClickStep("PaidSpinBtn");
        Assert.False(w.IsSpinning);
        Assert.Equal(499, g.WheelCoins);
        Assert.False(Shown(Wheel + "DeltaCoins"));
    }

    [Fact]
    public void A_24_hour_free_spin_counts_down_in_total_hours_and_is_ready_the_next_day()
    {
        using var g = Start();
        g.OpenWheelStep();
        var w = g.Wheel;
        Assert.Equal(24, w.TimerMaxHours);
        var clock = g.Platform.TestClock!;
        // Set before the spin, because the countdown runs from the moment the free turn is used:
        // the next one is due on 3 June at 10:00.
        clock.Set(new DateTime(2025, 6, 2, 10, 0, 0));
        w.TurnWheelButtonClick();
        Assert.False(w.IsFreeTurnAvailable);

        // A day-long period must not read as ready at once: 24:00:00 has no hours left over.
        g.Seconds(1);
        Assert.Equal("23:59:59", TextOf(Countdown));
        Assert.False(w.IsFreeTurnAvailable);
        g.WaitForWheelToStop();
        g.ClickStep("CollectBtn");
        Assert.True(Shown(Wheel + "SpinSide/PaidSpinBtn"));
        Assert.False(Shown(Wheel + "SpinSide/FreeSpinBtn"));

        // An hour and a half after the spin, 24:00:00 less 01:30:00 leaves 22:30:00.
        clock.Set(new DateTime(2025, 6, 2, 11, 30, 0));
        g.Frames(1);
        Assert.Equal("22:30:00", TextOf(Countdown));
        // One second before the turn is due, the last moment at which it must still be refused.
        clock.Set(new DateTime(2025, 6, 3, 9, 59, 59));
        g.Frames(1);
        Assert.Equal("00:00:01", TextOf(Countdown));
        Assert.False(w.IsFreeTurnAvailable);

        clock.Set(new DateTime(2025, 6, 3, 10, 0, 0));
        g.Frames(1);
        Assert.Equal("Ready!", TextOf(Countdown));
        Assert.True(w.IsFreeTurnAvailable);
        // The flag and the text have changed already; the swap of the two buttons is checked a
        // frame later.
        g.Frames(1);
        Assert.True(Shown(Wheel + "SpinSide/FreeSpinBtn"));
        Assert.False(Shown(Wheel + "SpinSide/PaidSpinBtn"));
    }

    [Fact]
    public void Closing_keeps_the_countdown_and_a_fresh_menu_offers_a_free_spin_again()
    {
        using var g = Start();
        g.OpenWheelStep();
        g.Wheel.TurnWheelButtonClick();
        g.WaitForWheelToStop();
        g.ClickStep("CollectBtn");
        g.ClickStep("SpinBackBtn");
        Assert.False(g.Wheel.IsOpen);
        // Closing lets the ad controller show its timed interstitial.
        g.Seconds(3);
        g.OpenWheelStep();
        Assert.False(g.Wheel.IsFreeTurnAvailable);

        // Loading the scene makes a new wheel, so the test reads g.Wheel again instead of keeping
        // a reference. The new wheel offers a free turn although the old countdown had not run
        // out.
        SceneManager.LoadScene(GameApp.MenuScene);
        g.Frames(3);
        g.OpenWheelStep();
        Assert.True(g.Wheel.IsFreeTurnAvailable);
        Assert.True(ButtonAt(Wheel + "SpinSide/FreeSpinBtn").Interactable);
    }

    [Fact]
    public void The_spin_video_spins_at_no_cost()
    {
        using var g = Start();
        g.OpenWheelStep();
        var w = g.Wheel;
        w.TurnWheelButtonClick();
        g.WaitForWheelToStop();
        g.ClickStep("CollectBtn");
        int coins = g.WheelCoins;
        // Set after the free spin, so only the video's spin is forced to sector 4.
        Only(w, 4);

        g.WatchVideoStep(Wheel + "SpinSide/SpinVideoBtn");
        Assert.True(w.IsSpinning);
        // Compared while the wheel still turns: no price was taken, and the prize is not yet paid.
        Assert.Equal(coins, g.WheelCoins);
        g.WaitForWheelToStop();
        Assert.Equal(coins + w.Sectors[4].RewardValue, g.WheelCoins);
    }

    [Fact]
    public void The_doubling_video_pays_the_prize_again_and_doubles_nothing_else()
    {
        using var g = Start();
        g.OpenWheelStep();
        var w = g.Wheel;
        Only(w, 0);
        w.TurnWheelButtonClick();
        g.WaitForWheelToStop();
        Assert.Equal(100, g.WheelCoins);
        // A daily reward claimed and waiting is not the wheel's to double.
        PendingReward.Note(300);
        int gold = g.Gold;

        g.WatchVideoStep(Wheel + "PrizePanel/Panel/DoubleBtn");
        // The prize of 100 is paid a second time, giving 200, while the waiting 300 gold is
        // neither paid nor doubled.
        Assert.Equal(200, g.WheelCoins);
        Assert.True(Shown(Wheel + "DoubledPanel"));
        Assert.Equal(gold, g.Gold);
        Assert.Equal(300, PendingReward.Amount);
        // One button closes both the doubled panel and the prize panel beneath it.
        g.ClickStep("DoubledOkBtn");
        Assert.False(Shown(Wheel + "DoubledPanel"));
        Assert.False(Shown(Wheel + "PrizePanel"));
    }

    [Fact]
    public void ResetTimer_forgets_the_last_free_spin()
    {
        using var g = Start();
        // Starting the menu has already written the key, so no spin is needed. Checking it first
        // proves that ResetTimer removed it and that it was not simply missing.
        Assert.True(Settings.HasKey("LastFreeTurnTimeTicks"));
        Assert.Equal(1, Settings.GetInt("dailyon"));
        g.Wheel.ResetTimer();
        Assert.False(Settings.HasKey("LastFreeTurnTimeTicks"));
    }
}
