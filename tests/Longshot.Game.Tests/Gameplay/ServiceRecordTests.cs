/*
 * Plays missions with real shots and compares the service record with figures the test measured
 * itself. Shoot fires and returns a Played; the win and loss tests then examine every recorded
 * crash point, dispose the host and open a menu host on the same data folder to read the record
 * back and check its screen. That order matters, because the second host stands for a new run of
 * the app and must find the figures in storage. Further tests cover a mission left early, the
 * empty record worked by keys, and the printing of values written straight into Settings.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Input;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;
using Longshot.Game.Weapons;
using Timer = Longshot.Game.Gameplay.Timer;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// The service record through play: a won or lost mission adds its figures in the same write as its outcome, the
/// figures outlive the app, and the record screen from the main menu shows them as a player reads them.
/// </summary>
[Collection("App")]
public class ServiceRecordTests
{
    /// <summary>What a test's own shots make of a mission, measured as it plays.</summary>
    sealed record Played(int Kills, int HeadShots, int Shots, int Hits, float LongestKill, double Seconds, bool SawFlyingBullet);

    /// <summary>The record's stored totals, read back from a store.</summary>
    static (int Wins, int Losses, int Kills, int HeadShots, int Shots, int Hits) Totals(Func<string, int> read) =>
        (read(SavedState.RecordWinsKey), read(SavedState.RecordLossesKey), read(SavedState.RecordKillsKey),
         read(SavedState.RecordHeadShotsKey), read(SavedState.RecordShotsKey), read(SavedState.RecordHitsKey));

    static string TempDir() => Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// An IOException is ignored, so that a file still held open does not turn a passed test into a
    /// failed one.
    /// </summary>
    static void DeleteFolder(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Persistent settings make the host write to the given folder, which a later host can then
    /// open.
    /// </summary>
    static GameHost StartPlayingOn(string dir, int level, int mode = 0, int gun = 0)
    {
        var g = GameHost.Start(scene: GameApp.GameplayScene, level: level, mode: mode, gun: gun, dataDir: dir, persistentSettings: true);
        // If the tap fails the caller never receives the host and its using cannot release it, so
        // it is disposed here before the exception goes on.
        try { g.TapStart(); }
        catch { g.Dispose(); throw; }
        return g;
    }

    /// <summary>The menu on a data folder a mission left behind, its first start already done.</summary>
    static GameHost MenuOn(string? dir)
    {
        // Without a folder the settings are not persistent, which gives the tests of an empty or
        // hand-filled record a clean store.
        var g = GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: dir != null);
        Settings.SetInt("FirstStart", 1);
        g.Frames(3);
        return g;
    }

    /// <summary>
    /// Misses over the first soldier's head, then one shot at the part of every soldier, until the outcome is
    /// decided (the last kill wins; <paramref name="untilOutcome"/> false stops after the shots).
    /// </summary>
    static Played Shoot(GameHost g, string part, int misses, int soldiersToKill, double tappedAt, bool untilOutcome = true)
    {
        // Zero spread and soldiers that hold still make the shot count certain: each miss is a
        // miss and each aimed shot a hit.
        g.Weapon.shotSpread = 0f;
        g.Seconds(0.5);
        var soldiers = g.Soldiers;
        foreach (var s in soldiers) GameHost.HoldStill(s);
        for (int i = 0; i < misses; i++)
        {
            g.WaitForWeaponReady();
            var head = GameHost.Zone(soldiers[0], "Head").GetComponent<Engine.Physics.Collider>()!.Bounds.Center;
            // Four units above the centre of the head is clear of the soldier, so the shot counts
            // as fired and hits nobody.
            g.AimAtStep("the air over a soldier's head", head + new Vector3(0, 4f, 0), 0.05f);
            g.Fire();
        }
        float longest = 0f;
        var targets = soldiers.Take(soldiersToKill).ToList();
        foreach (var s in targets)
        {
            // Measured before the shot, between the two objects' own positions. The game may
            // measure between slightly different points, which is why the callers allow half a
            // metre either way.
            longest = MathF.Max(longest, Vector3.Distance(g.Sniper.Transform.Position, s.Transform.Position));
            g.AimAndFire(s, part);
        }
        double endedAt = 0;
        // The bullet object exists just while it flies, so it is looked for here and again on each
        // check of the wait below.
        bool sawBullet = BulletMovement.instance != null;
        if (untilOutcome)
        {
            g.WaitFor("the last shot decides the mission", () =>
            {
                sawBullet |= BulletMovement.instance != null;
                return g.Mission.Outcome != MissionEnd.None;
            }, 20);
            // Read as soon as the outcome is decided, so the panels that follow do not count
            // towards the mission's time.
            endedAt = GameTime.Time;
        }
        else g.WaitFor("the shot soldiers fall", () => g.Mission.killEnemy == targets.Count, 20);
        // Each target takes one shot at the same part, so either all the kills are head shots or
        // none is.
        int heads = part == "Head" ? targets.Count : 0;
        // Without an outcome endedAt is still 0 and Seconds means nothing; the loss test replaces
        // it with its own measurement.
        return new Played(targets.Count, heads, misses + targets.Count, targets.Count, longest, endedAt - tappedAt, sawBullet);
    }

    public static TheoryData<string, int, int, string, int, bool> Wins => new()
    {
        // Level 8's three soldiers around the helipad, a head shot each with the first gun.
        { "three head shots", 8, 0, "Head", 0, false },
        // Level 1's one soldier far enough for the flying bullet, after a miss, with the last gun.
        { "a miss and a body shot by the flying bullet", 1, 3, "Spine", 1, true },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_adds_its_figures_with_the_payout_keeps_them_over_a_restart_and_the_record_screen_shows_them(string what, int level, int gun, string part, int misses, bool flyingBullet)
    {
        string dir = TempDir();
        // Both hosts live inside the try, so they are disposed before the finally block deletes
        // the folder they use.
        try
        {
            Played played;
            IReadOnlyList<CrashPoint> points;
            int coinsBefore;
            using (var g = StartPlayingOn(dir, level, gun: gun))
            {
                double tappedAt = GameTime.Time;
                coinsBefore = SavedState.Coin;
                // Recording starts before the first shot, so a figure stored too early, ahead of
                // the outcome, would show up as a point that is neither none nor all.
                var recorder = g.RecordCrashPoints();
                played = Shoot(g, part, misses, soldiersToKill: g.Soldiers.Count, tappedAt);
                Assert.Equal(MissionEnd.Won, g.Mission.Outcome);
                if (flyingBullet) Assert.True(played.SawFlyingBullet, $"{what}: the last shot should fly as a bullet");
                g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 40);
                // Taken after the win panel shows, when the payout and the record have both been
                // written.
                points = recorder.Points;
                Assert.Equal(played.Kills, g.Mission.Figures.PerGun[gun].Kills);
            }
            // Three head shots on level 8 give 500 + 100 x 3 = 800 more coins; the body shot on
            // level 1 gives 500.
            var coinsAfter = coinsBefore + GameplayControl.LevelReward + GameplayControl.HeadShotReward * played.HeadShots;

            // A kill at any moment of the mission's end keeps the payout and the record together, or neither.
            var none = (Coins: coinsBefore, Totals: (0, 0, 0, 0, 0, 0), GunShots: 0);
            // With the second row of Wins this is one win, one kill, no head shots, two shots and
            // one hit.
            var all = (Coins: coinsAfter, Totals: (1, 0, played.Kills, played.HeadShots, played.Shots, played.Hits), GunShots: played.Shots);
            foreach (var point in points)
            {
                var found = (Coins: point.GetInt("coin"), Totals: Totals(k => point.GetInt(k)), GunShots: point.GetInt(SavedState.RecordGunKey(gun, SavedState.GunRecordField.Shots)));
                // Comparing the coins, the totals and the gun's shots as one value catches a
                // half-written state, such as coins paid with no win recorded.
                Assert.True(found == none || found == all, $"{what}: a start after a kill {point} finds {found}: neither {none} nor {all}");
            }
            // The loop would also pass if nothing had ever been stored, so at least one point must
            // hold the win.
            Assert.Contains(points, p => p.GetInt(SavedState.RecordWinsKey) == 1);

            // A new run of the app on the same folder reads it all back, and the screen prints it.
            using var menu = MenuOn(dir);
            var record = ServiceRecord.Read();
            Assert.Equal(all.Totals, (record.Wins, record.Losses, record.Kills, record.HeadShots, record.Shots, record.Hits));
            // The margins cover the difference between the test's own measuring points and the
            // game's, half a metre and a fifth of a second.
            Assert.InRange(record.LongestKill, played.LongestKill - 0.5f, played.LongestKill + 0.5f);
            Assert.InRange(record.Seconds, played.Seconds - 0.2, played.Seconds + 0.2);
            for (int i = 0; i < record.Guns.Count; i++)
            {
                var line = record.Guns[i];
                // The mission was played with one gun, so its line carries all the figures and the
                // other lines must stay at zero.
                var expected = i == gun ? (played.Kills, played.Shots, played.Hits) : (0, 0, 0);
                Assert.Equal(expected, (line.Kills, line.Shots, line.Hits));
                Assert.Equal(i == gun ? record.LongestKill : 0f, line.LongestKill);
            }

            menu.ClickStep("RecordBtn");
            Assert.True(menu.Shows("RecordFigures"));
            Assert.False(menu.Shows("RecordEmpty"));
            string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture) + " m";
            string Percent(int hits, int shots) => (100.0 * hits / shots).ToString("0", CultureInfo.InvariantCulture) + "%";
            // The expected time drops the fraction of a second and has fixed zeros for hours and
            // minutes, so it holds for missions of less than a minute. Changing Wins to something
            // longer would need this format changed too.
            Assert.Equal(
                new[] { "1", "0", played.Kills.ToString(CultureInfo.InvariantCulture), played.HeadShots.ToString(CultureInfo.InvariantCulture), played.Shots.ToString(CultureInfo.InvariantCulture),
                        played.Hits.ToString(CultureInfo.InvariantCulture), Percent(played.Hits, played.Shots), Metres(record.LongestKill), $"0:00:{(int)record.Seconds:00}" },
                new[] { "RecordMissionsWon", "RecordMissionsLost", "RecordKills", "RecordHeadShots", "RecordShotsFired", "RecordShotsHit", "RecordAccuracy", "RecordLongestKill", "RecordTimeInMissions" }
                    .Select(menu.TextOf));
            Assert.Equal(SavedState.TotalStars(0) + " / 384", menu.TextOf("RecordStars"));
            Assert.True(SavedState.TotalStars(0) >= 1);
            // Gun controls are numbered from 1 on the screen and guns from 0 in the list. A gun
            // that never fired shows dashes, not zeros.
            for (int i = 0; i < SelectableGuns.All.Count; i++)
            {
                var row = new[] { "Name", "Kills", "Shots", "Hits", "Accuracy", "Longest" }.Select(c => menu.TextOf($"RecordGun{i + 1}{c}")).ToArray();
                var expected = i == gun
                    ? new[] { SelectableGuns.All[i].Name, played.Kills.ToString(CultureInfo.InvariantCulture), played.Shots.ToString(CultureInfo.InvariantCulture),
                              played.Hits.ToString(CultureInfo.InvariantCulture), Percent(played.Hits, played.Shots), Metres(record.LongestKill) }
                    : new[] { SelectableGuns.All[i].Name, "—", "—", "—", "—", "—" };
                Assert.Equal(expected, row);
            }

            // Esc (the gamepad's back button) closes it, back to the main screen.
            menu.Press(Controls.Cancel);
            Assert.False(menu.Shows("ServiceRecordPanel"));
            Assert.True(menu.Shows("MainPanel"));
            // Esc must be used up by closing the record and not also open the main screen's quit
            // question.
            Assert.False(menu.Shows("QuitPanel"));
        }
        finally { DeleteFolder(dir); }
    }

    [Fact]
    public void A_loss_when_the_clock_runs_out_counts_the_loss_its_kill_and_its_shots_in_the_same_write_as_the_death()
    {
        string dir = TempDir();
        try
        {
            Played played;
            IReadOnlyList<CrashPoint> points;
            using (var g = StartPlayingOn(dir, level: 8, mode: 1, gun: 1))
            {
                double tappedAt = GameTime.Time;
                // The loss has to come from the clock, so the two soldiers left alive must not be
                // able to kill the player first.
                g.PlayerState.invulnerable = true;
                // The clock starts a little after the tap; waiting for it makes sure that the time
                // set further down is really counted down.
                g.WaitFor("the clock runs", () => Timer.instance?.decreaseTimer == true, 3);
                var recorder = g.RecordCrashPoints();
                played = Shoot(g, "Head", misses: 1, soldiersToKill: 1, tappedAt, untilOutcome: false);
                // Cuts the wait to one second while still letting the timer itself end the
                // mission.
                Timer.instance!.timeLeft = 1f;
                g.WaitFor("the clock runs out", () => g.Mission.Outcome == MissionEnd.Failed, 5);
                // Shoot stopped before the outcome, so the mission's length is filled in here,
                // measured from the start tap.
                played = played with { Seconds = GameTime.Time - tappedAt };
                g.WaitFor("the lose panel shows", () => g.Shows("LosePanel"), 10);
                points = recorder.Points;
            }

            var none = (Death: 0, Totals: (0, 0, 0, 0, 0, 0), GunHits: 0);
            // One loss, one kill by a head shot, and two shots of which one hit. The death counter
            // stands in for the coins of the win test as the value that must change in the same
            // write.
            var all = (Death: 1, Totals: (0, 1, 1, 1, 2, 1), GunHits: 1);
            foreach (var point in points)
            {
                var found = (Death: point.GetInt("death"), Totals: Totals(k => point.GetInt(k)), GunHits: point.GetInt(SavedState.RecordGunKey(1, SavedState.GunRecordField.Hits)));
                Assert.True(found == none || found == all, $"a start after a kill {point} finds {found}: neither {none} nor {all}");
            }
            // Shows that the loss did reach the store, which the loop alone would not.
            Assert.Contains(points, p => p.GetInt("death") == 1);

            using var menu = MenuOn(dir);
            var record = ServiceRecord.Read();
            Assert.Equal(all.Totals, (record.Wins, record.Losses, record.Kills, record.HeadShots, record.Shots, record.Hits));
            Assert.InRange(record.LongestKill, played.LongestKill - 0.5f, played.LongestKill + 0.5f);
            Assert.InRange(record.Seconds, played.Seconds - 0.2, played.Seconds + 0.2);
            Assert.Equal((1, 2, 1), (record.Guns[1].Kills, record.Guns[1].Shots, record.Guns[1].Hits));
            Assert.Equal(0, SavedState.TotalStars(1));
            menu.ClickStep("RecordBtn");
            // One hit in two shots gives 50%, and a lost mission earns no stars.
            Assert.Equal(("0", "1", "50%", "0 / 384"), (menu.TextOf("RecordMissionsWon"), menu.TextOf("RecordMissionsLost"), menu.TextOf("RecordAccuracy"), menu.TextOf("RecordStars")));
        }
        finally { DeleteFolder(dir); }
    }

    [Fact]
    public void A_mission_left_from_the_pause_menu_adds_nothing_to_the_record_as_it_counts_no_loss()
    {
        using var g = GameHost.StartPlaying(level: 8);
        // One kill out of three soldiers gives the mission figures that could be recorded, yet
        // leaves it undecided.
        Shoot(g, "Head", misses: 1, soldiersToKill: 1, GameTime.Time, untilOutcome: false);
        g.ClickStep("PauseBtn");
        g.ClickStep("PauseHomeBtn");
        g.ClickStep("HomeYesBtn");
        g.WaitFor("the menu opens", () => g.SceneIndex == GameApp.MenuScene, 20);

        Assert.Equal(0, SavedState.Death);
        Assert.True(ServiceRecord.Read().IsEmpty);
        // RecordCount is passed as the reader, so the same helper that reads crash points here
        // reads the live store.
        Assert.Equal((0, 0, 0, 0, 0, 0), Totals(SavedState.RecordCount));
    }

    [Fact]
    public void A_fresh_install_opens_the_empty_record_and_its_replays_with_the_keys_alone_and_they_reach_the_way_back()
    {
        using var g = MenuOn(null);
        // Down the main column with the arrow keys to SERVICE RECORD, and Enter.
        for (int i = 0; i < 12 && UiSystem.Current!.Selected?.Name != "RecordBtn"; i++) Key(g, "Vertical", -1f);
        Assert.Equal("RecordBtn", UiSystem.Current!.Selected?.Name);
        g.Press(Controls.Submit);
        Assert.True(g.Shows("RecordEmpty"));
        Assert.False(g.Shows("RecordFigures"));
        Assert.Equal("NO MISSIONS ON RECORD YET", g.TextOf("EmptyTitle"));
        // Behind the screen the main column is out of reach of the pointer and of the keys.
        g.CannotClick("PlayBtn", "the service record covers the main screen");
        // The first arrow press on the newly opened screen must land on one of its own buttons and
        // not on the main column behind it.
        Key(g, "Vertical", 1f);
        Assert.Equal("RecordBackBtn", UiSystem.Current!.Selected?.Name);
        // Down to REPLAYS: the saved replays open over the record, and Esc closes them first.
        Key(g, "Vertical", -1f);
        Assert.Equal("RecordReplaysBtn", UiSystem.Current!.Selected?.Name);
        g.Press(Controls.Submit);
        Assert.True(g.Shows("ReplayListEmpty"));
        g.CannotClick("RecordBackBtn", "the replay list covers the record");
        // One press closes just the top layer; the record underneath has to remain open.
        g.Press(Controls.Cancel);
        Assert.False(ReplayListPanel.IsOpen);
        Assert.True(g.Shows("ServiceRecordPanel"));
        Key(g, "Vertical", 1f);
        Assert.Equal("RecordBackBtn", UiSystem.Current!.Selected?.Name);
        g.Press(Controls.Submit);
        Assert.False(g.Shows("ServiceRecordPanel"));
        Assert.True(g.Shows("MainPanel"));
    }

    /// <summary>
    /// Holds the axis for two frames and releases it for two, so that the next call counts as a new
    /// press. Values of -1 move down and 1 moves up.
    /// </summary>
    static void Key(GameHost g, string axis, float value)
    {
        Controls.Script.SetAxis(axis, value);
        g.Frames(2);
        Controls.Script.SetAxis(axis, 0f);
        g.Frames(2);
    }

    /// <summary>
    /// The values are stored by delegates and not when the table is built, because Settings has to
    /// be written after the row's own host has started. Times are in tenths of a second: 36,000 x 2
    /// + 7,310 = 79,310 tenths, or 7,931 seconds, is 2:12:11, and 595 tenths print as 59 seconds
    /// because fractions are dropped. Damaged values are held in range: 9 hits from 5 shots print
    /// as 100%, and negative counts as 0.
    /// </summary>
    public static TheoryData<string, Action, string> Printed => new()
    {
        { "a third of shots hit, a long kill", () => Store(shots: 9, hits: 3, metres: 143.26f, tenths: 595), "RecordAccuracy=33%|RecordLongestKill=143.3 m|RecordTimeInMissions=0:00:59" },
        { "a poor shot, over an hour in the field", () => Store(shots: 40, hits: 1, metres: 8f, tenths: 36_000 * 2 + 7_310), "RecordAccuracy=2.5%|RecordLongestKill=8.0 m|RecordTimeInMissions=2:12:11" },
        { "thousands of shots", () => Store(shots: 12_480, hits: 12_480, metres: 1_204.5f, tenths: 10), "RecordShotsFired=12,480|RecordAccuracy=100%|RecordLongestKill=1,204.5 m|RecordTimeInMissions=0:00:01" },
        { "lost without firing", () => Store(shots: 0, hits: 0, metres: 0f, tenths: 41), "RecordAccuracy=—|RecordLongestKill=—|RecordGun1Accuracy=—" },
        { "damaged values", () => { Store(shots: 5, hits: 9, metres: float.NaN, tenths: -4); Settings.SetInt(SavedState.RecordKillsKey, -3); },
            "RecordAccuracy=100%|RecordLongestKill=—|RecordTimeInMissions=0:00:00|RecordKills=0" },
    };

    static void Store(int shots, int hits, float metres, int tenths)
    {
        // One loss puts a mission on the record, so the screen shows figures even when no shot was
        // fired.
        Settings.SetInt(SavedState.RecordLossesKey, 1);
        Settings.SetInt(SavedState.RecordShotsKey, shots);
        Settings.SetInt(SavedState.RecordHitsKey, hits);
        Settings.SetFloat(SavedState.RecordLongestKillKey, metres);
        Settings.SetInt(SavedState.RecordTimeKey, tenths);
    }

    [Theory]
    [MemberData(nameof(Printed))]
    public void The_record_screen_prints_stored_figures_as_a_player_reads_them(string what, Action stored, string shown)
    {
        using var g = MenuOn(null);
        stored();
        g.ClickStep("RecordBtn");
        // Each part is a control's name and its text, split at the first equals sign, so the text
        // itself may contain another.
        foreach (var pair in shown.Split('|'))
        {
            var (name, text) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(text == g.TextOf(name), $"{what}: {name} reads '{g.TextOf(name)}', not '{text}'");
        }
    }
}
