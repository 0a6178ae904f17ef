/*
 * Launches the game in a real window straight into scene 3, level 5, and checks that the briefing
 * is laid out for the window's size. RunGame waits for the child process to exit; the test then
 * reads the log for the window size and loaded scene, and the screenshot for the briefing's amber
 * button. Running out of process keeps the game's window apart from any the test process holds.
 */
using System.Diagnostics;
using Longshot.Desktop.Tests.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests.Startup;

/// <summary>A windowed launch, in a process of its own: the game is started while its window opens.</summary>
public class WindowedStartTests
{
    static int RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longshot.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Reading both streams keeps the child from blocking on a full pipe; their text is
        // dropped, since the test goes by the log file.
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(60_000)) { game.Kill(); Assert.Fail("the game did not exit"); }
        return game.ExitCode;
    }

    /// <summary>
    /// The first case passes no --window and so pins the default size, 1280x720; the second asks
    /// for another size and expects the layout to follow.
    /// </summary>
    [WindowTheory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--window", "1024x600" }, 1024, 600)]
    public void A_launch_into_a_mission_opens_on_its_briefing_laid_out_for_the_window(string[] window, int width, int height)
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-windowed-" + Guid.NewGuid().ToString("N")[..10]);
        string shot = Path.Combine(dir, "briefing.png");
        try
        {
            Directory.CreateDirectory(dir);
            var args = new[] { "--data-dir", dir, "--scene", "3", "--level", "5", "--seed", "3", "--screenshot", shot, "--screenshot-at", "2" };
            Assert.Equal(0, RunGame(args.Concat(window).ToArray()));

            string log = File.ReadAllText(Path.Combine(dir, "logs", "longshot.log"));
            Assert.Contains($"Window {width}x{height} open", log);
            Assert.Contains("Loaded scene 3 (gameplay)", log);
            Assert.DoesNotContain("ERROR", log);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                // The briefing's START MISSION button, amber, sits in the lower middle of the screen whatever its size.
                int amber = 0;
                // Only the lower half and the middle two quarters of the width are scanned. At
                // 1280x720 that is 640 by 360 pixels, of which more than 4608 (1280 * 720 / 200)
                // must be amber; at 1024x600 the bar drops to 3072, so it scales with the window.
                for (int y = height / 2; y < height; y++)
                    for (int x = width / 4; x < width * 3 / 4; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        if (c.R > 230 && c.G is > 150 and < 200 && c.B < 80) amber++;
                    }
                Assert.True(amber > width * height / 200, $"{amber} amber pixels: the briefing's button is not drawn where the window's layout puts it");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
