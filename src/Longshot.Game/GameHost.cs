using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;

namespace Longshot.Game;

/// <summary>
/// Runs the game headless on the simulated clock with a data folder of its own: tests, the bench,
/// soak and monkey runs drive it frame by frame as a player would.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    readonly bool ownsDataDir;

    GameHost(LaunchOptions options, bool ownsDataDir)
    {
        Options = options;
        this.ownsDataDir = ownsDataDir;
    }

    public LaunchOptions Options { get; }
    public string DataDir => Options.DataDir;
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>
    /// Starts a fresh game at a scene. Settings live in memory unless <paramref name="persistentSettings"/>
    /// is set, in which case the data folder's database is used (so a second host sees what the first wrote).
    /// </summary>
    public static GameHost Start(int scene = GameApp.StartScene, int? level = null, int? mode = null, int? gun = null,
        int seed = 1, string? dataDir = null, bool persistentSettings = false, Action<LaunchOptions>? configure = null)
    {
        bool owns = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        var options = new LaunchOptions
        {
            DataDir = dataDir, Headless = true, Scene = scene, Level = level, Mode = mode, Gun = gun, Seed = seed, Offline = false,
        };
        configure?.Invoke(options);
        var host = new GameHost(options, owns);
        Log.Reset();
        Log.AddSink(host.LogLines);
        host.OpenSettings(persistentSettings);
        host.BeforeStart();
        GameApp.Start(options, backend: null, clock: new SimulatedClock(), audio: new RecordingAudioBackend());
        host.AfterStart();
        return host;
    }

    void OpenSettings(bool persistent)
    {
        ISettingsStore? store = null;
        if (persistent) OpenPersistentSettings(ref store);
        Settings.Use(store ?? new MemorySettingsStore());
    }

    partial void OpenPersistentSettings(ref ISettingsStore? store);
    /// <summary>Services' test doubles are put in place here, before the game starts.</summary>
    partial void BeforeStart();
    partial void AfterStart();

    public int SceneIndex => SceneManager.ActiveIndex;
    public float Time => GameTime.RealTime;

    public void Frames(int n) => App.StepFrames(n);

    /// <summary>Runs the game for a number of seconds of its clock.</summary>
    public void Seconds(double s) => App.RunFor(s);

    /// <summary>Runs until the condition holds, at most <paramref name="maxSeconds"/> of game clock; true when it held.</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 60)
    {
        int fps = GameTime.TargetFrameRate > 0 ? GameTime.TargetFrameRate : 60;
        return App.RunUntil(condition, (int)Math.Ceiling(maxSeconds * fps) + 1);
    }

    public bool Logged(string text) => LogLines.Contains(text);

    public void Dispose()
    {
        Log.Reset();
        Settings.Use(new MemorySettingsStore());
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); } catch { /* a temp folder left behind is harmless */ }
        }
    }
}
