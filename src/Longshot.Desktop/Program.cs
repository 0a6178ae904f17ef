using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;
using Longshot.Game;

namespace Longshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions? options;
        try { options = Options.Parse(args); }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"longshot: {e.Message}");
            return 2;
        }
        if (options == null) { Console.WriteLine(Options.Usage); return 0; }
        // A screenshot run with no other limit ends shortly after the picture is taken.
        if (options.Screenshot != null && options.Seconds == null && options.Frames == null)
            options.Seconds = options.ScreenshotAt + 0.5;

        if (!options.Headless && !DisplayAvailable())
        {
            Console.Error.WriteLine("longshot: no display found. Set DISPLAY, run with --headless, or start it under xvfb-run.");
            return 1;
        }

        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"longshot: cannot create the data folder '{options.DataDir}': {e.Message}");
            return 1;
        }

        Log.Reset();
        Log.MinimumLevel = Log.ParseLevel(options.LogLevel);
        Log.AddSink(new ConsoleLogSink());
        try { Log.AddSink(new FileLogSink(Path.Combine(options.DataDir, "logs", "longshot.log"))); }
        catch (Exception e) { Log.Warning($"The log file cannot be written ({e.Message}); logging to the console only."); }

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"longshot: {e.Message}");
            return 2;
        }
        finally
        {
            Log.Reset();
        }
    }

    static int RunHeadless(LaunchOptions options)
    {
        DesktopStartup.BeforeStart(options, headless: true);
        GameApp.Start(options, backend: null, clock: new SimulatedClock());
        DesktopStartup.AfterStart(options, headless: true);
        App.Run(options.Frames, options.Seconds);
        DesktopStartup.Shutdown();
        return 0;
    }

    static int RunWindowed(LaunchOptions options)
    {
        DesktopStartup.BeforeStart(options, headless: false);
        var backend = DesktopStartup.CreateBackend(options);
        GameApp.Start(options, backend, new RealClock());
        DesktopStartup.AfterStart(options, headless: false);
        App.Run(options.Frames, options.Seconds);
        DesktopStartup.Shutdown();
        return 0;
    }

    static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}

/// <summary>A start-up error the player must fix (a bad configuration value): the message names it.</summary>
public sealed class StartupException(string message) : Exception(message);
