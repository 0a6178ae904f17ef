/*
 * Gives the game a config.json whose version is too large and checks that the start stops with
 * exit code 2 and names the offending key. The headless case calls Program.Main directly and reads
 * the log. The windowed case runs a child process, then also checks its error stream and counts
 * coloured pixels in a screenshot of the message window. Both build their data folder with
 * DataDirWithConfig and delete it at the end.
 */
using System.Diagnostics;
using Longshot.Desktop.Tests.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests.Startup;

public class StartupErrorTests
{
    /// <summary>
    /// Valid JSON, but the number is far beyond even a 64-bit integer, so it is the version check
    /// that fails and not the parsing of the file.
    /// </summary>
    const string TooLargeVersion = """{ "app": { "version": "9999999999999999999999999999" } }""";

    /// <summary>
    /// The folder and its config.json must exist before the launch, because the game reads its
    /// configuration from the data directory while starting.
    /// </summary>
    static string DataDirWithConfig(string json)
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-config-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "config.json"), json);
        return dir;
    }

    static string LogOf(string dir) => File.ReadAllText(Path.Combine(dir, "logs", "longshot.log"));

    [Fact]
    public void A_version_too_large_for_the_version_code_stops_the_start_naming_the_key_in_the_log_file()
    {
        string dir = DataDirWithConfig(TooLargeVersion);
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--data-dir", dir, "--headless", "--frames", "5" }));
            string log = LogOf(dir);
            Assert.Contains("The game cannot start", log);
            Assert.Contains("'app.version' is too large for the version code", log);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The game in a process of its own: raylib keeps one window per process, and the tests' window is open.</summary>
    static (int ExitCode, string Error) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longshot.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Standard error is kept for the assertions while standard output is only drained. Both
        // are read while the game runs, so a full pipe cannot block it, and error.Result completes
        // once the exited game's end of the pipe closes.
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(60_000)) { game.Kill(); Assert.Fail("the game did not exit"); }
        return (game.ExitCode, error.Result);
    }

    [WindowFact]
    public void In_a_window_a_configuration_error_is_shown_to_the_player_before_the_game_exits()
    {
        string dir = DataDirWithConfig(TooLargeVersion);
        string shot = Path.Combine(dir, "error.png");
        try
        {
            // The screenshot is asked for at 0.3, while the message is still up; the run must end
            // by itself with code 2 within RunGame's 60 seconds.
            var (code, error) = RunGame("--data-dir", dir, "--screenshot", shot, "--screenshot-at", "0.3");
            Assert.Equal(2, code);
            Assert.Contains("'app.version'", error);
            Assert.Contains("'app.version'", LogOf(dir));
            Assert.True(File.Exists(shot), "the message window was not drawn");
            var image = Raylib.LoadImage(shot);
            try
            {
                // The bounds tell the small message window from the game's own, which opens 1280
                // wide by default.
                Assert.True(image.Width is > 400 and < 1000, $"{image.Width} px wide: a small message window");
                // The title and the message in the window's accent and text colours over its dark ground.
                int bright = 0, accent = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // The two counts cannot overlap: a light pixel needs blue above 180 and an
                        // amber one blue below 80. For example (240, 170, 40) counts as amber
                        // only, and (200, 200, 200) as light only.
                        if (c.R > 180 && c.G > 180 && c.B > 180) bright++;
                        if (c.R > 230 && c.G is > 150 and < 200 && c.B < 80) accent++;
                    }
                Assert.True(bright > 400, $"{bright} light pixels: the message is not written");
                Assert.True(accent > 3000, $"{accent} amber pixels: the title and the button are not drawn");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
