using System.Diagnostics;
using Longshot.Desktop.Tests.Rendering;

namespace Longshot.Desktop.Tests;

/// <summary>
/// The game's tour in a real window at 1280×720: it walks from a fresh install's first start through every
/// screen, and each stop's layout (read from the UI tree) must be clean: no text outside its card or the
/// screen, no two texts or buttons on top of each other, no covered widget that still takes input.
/// The game runs as its own process (it opens its own window); pictures and layout.txt stay in the temp folder.
/// </summary>
public class TourTests
{
    static readonly string[] Stops =
    [
        "splash", "consent", "tutorial-1", "tutorial-2", "tutorial-3", "main-menu", "service-record-empty", "replay-list-empty", "settings",
        "controls", "weapons", "armory", "armory-purchase", "wheel", "wheel-spun", "daily-rewards", "video-store", "rewarded-ad",
        "store-result", "rating", "remove-ads", "quit-question", "mode", "level-grid-first", "level-grid-last", "loading", "briefing",
        "hip-view", "scope", "bullet-camera", "kill-film", "win", "replay-player-view", "replay-follow-soldier",
        "replay-follow-player", "replay-free-orbit", "replay-paused", "replay-ended", "pause", "home-question", "lose", "banner-large",
        "banner-small", "banner-top-centre", "interstitial-ad", "app-open-ad", "service-record", "replay-list", "mode-stars",
        "level-grid-stars",
    ];

    [WindowFact]
    public void The_tour_photographs_every_screen_and_finds_nothing_out_of_place_at_1280x720()
    {
        // One folder per test run: two runs on one machine (two checkouts) must not write into each other's tour.
        var folder = Path.Combine(Path.GetTempPath(), "longshot-tour-1280x720-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var exe = Path.Combine(AppContext.BaseDirectory, "Longshot.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--tour", folder, "--window", "1280x720", "--log-level", "warning" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(8)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the tour did not end within 8 minutes:\n" + output.Result);
        }
        Assert.True(game.ExitCode == 0, $"the game ended with code {game.ExitCode}:\n{output.Result}\n{errors.Result}");

        var layout = Path.Combine(folder, "layout.txt");
        Assert.True(File.Exists(layout), "the tour wrote no layout.txt:\n" + output.Result);
        var pictures = Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        for (int i = 0; i < Stops.Length; i++)
        {
            var name = $"{i + 1:00}-{Stops[i]}";
            Assert.Contains(name, pictures);
            Assert.True(new FileInfo(Path.Combine(folder, name + ".png")).Length > 10_000, $"{name}.png looks empty");
        }
        var problems = File.ReadAllLines(layout).Where(l => l.StartsWith(' ')).ToList();
        Assert.True(problems.Count == 0, $"layout.txt lists {problems.Count} problems:\n" + File.ReadAllText(layout));
    }
}
