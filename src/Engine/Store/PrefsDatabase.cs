using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Engine.Store;

/// <summary>
/// The SQLite side of <see cref="KeyValueStore"/>: one open connection to prefs.db and its prepared
/// commands. Each single write is one statement in autocommit mode and each <see cref="Write"/> one
/// explicit transaction; either is committed (WAL synced, synchronous=FULL) before the call returns.
/// A damaged file surfaces as a <see cref="SqliteException"/> that <see cref="IsCorruption"/>
/// recognises; the connection is then closed without a checkpoint, so the -wal file stays as it was
/// for the set-aside copy.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert, _delete, _deleteAll;
    private readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue, _deleteKey;

    private PrefsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value is bound as INTEGER, REAL or TEXT after its kind.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = Prepare("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM prefs");
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
    }

    public static bool IsCorruption(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Opens or creates the file, checks it and loads every readable row into <paramref name="values"/>.
    /// Throws <see cref="SqliteException"/>; a failed quick_check is reported as SQLITE_CORRUPT.</summary>
    public static PrefsDatabase Open(string path, Dictionary<string, StoredValue> values)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would outlive Dispose and keep the file open (and readable after a rename).
            Pooling = false,
            // With busy_timeout below, a file held elsewhere fails within about a second, not 30 s.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 250");
            CheckIntegrity(connection);
            string? mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"store: journal_mode is {mode}, not wal");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value)");
            Load(connection, values);
            return new PrefsDatabase(connection);
        }
        catch
        {
            CloseKeepingWal(connection);
            throw;
        }
    }

    public void Upsert(string key, in StoredValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = (int)value.Kind;
        _upsertValue.Value = value.Kind switch
        {
            ValueKind.Int => value.Int,
            // SQLite has no NaN (it refuses to bind one); a NULL float row reads back as NaN.
            ValueKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text,
        };
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Writes every value in one transaction (used to refill a fresh file).</summary>
    public void WriteAll(IEnumerable<KeyValuePair<string, StoredValue>> values) =>
        Write(values.Select(pair => KeyValuePair.Create(pair.Key, (StoredValue?)pair.Value)));

    /// <summary>Upserts each key with a value and deletes each key without one, in one transaction:
    /// the file takes all of them or, when a statement fails, none.</summary>
    public void Write(IEnumerable<KeyValuePair<string, StoredValue?>> changes)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        try
        {
            foreach (var (key, value) in changes)
            {
                if (value is { } v) Upsert(key, v);
                else Delete(key);
            }
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
        }
    }

    /// <summary>Closes after a corruption error without checkpointing, so the -wal file is kept whole.</summary>
    public void CloseKeepingWal()
    {
        DisposeCommands();
        CloseKeepingWal(_connection);
    }

    public void Dispose()
    {
        DisposeCommands();
        _connection.Dispose();
    }

    private void DisposeCommands()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(5)";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            string line = reader.GetString(0);
            if (line == "ok") return;
            problems.Add(line);
        }
        throw new SqliteException("quick_check: " + string.Join("; ", problems), SqliteCorrupt);
    }

    private static void Load(SqliteConnection connection, Dictionary<string, StoredValue> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        int skipped = 0;
        string? firstSkipped = null;
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (TryRead(reader.GetInt64(1), reader.GetValue(2), out var value)) values[key] = value;
            else if (skipped++ == 0) firstSkipped = key;
        }
        if (skipped > 0)
            Log.Warning($"store: skipped {skipped} unreadable row(s) of prefs.db, first key \"{firstSkipped}\"; they read as absent");
    }

    private static bool TryRead(long kind, object raw, out StoredValue value)
    {
        switch ((kind, raw))
        {
            case ((long)ValueKind.Int, long i) when i is >= int.MinValue and <= int.MaxValue:
                value = StoredValue.Of((int)i);
                return true;
            case ((long)ValueKind.Float, double d):
                value = StoredValue.Of((float)d);
                return true;
            case ((long)ValueKind.Float, DBNull):
                value = StoredValue.Of(float.NaN);
                return true;
            case ((long)ValueKind.Text, string s):
                value = StoredValue.Of(s);
                return true;
            default:
                value = default;
                return false;
        }
    }

    private static void CloseKeepingWal(SqliteConnection connection)
    {
        if (connection.State == System.Data.ConnectionState.Open)
            SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
