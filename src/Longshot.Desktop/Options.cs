using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>A bad command-line argument: the message names it, and the program exits with code 2.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>Parses and validates the command line into launch options.</summary>
public static class Options
{
    public const string Usage = """
        Usage: dotnet run --project src/Longshot.Desktop -- [options]
          --data-dir DIR          where settings, the weapon catalogue, logs, analytics and crash reports live
          --headless              no window or sound; simulated clock, as fast as the CPU allows
          --seconds S             quit after S seconds of game clock
          --frames N              quit after N frames
          --scene N               first scene by build index: 0 start, 1 menu, 2 loading, 3 gameplay
          --level N               level 1-64 (with --scene 3: start straight into that mission)
          --mode classic|time     game mode
          --gun 0-3               gun of the selection panel
          --seed N                seed of the game's random source (a seeded run replays exactly)
          --offline | --online    force the internet reachability the game sees
          --remote-config URL|FILE  where the remote switches are fetched from
          --screenshot FILE       save a PNG of the window (see --screenshot-at)
          --screenshot-at S       when to take the screenshot, in seconds (default 3)
          --log-level LEVEL       info, warning, error or none
          --autoplay              a bot plays the game through input and clicks
          --tour DIR              the game shows itself: a PNG of every screen and DIR/layout.txt (needs a display)
          --window WxH            the window's size in pixels (default 1280x720)
          --help                  this text
        """;

    /// <summary>Returns null when --help was asked for.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        bool dataDirGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": return null;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new OptionsException("--data-dir needs a folder");
                    dataDirGiven = true;
                    break;
                case "--headless": o.Headless = true; break;
                case "--seconds":
                    o.Seconds = ParseDouble(a, Value(), 0, 1e7);
                    break;
                case "--frames": o.Frames = ParseInt(a, Value(), 0, int.MaxValue); break;
                case "--scene": o.Scene = ParseInt(a, Value(), 0, 3); break;
                case "--level": o.Level = ParseInt(a, Value(), 1, 64); break;
                case "--mode":
                    o.Mode = Value().ToLowerInvariant() switch
                    {
                        "classic" => 0,
                        "time" => 1,
                        var v => throw new OptionsException($"--mode must be classic or time, not '{v}'"),
                    };
                    break;
                case "--gun": o.Gun = ParseInt(a, Value(), 0, 3); break;
                case "--seed": o.Seed = ParseInt(a, Value(), int.MinValue, int.MaxValue); break;
                case "--offline": SetReach(o, true, a); break;
                case "--online": SetReach(o, false, a); break;
                case "--remote-config":
                    o.RemoteConfig = Value();
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--screenshot-at": o.ScreenshotAt = ParseDouble(a, Value(), 0, 1e6); break;
                case "--log-level":
                    var lv = Value();
                    try { Engine.Diagnostics.Log.ParseLevel(lv); }
                    catch (FormatException) { throw new OptionsException($"--log-level must be info, warning, error or none, not '{lv}'"); }
                    o.LogLevel = lv;
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--tour": o.Tour = Value(); if (string.IsNullOrWhiteSpace(o.Tour)) throw new OptionsException("--tour needs a folder"); break;
                case "--window": (o.WindowWidth, o.WindowHeight) = ParseSize(a, Value()); break;
                default:
                    throw new OptionsException($"unknown argument '{a}' (see --help)");
            }
        }
        if (o.Screenshot != null && o.Headless)
            throw new OptionsException("--screenshot needs a window: drop --headless (use xvfb-run without a display)");
        if (o.Tour != null && o.Headless) throw new OptionsException("--tour needs a window: drop --headless (use xvfb-run without a display)");
        // A tour starts as a fresh install does, in a data folder of its own.
        // The house ads need no network, and a tour shows them: it sees the internet as there unless told otherwise.
        if (o.Tour != null) o.Offline ??= false;
        if (o.Tour != null && !dataDirGiven) o.DataDir = Path.Combine(Path.GetTempPath(), "longshot-tour-" + Guid.NewGuid().ToString("N")[..12]);
        if (!dataDirGiven && o.DataDir.Length == 0) o.DataDir = DefaultDataDir();
        return o;
    }

    static void SetReach(LaunchOptions o, bool offline, string arg)
    {
        if (o.Offline is { } prev && prev != offline) throw new OptionsException($"{arg} contradicts an earlier --offline/--online");
        o.Offline = offline;
    }

    /// <summary>A window size such as 1280x720, from the window's smallest size up to 8K.</summary>
    static (int, int) ParseSize(string arg, string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionsException($"{arg} needs a size such as 1280x720, not '{text}'");
        if (w < 480 || h < 270 || w > 7680 || h > 4320) throw new OptionsException($"{arg} must be from 480x270 to 7680x4320, not {text}");
        return (w, h);
    }

    static int ParseInt(string arg, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new OptionsException($"{arg} needs a whole number, not '{text}'");
        if (v < min || v > max) throw new OptionsException($"{arg} must be from {min} to {max}, not {v}");
        return v;
    }

    static double ParseDouble(string arg, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new OptionsException($"{arg} needs a number, not '{text}'");
        if (v < min || v > max) throw new OptionsException($"{arg} must be from {min} to {max}, not {text}");
        return v;
    }

    /// <summary>The platform's usual place for a game's data.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Longshot");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Longshot");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "longshot");
    }
}
