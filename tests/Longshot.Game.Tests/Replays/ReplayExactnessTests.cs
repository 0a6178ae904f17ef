using System.Numerics;
using Longshot.Game.Autoplay;
using Longshot.Game.Replays;
using Longshot.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Replays;

/// <summary>
/// Missions the bot plays through input, recorded and then played back from their files in a fresh game:
/// each ends as recorded, with every kill on the same frame and everyone where he stood, within a millimetre.
/// Set LONGSHOT_REPLAY_LONG=1 for ten levels a session instead of five.
/// </summary>
[Collection("App")]
public sealed class ReplayExactnessTests(ITestOutputHelper output)
{
    static int Levels => Environment.GetEnvironmentVariable("LONGSHOT_REPLAY_LONG") == "1" ? 10 : 5;

    /// <summary>
    /// A mode, the first level, a seed, and an aim that wins (the levels then follow each other through NEXT LEVEL,
    /// one session) or one that always misses (each level a game of its own; from level 6 on the soldiers shoot
    /// back hard enough to end a mission before the clock does).
    /// </summary>
    public static TheoryData<int, int, int, double> Sessions => new()
    {
        { 0, 1, 11, 0.08 },
        { 1, 1, 12, 0.08 },
        { 0, 6, 13, 30.0 },
        { 1, 6, 14, 30.0 },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Recorded_missions_play_back_exactly(int mode, int firstLevel, int seed, double aimError)
    {
        var files = new List<(string Path, ReplayFile Recorded)>();
        string keep = Path.Combine(Path.GetTempPath(), "longshot-replays-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(keep);
        try
        {
            bool missing = aimError > 1;
            foreach (int first in missing ? Enumerable.Range(firstLevel, Levels) : [firstLevel])
            {
                int count = missing ? 1 : Levels;
                using var g = GameHost.Start(scene: GameApp.GameplayScene, level: first, mode: mode, seed: seed + first);
                var plan = Enumerable.Range(first, count).Select(l => new MissionChoice(mode, l)).ToList();
                var bot = AutoplayBot.Install(new AutoplayOptions { Seed = seed + first, Missions = plan, Retries = 0, AimErrorDegrees = aimError });
                g.WaitFor($"{count} missions recorded", () => g.Recorded.Count >= count, 3000, () => string.Join("; ", bot.Missions));
                Assert.Equal(count, g.LogLines.Entries.Count(e => e.Message.StartsWith("Mission ended: ", StringComparison.Ordinal)));
                foreach (var r in g.Recorded.Take(count))
                {
                    string path = Path.Combine(keep, $"m{files.Count}.replay");
                    File.WriteAllBytes(path, r.ToBytes());
                    files.Add((path, r));
                }
                output.WriteLine(string.Join("; ", bot.Missions));
            }

            foreach (var (path, recorded) in files)
            {
                var (host, playback) = GameHost.PlayReplay(path);
                using (host)
                {
                    var played = playback.Played!;
                    var want = recorded.Result;
                    output.WriteLine($"level {recorded.Level + 1} {recorded.ModeName}: {(want.Won ? "won" : "lost")}, kills at [{string.Join(", ", want.KillFrames)}], {recorded.Input.Frames} frames, {new FileInfo(path).Length} bytes");
                    Assert.Equal(want.Won, played.Won);
                    Assert.Equal(want.Shots, played.Shots);
                    Assert.Equal(want.KillFrames, played.KillFrames);
                    Assert.Equal(want.Positions.Select(p => p.Name), played.Positions.Select(p => p.Name));
                    for (int i = 0; i < want.Positions.Count; i++)
                        Assert.True(Vector3.Distance(want.Positions[i].Position, played.Positions[i].Position) <= 0.001f,
                            $"{want.Positions[i].Name} ended at {played.Positions[i].Position} instead of {want.Positions[i].Position}");
                    Assert.Null(playback.Mismatch);
                    Assert.Single(host.LogLines.Entries, e => e.Message.StartsWith("Mission ended: ", StringComparison.Ordinal));
                }
            }
            // A session that always misses loses; one that aims well wins at least once.
            if (missing) Assert.Contains(files, f => !f.Recorded.Result.Won);
            else Assert.Contains(files, f => f.Recorded.Result.Won);
        }
        finally
        {
            try { Directory.Delete(keep, true); } catch (IOException) { }
        }
    }
}
