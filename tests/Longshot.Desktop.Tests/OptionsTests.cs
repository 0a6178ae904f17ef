/*
 * Pins down how Options.Parse and Program.Main treat the command line. A bad argument raises an
 * OptionsException that names it, a valid line fills an options object, and --help gives null. The
 * tests that go through Main check that bad arguments return code 2 and, for an unusable data
 * folder, that the message reaches standard error.
 */
using Longshot.Desktop;

namespace Longshot.Desktop.Tests;

public class OptionsTests
{
    [Theory]
    [InlineData("--level 0", "--level")]
    [InlineData("--level 65", "--level")]
    [InlineData("--level x", "--level")]
    [InlineData("--mode arcade", "--mode")]
    [InlineData("--gun 4", "--gun")]
    [InlineData("--scene 7", "--scene")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--frames", "--frames")]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--offline --online", "--online")]
    [InlineData("--fly", "--fly")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--window 1280", "--window")]
    [InlineData("--window 100x100", "--window")]
    [InlineData("--window wide", "--window")]
    public void A_bad_argument_is_named_in_the_message(string line, string named)
    {
        // Splitting "--frames" on spaces gives a one-element array, which covers an option whose
        // value is missing.
        var e = Assert.Throws<OptionsException>(() => Options.Parse(line.Split(' ')));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        var o = Options.Parse("--data-dir /tmp/x --headless --seconds 2.5 --scene 3 --level 12 --mode time --gun 2 --seed 9 --offline --log-level warning".Split(' '))!;
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        // The tuple runs scene, level, mode, gun, seed, so its third value shows that "--mode
        // time" is read as 1.
        Assert.Equal((3, 12, 1, 2, 9), (o.Scene, o.Level!.Value, o.Mode!.Value, o.Gun!.Value, o.Seed));
        Assert.True(o.Offline);
        Assert.Null(o.WindowSize);
        Assert.Equal((1920, 1080), Options.Parse("--window 1920x1080".Split(' '))!.WindowSize);
        Assert.Null(Options.Parse(new[] { "--help" }));
    }

    [Fact]
    public void Bad_arguments_exit_with_code_2()
    {
        Assert.Equal(2, Program.Main(new[] { "--level", "99" }));
    }

    /// <summary>
    /// The suffix is added to a temp file's path: "" points --data-dir at the file itself, "/inner"
    /// at a folder beneath a file.
    /// </summary>
    [Theory]
    [InlineData("", "is a file")]
    [InlineData("/inner", "lies inside")]
    public void A_data_dir_that_is_a_file_is_named_and_exits_with_code_2(string below, string reason)
    {
        string file = Path.GetTempFileName();
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            var e = Assert.Throws<OptionsException>(() => Options.Parse(new[] { "--data-dir", file + below }));
            Assert.Contains("--data-dir", e.Message);
            Assert.Contains(reason, e.Message);

            // Console.Error is shared by the whole process, so the writer saved above is put back
            // in finally even when an assertion throws.
            Console.SetError(captured);
            Assert.Equal(2, Program.Main(new[] { "--data-dir", file + below, "--headless", "--frames", "1" }));
            Assert.Contains("--data-dir", captured.ToString());
            Assert.True(File.Exists(file), "the file is left as it was");
        }
        finally
        {
            Console.SetError(error);
            File.Delete(file);
        }
    }
}
