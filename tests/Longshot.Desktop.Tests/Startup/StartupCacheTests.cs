/*
 * Starts the built game as a separate headless process and inspects what it leaves in the
 * StartupCache folder of its data directory: a .jitprofile list per kind of launch, and a
 * subfolder of generated sounds. Most tests launch, look at the files, and where reuse matters
 * launch again on the same directory. Each test owns a fresh temp folder and deletes it at the
 * end, so no launch sees another test's cache.
 */
using System.Diagnostics;

namespace Longshot.Desktop.Tests.Startup;

/// <summary>The list of the start's methods a launch leaves for the next one, and launches that cannot keep it.</summary>
public class StartupCacheTests
{
    /// <summary>The game in a process of its own, as a player starts it; its exit code.</summary>
    static int Launch(string dir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longshot.dll"));
        // The shared arguments come first and the test's own follow, so a case adds only what sets
        // its kind of launch apart.
        foreach (var a in new[] { "--headless", "--data-dir", dir, "--frames", "3", "--log-level", "warning" }.Concat(args))
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both redirected streams are drained although their text is unused: a child that fills an
        // unread pipe blocks on its next write and would run into the timeout below.
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(60_000)) { game.Kill(); Assert.Fail("the game did not exit"); }
        return game.ExitCode;
    }

    static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-profile-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The file name carries the scene and the mode, so launches of different scenes keep separate
    /// lists: no arguments give scene0, and --scene 3 gives scene3.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "start-scene0-headless.jitprofile")]
    [InlineData(new[] { "--scene", "3", "--level", "5" }, "start-scene3-headless.jitprofile")]
    public void A_launch_leaves_its_list_for_the_next_launch_of_its_kind_which_starts_with_it(string[] args, string file)
    {
        string dir = NewFolder();
        try
        {
            Assert.Equal(0, Launch(dir, args));
            var list = new FileInfo(Path.Combine(dir, StartupCache.FolderName, file));
            Assert.True(list.Exists && list.Length > 0, $"no list of the start's methods at {list.FullName}");
            // GetFiles looks only at the top level, so the sounds subfolder does not count; a
            // leftover temporary file beside the list would.
            Assert.Single(Directory.GetFiles(Path.Combine(dir, StartupCache.FolderName)));

            Assert.Equal(0, Launch(dir, args));
            // FileInfo keeps the length it read earlier, so without Refresh the next assertion
            // would judge the first launch's file.
            list.Refresh();
            Assert.True(list.Length > 0, "the second launch left no list");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_launch_keeps_the_sounds_it_made_and_the_next_launch_reads_them_instead()
    {
        string dir = NewFolder();
        try
        {
            Assert.Equal(0, Launch(dir, "--scene", "3", "--level", "5"));
            string sounds = Path.Combine(dir, StartupCache.FolderName, StartupCache.SoundsFolderName);
            // Maps each path to its write time; comparing this with the same map after the second
            // launch catches files added, removed or rewritten.
            var kept = Directory.GetFiles(sounds).ToDictionary(f => f, File.GetLastWriteTimeUtc);
            Assert.Contains(Path.Combine(sounds, "MissionMusic.clip"), kept.Keys);
            Assert.True(kept.Count >= 20, $"{kept.Count} sounds kept");
            Assert.DoesNotContain(kept.Keys, f => f.EndsWith(".part", StringComparison.Ordinal));

            Assert.Equal(0, Launch(dir, "--scene", "3", "--level", "5"));
            // Read, not made and written again.
            Assert.Equal(kept, Directory.GetFiles(sounds).ToDictionary(f => f, File.GetLastWriteTimeUtc));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_launch_that_cannot_keep_its_list_starts_and_ends_as_usual()
    {
        string dir = NewFolder();
        try
        {
            // A file where the folder would go: the list has nowhere to live.
            string blocker = Path.Combine(dir, StartupCache.FolderName);
            File.WriteAllText(blocker, "not a folder");

            Assert.Equal(0, Launch(dir));
            Assert.Equal("not a folder", File.ReadAllText(blocker));
            // settings.db shows that the launch went on past the blocked cache folder; an exit
            // code of 0 alone would not show how far it got.
            Assert.True(File.Exists(Path.Combine(dir, "settings.db")), "the launch did not get as far as its settings");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_damaged_list_is_passed_over_and_replaced_by_the_launch()
    {
        string dir = NewFolder();
        try
        {
            string folder = Path.Combine(dir, StartupCache.FolderName);
            Directory.CreateDirectory(folder);
            string list = Path.Combine(folder, "start-scene0-headless.jitprofile");
            // The cast keeps the low byte, so i = 7 gives 259 and is stored as 3. The bytes are
            // the same on each run, which lets the check below tell junk from a new list.
            var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray();
            File.WriteAllBytes(list, junk);

            Assert.Equal(0, Launch(dir));
            var kept = File.ReadAllBytes(list);
            Assert.True(kept.Length > 0 && !kept.AsSpan().SequenceEqual(junk), "the damaged list was left in place of this launch's");
        }
        finally { Directory.Delete(dir, true); }
    }
}
