using System.Text;
using Engine.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Store;

/// <summary>
/// The SQLite side of <see cref="KeyValueStore"/>: one open connection to prefs.db and its prepared
/// statements. Every <see cref="Write"/> is one explicit transaction, committed (WAL synced,
/// synchronous=FULL) before the call returns. Writes run on the raw handle: Microsoft.Data.Sqlite
/// retries a busy statement for at least a second, while here a lock held elsewhere fails after the
/// short busy time-out (<see cref="WriteBusyMilliseconds"/>).
/// <para>
/// The connection runs in exclusive locking mode and takes SQLite's exclusive lock at open, so for as
/// long as it is open no other connection, of this process or another, can read or write the file: a
/// second opener fails with SQLITE_BUSY (see <see cref="IsLocked"/>) after <see cref="OpenBusyMilliseconds"/>.
/// WAL then keeps its index in this process's memory: no -shm file is made.
/// </para>
/// A damaged file surfaces as a <see cref="SqliteException"/> that <see cref="IsCorruption"/>
/// recognises; the connection is then closed without a checkpoint, so the -wal file stays as it was
/// for the set-aside copy.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    /// <summary>How long a write waits on a lock held elsewhere: it runs on the frame.</summary>
    public const int WriteBusyMilliseconds = 5;

    /// <summary>How long opening waits for a file held elsewhere before it is refused as in use.</summary>
    public const int OpenBusyMilliseconds = 250;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _handle;
    private readonly sqlite3_stmt _upsert, _delete, _deleteAll, _begin, _commit, _rollback;
    private byte[] _utf8 = new byte[256];

    private PrefsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _handle = connection.Handle!;
        _upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        SetBusyTimeout(WriteBusyMilliseconds);
    }

    public static bool IsCorruption(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Another connection holds the file: at open, the store is in use elsewhere.</summary>
    public static bool IsLocked(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    /// <summary>Opens or creates the file, checks it and loads every readable row into <paramref name="values"/>.
    /// Throws <see cref="SqliteException"/>: SQLITE_BUSY when another connection holds the file; a failed
    /// quick_check, or a prefs table of another layout, is reported as SQLITE_CORRUPT.</summary>
    public static PrefsDatabase Open(string path, Dictionary<string, StoredValue> values)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would outlive Dispose and keep the file open (and readable after a rename).
            Pooling = false,
            // Past the lock taken below nothing can be busy; this only bounds a surprise.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            var handle = connection.Handle!;
            // On the raw handle: Microsoft.Data.Sqlite would retry a busy statement for a second.
            raw.sqlite3_busy_timeout(handle, OpenBusyMilliseconds);
            Execute(handle, "PRAGMA locking_mode = EXCLUSIVE");
            // An empty transaction takes the lock now, and exclusive locking mode keeps it until close.
            Execute(handle, "BEGIN EXCLUSIVE");
            Execute(handle, "COMMIT");
            CheckIntegrity(connection);
            // before the switch to WAL, so a file of another program is set aside as it was
            CheckLayout(connection);
            string? mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"store: journal_mode is {mode}, not wal");
            Execute(handle, "PRAGMA synchronous = FULL");
            Execute(handle, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value)");
            Load(connection, values);
            return new PrefsDatabase(connection);
        }
        catch
        {
            CloseKeepingWal(connection);
            throw;
        }
    }

    /// <summary>How long the next statements wait on a lock held by another connection.</summary>
    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(_handle, milliseconds);

    /// <summary>Writes every value in one transaction (used to refill a fresh file).</summary>
    public void WriteAll(IEnumerable<KeyValuePair<string, StoredValue>> values) =>
        Write(false, values.Select(pair => KeyValuePair.Create(pair.Key, (StoredValue?)pair.Value)));

    /// <summary>Deletes every row first when <paramref name="clear"/> is set, then upserts each key with a
    /// value and deletes each key without one, in one transaction: the file takes all of it or, when a
    /// statement fails, none.</summary>
    public void Write(bool clear, IEnumerable<KeyValuePair<string, StoredValue?>> changes)
    {
        Begin(clear);
        try
        {
            foreach (var (key, value) in changes) Put(key, value);
            Commit();
        }
        catch
        {
            Rollback();
            throw;
        }
    }

    /// <summary>Opens a transaction, deleting every row first when <paramref name="clear"/> is set. The
    /// caller ends it with <see cref="Commit"/>, or with <see cref="Rollback"/> when a statement failed.</summary>
    public void Begin(bool clear)
    {
        Step(_begin);
        if (!clear) return;
        try
        {
            Step(_deleteAll);
        }
        catch
        {
            Rollback();
            throw;
        }
    }

    /// <summary>Upserts a key with a value, deletes a key without one.</summary>
    public void Put(string key, StoredValue? value)
    {
        if (value is { } v) Upsert(key, v);
        else Delete(key);
    }

    public void Commit() => Step(_commit);

    /// <summary>Undoes an open transaction; does nothing when none is open.</summary>
    public void Rollback()
    {
        if (raw.sqlite3_get_autocommit(_handle) != 0) return;
        raw.sqlite3_step(_rollback);
        raw.sqlite3_reset(_rollback);
    }

    private void Upsert(string key, in StoredValue value)
    {
        BindText(_upsert, 1, key);
        raw.sqlite3_bind_int(_upsert, 2, (int)value.Kind);
        switch (value.Kind)
        {
            case ValueKind.Int:
                raw.sqlite3_bind_int(_upsert, 3, value.Int);
                break;
            // SQLite has no NaN (it stores NULL for one); a NULL float row reads back as NaN.
            case ValueKind.Float when float.IsNaN(value.Float):
                raw.sqlite3_bind_null(_upsert, 3);
                break;
            case ValueKind.Float:
                raw.sqlite3_bind_double(_upsert, 3, value.Float);
                break;
            default:
                BindText(_upsert, 3, value.Text!);
                break;
        }
        Step(_upsert);
    }

    private void Delete(string key)
    {
        BindText(_delete, 1, key);
        Step(_delete);
    }

    // With its length, so a text holding U+0000 is kept whole. SQLite copies the bytes at binding, so one
    // buffer serves every parameter and every write.
    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_utf8.Length < most) _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        raw.sqlite3_bind_text(statement, index, new ReadOnlySpan<byte>(_utf8, 0, length));
    }

    /// <summary>Runs a statement that returns no rows; a failure is thrown as SQLite reported it.</summary>
    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        try
        {
            if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, _handle);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>Closes after a corruption error without checkpointing, so the -wal file is kept whole.</summary>
    public void CloseKeepingWal()
    {
        DisposeStatements();
        CloseKeepingWal(_connection);
    }

    public void Dispose()
    {
        DisposeStatements();
        _connection.Dispose();
    }

    private void DisposeStatements()
    {
        foreach (var statement in new[] { _upsert, _delete, _deleteAll, _begin, _commit, _rollback })
            statement.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_handle, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _handle);
        }
        return statement!;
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

    /// <summary>A prefs object, if there is one, must be the table this class creates: key (the primary
    /// key), kind, value. Anything else would fail every read and write, session after session.</summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        string? type = Scalar(connection, "SELECT type FROM sqlite_schema WHERE name = 'prefs' COLLATE NOCASE");
        if (type is null) return;
        string? columns = Scalar(connection,
            "SELECT group_concat(lower(name) || iif(pk, ' pk', ''), ', ' ORDER BY cid) FROM pragma_table_info('prefs')");
        if (type != "table" || columns != "key pk, kind, value")
            throw new SqliteException($"prefs is a {type} of another layout ({columns})", SqliteCorrupt);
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

    private static void Execute(sqlite3 handle, string sql)
    {
        int rc = raw.sqlite3_exec(handle, sql);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
