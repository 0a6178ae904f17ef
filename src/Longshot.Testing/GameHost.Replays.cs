using Longshot.Engine.Scenes;
using Longshot.Game;
using Longshot.Game.Autoplay;
using Longshot.Game.Replays;

namespace Longshot.Testing;

public sealed partial class GameHost
{
    /// <summary>The replays this run has recorded, oldest first.</summary>
    public IReadOnlyList<ReplayFile> Recorded => MissionTracker.Current?.Recorded ?? (IReadOnlyList<ReplayFile>)Array.Empty<ReplayFile>();

    /// <summary>
    /// Starts the game headless with --replay FILE and runs until the replay has ended; the playback that ran
    /// (with how it compared with its recording) comes back. Fails as a step when it never ends.
    /// </summary>
    public static (GameHost Host, ReplayPlayback Playback) PlayReplay(string path, int seed = 99, double maxSeconds = 400)
    {
        var host = Start(scene: GameApp.StartScene, seed: seed, configure: o => o.Replay = path);
        try
        {
            host.WaitFor("the replay ends", () => ReplayPlayback.Last != null, maxSeconds,
                () => ReplayPlayback.Current is { } p ? $"{p.File.Input.FramesPlayed} of {p.File.Input.Frames} frames played" : "no replay plays");
            return (host, ReplayPlayback.Last!);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Writes a replay to a file of this run's data folder and gives its path.</summary>
    public string SaveReplay(ReplayFile replay, string name)
    {
        string path = Path.Combine(DataDir, name);
        File.WriteAllBytes(path, replay.ToBytes());
        return path;
    }

    /// <summary>Runs until the bot has played its plan (every mission recorded), failing with what it played.</summary>
    public void PlayPlan(AutoplayBot bot, double maxSeconds = 900) =>
        WaitFor("the bot plays every planned mission", () => bot.PlanFinished && SceneManager.ActiveIndex != GameApp.GameplayScene || bot.PlanFinished && Recorded.Count > 0 && !SceneManager.LoadPending, maxSeconds,
            () => string.Join("; ", bot.Missions));
}
