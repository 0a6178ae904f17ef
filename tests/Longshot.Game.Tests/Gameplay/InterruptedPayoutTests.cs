/*
 * Plays payouts and purchases while a recorder collects crash points, then demands that each point
 * holds a consistent state. Where the settings alone tell the outcome, as for a win or a gun, the
 * values are read straight from the point. Where the next start has to repair or resume something,
 * as for the armory and the daily reward, the point is copied to a new folder and a game is
 * started on it. The last test plants leftover temporary files by hand instead of recording.
 */
using Longshot.Engine.Storage;
using Longshot.Game.Gameplay;
using Longshot.Game.Rewards;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// A close or a kill -9 at the worst moment of a payout or a purchase. The recorder notes, around every
/// write that reaches the disk, what a fresh start would find; each test then checks (or starts the game
/// from) every one of those moments: the player always ends with all of a payout or none of it, and pays
/// for exactly what they own.
/// </summary>
[Collection("App")]
public class InterruptedPayoutTests
{
    /// <summary>
    /// The optional action runs before the first frames, so a starting balance is in place when the
    /// menu first draws. Settings are persistent because crash points are about writes that reach
    /// the disk.
    /// </summary>
    static GameHost Menu(string? dataDir = null, Action? before = null)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene, dataDir: dataDir, persistentSettings: true);
        Settings.SetInt("FirstStart", 1);
        before?.Invoke();
        g.Frames(3);
        return g;
    }

    /// <summary>The game started afresh on the data folder a crash point left behind.</summary>
    static GameHost RestartFrom(CrashPoint point)
    {
        // A random folder for each restart keeps the repairs made from one crash point out of the
        // next one's data.
        string dir = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        point.CopyTo(dir);
        return GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: true);
    }

    static void DeleteFolder(string dir)
    {
        // A folder that is missing or still in use is left alone, so that cleaning up does not
        // hide the result of the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_kill_at_any_moment_after_the_last_shot_keeps_the_whole_win_or_none_of_it()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, persistentSettings: true);
        g.TapStart();
        g.Weapon.shotSpread = 0f;
        g.Seconds(0.5);
        // Taken before recording starts, as this is the "nothing paid" state that every point may
        // still hold.
        var before = (Coin: SavedState.Coin, Gold: SavedState.Gold, Progress: SavedState.LevelCompleted);
        var recorder = g.RecordCrashPoints();

        foreach (var soldier in g.Soldiers) g.AimAndFire(soldier, "Head");
        g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 40);

        int heads = g.Mission.headShotNmbr;
        // A win pays 500 coins plus 100 for each headshot, and 200 gold. With one headshot the
        // coins rise by 600. The count comes from the mission, so a shot that is not counted as a
        // headshot does not break the sum.
        var after = (Coin: before.Coin + 500 + 100 * heads, Gold: before.Gold + 200, Progress: 1);
        Assert.Equal(after, (SavedState.Coin, SavedState.Gold, SavedState.LevelCompleted));
        Assert.Equal(after.Coin - before.Coin, g.Mission.totalReward);
        foreach (var point in recorder.Points)
        {
            // The three values are compared as one tuple, so new coins with old gold or old
            // progress match neither state and fail.
            var found = (Coin: point.GetInt("coin"), Gold: point.GetInt("gold"), Progress: point.GetInt("levelCompleted"));
            Assert.True(found == before || found == after, $"a start after a kill {point} finds coins, gold and progress {found}: neither {before} nor {after}");
        }
        // Keeps the loop above from passing emptily: at least one point must have been recorded
        // with the win already paid.
        Assert.Contains(recorder.Points, p => p.GetInt("coin") == after.Coin);
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_gun_purchase_keeps_both_the_coins_and_the_gun_or_neither()
    {
        using var g = Menu();
        // Guns are indexed from zero here while the buttons count from one, so index 1 belongs to
        // Gun2Btn.
        var gun = SelectableGuns.All[1];
        // The spare 50 coins make the paid state differ from an empty or missing balance, which
        // would read as 0.
        SavedState.SetCoins(gun.Price + 50);
        g.ClickStep("WeaponsBtn");
        g.ClickStep("Gun2Btn");
        // Starts after the gun is picked, so the points cover the purchase and not the navigation
        // before it.
        var recorder = g.RecordCrashPoints();

        g.ClickStep("GunBuyBtn");

        Assert.True(SavedState.OwnsGun(1));
        Assert.Equal(50, SavedState.Coin);
        foreach (var point in recorder.Points)
        {
            var found = (Coins: point.GetInt("coin"), Owned: point.GetInt(SavedState.GunPrefKey(1)));
            // Either the full coins and no gun, or 50 coins and the gun; the mixed pairs would
            // mean a free gun or lost coins.
            Assert.True(found == (gun.Price + 50, 0) || found == (50, 1), $"a start after a kill {point} finds {found}");
        }
    }

    [Fact]
    public void An_armory_purchase_cut_short_at_any_moment_is_completed_or_rolled_back_at_the_next_start()
    {
        const int StartGold = 100_000;
        IReadOnlyList<CrashPoint> points;
        int price = WeaponCatalogueFile.ReadDefault().weapons.rifleWeapons[1].price;
        using (var g = Menu(before: () => SavedState.SetGold(StartGold)))
        {
            g.ClickStep("ArmoryBtn");
            g.ClickStep("Rifle2Btn");
            // Gold lives in the settings and the owned flag in the catalogue file, so one write
            // cannot change both. The file is named here because the restarts below need it as it
            // stood at each point.
            var recorder = g.RecordCrashPoints(WeaponCatalogueFile.FileName);
            g.ClickStep("StoreBuyBtn");
            g.ClickStep("StoreYesBtn");
            Assert.Equal(StartGold - price, SavedState.Gold);
            // An uninterrupted purchase must leave no pending mark, or the next start would take
            // it for one that was cut short.
            Assert.Null(SavedState.WeaponPurchasePending);
            // The points are carried out of the block so that the first host is closed before any
            // restart.
            points = recorder.Points;
        }

        // The moment between the gold and the file is among those tried.
        Assert.Contains(points, p => { using var s = p.Settings(); return s.HasKey(SavedState.WeaponPurchasePendingKey); });
        foreach (var point in points)
        {
            using var restarted = RestartFrom(point);
            try
            {
                restarted.Frames(2);
                // Ownership is read from the file on disk rather than from the running game, which
                // proves that the repair was saved and that the file still parses.
                Assert.True(WeaponCatalogueFile.TryReadFile(Path.Combine(restarted.DataDir, WeaponCatalogueFile.FileName), out var onDisk, out var error), error);
                var found = (Gold: SavedState.Gold, Owned: onDisk.weapons.rifleWeapons[1].buy);
                Assert.True(found == (StartGold, false) || found == (StartGold - price, true), $"a start after a kill {point} finds {found}");
                // The mark must be gone after completion and after rollback alike, so that a
                // further start does not act on it again.
                Assert.Null(SavedState.WeaponPurchasePending);
            }
            finally { DeleteFolder(restarted.DataDir); }
        }
    }

    [Fact]
    public void A_daily_reward_cut_short_at_any_moment_is_paid_exactly_once()
    {
        const int StartGold = 1_000;
        IReadOnlyList<CrashPoint> points;
        using (var g = Menu(before: () => SavedState.SetGold(StartGold)))
        {
            // Recording starts before the panel opens, so writes made while opening it are tried
            // as well.
            var recorder = g.RecordCrashPoints();
            g.ClickStep("DailyRewardsBtn");
            g.ClickStep("DailyClaimBtn");
            g.ClickStep("CollectRewardBtn");
            Assert.Equal(StartGold + 100, SavedState.Gold);
            points = recorder.Points;
        }

        foreach (var point in points)
        {
            using var restarted = RestartFrom(point);
            try
            {
                restarted.Frames(2);
                restarted.ClickStep("DailyRewardsBtn");
                // Two pairs are allowed: 1000 gold with the reward on offer, or 1100 with it
                // taken. 1100 and still on offer would pay twice; 1000 and not on offer would lose
                // the reward. The panel is opened first so that its instance can be asked.
                var found = (Gold: SavedState.Gold, DayOneOffered: DailyRewards.instance!.IsAvailable);
                Assert.True(found == (StartGold, true) || found == (StartGold + 100, false), $"a start after a kill {point} finds {found}");
            }
            finally { DeleteFolder(restarted.DataDir); }
        }
    }

    [Fact]
    public void The_temporary_files_of_a_catalogue_save_cut_short_are_removed_at_the_next_start()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        // The two names differ only in the middle part, eight hexadecimal digits against a plain
        // word. The start must remove the first and keep the second, so a clean-up matching every
        // .tmp file would fail here.
        string stray = Path.Combine(dir, ".Weapons.xml.0badf00d.tmp");
        string notOurs = Path.Combine(dir, ".Weapons.xml.notes.tmp");
        File.WriteAllText(stray, "<?xml version=\"1.0\"?><WeaponStore><Weap");
        File.WriteAllText(notOurs, "the player's own file");
        try
        {
            // No frames are run before the checks, so the clean-up has to happen during the start
            // itself.
            using var g = GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: true);
            Assert.False(File.Exists(stray));
            Assert.True(File.Exists(notOurs));
            Assert.True(g.Logged("cut short"));
        }
        finally { DeleteFolder(dir); }
    }
}
