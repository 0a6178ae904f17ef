using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game;

namespace Longshot.Testing;

/// <summary>
/// Runs the game headless on the simulated clock with a data folder of its own: tests, the bench,
/// soak and monkey runs drive it frame by frame as a player would.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    readonly bool ownsDataDir;
    TestPlatform? platform;

    GameHost(LaunchOptions options, bool ownsDataDir)
    {
        Options = options;
        this.ownsDataDir = ownsDataDir;
    }

    public LaunchOptions Options { get; }
    public string DataDir => Options.DataDir;
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>The services' scriptable doubles of this run (ads, remote config, consent, review, browser, clock).</summary>
    public TestPlatform Platform => platform ?? throw new InvalidOperationException("the test doubles are not installed");

    /// <summary>
    /// Starts a fresh game at a scene. Settings live in memory unless <paramref name="persistentSettings"/>
    /// is set, in which case the data folder's database is used (so a second host sees what the first wrote).
    /// Window tests pass their <paramref name="window"/>.
    /// </summary>
    public static GameHost Start(int scene = GameApp.StartScene, int? level = null, int? mode = null, int? gun = null,
        int seed = 1, string? dataDir = null, bool persistentSettings = false, Action<LaunchOptions>? configure = null, IAppBackend? window = null)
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
        host.InstallDoubles();
        // With a window the game draws and polls the window's devices; the clock stays simulated.
        if (window != null) options.Headless = false;
        GameApp.Start(options, backend: window, clock: new SimulatedClock(), audio: new RecordingAudioBackend());
        return host;
    }

    void OpenSettings(bool persistent) =>
        Settings.Use(persistent ? SettingsStoreFactory.Open(DataDir).Store : new MemorySettingsStore());

    /// <summary>The game starts with the services' doubles, configured from the game's defaults and this host's data folder.</summary>
    void InstallDoubles()
    {
        var dataDir = DataDir;
        var online = Options.Offline is bool off ? !off : true;
        PlatformServices.UseForNextStart(() =>
        {
            platform = new TestPlatform(dataDir, AppConfig.Load(GameDefaults.ConfigJson, dataDir, null), new DeviceInfo(memoryMB: 8192, online: online));
            return platform.Services;
        });
    }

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
        // The services first: their background work (the crash reporter's folder check) ends before the folder goes.
        PlatformServices.Close();
        Log.Reset();
        Settings.Use(new MemorySettingsStore());
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); } catch { /* a temp folder left behind is harmless */ }
        }
    }
}
