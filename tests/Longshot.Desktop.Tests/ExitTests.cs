using Longshot.Engine.Storage;

namespace Longshot.Desktop.Tests;

/// <summary>The end of a run: what a clean exit leaves in the data folder, and an exit on a full disk.</summary>
public class ExitTests
{
    static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-exit-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_clean_exit_closes_the_settings_and_leaves_no_journal_files()
    {
        string dir = NewFolder();
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--data-dir", dir, "--frames", "30", "--log-level", "warning" }));

            Assert.True(File.Exists(Path.Combine(dir, SettingsStoreFactory.FileName)));
            Assert.False(File.Exists(Path.Combine(dir, SettingsStoreFactory.FileName + "-wal")));
            Assert.False(File.Exists(Path.Combine(dir, SettingsStoreFactory.FileName + "-shm")));
            using var reopened = SqliteSettingsStore.ReadSnapshot(Path.Combine(dir, SettingsStoreFactory.FileName));
            Assert.True(reopened.TryGetInt("PlayCount", out int plays) && plays == 1);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_exit_with_the_log_file_on_a_full_disk_ends_normally()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        string dir = NewFolder();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "logs"));
            File.CreateSymbolicLink(Path.Combine(dir, "logs", "longshot.log"), "/dev/full");

            // Every line is logged, so the file's writer holds lines the disk refused when it is closed.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--data-dir", dir, "--frames", "30", "--log-level", "info" }));
        }
        finally { Directory.Delete(dir, true); }
    }
}
