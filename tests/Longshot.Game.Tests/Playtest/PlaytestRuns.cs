using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game.Autoplay;

namespace Longshot.Game.Tests.Playtest;

/// <summary>What a soak run saw: each mission the bot played, the managed memory after it, and the problems.</summary>
public sealed record SoakReport(IReadOnlyList<MissionRecord> Missions, IReadOnlyList<double> MemoryMB, IReadOnlyList<string> Problems, bool Finished)
{
    public IEnumerable<string> Lines()
    {
        for (int i = 0; i < Missions.Count; i++)
        {
            string mem = i < MemoryMB.Count ? MemoryMB[i].ToString("0.0", CultureInfo.InvariantCulture) + " MB" : "-";
            yield return $"{i + 1,3}. {Missions[i]}, managed memory after it {mem}";
        }
        foreach (var p in Problems) yield return "problem: " + p;
    }
}

/// <summary>
/// The long runs that play the game as a whole, headless: the soak (the bot plays a list of missions in a row)
/// and the monkey (random input on every screen). Both fail on error lines the game does not write on purpose;
/// the monkey also checks the invariants after every frame.
/// </summary>
public static class PlaytestRuns
{
    /// <summary>Every level of both modes, in order: classic 1–64, then time 1–64.</summary>
    public static List<MissionChoice> EveryLevel() =>
        Enumerable.Range(1, 64).Select(l => new MissionChoice(0, l)).Concat(Enumerable.Range(1, 64).Select(l => new MissionChoice(1, l))).ToList();

    /// <summary>
    /// The bot plays the missions in a row from the start screen, with every level of both modes open, going
    /// back to the menu after each; the invariants are checked after every frame. Managed memory is measured in the menu after each mission (after a full
    /// collection), where nothing of a level is left.
    /// </summary>
    public static SoakReport Soak(IReadOnlyList<MissionChoice> missions, int seed = 3, double secondsPerMission = 300, Action<string>? progress = null)
    {
        using var watch = new RunWatch();
        using var g = GameHost.Start(scene: GameApp.StartScene, seed: seed);
        // A save with every level open, as after the store's "unlock all levels" video.
        Settings.SetInt("levelCompleted", 63);
        Settings.SetInt("levelCompletedtimerMode", 63);
        var bot = AutoplayBot.Install(new AutoplayOptions { Seed = seed, Missions = missions, Retries = 0, HomeAfterEachMission = true });

        var memory = new List<double>();
        int startFrame = GameTime.FrameCount;
        int maxFrames = (int)(secondsPerMission * 60 * (missions.Count + 1));
        bool Measurable() => g.SceneIndex == GameApp.MenuScene && bot.Missions.Count > memory.Count
            && bot.Missions[memory.Count].Outcome != MissionOutcome.Playing;
        bool Done() => bot.PlanFinished && memory.Count >= bot.Missions.Count;
        // The invariants of the monkey run hold while the bot plays too (kills, slow motion, rewards).
        var invariants = new Invariants();
        bool Broken()
        {
            if (invariants.Check() is not { } broken) return false;
            watch.Report(broken);
            return true;
        }
        while (!Done())
        {
            g.Until(() => Broken() || Measurable() || Done() || watch.Problems.Count > 0, 30);
            if (watch.Problems.Count > 0) break;
            if (Measurable())
            {
                g.LogLines.Clear();
                memory.Add(ManagedMB());
                progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{memory.Count,3}. {bot.Missions[memory.Count - 1]}, managed memory {memory[^1]:0.0} MB"));
            }
            else if (GameTime.FrameCount - startFrame > maxFrames)
            {
                watch.Report($"the soak did not finish in {maxFrames / 60} s of game clock (the bot is on the {bot.Screen} screen)");
                break;
            }
        }
        var problems = watch.Problems.ToList();
        problems.AddRange(MemoryGrowth(memory));
        return new SoakReport(bot.Missions.ToList(), memory, problems, bot.PlanFinished);
    }

    static double ManagedMB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Memory that keeps growing from mission to mission: after the first two (caches built once), the later
    /// half must not sit above the earlier half by more than a few megabytes, and the last value not above the
    /// lowest by more than a quarter.
    /// </summary>
    public static IEnumerable<string> MemoryGrowth(IReadOnlyList<double> mb)
    {
        if (mb.Count < 4) yield break;
        var settled = mb.Skip(2).ToList();
        int half = settled.Count / 2;
        double early = Median(settled.Take(Math.Max(1, half))), late = Median(settled.Skip(half));
        double allowed = Math.Max(4.0, early * 0.10);
        if (late - early > allowed)
            yield return $"managed memory grows from mission to mission: median {early:0.0} MB early, {late:0.0} MB late (allowed {allowed:0.0} MB more)";
        double lowest = settled.Min();
        if (settled[^1] > lowest * 1.25 + 2)
            yield return $"managed memory after the last mission ({settled[^1]:0.0} MB) is well above the lowest ({lowest:0.0} MB)";
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// Random input on every screen for this many seconds of game clock: a share of the time each starting at
    /// the start screen, the menu, a classic mission and a time-mode mission, all on one data folder (settings
    /// kept between them, as between launches). After every frame the invariants are checked. When the monkey
    /// quits the game, it is started again.
    /// </summary>
    public static MonkeyReport Monkey(double seconds, int seed = 5, Action<string>? progress = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "longshot-monkey-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        var rng = new Random(seed);
        var starts = new (int scene, int? level, int? mode)[]
        {
            (GameApp.StartScene, null, null), (GameApp.MenuScene, null, null), (GameApp.GameplayScene, null, 0), (GameApp.GameplayScene, null, 1),
        };
        var invariants = new Invariants();
        var monkey = new Monkey(seed);
        var problems = new List<string>();
        int frames = 0, launches = 0;
        var scenesSeen = new HashSet<int>();
        try
        {
            using var watch = new RunWatch();
            int perStart = (int)Math.Ceiling(seconds * 60 / starts.Length);
            for (int s = 0; s < starts.Length && problems.Count == 0; s++)
            {
                var (scene, _, mode) = starts[s];
                int level = 1 + rng.Next(scene == GameApp.GameplayScene ? 24 : 1);
                int left = perStart;
                while (left > 0 && problems.Count == 0)
                {
                    launches++;
                    using var g = GameHost.Start(scene: scene, level: scene == GameApp.GameplayScene ? level : null, mode: mode,
                        seed: seed + launches, dataDir: dataDir, persistentSettings: true);
                    progress?.Invoke($"launch {launches}: scene {scene}{(scene == GameApp.GameplayScene ? $", level {level}, mode {mode}" : "")}");
                    while (left > 0 && !App.QuitRequested)
                    {
                        monkey.Act();
                        try { g.Frames(1); }
                        catch (Exception e) { problems.Add($"exception out of the frame loop: {e}"); break; }
                        frames++; left--;
                        scenesSeen.Add(g.SceneIndex);
                        if (invariants.Check() is { } broken) { problems.Add(broken); break; }
                        if (watch.Problems.Count > 0) { problems.AddRange(watch.Problems); break; }
                    }
                    // The monkey quit the game: it starts it again at the start screen.
                    scene = GameApp.StartScene;
                }
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch { /* a temp folder left behind is harmless */ }
        }
        return new MonkeyReport(frames, launches, monkey.Clicks, monkey.Keypresses, scenesSeen.OrderBy(x => x).ToList(), problems);
    }

    /// <summary>A positive number from an environment variable, or the default.</summary>
    public static double NumberFrom(string variable, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : fallback;
}

public sealed record MonkeyReport(int Frames, int Launches, int Clicks, int Keypresses, IReadOnlyList<int> ScenesSeen, IReadOnlyList<string> Problems)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames ({Frames / 60.0:0} s of game clock), {Launches} launches, {Clicks} clicks, {Keypresses} key presses, scenes seen {string.Join(", ", ScenesSeen)}");
}
