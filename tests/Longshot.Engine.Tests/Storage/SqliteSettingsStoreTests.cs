/*
 * Checks that settings survive a clean reopen and a killed process, and that the store still opens
 * over an unreadable file or in a folder that can't be created. The tests go through
 * SettingsStoreFactory.Open, whose result carries the store, a status and where a bad file went.
 * For the kill, SettingsWriterChild runs in a second process, and its printed acknowledgements
 * tell the parent what must be on disk. Two tests also listen to the shared log and remove their
 * sink in a finally block.
 */
using System.Diagnostics;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Storage;

namespace Longshot.Engine.Tests.Storage;

[Collection("App")]
public class SqliteSettingsStoreTests
{
    [Fact]
    public void Each_type_has_its_own_slot_and_every_value_survives_a_reopen()
    {
        using var dir = new TempFolder();
        using (var store = SettingsStoreFactory.Open(dir.Path).Store)
        {
            store.SetInt("Sound", 1);
            store.SetFloat("Sound", 0.25f);
            store.SetString("Sound", "loud");
            store.SetInt("coin", 800);
            store.SetInt("gone", 5);
            store.SetFloat("gone", 5f);
            // The name fills an int slot and a float slot by now, and this single call has to
            // clear both.
            store.DeleteKey("gone");
            Assert.False(store.HasKey("gone"));
            Assert.True(store.TryGetInt("Sound", out int i) && i == 1);
        }

        var reopened = SettingsStoreFactory.Open(dir.Path);
        using var again = reopened.Store;
        Assert.Equal(SettingsStoreStatus.Opened, reopened.Status);
        Assert.True(again.TryGetInt("Sound", out int si));
        Assert.True(again.TryGetFloat("Sound", out float sf));
        Assert.True(again.TryGetString("Sound", out string ss));
        Assert.Equal((1, 0.25f, "loud"), (si, sf, ss));
        // "coin" was written only as an int, so the float read fails rather than converting 800,
        // while HasKey finds the name whatever its type.
        Assert.False(again.TryGetFloat("coin", out _));
        Assert.True(again.HasKey("coin"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void A_killed_writer_loses_no_acknowledged_write()
    {
        using var dir = new TempFolder();
        string testAssembly = typeof(SettingsWriterChild).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // This loads the test assembly, whose module initialiser sees the variable set below and
        // starts writing before the entry point runs.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(testAssembly);
        start.Environment[SettingsWriterChild.Variable] = dir.Path;
        using var child = Process.Start(start)!;
        int acknowledged = 0;
        try
        {
            // ReadLine gives null once the child's output ends, so a child that dies early ends
            // the loop and is reported by the count check after the kill.
            while (acknowledged < 300 && child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("ack ", StringComparison.Ordinal)) acknowledged = int.Parse(line[4..]);
        }
        finally
        {
            child.Kill(); // SIGKILL: no finaliser, no checkpoint, no clean close
            child.WaitForExit();
        }
        Assert.True(acknowledged >= 300, "the child stopped early: " + child.StandardError.ReadToEnd());

        using var store = SettingsStoreFactory.Open(dir.Path).Store;
        Assert.True(store.TryGetInt("n", out int n));
        // The child goes on writing until the kill lands, so the store may be ahead of the last
        // line read: with 300 acknowledged, 320 is fine and 299 means a lost write.
        Assert.True(n >= acknowledged, $"acknowledged {acknowledged}, found {n}");
        for (int k = 1; k <= acknowledged; k++)
            Assert.True(store.TryGetString("text" + k, out string v) && v == "value " + k, "lost text" + k);
    }

    [Fact]
    public void A_database_that_cannot_be_read_is_moved_aside_and_a_fresh_one_started()
    {
        using var dir = new TempFolder();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            byte[] junk = "this is not a database, but someone's precious bytes"u8.ToArray();
            File.WriteAllBytes(dir.File(SettingsStoreFactory.FileName), junk);

            var result = SettingsStoreFactory.Open(dir.Path);
            using var store = result.Store;
            Assert.Equal(SettingsStoreStatus.Recovered, result.Status);
            Assert.NotNull(result.MovedAsideTo);
            Assert.Equal(junk, File.ReadAllBytes(result.MovedAsideTo!));
            Assert.Contains(".corrupt-", Path.GetFileName(result.MovedAsideTo!));
            Assert.True(log.Contains("moved to " + result.MovedAsideTo));

            store.SetInt("coin", 7);
            // Closed before the reopen, so the value has to come from disk. The using declaration
            // disposes the store again at the end of the block, which Dispose must tolerate.
            store.Dispose();
            using var reopened = SettingsStoreFactory.Open(dir.Path).Store;
            Assert.True(reopened.TryGetInt("coin", out int coin) && coin == 7);
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_runs_in_memory_and_says_so()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "a file where the data folder should be");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // A plain file stands where the parent folder should be, so creating "data" below it
            // must fail whatever rights the user has.
            var result = SettingsStoreFactory.Open(Path.Combine(dir.File("blocker"), "data"));
            Assert.True(result.IsInMemory);
            Assert.Same(result, SettingsStoreFactory.LastResult);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept in memory"));
            result.Store.SetInt("coin", 3);
            Assert.True(result.Store.TryGetInt("coin", out int c) && c == 3);
        }
        finally { Log.RemoveSink(log); }
    }
}
