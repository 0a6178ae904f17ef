using Longshot.Engine.Audio;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Game;

namespace Longshot.Testing;

public sealed partial class GameHost
{
    /// <summary>
    /// Starts the gameplay scene at a level as <see cref="StartPlaying"/> does, but drawn into a real window
    /// (the renderer the caller opened), on the simulated clock: for tests that photograph what a player sees.
    /// </summary>
    public static GameHost StartPlayingInWindow(IAppBackend backend, int level, int mode = 0, int seed = 1)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        var options = new LaunchOptions
        {
            DataDir = dataDir, Headless = false, Scene = GameApp.GameplayScene, Level = level, Mode = mode, Seed = seed, Offline = false,
        };
        var host = new GameHost(options, ownsDataDir: true);
        Log.Reset();
        Log.AddSink(host.LogLines);
        host.OpenSettings(persistent: false);
        host.InstallDoubles();
        GameApp.Start(options, backend, clock: new SimulatedClock(), audio: new RecordingAudioBackend());
        try { host.TapStart(); }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }
}
