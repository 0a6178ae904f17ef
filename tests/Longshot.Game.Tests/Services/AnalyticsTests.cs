/*
 * Checks what the game reports to analytics over a start, a restart, a pause and a mission, and
 * how a version string becomes the code that ends the event names. Tests start a GameHost, run it
 * for frames or seconds, then read the events recorded by its platform, the log and the
 * events.jsonl file in its data folder. Settings and VersionCode.instance are reached statically,
 * so the xUnit collection keeps these classes from running in parallel with one another.
 */
using System.Globalization;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Services;

[Collection("App")]
public class AnalyticsTests
{
    [Fact]
    public void The_first_start_counts_one_play_and_sends_the_splash_event_with_the_version_suffix()
    {
        using var g = GameHost.Start();
        g.Frames(2);
        Assert.Equal(1, Settings.GetInt("PlayCount"));
        var splash = Assert.Single(g.Platform.Analytics.Events, e => e.Name == "Splash_V15");
        Assert.Equal("count_1", splash.Progression02);
        Assert.True(g.Logged("Application.version: 15"));
        Assert.True(g.Logged("<color=#00B5FF><b>Splash_V15count_1</b></color>"));
        Assert.True(File.Exists(Path.Combine(g.DataDir, "analytics", "events.jsonl")));
    }

    [Fact]
    public void One_time_events_are_sent_once_per_install_across_restarts()
    {
        // Both hosts need the same folder, so the test makes it itself; the random part keeps runs
        // from sharing data.
        string dir = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // The inner block disposes the first host before the second opens the same folder,
            // which makes this a restart and not two games at once.
            using (var first = GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: true))
            {
                first.Frames(3);
                Assert.Single(first.Platform.Analytics.Events, e => e.Name == "MainMenu_V15");
            }
            using var second = GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: true);
            second.Frames(3);
            Assert.DoesNotContain(second.Platform.Analytics.Events, e => e.Name == "MainMenu_V15");
            // PlayCount going from 1 to 2 proves that the settings survived, so the missing
            // MainMenu event is due to the stored history and not to an empty run.
            Assert.Equal(2, Settings.GetInt("PlayCount"));
            Assert.Contains(second.Platform.Analytics.Events, e => e.Name == "Splash_V15" && e.Progression02 == "count_2");
            // Pause is not a one-time event: two calls in one run give two events.
            VersionCode.instance!.Pause();
            VersionCode.instance.Pause();
            Assert.Equal(2, second.Platform.Analytics.Events.Count(e => e.Name == "Pause_V15"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(0, "GameStart_V15", "GameEnd_V15")]
    [InlineData(1, "GameStartTime_V15", "GameEndTime_V15")]
    public void A_mission_won_by_a_shot_reports_its_start_and_then_its_end_with_the_level_at_the_moment_it_ends(int mode, string start, string end)
    {
        using var g = GameHost.StartPlaying(level: 1, mode: mode);
        var started = Assert.Single(g.Platform.Analytics.Events, e => e.Name == start);
        Assert.Equal(("start", "Level_0"), (started.Status, started.Progression02));
        Assert.DoesNotContain(g.Platform.Analytics.Events, e => e.Name == end);

        // Playing for one second first gives the time check below its lower bound of 1.
        g.Seconds(1);
        // A steady rifle: the shot goes where the sights are.
        g.Weapon.shotSpread = 0f;
        g.AimAndFire(g.Soldiers.Single(), "Spine");
        g.WaitFor("the win panel shows", () => g.Mission.winPanel!.ActiveSelf, 30);

        var ended = Assert.Single(g.Platform.Analytics.Events, e => e.Name == end);
        Assert.Equal(("progression", "complete", end, "Level_0"), (ended.Type, ended.Status, ended.Progression01, ended.Progression02));
        Assert.InRange((ended.Time - started.Time).TotalSeconds, 1, 30);
        Assert.True(g.Logged("<color=#00B5FF><b>" + end + "Count_0</b></color>"));
        // Single also proves that the end event was written to the file on just one line.
        var line = File.ReadAllLines(Path.Combine(g.DataDir, "analytics", "events.jsonl")).Single(l => l.Contains(end, StringComparison.Ordinal));
        Assert.Contains("\"status\":\"complete\"", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two parts count and the rest is dropped: 1.2.3 is read as 1.2 and gives 12. 1.16
    /// gives 11.6, not 116, and text or a number too large to hold gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.5", "15")]
    [InlineData("1.16", "11.6")]
    [InlineData("1.25", "12.5")]
    [InlineData("2", "20")]
    [InlineData("1.2.3", "12")]
    [InlineData("beta", "0")]
    [InlineData("9999999999999999999999999999", "0")]
    public void The_version_code_is_ten_times_the_version_in_its_shortest_decimal_form_in_any_culture(string version, string code)
    {
        // The culture is restored in the finally block, since a failed assertion would otherwise
        // leave the comma culture to code that runs later in this context.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma and groups with a dot.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(code, VersionCode.FormatCode(VersionCode.ParseVersionCode(version)));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
