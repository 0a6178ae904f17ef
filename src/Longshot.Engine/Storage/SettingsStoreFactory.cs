using System.Globalization;
using Longshot.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Storage;

public enum SettingsStoreStatus
{
    /// <summary>The database opened (or was created) and every value loaded.</summary>
    Opened,
    /// <summary>The old database could not be read: it was moved aside and a fresh one started.</summary>
    Recovered,
    /// <summary>The folder cannot be written: settings live in memory for this run only.</summary>
    InMemory,
}

/// <summary>What opening the settings store did, for the log and for a notice the game can show.</summary>
public sealed record SettingsOpenResult(ISettingsStore Store, SettingsStoreStatus Status, string Message, string? MovedAsideTo = null)
{
    /// <summary>True when nothing written this run will be kept.</summary>
    public bool IsInMemory => Status == SettingsStoreStatus.InMemory;
}

/// <summary>Opens the data folder's settings.db, recovering from a broken file or an unwritable folder.</summary>
public static class SettingsStoreFactory
{
    public const string FileName = "settings.db";

    /// <summary>The notice for a player whose progress cannot be saved this run.</summary>
    public const string InMemoryNotice = "Progress cannot be saved: the data folder cannot be written. This session is kept in memory only.";

    /// <summary>What the last <see cref="Open"/> did (null before any). The game reads it to show the in-memory notice once.</summary>
    public static SettingsOpenResult? LastResult { get; private set; }

    /// <summary>
    /// Opens <c>settings.db</c> in <paramref name="dataDir"/>. Never throws: a database that cannot be
    /// opened or read is renamed with a timestamp (never deleted) and a fresh one started; a folder
    /// that cannot be written gives an in-memory store (holding what could still be read).
    /// </summary>
    public static SettingsOpenResult Open(string dataDir)
    {
        var result = OpenCore(dataDir);
        LastResult = result;
        switch (result.Status)
        {
            case SettingsStoreStatus.Opened: Log.Info(result.Message); break;
            default: Log.Warning(result.Message); break;
        }
        return result;
    }

    static SettingsOpenResult OpenCore(string dataDir)
    {
        string path;
        try
        {
            Directory.CreateDirectory(dataDir);
            path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(new MemorySettingsStore(), $"the data folder '{dataDir}' cannot be created ({e.Message})", "the data folder cannot be created");
        }

        try
        {
            var store = SqliteSettingsStore.Open(path);
            return new SettingsOpenResult(store, SettingsStoreStatus.Opened, $"Settings: opened {path}");
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            string? movedTo = MoveAside(path, out string? moveError);
            if (movedTo == null)
                return InMemory(new MemorySettingsStore(), $"{path} cannot be read ({e.Message}) nor moved aside ({moveError})", "the saved settings cannot be read or replaced");
            try
            {
                var fresh = SqliteSettingsStore.Open(path);
                return new SettingsOpenResult(fresh, SettingsStoreStatus.Recovered,
                    $"Settings: {path} could not be read ({e.Message}); it was moved to {movedTo} and a fresh one was started",
                    movedTo);
            }
            catch (SqliteException e2)
            {
                return InMemory(new MemorySettingsStore(), $"a fresh {path} cannot be created ({e2.Message}); the old one was moved to {movedTo}", WhyNotWritable(path, e2));
            }
        }
        catch (SqliteException e)
        {
            // Not a broken file but a folder or file we may not write: keep whatever can still be read.
            var snapshot = TryReadSnapshot(path);
            return InMemory(snapshot, $"{path} cannot be written ({e.Message})", WhyNotWritable(path, e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(TryReadSnapshot(path), $"{path} cannot be opened ({e.Message})", WhyNotWritable(path, e));
        }
    }

    /// <summary>SQLite's answers for a file that is not a usable database.</summary>
    static bool IsUnreadable(SqliteException e) => (e.SqliteErrorCode & 0xff) is 11 /* CORRUPT */ or 26 /* NOTADB */;

    static MemorySettingsStore TryReadSnapshot(string path)
    {
        if (!File.Exists(path)) return new MemorySettingsStore();
        try { return SqliteSettingsStore.ReadSnapshot(path); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: the stored values in {path} cannot be read either ({e.Message})");
            return new MemorySettingsStore();
        }
    }

    static SettingsOpenResult InMemory(MemorySettingsStore store, string why, string reason) =>
        new(store.Copy(notSavedReason: reason), SettingsStoreStatus.InMemory, $"Settings: {why}; settings are kept in memory for this run and will not be saved");

    /// <summary>
    /// The player's words for a database that cannot be opened for writing. SQLite reports a full disk
    /// and a read-only folder alike ("unable to open database file") when the journal cannot be made, so
    /// the free space decides.
    /// </summary>
    static string WhyNotWritable(string path, Exception e)
    {
        try
        {
            string? root = Path.GetPathRoot(Path.GetFullPath(path));
            if (root != null && new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path)) ?? root).AvailableFreeSpace == 0) return "the disk is full";
        }
        catch (Exception probe) when (probe is IOException or UnauthorizedAccessException or ArgumentException) { }
        return SqliteSettingsStore.WhyNotSaved(e);
    }

    /// <summary>Renames the database and its journal files with a timestamp; returns the new name or null.</summary>
    static string? MoveAside(string path, out string? error)
    {
        error = null;
        string target = FilesAside.FreeName(path, "corrupt");
        try
        {
            SqliteConnection.ClearAllPools();
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
