/*
 * Launches the game in-process through Program.Main and reads back the seed it logged, to check
 * that unseeded launches differ and that a logged seed can be passed in again with --seed. Each
 * launch gets its own data folder, deleted afterwards, so the log read is that launch's alone.
 */
using Longshot.Desktop;

namespace Longshot.Desktop.Tests;

public class SeedTests
{
    /// <summary>Runs a short headless launch in a fresh data folder and returns the seed line of its log.</summary>
    static string LaunchAndReadSeedLine(params string[] extra)
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--headless", "--frames", "3", "--data-dir", dir, "--log-level", "info" };
            args.AddRange(extra);
            Assert.Equal(0, Program.Main(args.ToArray()));
            var lines = File.ReadAllLines(Path.Combine(dir, "logs", "longshot.log"));
            int seed = Array.FindIndex(lines, l => l.Contains("Random seed: "));
            Assert.True(seed >= 0, "the log has no 'Random seed: N' line");
            // FindIndex gives -1 for a missing line, so a log with no loaded scene also fails
            // here, since no seed index is below -1.
            int scene = Array.FindIndex(lines, l => l.Contains("Loaded scene "));
            Assert.True(seed < scene, "the seed is logged after the first scene loaded");
            string line = lines[seed];
            return line[(line.IndexOf("Random seed: ", StringComparison.Ordinal) + "Random seed: ".Length)..].Trim();
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Two_launches_without_a_seed_log_different_seeds_and_a_logged_seed_replays()
    {
        string first = LaunchAndReadSeedLine(), second = LaunchAndReadSeedLine();
        Assert.NotEqual(first, second);
        Assert.Equal(first, LaunchAndReadSeedLine("--seed", first));
    }

    [Fact]
    public void Without_seed_the_parsed_seeds_differ()
    {
        // Fails only if all four parses pick the same seed, so an occasional coincidence between
        // two does not matter.
        var seeds = Enumerable.Range(0, 4).Select(_ => Options.Parse(new[] { "--headless" })!.Seed).ToHashSet();
        Assert.True(seeds.Count > 1);
        Assert.Equal(-7, Options.Parse(new[] { "--seed", "-7" })!.Seed);
    }
}
