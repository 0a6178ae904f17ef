using System.Globalization;
using Longshot.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Longshot.Engine.Storage;

/// <summary>
/// The settings store in a SQLite database (WAL journal). Every write is its own committed
/// transaction, so a crash or a kill right after a write loses nothing; reads come from an
/// in-memory copy loaded when the store opens. A write that the disk refuses (full, removed,
/// read-only) is logged once and kept in memory, so the game goes on.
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

    public string Path { get; }

    /// <summary>True once a write could not be saved; the value lives on in memory for this run.</summary>
    public bool WriteFailed { get; private set; }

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

    /// <summary>Reads every value of a database without changing it (for a folder that cannot be written).</summary>
    public static MemorySettingsStore ReadSnapshot(string path)
    {
        var copy = new MemorySettingsStore();
        using var connection = new SqliteConnection(ConnectionString(path, readOnly: true));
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

    static void CheckIntegrity(SqliteConnection connection)
    {
        string result = Scalar(connection, "PRAGMA quick_check");
        if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            throw new SqliteException("the database failed its integrity check: " + result, 11);
    }

    static void LoadInto(SqliteConnection connection, MemorySettingsStore target)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(2)) continue;
            string key = reader.GetString(0);
            switch (reader.GetInt64(1))
            {
                case IntSlot:
                    long l = reader.GetInt64(2);
                    target.SetInt(key, (int)Math.Clamp(l, int.MinValue, int.MaxValue));
                    break;
                case FloatSlot:
                    target.SetFloat(key, (float)reader.GetDouble(2));
                    break;
                case StringSlot:
                    target.SetString(key, reader.GetString(2));
                    break;
                default:
                    Log.Warning($"Settings: ignored a stored value of unknown type {reader.GetInt64(1)} for key '{key}'");
                    break;
            }
        }
    }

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
        Run(() => { deleteKeyParam.Value = key; deleteKey.ExecuteNonQuery(); }, $"delete '{key}'");
    }

    public void DeleteAll()
    {
        memory.DeleteAll();
        Run(() => deleteAll.ExecuteNonQuery(), "delete every value");
    }

    void Write(string key, int type, object value)
    {
        Run(() =>
        {
            upsertKey.Value = key;
            upsertType.Value = type;
            upsertValue.SqliteType = type switch { IntSlot => SqliteType.Integer, FloatSlot => SqliteType.Real, _ => SqliteType.Text };
            upsertValue.Value = value;
            upsert.ExecuteNonQuery();
        }, $"save '{key}'");
    }

    void Run(Action write, string what)
    {
        if (disposed) return;
        try { write(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            WriteFailed = true;
            if (writeFailureLogged) return;
            writeFailureLogged = true;
            Log.Error($"Settings: could not {what} in {Path} ({e.Message}); changes are kept in memory for this run");
        }
    }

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
