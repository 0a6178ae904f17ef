using Longshot.Game.Autoplay;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Playtest;

/// <summary>
/// Short soak and monkey runs for every test run; the long ones are the same tests with a longer length set
/// in the environment: LONGSHOT_SOAK=full (every level of both modes) and LONGSHOT_MONKEY_SECONDS=S; LONGSHOT_SEED=N picks another seed.
/// </summary>
[Collection("App")]
public sealed class PlaytestTests(ITestOutputHelper output)
{
    [Fact, Trait("Category", "Soak")]
    public void A_soak_run_plays_levels_of_both_modes_in_a_row_without_unexpected_errors_or_growing_memory()
    {
        bool full = Environment.GetEnvironmentVariable("LONGSHOT_SOAK") == "full";
        var missions = full ? PlaytestRuns.EveryLevel()
            : new List<MissionChoice> { new(0, 1), new(0, 21), new(1, 1), new(1, 2) };
        var report = PlaytestRuns.Soak(missions, seed: (int)PlaytestRuns.NumberFrom("LONGSHOT_SEED", 3));
        foreach (var line in report.Lines()) output.WriteLine(line);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        Assert.True(report.Finished, "the soak did not play its missions through");
        Assert.Equal(missions, report.Missions.Select(m => new MissionChoice(m.Mode, m.Level)));
    }

    [Fact, Trait("Category", "Monkey")]
    public void A_monkey_run_breaks_no_invariant_on_any_screen()
    {
        double seconds = PlaytestRuns.NumberFrom("LONGSHOT_MONKEY_SECONDS", 120);
        var report = PlaytestRuns.Monkey(seconds, seed: (int)PlaytestRuns.NumberFrom("LONGSHOT_SEED", 5), progress: output.WriteLine);
        output.WriteLine(report.ToString());
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        Assert.Contains(GameApp.GameplayScene, report.ScenesSeen);
        Assert.Contains(GameApp.MenuScene, report.ScenesSeen);
    }
}
