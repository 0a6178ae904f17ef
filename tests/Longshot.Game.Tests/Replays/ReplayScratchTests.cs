/*
 * Lets the bot play levels 1 and 2 in one game, then plays each recording back in a game of its
 * own and expects no mismatch.
 */
using Longshot.Game.Autoplay;
using Longshot.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Replays;

[Collection("App")]
public class ReplayScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_missions_in_a_row_replay_alike()
    {
        var paths = new List<string>();
        using (var g = GameHost.Start(scene: GameApp.MenuScene, seed: 5))
        {
            var bot = AutoplayBot.Install(new AutoplayOptions { Seed = 5, Missions = new[] { new MissionChoice(0, 1), new MissionChoice(0, 2) }, Retries = 0 });
            g.WaitFor("two missions recorded", () => g.Recorded.Count >= 2, 300, () => string.Join("; ", bot.Missions));
            for (int i = 0; i < g.Recorded.Count; i++) paths.Add(g.SaveReplay(g.Recorded[i], $"m{i}.replay"));
            // The first host is disposed at the end of this block, so playback reads copies from
            // the temp folder. The names m0 and m1 come back on each run, hence the overwriting.
            foreach (var p in paths) File.Copy(p, Path.Combine(Path.GetTempPath(), Path.GetFileName(p)), true);
        }
        foreach (var p in paths)
        {
            // Only the file name is taken from the saved path, which leads to the copy.
            var (h, playback) = GameHost.PlayReplay(Path.Combine(Path.GetTempPath(), Path.GetFileName(p)));
            using (h) output.WriteLine($"{p}: {playback.Mismatch ?? "matched"}");
            Assert.Null(playback.Mismatch);
        }
    }
}
