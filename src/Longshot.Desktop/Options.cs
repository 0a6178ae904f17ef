/*
 * Turns the command line into one LaunchOptions, or into null when help is asked for. Parse walks
 * the arguments once from left to right, passing values through the small parsers below it, and
 * then makes the checks and choices that depend on the whole line, such as the data folder. Bad
 * input leaves as an OptionsException, which DesktopStartup.Run prints before ending with code 2.
 * It looks at the disk but creates nothing there, and keeps no state between calls.
 */
using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>A bad command-line argument: the message names it, and the program exits with code 2.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>Parses and validates the command line into launch options.</summary>
public static class Options
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs an entry in both, and the ranges
    /// quoted here (level 1-64, gun 0-3) must match the limits passed to ParseInt.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project src/Longshot.Desktop -- [options]
          --data-dir DIR          where settings, the weapon catalogue, logs, analytics and crash reports live
          --headless              no window or sound; simulated clock, as fast as the CPU allows
          --seconds S             quit after S seconds of game clock
          --frames N              quit after N frames
          --scene N               first scene by build index: 0 start, 1 menu, 2 loading, 3 gameplay
          --level N               level 1-64 (with --scene 3: start straight into that mission)
          --mode classic|time     game mode
          --gun 0-3               gun of the selection panel
          --seed N                seed of the game's random source (default: a fresh one from the system, logged
                                  as "Random seed: N"; giving a logged seed replays that run)
          --offline | --online    force the internet reachability the game sees
          --remote-config URL|FILE  where the remote switches are fetched from
          --screenshot FILE       save a PNG of the window (see --screenshot-at)
          --screenshot-at S       when to take the screenshot, in seconds (default 3)
          --log-level LEVEL       info, warning, error or none
          --autoplay              a bot plays the game through input and clicks
          --tour DIR              the game shows itself: a PNG of every screen and DIR/layout.txt (needs a display)
          --window WxH            size of the window when windowed (default 1280x720)
          --replay FILE           plays a recorded mission (replays/last.replay in the data folder is the last one);
                                  headless it exits 0 when the mission came out as recorded
          --help                  this text
        """;

    /// <summary>Returns null when --help was asked for.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args)
    {
        // The seed is drawn before the loop so that a run without --seed still has one; --seed
        // simply overwrites it.
        var o = new LaunchOptions { Seed = LaunchOptions.SystemSeed() };
        // The folder can be settled only after the loop, because a --tour later on the line
        // changes the default.
        bool dataDirGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves i onto it, so the loop's own i++ steps
            // past the value: for "--seed 7" at index 0 it returns args[1] and the loop goes on at
            // 2. Text starting with "--" counts as the next option, so "--screenshot --headless"
            // reports a missing value, while a single dash passes and "--seed -5" works.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                // Returns at once, so later arguments go unchecked, but earlier ones have already
                // been: "--help --level 99" shows the help, "--level 99 --help" fails.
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
                    // Parsed only to test it; the text itself is stored, and StartLog parses it
                    // again. Testing here lets a bad level end with code 2 like other bad
                    // arguments, as Run catches only OptionsException around Parse and calls
                    // StartLog outside its try blocks.
                    try { Engine.Diagnostics.Log.ParseLevel(lv); }
                    catch (FormatException) { throw new OptionsException($"--log-level must be info, warning, error or none, not '{lv}'"); }
                    o.LogLevel = lv;
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--tour": o.Tour = Value(); if (string.IsNullOrWhiteSpace(o.Tour)) throw new OptionsException("--tour needs a folder"); break;
                case "--window": o.WindowSize = ParseWindowSize(a, Value()); break;
                case "--replay":
                    o.Replay = Value();
                    if (!File.Exists(o.Replay)) throw new OptionsException($"--replay: there is no file '{o.Replay}'");
                    break;
                default:
                    throw new OptionsException($"unknown argument '{a}' (see --help)");
            }
        }
        // Checked after the loop so that the two options conflict in either order.
        if (o.Screenshot != null && o.Headless)
            throw new OptionsException("--screenshot needs a window: drop --headless (use xvfb-run without a display)");
        if (o.Tour != null && o.Headless) throw new OptionsException("--tour needs a window: drop --headless (use xvfb-run without a display)");
        // A tour starts as a fresh install does, in a data folder of its own.
        // The house ads need no network, and a tour shows them: it sees the internet as there unless told otherwise.
        if (o.Tour != null) o.Offline ??= false;
        // A folder given by the user wins, even for a tour, and is the only one checked. A tour
        // without one gets a new name ending in 12 hex digits of a GUID, so tours do not share
        // data. Run creates the folder later.
        if (dataDirGiven) CheckDataDir(o.DataDir);
        else if (o.Tour != null) o.DataDir = Path.Combine(Path.GetTempPath(), "longshot-tour-" + Guid.NewGuid().ToString("N")[..12]);
        else o.DataDir = DefaultDataDir();
        return o;
    }

    /// <summary>The data folder given on the command line must be a folder, or a place where one can be made.</summary>
    static void CheckDataDir(string dir)
    {
        string full;
        // Makes a relative path absolute so that the walk below can climb to the root; o.DataDir
        // keeps the text as typed.
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"--data-dir '{dir}' is not a usable path: {e.Message}");
        }
        if (File.Exists(full)) throw new OptionsException($"--data-dir '{dir}' is a file; it must name a folder");
        // Climbs to the nearest ancestor that exists. For /a/b/c/d where /a/b is a file, /a/b/c is
        // missing, so the walk goes on to /a/b and throws. An existing folder ends it, since
        // everything above a folder is a folder too; at the root GetDirectoryName gives null.
        for (string? parent = Path.GetDirectoryName(full); parent != null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) throw new OptionsException($"--data-dir '{dir}' lies inside '{parent}', which is a file; it must name a folder");
            if (Directory.Exists(parent)) break;
        }
    }

    /// <summary>"WxH" (an x or ×), each side within what a window can be.</summary>
    static (int Width, int Height) ParseWindowSize(string arg, string text)
    {
        var parts = text.ToLowerInvariant().Split('x', '×');
        // NumberStyles.None accepts digits only, so a sign, a space or an empty side ("x720") is
        // refused here, as is a third part.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionsException($"{arg} needs a size like 1280x720, not '{text}'");
        if (w < 480 || h < 270 || w > 16384 || h > 16384)
            throw new OptionsException($"{arg} must be from 480x270 to 16384x16384, not {text}");
        return (w, h);
    }

    /// <summary>
    /// Offline has three states, and null means neither option was given. Repeating the same option
    /// is harmless; the opposite one throws.
    /// </summary>
    static void SetReach(LaunchOptions o, bool offline, string arg)
    {
        if (o.Offline is { } prev && prev != offline) throw new OptionsException($"{arg} contradicts an earlier --offline/--online");
        o.Offline = offline;
    }

    /// <summary>
    /// Both limits are inclusive. A number too big for an int fails the parse, so "3000000000" is
    /// reported as not a whole number instead of out of range.
    /// </summary>
    static int ParseInt(string arg, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new OptionsException($"{arg} needs a whole number, not '{text}'");
        if (v < min || v > max) throw new OptionsException($"{arg} must be from {min} to {max}, not {v}");
        return v;
    }

    static double ParseDouble(string arg, string text, double min, double max)
    {
        // The invariant culture makes "1.5" read the same on every system. The finite test must
        // come before the range check, because NaN compares false with both limits and would pass
        // it.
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
        // An empty XDG_DATA_HOME counts as unset and gives ~/.local/share/longshot; a value of
        // /data gives /data/longshot.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "longshot");
    }
}
