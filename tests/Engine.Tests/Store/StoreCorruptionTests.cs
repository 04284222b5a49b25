/*
 * Checks what KeyValueStore does with a prefs.db it cannot use. Each test prepares the bad file
 * while no store is open, then opens a store with a fixed clock, so the name of the set-aside copy
 * is known in advance. Damage found on opening gives an empty store and CorruptMessage; damage
 * that only a write runs into gives a new file filled from the values in memory, so the session
 * loses nothing. Tests then look at the copy, and most reopen the folder to see that the new file
 * is accepted and was saved to.
 */
using System.Globalization;
using TestKit;
using Engine.Headless;
using Engine.Logging;
using Engine.Store;

namespace Engine.Tests.Store;

/// <summary>A damaged prefs.db is kept under a *.corrupt-&lt;time&gt; name and a fresh store takes its place.</summary>
public sealed class StoreCorruptionTests : IDisposable
{
    private readonly ManualClock _clock = new(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
    /// <summary>
    /// The time of _clock as year, month and day, then hour, minute and second. The two must be
    /// changed together.
    /// </summary>
    private const string Stamp = ".corrupt-20250102-030405";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Db => _folder.File(KeyValueStore.FileName);

    /// <summary>Fills a real store with enough rows to span several pages, then closes it.</summary>
    private void WriteValidStore()
    {
        using var store = KeyValueStore.Open(_folder.Path);
        // Each value takes at least 61 bytes in UTF-8 (20 characters of 3 bytes and a digit), so
        // 300 rows exceed 18300 bytes, well past the 3 * 4096 checked before the damage is done.
        for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('值', 20) + i);
    }

    public static TheoryData<string> Damages => ["garbage", "pages overwritten"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_with_its_wal_and_a_fresh_store_starts(string damage)
    {
        byte[]? wal = null;
        if (damage == "garbage")
        {
            File.WriteAllBytes(Db, Enumerable.Range(0, 10000).Select(i => (byte)(i * 7 + 3)).ToArray());
            // A -wal beside a garbage file: it must come through untouched.
            wal = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
            File.WriteAllBytes(Db + "-wal", wal);
        }
        else
        {
            WriteValidStore();
            // Declared inside this branch, so the stream is flushed and closed before the file is
            // read below.
            using var file = new FileStream(Db, FileMode.Open, FileAccess.Write);
            Assert.True(file.Length > 3 * 4096);
            file.Position = 4096; // keep the header page, so SQLite opens it and only the check finds the damage
            file.Write(Enumerable.Repeat((byte)0xA5, (int)file.Length - 4096).ToArray());
        }
        // Taken before the store opens, as the reference that the copy must match byte for byte.
        byte[] damaged = File.ReadAllBytes(Db);

        var errors = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        using (var store = KeyValueStore.Open(_folder.Path, _clock))
        {
            Assert.Equal(KeyValueStore.CorruptMessage, store.StartupMessage);
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("key1"));
            store.SetInt("Score", 42);
        }

        Assert.Contains(errors, line => line.Contains(KeyValueStore.FileName + Stamp));
        Assert.Equal(damaged, File.ReadAllBytes(Db + Stamp));
        if (wal is not null) Assert.Equal(wal, File.ReadAllBytes(Db + "-wal" + Stamp));
        using (var reopened = KeyValueStore.Open(_folder.Path, _clock))
        {
            Assert.Null(reopened.StartupMessage);
            Assert.Equal(42, reopened.GetInt("Score"));
        }
    }

    public static TheoryData<string> Unopenable =>
        ["empty file beside a -wal", "no file beside a -wal", "a folder", "a prefs table of other columns"];

    /// <summary>Files SQLite would open as a new store (and delete the -wal with the rows) or could never
    /// use: kept whole under the *.corrupt name, and a fresh store that saves starts.</summary>
    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_file_that_cannot_be_used_as_it_stands_is_set_aside_and_a_fresh_store_saves(string state)
    {
        string kept = Db + Stamp;
        // Each state sets its own check of the copy; it runs after the new store has saved and
        // closed, so those steps must not have touched the copy either.
        Action<string> assertKept;
        if (state == "a folder")
        {
            Directory.CreateDirectory(Db);
            File.WriteAllText(Path.Combine(Db, "inside.txt"), "x");
            assertKept = copy => Assert.Equal("x", File.ReadAllText(Path.Combine(copy, "inside.txt")));
        }
        else if (state == "a prefs table of other columns")
        {
            // A sound database, but its prefs table lacks the columns key, kind and value that the
            // store works with.
            RawPrefs.Execute(Db, "CREATE TABLE prefs (name TEXT PRIMARY KEY, data BLOB); INSERT INTO prefs VALUES ('Score', x'0102');");
            byte[] original = File.ReadAllBytes(Db);
            assertKept = copy => Assert.Equal(original, File.ReadAllBytes(copy));
        }
        else
        {
            byte[] wal = CommittedWal();
            if (state == "empty file beside a -wal") File.WriteAllBytes(Db, []);
            File.WriteAllBytes(Db + "-wal", wal);
            // In both -wal states the rows exist only in the -wal, so that is the file whose copy
            // matters.
            kept = Db + "-wal" + Stamp;
            assertKept = copy => Assert.Equal(wal, File.ReadAllBytes(copy));
        }

        using (var store = KeyValueStore.Open(_folder.Path, _clock))
        {
            Assert.Equal(KeyValueStore.CorruptMessage, store.StartupMessage);
            Assert.True(store.IsPersistent);
            store.SetInt("Score", 42);
        }
        assertKept(kept);
        using var reopened = KeyValueStore.Open(_folder.Path, _clock);
        Assert.Null(reopened.StartupMessage);
        Assert.Equal(42, reopened.GetInt("Score"));
    }

    /// <summary>The -wal of a store that wrote rows and was never checkpointed.</summary>
    private byte[] CommittedWal()
    {
        string source = _folder.File("source.db");
        using var raw = RawPrefs.Connect(source);
        using var write = raw.CreateCommand();
        // Switching off automatic checkpoints keeps the rows in the -wal instead of letting SQLite
        // move them into the database file.
        write.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0;" +
            "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value);" +
            "INSERT INTO prefs VALUES ('diamondCount', 0, 30);";
        write.ExecuteNonQuery();
        // Read while the connection is still open: when the last connection closes, SQLite
        // checkpoints and deletes the -wal.
        byte[] wal = File.ReadAllBytes(source + "-wal");
        Assert.NotEmpty(wal);
        return wal;
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_copy()
    {
        File.WriteAllText(Db, "first damaged file, long enough to be no database at all");
        // Sets the first file aside and closes the fresh store, so that its file can be
        // overwritten with the second damage.
        KeyValueStore.Open(_folder.Path, _clock).Dispose();
        File.WriteAllText(Db, "second damaged file, also long enough to be no database");

        using var store = KeyValueStore.Open(_folder.Path, _clock);

        Assert.Equal(KeyValueStore.CorruptMessage, store.StartupMessage);
        Assert.StartsWith("first", File.ReadAllText(Db + Stamp));
        // The clock has not moved, so both copies would get the same name; the later one gets "-2"
        // added and the first is not overwritten.
        Assert.StartsWith("second", File.ReadAllText(Db + Stamp + "-2"));
    }

    [Fact]
    public void Damage_found_by_a_later_write_keeps_this_sessions_values_in_a_fresh_file()
    {
        WriteDamageOnlyAWriteFinds();
        using var store = KeyValueStore.Open(_folder.Path, _clock);
        // The check on opening does not notice this damage, so the store starts as usual with the
        // old values.
        Assert.Null(store.StartupMessage);
        string? told = null;
        store.PlayerMessage += message => told = message;
        store.SetFloat("MoneyCount", 0.2f); // a new key: the damaged index takes it

        // Rewriting a key that is already in the file runs into the damage. The store then sets
        // the file aside and writes what it holds in memory to a new one.
        store.SetInt("diamondCount", 31);

        Assert.Equal(KeyValueStore.RebuiltMessage, told);
        Assert.True(File.Exists(Db + Stamp));
        Assert.True(store.IsPersistent);
        store.SetFloat("MoneyCount", 0.3f);
        store.Dispose();
        using var reopened = KeyValueStore.Open(_folder.Path, _clock);
        Assert.Null(reopened.StartupMessage);
        // The 31 is the write that met the damage, NickName came from an earlier store and was
        // only carried over, and 0.3 was written after the rebuild.
        Assert.Equal((31, "玩家", 0.3f), (reopened.GetInt("diamondCount"), reopened.GetString("NickName"), reopened.GetFloat("MoneyCount")));
    }

    [Fact]
    public void Damage_found_by_a_batch_keeps_the_whole_batch_in_the_fresh_file()
    {
        WriteDamageOnlyAWriteFinds();
        using (var store = KeyValueStore.Open(_folder.Path, _clock))
        {
            Assert.Null(store.StartupMessage);
            // The batch changes a key, adds one and deletes one. The deletion has to hold as well:
            // NickName was loaded from the old file and must not return with the rebuild.
            store.Batch().SetInt("diamondCount", 31).SetFloat("MoneyCount", 0.3f).DeleteKey("NickName").Commit();

            Assert.True(File.Exists(Db + Stamp));
            Assert.True(store.IsPersistent);
        }
        using var reopened = KeyValueStore.Open(_folder.Path, _clock);
        Assert.Null(reopened.StartupMessage);
        Assert.Equal((31, 0.3f, false), (reopened.GetInt("diamondCount"), reopened.GetFloat("MoneyCount"), reopened.HasKey("NickName")));
    }

    /// <summary>A store holding diamondCount and NickName whose key index only a write finds damaged.</summary>
    private void WriteDamageOnlyAWriteFinds()
    {
        using (var store = KeyValueStore.Open(_folder.Path, _clock))
        {
            store.SetInt("diamondCount", 30);
            store.SetString("NickName", "玩家");
        }
        // Done after the using block has closed the store, so that the two rows are complete in
        // the file before it is damaged.
        TestKit.StoreDamage.OnlyAWriteFinds(Db);
    }
}
