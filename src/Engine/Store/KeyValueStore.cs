using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Engine.Store;

/// <summary>
/// The player's preferences: 32-bit integers, floats and texts under text keys, in prefs.db of the
/// data folder. Reads come from a dictionary loaded at open and never touch the disk. A write that
/// changes a value is one committed SQLite transaction (WAL, synchronous=FULL) before it returns, so
/// it survives kill -9 and power loss; writing the value a key already holds does nothing at all,
/// unless an earlier write of that key failed and is still owed to the file.
/// Writes that must land together go through <see cref="Batch"/>, one transaction for the group.
/// <para>
/// A key holds one value of one type. Writing another type replaces it; reading it as another type
/// returns the caller's default (no conversion), logged once per key. Absent keys read as the default.
/// </para>
/// <para>
/// A damaged file (quick_check at open, a prefs table of another layout, or SQLite error 11/26 later)
/// is closed, renamed with its -wal and -shm to *.corrupt-&lt;local time&gt; and replaced by a fresh file.
/// So is, before SQLite sees it, a prefs.db that is a folder, or an empty or missing one beside a
/// non-empty -wal (SQLite would open it as new and delete the -wal with the rows). The fresh file is
/// empty at open, refilled from memory when it happens later, so this session's progress is kept. The player is told through
/// <see cref="StartupMessage"/> or <see cref="PlayerMessage"/>. When no file can be used at all, the
/// store goes on in memory for the session. Other write failures (a lock, disk full, I/O, a row the
/// file refuses) are logged once per kind and cost at most a few milliseconds of waiting; the keys
/// concerned wait in memory and go to the file with the next write that succeeds, or at Dispose, which
/// logs the keys it still could not write. No read or write throws, except for a null key or use after Dispose.
/// </para>
/// <para>
/// While open, the store holds SQLite's exclusive lock on the file, so no second store (another
/// instance whose game.lock was deleted) and no other program writes beside it. Opening a file held
/// that way gives, within a quarter of a second, a store in memory with <see cref="IsInUse"/> set.
/// </para>
/// Owned by the main loop: not thread-safe. One store per data folder; <see cref="InstanceLock"/>
/// refuses a second instance before it gets this far.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "prefs.db";
    public const string CorruptMessage = "存档已损坏，已另存并重新开始";
    public const string RebuiltMessage = "存档已损坏，已另存旧文件并重新保存当前进度";
    public const string UnsavedMessage = "存档无法写入，本次进度不会保存";
    public const string InUseMessage = "存档正被另一个程序使用，本次进度不会保存";

    // At close the frame is over: give a lock held elsewhere a little longer to go.
    private const int CloseBusyMilliseconds = 250;

    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _mismatchLogged = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    // Keys whose value in memory has not reached the file (absent from memory: a deletion), and a
    // DeleteAll that has not: both go with the next write that succeeds.
    private readonly HashSet<string> _unwritten = new(StringComparer.Ordinal);
    private bool _clearUnwritten;
    private PrefsDatabase? _db;
    // Kept for the next batch: committing one makes no garbage.
    private readonly Stack<BatchWrites> _spareBatches = new();
    private readonly List<string> _changed = new();
    private bool _disposed;

    private KeyValueStore(string path, TimeProvider time, PrefsDatabase? db, Dictionary<string, StoredValue> values, string? message, bool inUse = false)
    {
        FilePath = path;
        _time = time;
        _db = db;
        _values = values;
        StartupMessage = message;
        IsInUse = inUse;
    }

    /// <summary>Full path of prefs.db.</summary>
    public string FilePath { get; }

    /// <summary>What the player should be told after opening (a set-aside file, no saving), or null.</summary>
    public string? StartupMessage { get; }

    /// <summary>Raised, on the writing thread, when the file failed after opening; the argument is for the player.</summary>
    public event Action<string>? PlayerMessage;

    /// <summary>Told of every write (key and type), changed or not, single or in a batch, before it is
    /// applied; deletions are not writes. Used to check writes against the game's index of keys.
    /// Unset, a write pays one null test. It must not throw: the write would throw with it, unapplied.</summary>
    public Action<string, ValueKind>? WriteObserver { get; set; }

    /// <summary>False when the store runs in memory only for this session.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>True when the file was held by another store or program at open, so this one runs in
    /// memory only: most likely the game is already running on the same data folder.</summary>
    public bool IsInUse { get; }

    /// <summary>A store that keeps its values in memory only (tests, tools, headless runs without a data folder).</summary>
    public static KeyValueStore InMemory() =>
        new("", TimeProvider.System, null, new Dictionary<string, StoredValue>(StringComparer.Ordinal), null);

    /// <param name="time">Clock for the names of set-aside files; <see cref="TimeProvider.System"/> by default.</param>
    public static KeyValueStore Open(string dataFolder, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        time ??= TimeProvider.System;
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        string? message = null;
        bool inUse = false;
        PrefsDatabase? db;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (WhyUnusable(path) is { } why)
            {
                SetAside(path, time, why);
                message = CorruptMessage;
            }
            try
            {
                db = PrefsDatabase.Open(path, values);
            }
            catch (SqliteException e) when (PrefsDatabase.IsCorruption(e))
            {
                values.Clear();
                SetAside(path, time, e.Message);
                db = PrefsDatabase.Open(path, values);
                message = CorruptMessage;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            inUse = e is SqliteException sqlite && PrefsDatabase.IsLocked(sqlite);
            string why = inUse ? "it is held by another store or program" : "cannot use it";
            Log.Error($"store: {why}: {path} ({e.Message}); values are kept in memory for this session");
            values.Clear();
            db = null;
            message = inUse ? InUseMessage : UnsavedMessage;
        }
        return new KeyValueStore(path, time, db, values, message, inUse);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.Text, out var value) ? value.Text! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, StoredValue.Of(value));

    /// <summary>A null value is stored as the empty text.</summary>
    public void SetString(string key, string value) => Write(key, StoredValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key) || _unwritten.Contains(key)) Persist([key]);
    }

    /// <summary>Starts a group of writes that is committed as one transaction.</summary>
    public StoreBatch Batch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new StoreBatch(_spareBatches.TryPop(out var writes) ? writes : new BatchWrites(this));
    }

    /// <summary>A committed batch's writes, empty, for a later batch.</summary>
    internal void ReturnBatch(BatchWrites writes) => _spareBatches.Push(writes);

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        _unwritten.Clear();
        _clearUnwritten = true;
        Persist([]);
    }

    /// <summary>Writes what earlier failures left in memory only, logs the keys that still cannot be
    /// written, and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_db is not null && (_unwritten.Count > 0 || _clearUnwritten))
        {
            _db.SetBusyTimeout(CloseBusyMilliseconds);
            if (TryWrite(_clearUnwritten, _unwritten, []) is { } failure)
            {
                var keys = _unwritten.Order(StringComparer.Ordinal).Select(k => "\"" + k + "\"");
                string cleared = _clearUnwritten ? " (and a DeleteAll)" : "";
                Log.Error($"store: closed with {_unwritten.Count} key(s){cleared} not written to {FilePath} ({failure.Message}): {string.Join(", ", keys)}");
            }
        }
        _db?.Dispose();
        _db = null;
    }

    private bool TryGet(string key, ValueKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        if (_mismatchLogged.Add(key))
            Log.Warning($"store: key \"{key}\" holds {value.Kind} but is read as {kind}; the default is returned");
        return false;
    }

    /// <summary>Tells the observer of a write of <paramref name="key"/> as <paramref name="kind"/>.</summary>
    internal void Observe(string key, ValueKind kind) => WriteObserver?.Invoke(key, kind);

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        WriteObserver?.Invoke(key, value.Kind);
        // An unchanged value is written again while an earlier write of it is still owed to the file.
        if (_values.TryGetValue(key, out var old) && old.SameAs(value) && !_unwritten.Contains(key)) return;
        _values[key] = value;
        Persist([key]);
    }

    /// <summary>Commits a batch: each key's last write, where it differs from memory or is still owed to the
    /// file. Memory takes the whole batch before the file is written, so a rebuild after corruption refills
    /// the fresh file with it.</summary>
    internal void Apply(Dictionary<string, StoredValue?> writes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var changed = _changed;
        changed.Clear();
        foreach (var (key, value) in writes)
        {
            bool held = _values.TryGetValue(key, out var old);
            bool unchanged = value is { } v ? held && old.SameAs(v) : !held;
            if (unchanged && !_unwritten.Contains(key)) continue;
            changed.Add(key);
            if (value is { } set) _values[key] = set;
            else _values.Remove(key);
        }
        if (changed.Count > 0) Persist(CollectionsMarshal.AsSpan(changed));
    }

    /// <summary>Writes <paramref name="keys"/> as memory holds them, in one transaction with everything
    /// earlier failures left unwritten; on failure they join the unwritten ones.</summary>
    private void Persist(ReadOnlySpan<string> keys)
    {
        if (_db is null) return;
        bool earlier = _unwritten.Count > 0 || _clearUnwritten;
        bool tied = _clearUnwritten;
        foreach (string key in keys)
            tied |= !_unwritten.Add(key);
        var failure = TryWrite(_clearUnwritten, _unwritten, []);
        if (failure is null)
        {
            _unwritten.Clear();
            _clearUnwritten = false;
            return;
        }
        // A row the file refuses must not hold back every later write: try these keys on their own,
        // unless they belong with the unwritten ones (one of them, or a DeleteAll) or the file is locked.
        if (earlier && !tied && keys.Length > 0 && !PrefsDatabase.IsLocked(failure) && TryWrite(false, null, keys) is null)
            foreach (string key in keys) _unwritten.Remove(key);
    }

    /// <summary>One transaction for the keys of <paramref name="set"/> and <paramref name="keys"/> as memory
    /// holds them, after deleting every row if <paramref name="clear"/>. Returns the failure, or null once the
    /// file holds them (a damaged file counts as handled: it is rebuilt from memory, or the store goes on in
    /// memory). Runs on the frame, so it makes no garbage.</summary>
    private SqliteException? TryWrite(bool clear, HashSet<string>? set, ReadOnlySpan<string> keys)
    {
        if (_db is null) return null;
        try
        {
            _db.Begin(clear);
            try
            {
                if (set is not null)
                    foreach (string key in set) Put(key);
                foreach (string key in keys) Put(key);
                _db.Commit();
            }
            catch
            {
                _db.Rollback();
                throw;
            }
        }
        catch (SqliteException e) when (PrefsDatabase.IsCorruption(e))
        {
            Rebuild(e.Message);
            return null;
        }
        catch (SqliteException e)
        {
            Log.WarningOnce("store-write-" + e.SqliteErrorCode,
                $"store: write failed ({e.Message}); the values wait in memory for the next write that succeeds");
            return e;
        }
        return null;
    }

    private void Put(string key) => _db!.Put(key, _values.TryGetValue(key, out var v) ? v : null);

    /// <summary>The file broke while open: set it aside and write everything this session holds to a fresh one.</summary>
    private void Rebuild(string reason)
    {
        _db!.CloseKeepingWal();
        _db = null;
        string message;
        PrefsDatabase? fresh = null;
        try
        {
            SetAside(FilePath, _time, reason);
            fresh = PrefsDatabase.Open(FilePath, new Dictionary<string, StoredValue>(StringComparer.Ordinal));
            fresh.WriteAll(_values);
            _db = fresh;
            _unwritten.Clear();
            _clearUnwritten = false;
            message = RebuiltMessage;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            fresh?.Dispose();
            Log.Error($"store: cannot start a fresh {FilePath} ({e.Message}); values are kept in memory for this session");
            message = UnsavedMessage;
        }
        PlayerMessage?.Invoke(message);
    }

    /// <summary>Why SQLite must not be given the file as it stands, or null.</summary>
    private static string? WhyUnusable(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        var main = new FileInfo(path);
        var wal = new FileInfo(path + "-wal");
        if (wal.Exists && wal.Length > 0 && (!main.Exists || main.Length == 0))
            return $"the -wal holds {wal.Length} bytes but the main file is {(main.Exists ? "empty" : "missing")}";
        return null;
    }

    /// <summary>Renames prefs.db and its companions to *.corrupt-&lt;time&gt;. Never deletes: the -wal holds committed data.</summary>
    private static void SetAside(string path, TimeProvider time, string reason)
    {
        // Without this a pooled handle elsewhere in the process keeps reading the renamed file.
        SqliteConnection.ClearAllPools();
        string[] suffixes = ["", "-wal", "-shm", "-journal"];
        string stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string tag = stamp;
        for (int n = 2; suffixes.Any(s => Exists(path + s + ".corrupt-" + tag)); n++)
            tag = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        var moved = new List<string>();
        foreach (string suffix in suffixes)
        {
            string source = path + suffix;
            string target = source + ".corrupt-" + tag;
            if (File.Exists(source)) File.Move(source, target);
            else if (Directory.Exists(source)) Directory.Move(source, target);
            else continue;
            moved.Add(Path.GetFileName(target));
        }
        Log.Error($"store: {FileName} is damaged ({reason}); kept as {string.Join(", ", moved)}, starting a fresh store");
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
