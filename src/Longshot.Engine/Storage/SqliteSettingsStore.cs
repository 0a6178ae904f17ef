using System.Globalization;
using Longshot.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Storage;

/// <summary>
/// The settings store in a SQLite database (WAL journal). Every write is its own committed
/// transaction, and the writes of one <see cref="WriteTogether"/> share one, so a crash or a kill
/// right after a write loses nothing and never keeps half of a group; reads come from an in-memory
/// copy loaded when the store opens. A write that the disk refuses (full, removed, read-only) is
/// logged once and kept in memory, so the game goes on, and <see cref="NotSavedReason"/> says why.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    const int IntSlot = 0, FloatSlot = 1, StringSlot = 2;

    readonly MemorySettingsStore memory = new();
    readonly SqliteConnection connection;
    readonly SqliteCommand upsert, deleteKey, deleteAll;
    readonly SqliteParameter upsertKey, upsertType, upsertValue, deleteKeyParam;
    bool writeFailureLogged;
    bool disposed;

    // The writes of the open WriteTogether calls, stored in one transaction when the outermost ends.
    readonly List<PendingWrite> batch = new();
    int batchDepth;

    enum WriteKind { Upsert, DeleteKey, DeleteAll }

    readonly record struct PendingWrite(WriteKind Kind, string Key, int Type, object? Value);

    public string Path { get; }

    /// <summary>True once a write could not be saved; the value lives on in memory for this run.</summary>
    public bool WriteFailed { get; private set; }

    /// <summary>Why changes stopped being saved (the first refused write), or null while they are saved.</summary>
    public string? NotSavedReason { get; private set; }

    SqliteSettingsStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings(key, type, value) VALUES($key, $type, $value) " +
            "ON CONFLICT(key, type) DO UPDATE SET value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        deleteKey = connection.CreateCommand();
        deleteKey.CommandText = "DELETE FROM settings WHERE key = $key";
        deleteKeyParam = deleteKey.Parameters.Add("$key", SqliteType.Text);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM settings";
    }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/> and loads every value. Throws
    /// <see cref="SqliteException"/> when the file cannot be opened or read; <see cref="SettingsStoreFactory"/>
    /// decides what to do then.
    /// </summary>
    public static SqliteSettingsStore Open(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, readOnly: false));
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA busy_timeout = 2000");
            string mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SqliteException($"the database refused the WAL journal (it reports '{mode}')", 14);
            // In WAL mode a commit is in the log file before the call returns: a killed process loses
            // nothing; only a power cut can drop the last commits before a checkpoint.
            Exec(connection, "PRAGMA synchronous = NORMAL");
            Exec(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL, type INTEGER NOT NULL, value, " +
                             "PRIMARY KEY (key, type)) WITHOUT ROWID");
            CheckIntegrity(connection);
            var store = new SqliteSettingsStore(path, connection);
            try { LoadInto(connection, store.memory); }
            catch (SqliteException e) when (e.SqliteErrorCode == 1)
            {
                // A settings table of another shape (not one this game wrote): as good as unreadable.
                throw new SqliteException("the settings table has an unexpected shape: " + e.Message, 11);
            }
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads every value of a database without changing it (for a folder that cannot be written).
    /// A read-only open of a WAL database needs its shared-memory file, which a read-only or full
    /// folder cannot create. Then, when the journal holds changes not yet folded in (a run that was
    /// killed), the database and its journal are read from a copy in the temporary folder; failing
    /// that, the file is read as immutable, which sees everything up to the last checkpoint (a clean
    /// exit checkpoints) but not the journal, and says so.
    /// </summary>
    public static MemorySettingsStore ReadSnapshot(string path)
    {
        try { return ReadWith(ConnectionString(path, readOnly: true)); }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xff) is not (11 or 26))
        {
            var wal = new FileInfo(path + "-wal");
            bool journalHoldsChanges = wal.Exists && wal.Length > 0;
            string copyError = "";
            if (journalHoldsChanges && TryReadCopy(path, out var fromCopy, out copyError))
            {
                Log.Warning($"Settings: {path} cannot be opened for reading ({e.Message}); it was read from a copy with its journal");
                return fromCopy;
            }
            MemorySettingsStore copy;
            try { copy = ReadWith(ImmutableConnectionString(path)); }
            catch (SqliteException) when (journalHoldsChanges)
            {
                // Everything is still in the journal (the table itself, even): nothing could be read.
                throw new SqliteException($"{path} cannot be opened for reading ({e.Message}) and its journal cannot be read ({copyError})", e.SqliteErrorCode);
            }
            string unread = journalHoldsChanges ? $"; changes after its last checkpoint ({wal.Length} bytes in {wal.Name}) cannot be read ({copyError})" : "";
            Log.Warning($"Settings: {path} cannot be opened for reading ({e.Message}); it was read as it stands on disk{unread}");
            return copy;
        }
    }

    /// <summary>Reads the database and its journal from a copy in the temporary folder, where SQLite may make its files.</summary>
    static bool TryReadCopy(string path, out MemorySettingsStore store, out string error)
    {
        store = new MemorySettingsStore();
        string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "longshot-settings-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            Directory.CreateDirectory(folder);
            string copy = System.IO.Path.Combine(folder, SettingsStoreFactory.FileName);
            File.Copy(path, copy);
            File.Copy(path + "-wal", copy + "-wal");
            store = ReadWith(ConnectionString(copy, readOnly: false));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (Exception) { /* a temporary copy left behind is harmless */ }
        }
    }

    static MemorySettingsStore ReadWith(string connectionString)
    {
        var copy = new MemorySettingsStore();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        LoadInto(connection, copy);
        return copy;
    }

    static string ConnectionString(string path, bool readOnly) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        // No pooling: closing the store really closes the file, so it can be moved or deleted.
        Pooling = false,
    }.ToString();

    /// <summary>The file opened as immutable: no locks, no journal, no shared memory, nothing written.</summary>
    static string ImmutableConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Cache = SqliteCacheMode.Private,
        Pooling = false,
    }.ToString();

    static void CheckIntegrity(SqliteConnection connection)
    {
        string result = Scalar(connection, "PRAGMA quick_check");
        if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            throw new SqliteException("the database failed its integrity check: " + result, 11);
    }

    /// <summary>
    /// Loads every value. A value of the wrong type for its slot (a text where a whole number is kept,
    /// a fraction in an int slot, a number too large for it, an empty value) is reported once with its
    /// key and left out, so it reads as missing; the row stays until the game writes the key again.
    /// </summary>
    static void LoadInto(SqliteConnection connection, MemorySettingsStore target)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            string key = reader.GetString(0);
            long type = reader.GetInt64(1);
            object value = reader.GetValue(2);
            switch (type, value)
            {
                case (IntSlot, long l) when l is >= int.MinValue and <= int.MaxValue:
                    target.SetInt(key, (int)l);
                    break;
                case (FloatSlot, double d) when float.IsFinite((float)d):
                    target.SetFloat(key, (float)d);
                    break;
                case (FloatSlot, long l):
                    target.SetFloat(key, l);
                    break;
                case (StringSlot, string text):
                    target.SetString(key, text);
                    break;
                case (IntSlot or FloatSlot or StringSlot, _):
                    Log.Warning($"Settings: the stored {SlotName(type)} '{key}' holds {Describe(value)}, not {SlotWant(type)}; it reads as missing");
                    break;
                default:
                    Log.Warning($"Settings: ignored a stored value of unknown type {type} for key '{key}'");
                    break;
            }
        }
    }

    static string SlotName(long type) => type switch { IntSlot => "int", FloatSlot => "float", _ => "string" };

    static string SlotWant(long type) => type switch
    {
        IntSlot => "a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture) + " to " + int.MaxValue.ToString(CultureInfo.InvariantCulture),
        FloatSlot => "a finite number",
        _ => "a text",
    };

    static string Describe(object value) => value switch
    {
        DBNull => "no value",
        string t => "the text '" + (t.Length > 40 ? t[..40] + "…" : t) + "'",
        long l => "the whole number " + l.ToString(CultureInfo.InvariantCulture),
        double d => "the number " + d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => b.Length.ToString(CultureInfo.InvariantCulture) + " bytes of binary data",
        _ => "a value of type " + value.GetType().Name,
    };

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    public bool TryGetInt(string key, out int value) => memory.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => memory.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => memory.TryGetString(key, out value);
    public bool HasKey(string key) => memory.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (memory.TryGetInt(key, out int old) && old == value) return;
        memory.SetInt(key, value);
        Write(key, IntSlot, (long)value);
    }

    public void SetFloat(string key, float value)
    {
        if (memory.TryGetFloat(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        memory.SetFloat(key, value);
        Write(key, FloatSlot, (double)value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (memory.TryGetString(key, out string old) && old == value) return;
        memory.SetString(key, value);
        Write(key, StringSlot, value);
    }

    public void DeleteKey(string key)
    {
        if (!memory.HasKey(key)) return;
        memory.DeleteKey(key);
        Store(new PendingWrite(WriteKind.DeleteKey, key, 0, null), $"delete '{key}'");
    }

    public void DeleteAll()
    {
        memory.DeleteAll();
        Store(new PendingWrite(WriteKind.DeleteAll, "", 0, null), "delete every value");
    }

    public void WriteTogether(Action writes)
    {
        var undo = memory.Copy();
        int mark = batch.Count;
        batchDepth++;
        bool done = false;
        try
        {
            writes();
            done = true;
        }
        finally
        {
            batchDepth--;
            if (!done)
            {
                memory.RestoreFrom(undo);
                batch.RemoveRange(mark, batch.Count - mark);
            }
            else if (batchDepth == 0 && batch.Count > 0)
            {
                var writesOfBatch = batch.ToArray();
                batch.Clear();
                Run(() => Commit(writesOfBatch), $"save {writesOfBatch.Length} values together");
            }
        }
    }

    void Write(string key, int type, object value) =>
        Store(new PendingWrite(WriteKind.Upsert, key, type, value), $"save '{key}'");

    /// <summary>A write on its own is committed at once; inside <see cref="WriteTogether"/> it waits for the group.</summary>
    void Store(PendingWrite write, string what)
    {
        if (batchDepth > 0) batch.Add(write);
        else Run(() => Execute(write), what);
    }

    void Commit(PendingWrite[] writes)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = deleteKey.Transaction = deleteAll.Transaction = transaction;
        try
        {
            foreach (var w in writes) Execute(w);
            transaction.Commit();
        }
        finally
        {
            upsert.Transaction = deleteKey.Transaction = deleteAll.Transaction = null;
        }
    }

    void Execute(PendingWrite w)
    {
        switch (w.Kind)
        {
            case WriteKind.Upsert:
                upsertKey.Value = w.Key;
                upsertType.Value = w.Type;
                upsertValue.SqliteType = w.Type switch { IntSlot => SqliteType.Integer, FloatSlot => SqliteType.Real, _ => SqliteType.Text };
                upsertValue.Value = w.Value;
                upsert.ExecuteNonQuery();
                break;
            case WriteKind.DeleteKey:
                deleteKeyParam.Value = w.Key;
                deleteKey.ExecuteNonQuery();
                break;
            default:
                deleteAll.ExecuteNonQuery();
                break;
        }
    }

    void Run(Action write, string what)
    {
        if (disposed) return;
        try { write(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            WriteFailed = true;
            NotSavedReason ??= WhyNotSaved(e);
            if (writeFailureLogged) return;
            writeFailureLogged = true;
            Log.Error($"Settings: could not {what} in {Path} ({e.Message}); changes are kept in memory for this run");
        }
    }

    /// <summary>The player's words for a write the disk refused.</summary>
    public static string WhyNotSaved(Exception e) => e switch
    {
        SqliteException s when (s.SqliteErrorCode & 0xff) == 13 => "the disk is full",
        SqliteException s when (s.SqliteErrorCode & 0xff) is 3 or 8 or 14 or 23 => "the data folder cannot be written",
        IOException io when (io.HResult & 0xffff) is 28 or 112 => "the disk is full", // ENOSPC, ERROR_DISK_FULL
        _ => "the saved settings cannot be written",
    };

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert.Dispose();
        deleteKey.Dispose();
        deleteAll.Dispose();
        try
        {
            // Fold the log back into the database so the folder holds one file between runs.
            Exec(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException) { /* the log is still valid; the next open replays it */ }
        connection.Dispose();
    }
}
