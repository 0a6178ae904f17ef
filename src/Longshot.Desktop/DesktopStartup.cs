using Longshot.Desktop.Audio;
using Longshot.Desktop.Input;
using Longshot.Desktop.Rendering;
using Longshot.Desktop.UI;
using Longshot.Desktop.Window;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game;
using Longshot.Game.Autoplay;
using Longshot.Game.Tour;

namespace Longshot.Desktop;

/// <summary>
/// The desktop's start, top to bottom: the command line, the data folder and its log, the settings database,
/// the world and the sounds prepared ahead, the services, the window and its renderer (the database and the
/// configuration made on workers while the window opens), the game, the UI drawing, sound and input, the autoplay
/// bot, the frame loop, and the devices closed again. A headless run skips the window and its devices and runs on the
/// simulated clock. Exit codes: 0 done (or --help), 1 no display or no data folder, 2 a bad argument or a bad
/// configuration value.
/// </summary>
public static class DesktopStartup
{
    static DesktopBackend? window;
    static ConsoleLogSink? consoleSink;

    public static int Run(IReadOnlyList<string> args)
    {
        LaunchOptions? options;
        try { options = Options.Parse(args); }
        catch (OptionsException e) { return Fail(e.Message, exitCode: 2); }
        if (options == null) { Console.WriteLine(Options.Usage); return 0; }
        // A screenshot run with no other limit ends shortly after the picture is taken.
        if (options.Screenshot != null && options.Seconds == null && options.Frames == null)
            options.Seconds = options.ScreenshotAt + 0.5;
        if (!options.Headless && !DisplayCheck.HasDisplay()) return Fail(DisplayCheck.NoDisplayMessage, exitCode: 1);

        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) { return Fail($"cannot create the data folder '{options.DataDir}': {e.Message}", exitCode: 1); }
        StartupCache.Begin(options);
        StartLog(options);
        try
        {
            var storage = OpenStorage(options);
            GameApp.PrepareWorld(options);
            GameApp.PrepareSounds();
            if (options.Headless)
            {
                StartGame(options, storage, null, new SimulatedClock());
            }
            else
            {
                StartWithWindow(options, storage);
                OpenDevices();
            }
            StartAutoplay(options);
            StartTour(options);
            App.Run(options.Frames, options.Seconds);
            CloseDevices();
            return Game.Replays.ReplayPlayback.ExitCode ?? 0;
        }
        catch (StartupException e) { return FailToStart(options, e.Message); }
        finally
        {
            // A clean exit closes the services and the settings database (its journal folded back in) before the log goes.
            PlatformServices.Close();
            Settings.Close();
            Log.Reset();
        }
    }

    /// <summary>
    /// A start the player must fix (a bad configuration value): the message goes to the log file and the
    /// console and, in a windowed run, to a small window the player reads before the game exits.
    /// </summary>
    static int FailToStart(LaunchOptions options, string message)
    {
        if (consoleSink != null) Log.RemoveSink(consoleSink);
        Log.Error("The game cannot start: " + message);
        Fail(message, exitCode: 2);
        // The game's window, open by the time the configuration was found wrong, gives way to the message's.
        window?.Dispose();
        window = null;
        if (!options.Headless)
            StartupErrorWindow.Show(message,
                hint: $"Correct the value (or remove {AppConfig.FileName}) in the data folder {options.DataDir} and start the game again.",
                maxSeconds: options.Seconds, screenshot: options.Screenshot);
        return 2;
    }

    static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"longshot: {message}");
        return exitCode;
    }

    /// <summary>The console and logs/longshot.log in the data folder; an unwritable log file leaves the console.</summary>
    static void StartLog(LaunchOptions options)
    {
        Log.Reset();
        Log.MinimumLevel = Log.ParseLevel(options.LogLevel);
        consoleSink = new ConsoleLogSink();
        Log.AddSink(consoleSink);
        try { Log.AddSink(new FileLogSink(Path.Combine(options.DataDir, "logs", "longshot.log"))); }
        catch (Exception e) { Log.Warning($"The log file cannot be written ({e.Message}); logging to the console only."); }
    }

    /// <summary>
    /// Opens settings.db in the data folder (a broken one is moved aside, an unwritable folder runs in memory) on a
    /// worker, while the configuration is read and the window opens; nothing reads a setting before it is in use.
    /// </summary>
    static Task<ISettingsStore> OpenStorage(LaunchOptions options) => Task.Run(() => SettingsStoreFactory.Open(options.DataDir).Store);

    /// <summary>
    /// The configuration (built-in defaults, then config.json in the data folder, then the command line)
    /// and the local services built from it. A bad configuration value stops the start, naming its key.
    /// </summary>
    static void ConfigureServices(LaunchOptions options)
    {
        var overrides = new Dictionary<string, string>();
        if (options.RemoteConfig != null) overrides["remoteConfig.source"] = options.RemoteConfig;
        // A tour shows every screen, the consent form included: it starts as an install in the EEA does.
        if (options.Tour != null) overrides["consent.region"] = "eea";
        AppConfig config;
        try { config = AppConfig.Load(GameDefaults.ConfigJson, options.DataDir, overrides); }
        catch (ConfigException e) { throw new StartupException(e.Message); }
        var device = new DeviceInfo(online: options.Offline is bool offline ? !offline : null);
        PlatformServices.UseForNextStart(() => PlatformServiceSet.Desktop(config, options.DataDir, device, options.Headless));
    }

    /// <summary>
    /// The configuration and the services, the settings database in use (joined in a finally, so a bad configuration
    /// value still closes it cleanly), then the game and its first scene.
    /// </summary>
    static void StartGame(LaunchOptions options, Task<ISettingsStore> storage, IAppBackend? backend, IFrameClock clock)
    {
        try { ConfigureServices(options); }
        finally { Settings.Use(storage.GetAwaiter().GetResult()); }
        GameApp.Start(options, backend, clock);
    }

    /// <summary>
    /// The game is started, and its first scene built, on a worker while this thread opens the window; the frame loop
    /// runs here once both are done. Neither side reads what the other writes: the game never draws before its first
    /// frame, and the UI's screen keeps the size the window is asked for until that frame.
    /// </summary>
    static void StartWithWindow(LaunchOptions options, Task<ISettingsStore> storage)
    {
        var size = options.WindowSize ?? (DesktopBackend.DefaultWidth, DesktopBackend.DefaultHeight);
        UiScreen.SetSize(size.Width, size.Height);
        var toCome = new WindowToCome();
        var clock = new RealClock();
        var game = Task.Factory.StartNew(() => StartGame(options, storage, toCome, clock), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        DesktopBackend opened;
        try { opened = OpenWindow(options, screenSizeAtFirstFrame: true); }
        finally { game.GetAwaiter().GetResult(); }
        toCome.Use(opened);
    }

    /// <summary>The window and its renderer, with the --screenshot picture scheduled.</summary>
    public static DesktopBackend OpenWindow(LaunchOptions options, bool screenSizeAtFirstFrame = false)
    {
        UiFonts.PrepareAhead();
        window = options.WindowSize is { } size
            ? new DesktopBackend(new WindowOptions { Width = size.Width, Height = size.Height, SizeGiven = true, ScreenSizeAtFirstFrame = screenSizeAtFirstFrame })
            : new DesktopBackend(new WindowOptions { ScreenSizeAtFirstFrame = screenSizeAtFirstFrame });
        if (options.Screenshot != null) window.ScheduleScreenshot(options.Screenshot, options.ScreenshotAt);
        return window;
    }

    /// <summary>
    /// Once the game has started in the window: the UI font and the canvases drawn after the 3D pass, the sound
    /// device in place of the headless recorder, and the window's mouse, keyboard and gamepad.
    /// </summary>
    public static void OpenDevices()
    {
        UiDrawing.Load();
        DesktopBackend.PrepareUi = UiDrawing.Prepare;
        DesktopBackend.DrawUi = UiDrawing.Draw;
        RaylibAudio.Install();
        Controls.PlatformDevice ??= new RaylibInput();
    }

    /// <summary>
    /// --autoplay: a bot plays the game through input and clicks, windowed or headless, with choices drawn from
    /// the run's seed (so a headless run replays exactly).
    /// </summary>
    static void StartAutoplay(LaunchOptions options)
    {
        if (options.Autoplay) AutoplayBot.Install(new AutoplayOptions { Seed = options.Seed });
    }

    /// <summary>--tour: the game walks itself through every screen, the window photographs each stop, and it quits when done.</summary>
    static void StartTour(LaunchOptions options)
    {
        if (options.Tour == null || window == null) return;
        var backend = window;
        GameTour.Capture = backend.RequestScreenshot;
        GameTour.Install(options.Tour);
    }

    /// <summary>Closes what <see cref="OpenWindow"/> and <see cref="OpenDevices"/> opened; nothing to do after a headless run.</summary>
    public static void CloseDevices()
    {
        DesktopBackend.PrepareUi = null;
        DesktopBackend.DrawUi = null;
        GameTour.Capture = null;
        RaylibAudio.Shutdown();
        UiDrawing.Unload();
        window?.Dispose();
        window = null;
    }
}
