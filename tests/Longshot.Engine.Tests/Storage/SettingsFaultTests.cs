/*
 * Pins what survives when the SQLite-backed settings store is interrupted, denied its files or
 * given bad data. Most tests fill a store in a temporary folder, disturb the folder or the
 * database from outside, then open it again or read a snapshot and compare the values, the result
 * and the log. A snapshot sees only what has been committed, so it stands for what a restart would
 * load. Log and Settings are static, so a sink added or a store put in use has to be taken out
 * again before the next test.
 */
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Tests.Storage;

/// <summary>
/// The settings store under faults: a kill in the middle of a group of writes, a folder whose journal
/// files cannot be made, values of the wrong type, a clean close, and a log file on a full disk.
/// "Killed" below means a second store opened from the same folder while the first one is still
/// open: it sees exactly what a fresh start after a kill at that moment would load.
/// </summary>
[Collection("App")]
public class SettingsFaultTests
{
    [Fact]
    public void Writes_made_together_are_stored_all_at_once_and_a_kill_inside_the_group_keeps_none()
    {
        using var dir = new TempFolder();
        using var store = SettingsStoreFactory.Open(dir.Path).Store;
        // Stored on its own before the group, so the snapshot taken midway must still show 100 and
        // not 900.
        store.SetInt("coin", 100);
        // Both start at values the asserts reject, so the test fails if the callback never runs.
        int? coinSeenMidway = null;
        bool goldSeenMidway = true;

        store.WriteTogether(() =>
        {
            store.SetInt("coin", 900);
            store.SetInt("gold", 200);
            // Killed here: the group is not on disk at all, not even its first write.
            using var killedHere = SqliteSettingsStore.ReadSnapshot(dir.File(SettingsStoreFactory.FileName));
            coinSeenMidway = killedHere.TryGetInt("coin", out int c) ? c : null;
            goldSeenMidway = killedHere.HasKey("gold");
            // Written after the snapshot but inside the same group, so it must land together with
            // the two before it.
            store.SetString("progress", "level 2");
        });

        Assert.Equal(100, coinSeenMidway);
        Assert.False(goldSeenMidway);
        using var afterGroup = SqliteSettingsStore.ReadSnapshot(dir.File(SettingsStoreFactory.FileName));
        Assert.True(afterGroup.TryGetInt("coin", out int coin) && coin == 900);
        Assert.True(afterGroup.TryGetInt("gold", out int gold) && gold == 200);
        Assert.True(afterGroup.TryGetString("progress", out string progress) && progress == "level 2");
    }

    [Fact]
    public void A_writer_killed_at_a_random_moment_keeps_every_acknowledged_group_whole()
    {
        using var dir = new TempFolder();
        // Only a separate process can be killed for real, so the test assembly is started again as
        // a child. DOTNET_HOST_PATH, when set, names the dotnet host to use; otherwise the one on
        // the path is taken.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SettingsWriterChild).Assembly.Location);
        // The environment carries the orders: one variable gives the folder to write in, the other
        // selects writing in groups.
        start.Environment[SettingsWriterChild.Variable] = dir.Path;
        start.Environment[SettingsWriterChild.ModeVariable] = "together";
        using var child = System.Diagnostics.Process.Start(start)!;
        int acknowledged = 0;
        try
        {
            // Reads until 300 groups are acknowledged, so the kill comes in the middle of steady
            // writing. A child that ends early closes its output, ReadLine gives null, and the
            // assert after the kill reports its error text.
            while (acknowledged < 300 && child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("ack ", StringComparison.Ordinal)) acknowledged = int.Parse(line[4..]);
        }
        finally
        {
            child.Kill(); // SIGKILL while it keeps writing groups: no finaliser, no checkpoint
            child.WaitForExit();
        }
        Assert.True(acknowledged >= 300, "the child stopped early: " + child.StandardError.ReadToEnd());

        using var store = SettingsStoreFactory.Open(dir.Path).Store;
        // The child may have stored more groups after the last line read here. With 300
        // acknowledged, finding 304 is right and finding 299 means a promised group was lost.
        Assert.True(store.TryGetInt("gold", out int gold) && gold >= acknowledged, $"acknowledged {acknowledged}, found {gold}");
        // A whole group holds n in gold, -n in coins and "step n" in step, so a mix of two groups
        // shows as a mismatch.
        Assert.True(store.TryGetInt("coins", out int coins) && coins == -gold, $"gold {gold} but coins {coins}: half a group");
        Assert.True(store.TryGetString("step", out string step) && step == "step " + gold);
    }

    [Fact]
    public void A_group_that_throws_keeps_nothing_in_memory_or_on_disk_and_an_inner_group_joins_the_outer()
    {
        using var dir = new TempFolder();
        using var store = SettingsStoreFactory.Open(dir.Path).Store;
        store.SetInt("coin", 100);

        // Both the overwrite and the deletion of coin must be undone, and the exception must still
        // reach the caller.
        Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
        {
            store.SetInt("coin", 0);
            store.DeleteKey("coin");
            throw new InvalidOperationException("the purchase found a problem halfway");
        }));
        store.WriteTogether(() =>
        {
            store.SetInt("gold", 5);
            // The inner failure is caught, so the outer group goes on. Only the inner write is
            // undone: gold returns to 5, the outer group's own value, not to missing.
            try { store.WriteTogether(() => { store.SetInt("gold", 6); throw new InvalidOperationException(); }); }
            catch (InvalidOperationException) { }
            // An inner group that succeeds is stored along with the outer one.
            store.WriteTogether(() => store.SetInt("wheel", 7));
        });

        Assert.True(store.TryGetInt("coin", out int coin) && coin == 100);
        // The assert above reads the live store, that is, memory; this snapshot checks that the
        // disk agrees.
        using var reopened = SqliteSettingsStore.ReadSnapshot(dir.File(SettingsStoreFactory.FileName));
        Assert.True(reopened.TryGetInt("coin", out coin) && coin == 100);
        Assert.True(reopened.TryGetInt("gold", out int gold) && gold == 5);
        Assert.True(reopened.TryGetInt("wheel", out int wheel) && wheel == 7);
    }

    [Fact]
    public void A_folder_whose_journal_cannot_be_made_still_gives_the_saved_values_and_says_why_nothing_is_saved()
    {
        using var dir = new TempFolder();
        // Closed before the folder is blocked, so the values are in the database file itself and
        // no journal is needed to find them.
        using (var first = SettingsStoreFactory.Open(dir.Path).Store)
        {
            first.SetInt("levelCompleted", 12);
            first.SetInt("coin", 4200);
        }
        // A WAL database opened for reading needs journal files beside it; a read-only or full folder
        // cannot make them (SQLite: "unable to open database file"). A folder in their place does the same
        // whoever runs the test.
        Directory.CreateDirectory(dir.File(SettingsStoreFactory.FileName + "-wal"));
        // Without the write permission no new file can be made in the folder. Windows has no such
        // mode bits and relies on the blocking directory alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var result = SettingsStoreFactory.Open(dir.Path);
            // Declared inside the try, so the store is closed before the finally block gives the
            // permissions back.
            using var store = result.Store;

            Assert.True(result.IsInMemory);
            Assert.True(store.TryGetInt("levelCompleted", out int progress) && progress == 12);
            Assert.True(store.TryGetInt("coin", out int coin) && coin == 4200);
            Assert.Equal("the data folder cannot be written", store.NotSavedReason);
            // Writes are still accepted and read back for the session, though they reach no disk.
            store.SetInt("coin", 4300);
            Assert.True(store.TryGetInt("coin", out coin) && coin == 4300);
            // One notice in all, even though a value was written after the store opened.
            Assert.Single(log.Entries, e => e.Message.Contains("kept in memory"));
        }
        finally
        {
            Log.RemoveSink(log);
            // Given back so that the temporary folder can be deleted.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void After_a_kill_a_folder_that_cannot_be_written_still_gives_the_changes_in_the_journal()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        using var dir = new TempFolder();
        using var killed = new TempFolder();
        // The copies are made while the store is open, because a clean close folds the journal
        // into the database and the changes would no longer be found only there.
        using (var running = SettingsStoreFactory.Open(dir.Path).Store)
        {
            running.SetInt("levelCompleted", 30);
            running.SetInt("coin", 9100);
            // Killed here: the folder holds the database and a journal with every change in it.
            File.Copy(dir.File(SettingsStoreFactory.FileName), killed.File(SettingsStoreFactory.FileName));
            File.Copy(dir.File(SettingsStoreFactory.FileName + "-wal"), killed.File(SettingsStoreFactory.FileName + "-wal"));
        }
        // The shared-memory file cannot be made: the disk refuses to write it.
        File.CreateSymbolicLink(killed.File(SettingsStoreFactory.FileName + "-shm"), "/dev/full");

        var result = SettingsStoreFactory.Open(killed.Path);
        using var store = result.Store;

        Assert.True(result.IsInMemory);
        Assert.True(store.TryGetInt("levelCompleted", out int progress) && progress == 30);
        Assert.True(store.TryGetInt("coin", out int coin) && coin == 9100);
        // Opening must neither remove the journal, which holds the only copy of the changes, nor
        // leave new files behind.
        Assert.Equal(new[] { SettingsStoreFactory.FileName, SettingsStoreFactory.FileName + "-shm", SettingsStoreFactory.FileName + "-wal" },
            Directory.GetFileSystemEntries(killed.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The numbers are chosen to be out of range as well as of the wrong kind: 9000000000 is above
    /// the int limit of 2147483647, 1e300 is above the float limit of about 3.4e38, and 2.5 must
    /// not be rounded into an int.
    /// </summary>
    public static TheoryData<int, string, string> WrongTypes => new()
    {
        // slot (0 int, 1 float, 2 string), the value as SQL, what the warning names
        { 0, "'lots'", "the text 'lots'" },
        { 0, "2.5", "the number 2.5" },
        { 0, "9000000000", "the whole number 9000000000" },
        { 0, "NULL", "no value" },
        { 1, "'loud'", "the text 'loud'" },
        { 1, "1e300", "the number 1E+300" },
        { 2, "x'00ff'", "2 bytes of binary data" },
        { 2, "42", "the whole number 42" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_stored_value_of_the_wrong_type_is_reported_once_with_its_key_and_reads_as_missing(int slot, string sqlValue, string described)
    {
        using var dir = new TempFolder();
        // One key fills all three typed slots, so damage to one can be told apart from damage to
        // the others; coin is a second key that must stay intact.
        using (var first = SettingsStoreFactory.Open(dir.Path).Store)
        {
            first.SetInt("SoundVolume", 3);
            first.SetFloat("SoundVolume", 0.3f);
            first.SetString("SoundVolume", "three");
            first.SetInt("coin", 77);
        }
        // The typed setters cannot store a wrong type, so the row is changed through plain SQL.
        // Pooling is off so that the connection really closes before the store opens the file.
        using (var raw = new SqliteConnection($"Data Source={dir.File(SettingsStoreFactory.FileName)};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = $"UPDATE settings SET value = {sqlValue} WHERE key = 'SoundVolume' AND type = {slot}";
            // Exactly one row: key and type together pick out a single slot.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        // The sink is added before the store opens, so a warning given while loading is caught
        // too.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var store = SettingsStoreFactory.Open(dir.Path).Store;
            Settings.Use(store);
            bool present = slot switch
            {
                0 => store.TryGetInt("SoundVolume", out _),
                1 => store.TryGetFloat("SoundVolume", out _),
                _ => store.TryGetString("SoundVolume", out _),
            };
            Assert.False(present);
            // Through Settings the bad value acts like a missing key, so the caller's default of
            // 10 comes back.
            if (slot == 0) Assert.Equal(10, Settings.GetInt("SoundVolume", 10));
            // The other slots of the key and the other keys are untouched.
            Assert.Equal(2, new[] { store.TryGetInt("SoundVolume", out _), store.TryGetFloat("SoundVolume", out _), store.TryGetString("SoundVolume", out _) }.Count(b => b));
            Assert.True(store.TryGetInt("coin", out int coin) && coin == 77);
            // The bad slot has been read more than once by now, and still only one warning may
            // name the key.
            var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'SoundVolume'"));
            Assert.Contains(described, warning.Message);
            Assert.Contains("reads as missing", warning.Message);
        }
        finally
        {
            // The using above has already closed the store, so the static Settings is given a
            // fresh one in memory.
            Settings.Use(new MemorySettingsStore());
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Closing_the_settings_folds_the_journal_back_and_leaves_one_file()
    {
        using var dir = new TempFolder();
        Settings.Use(SettingsStoreFactory.Open(dir.Path).Store);
        Settings.SetInt("coin", 5);
        // While the store is open the change sits in a journal beside the database, so the single
        // file found later is the work of Close.
        Assert.True(File.Exists(dir.File(SettingsStoreFactory.FileName + "-wal")));

        Settings.Close();

        Assert.Equal(new[] { SettingsStoreFactory.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        // Shows that the journal was folded in and not just deleted: the value is still there with
        // no journal beside it.
        using var reopened = SettingsStoreFactory.Open(dir.Path).Store;
        Assert.True(reopened.TryGetInt("coin", out int coin) && coin == 5);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_closes_without_taking_the_exit_down()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        // Starts from a clean log, so the full disk is met only by the sink added next.
        Log.Reset();
        // The device can be opened but refuses every write for lack of space, so the failure comes
        // when text is flushed, not here.
        var sink = new FileLogSink("/dev/full");
        Log.AddSink(sink);
        Log.Info("a line the full disk refuses");

        // Resetting closes a sink that still has a line it cannot write, and the error must not
        // escape. The next line tries the same for a sink disposed directly, with nothing logged.
        var closing = Record.Exception(() => Log.Reset());
        var again = Record.Exception(() => new FileLogSink("/dev/full").Dispose());

        Assert.Null(closing);
        Assert.Null(again);
    }
}
