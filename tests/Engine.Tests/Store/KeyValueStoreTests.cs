/*
 * Exercises KeyValueStore and its batches against a real SQLite file in a temp folder. A typical
 * test writes through a store from Open, disposes it, and reads through Reopened, so that what the
 * file holds is checked apart from what the store had in memory. Raw and WritesRecorded reach the
 * same file by SQL, to plant triggers or broken rows and to read the notes back; they must run
 * while no store is open. Tests on refused writes and mixed types also gather log lines through
 * Log.Capture.
 */
using TestKit;
using Engine.Logging;
using Engine.Store;

namespace Engine.Tests.Store;

/// <summary>Values, types and deletions as the game sees them, in a real prefs.db that is reopened.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private KeyValueStore Open() => KeyValueStore.Open(_folder.Path);

    /// <summary>Reads the key in a fresh store on the same folder, after the first one is closed.</summary>
    private T Reopened<T>(Func<KeyValueStore, T> read)
    {
        using var store = Open();
        // A message here would mean that the file was not accepted as it stood, and a store
        // started afresh would return defaults for everything.
        Assert.Null(store.StartupMessage);
        return read(store);
    }

    [Fact]
    public void Absent_keys_read_as_zero_empty_or_the_callers_default()
    {
        using var store = Open();
        Assert.Null(store.StartupMessage);
        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.GetInt("Score"));
        Assert.Equal(-2, store.GetInt("Score", -2));
        Assert.Equal(0f, store.GetFloat("LevelProcess"));
        Assert.Equal(0.5f, store.GetFloat("LevelProcess", 0.5f));
        Assert.Equal("", store.GetString("FistGame"));
        Assert.Equal("false", store.GetString("FistGame", "false"));
        Assert.False(store.HasKey("Score"));
        // Deleting a key that does not exist must neither throw nor create it.
        store.DeleteKey("Score");
        Assert.False(store.HasKey("Score"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(30)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_round_trip(int value)
    {
        using (var store = Open())
        {
            store.SetInt("diamondCount", value);
            // The default 12345 is none of the tested values, so a lost value cannot pass for a
            // stored one, not even in the case of 0.
            Assert.Equal(value, store.GetInt("diamondCount", 12345));
        }
        Assert.Equal(value, Reopened(s => s.GetInt("diamondCount", 12345)));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(16777217f)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        // Bits are compared because -0f and 0f are equal as numbers, which would hide a lost sign.
        // 16777217 is 2^24 + 1, which a float cannot hold, so the literal is already 16777216 when
        // the store receives it.
        using (var store = Open())
        {
            store.SetFloat("MoneyCount", value);
            Assert.Equal(Bits(value), Bits(store.GetFloat("MoneyCount", 7f)));
        }
        Assert.Equal(Bits(value), Bits(Reopened(s => s.GetFloat("MoneyCount", 7f))));

        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("存档已损坏，已另存并重新开始")]
    [InlineData("红包 0.30 元 😀")]
    [InlineData("a\0b")]
    [InlineData("{\"fruit\":[\"/pics/苹果.png\"]}")]
    [InlineData("'); DROP TABLE prefs; --")]
    public void Texts_round_trip(string value)
    {
        // The default "?" tells a stored empty text from an absent key. The other cases check that
        // a zero character does not cut the text short and that quotes are kept as data, and the
        // second key has a name outside ASCII.
        using (var store = Open())
        {
            store.SetString("NickName", value);
            store.SetString("昵称", value);
            Assert.Equal(value, store.GetString("NickName", "?"));
        }
        Assert.Equal(value, Reopened(s => s.GetString("NickName", "?")));
        Assert.Equal(value, Reopened(s => s.GetString("昵称", "?")));
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_another_type_gives_the_default()
    {
        var warnings = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); }))
        using (var store = Open())
        {
            // The last write decides the type: Day goes from int to text and Level from float to
            // int. Nothing is converted on reading, so GetInt("Day", -1) gives -1 although the
            // text "5" would parse.
            store.SetInt("Day", 5);
            store.SetString("Day", "5");
            store.SetFloat("Level", 2f);
            store.SetInt("Level", 3);
            Assert.Equal(-1, store.GetInt("Day", -1));
            Assert.Equal("5", store.GetString("Day"));
            Assert.Equal(9f, store.GetFloat("Level", 9f));
            Assert.Equal("x", store.GetString("Level", "x"));
            Assert.Equal(3, store.GetInt("Level"));
            for (int frame = 0; frame < 10; frame++) store.GetInt("Day");
        }
        // The two are Day and Level. Level is misread both as a float and as a text, and still
        // counts once.
        Assert.Equal(2, warnings.Count); // once per key, not once per read
        Assert.Equal((-1, "5", 9f, 3), Reopened(s => (s.GetInt("Day", -1), s.GetString("Day"), s.GetFloat("Level", 9f), s.GetInt("Level"))));
    }

    [Fact]
    public void Deletions_survive_a_reopen_and_the_store_works_after_DeleteAll()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "三");
            store.DeleteKey("b");
            Assert.False(store.HasKey("b"));
        }
        Assert.Equal((true, false, true, 0f), Reopened(s => (s.HasKey("a"), s.HasKey("b"), s.HasKey("c"), s.GetFloat("b"))));

        using (var store = Open())
        {
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("c"));
            // A write after DeleteAll must land as usual, so the store and its table have to stay
            // usable.
            store.SetInt("after", 4);
        }
        Assert.Equal((false, false, 4), Reopened(s => (s.HasKey("a"), s.HasKey("c"), s.GetInt("after"))));
    }

    [Fact]
    public void Writing_the_value_a_key_holds_costs_no_database_write()
    {
        using (var store = Open())
        {
            store.SetInt("Score", 10);
            store.SetFloat("LevelProcess", 0f);
            store.SetString("FistGame", "false");
        }
        // Planted only after the first store has closed, so the three inserts that set up the
        // values are not noted.
        RecordWrites();

        using (var store = Open())
        {
            // These 60 writes repeat values that this store got from the file, not from writes of
            // its own, so the comparison must also work right after opening.
            for (int i = 0; i < 20; i++)
            {
                store.SetInt("Score", 10);
                store.SetFloat("LevelProcess", 0f);
                store.SetString("FistGame", "false");
            }
            store.SetFloat("LevelProcess", -0f); // a different value by its bits
            // The bits of -0f are the sign bit alone, which read as an int is int.MinValue.
            Assert.Equal(int.MinValue, BitConverter.SingleToInt32Bits(store.GetFloat("LevelProcess", 1f)));
        }
        // One entry in all: the change from 0f to -0f. The repeats left none.
        Assert.Equal(["LevelProcess"], WritesRecorded());
    }

    [Fact]
    public void Changing_held_values_on_the_file_alone_or_in_batches_makes_no_garbage_and_lands()
    {
        using (var store = Open())
        {
            // warm-up: the first writes of each kind grow buffers and compile paths
            for (int i = 0; i < 3; i++)
            {
                store.SetInt("TaskItem_FinishTarget_0", i);
                store.SetFloat("LevelProcess", i * 0.25f);
                store.SetString("NickName", "玩家" + i);
                store.Batch().SetInt("KeLingQu", i).SetInt("TaskItem_OpenRed_0", i).Commit();
            }
            // Both names are made before the count starts, because joining strings inside the loop
            // would itself allocate.
            string[] names = ["玩家甲", "player"];
            // The counter covers the current thread, so work on other threads does not disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                store.SetInt("TaskItem_FinishTarget_0", 100 + i);
                store.SetFloat("LevelProcess", i / 20f);
                store.SetString("NickName", names[i % 2]);
                store.Batch().SetInt("KeLingQu", 10 + i).SetInt("TaskItem_OpenRed_0", 20 + i).Commit();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Values of the last round, i = 19: 100 + 19, 19 / 20f, names[1], 10 + 19 and 20 + 19.
        Assert.Equal((119, 19 / 20f, "player", 29, 39), Reopened(s => (s.GetInt("TaskItem_FinishTarget_0"),
            s.GetFloat("LevelProcess"), s.GetString("NickName"), s.GetInt("KeLingQu"), s.GetInt("TaskItem_OpenRed_0"))));
    }

    /// <summary>From here on the file notes the key of every row a store inserts, updates or deletes (set
    /// up and read while no store is open: an open store keeps other connections out). The -wal cannot
    /// tell: SQLite writes no page when a row is rewritten with the bytes it holds.</summary>
    private void RecordWrites() => Raw(
        "CREATE TABLE writes (n INTEGER PRIMARY KEY, key TEXT);" +
        "CREATE TRIGGER note_insert AFTER INSERT ON prefs BEGIN INSERT INTO writes (key) VALUES (NEW.key); END;" +
        "CREATE TRIGGER note_update AFTER UPDATE ON prefs BEGIN INSERT INTO writes (key) VALUES (NEW.key); END;" +
        "CREATE TRIGGER note_delete AFTER DELETE ON prefs BEGIN INSERT INTO writes (key) VALUES (OLD.key); END;");

    /// <summary>
    /// SQLite numbers n upwards with each insert, so the keys come back in the order of the writes,
    /// and a key written twice is listed twice.
    /// </summary>
    private List<string> WritesRecorded() => RawPrefs.Query(Db, "SELECT key FROM writes ORDER BY n");

    [Fact]
    public void A_batch_is_invisible_until_Commit_then_lands_whole_with_the_last_write_of_each_key()
    {
        using (var store = Open())
        {
            store.SetFloat("MoneyCount", 1f);
            store.SetString("gone", "x");
            store.SetInt("retyped", 7);

            // Covers each way a batch can touch a key: changing, adding, deleting and changing its
            // type. A null text is stored as "". For repeated keys the last call counts: "twice"
            // ends as 2, "back" as 3, and "dropped" does not exist.
            var batch = store.Batch()
                .SetFloat("MoneyCount", 1.2f)
                .SetInt("RedPacketTaken", 1)
                .SetString("NickName", "玩家")
                .SetString("empty", null!)
                .DeleteKey("gone")
                .SetString("retyped", "seven")
                .SetInt("twice", 1).SetInt("twice", 2)
                .DeleteKey("back").SetInt("back", 3)
                .SetInt("dropped", 4).DeleteKey("dropped");
            Assert.Equal((1f, false, "x", 7), (store.GetFloat("MoneyCount"), store.HasKey("RedPacketTaken"), store.GetString("gone"), store.GetInt("retyped")));

            batch.Commit();
            AssertLanded(store);
        }
        using (var reopened = Open()) AssertLanded(reopened);

        // Run on the live store and again on a reopened one, so memory and file must agree on the
        // outcome.
        static void AssertLanded(KeyValueStore s)
        {
            Assert.Equal(1.2f, s.GetFloat("MoneyCount"));
            Assert.Equal(1, s.GetInt("RedPacketTaken"));
            Assert.Equal("玩家", s.GetString("NickName"));
            Assert.Equal("", s.GetString("empty", "?"));
            Assert.False(s.HasKey("gone"));
            Assert.Equal("seven", s.GetString("retyped"));
            Assert.Equal(2, s.GetInt("twice"));
            Assert.Equal(3, s.GetInt("back"));
            Assert.False(s.HasKey("dropped"));
        }
    }

    [Fact]
    public void A_batch_that_changes_nothing_costs_no_database_write()
    {
        using (var store = Open())
        {
            store.SetInt("Score", 10);
            store.SetFloat("LevelProcess", -0f);
            store.SetString("FistGame", "false");
        }
        RecordWrites();

        using (var store = Open())
        {
            // Each key ends as it began: FistGame passes through "true" back to "false", "brief"
            // is set and deleted again, and "never-written" has no row to delete. What counts is
            // the net result, not the calls made.
            store.Batch()
                .SetInt("Score", 10)
                .SetFloat("LevelProcess", -0f)
                .SetString("FistGame", "true").SetString("FistGame", "false")
                .DeleteKey("never-written")
                .SetInt("brief", 1).DeleteKey("brief")
                .Commit();
            // An empty batch may be committed and writes nothing.
            store.Batch().Commit();
            store.Batch().SetInt("Score", 10).SetFloat("LevelProcess", 0f).Commit(); // 0 differs from -0 by its bits
        }
        Assert.Equal(["LevelProcess"], WritesRecorded());
        // Bits of 0 mean a positive zero, so the file holds the value of the last batch and no
        // longer the -0f stored at first.
        Assert.Equal(0, BitConverter.SingleToInt32Bits(Reopened(s => s.GetFloat("LevelProcess", 1f))));
    }

    [Fact]
    public void A_batch_commits_once_and_takes_no_writes_after()
    {
        using var store = Open();
        var batch = store.Batch().SetInt("Score", 1);
        // The null key is refused at the call, and the batch stays usable: the Commit below still
        // stores Score = 1.
        Assert.Throws<ArgumentNullException>(() => batch.SetInt(null!, 2));
        batch.Commit();

        Assert.Throws<InvalidOperationException>(batch.Commit);
        Assert.Throws<InvalidOperationException>(() => batch.SetInt("Score", 2));
        Assert.Equal(1, store.GetInt("Score"));

        // the next batch collects in what the first one used: the old handle still refuses and leaks nothing into it
        var next = store.Batch().SetInt("Level", 4);
        Assert.Throws<InvalidOperationException>(() => batch.SetInt("Score", 2));
        Assert.Throws<InvalidOperationException>(batch.Commit);
        next.Commit();
        Assert.Equal((1, 4), (store.GetInt("Score"), store.GetInt("Level")));
        // A default handle belongs to no store, and must be refused with the same exception as a
        // used one.
        Assert.Throws<InvalidOperationException>(() => default(StoreBatch).Commit());

        // A batch begun while the store was open cannot be committed after it closes. The using at
        // the top disposes the store again when the test ends, so a second Dispose must do no
        // harm.
        var late = store.Batch().SetInt("Score", 3);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(late.Commit);
        Assert.Throws<ObjectDisposedException>(() => store.Batch());
    }

    [Fact]
    public void A_statement_that_fails_inside_a_batch_leaves_none_of_it_in_the_file_and_does_not_hold_back_later_writes()
    {
        using (var store = Open()) store.SetInt("MoneyCount", 1);
        // The second write of the batch is refused after the first one has run inside the transaction.
        Raw("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'refused' BEGIN SELECT RAISE(ABORT, 'refused'); END;");

        var errors = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        using (var store = Open())
        {
            store.Batch().SetInt("MoneyCount", 2).SetInt("refused", 1).SetString("after", "x").Commit();

            // Memory keeps the whole batch although the file refused it, so the session goes on
            // with the new values.
            Assert.Equal((2, 1, "x"), (store.GetInt("MoneyCount"), store.GetInt("refused"), store.GetString("after")));
            store.SetInt("later", 5); // lands on its own: it has nothing to do with the refused batch
        }
        // the close tried the batch once more and names what it could not write
        Assert.Contains("\"MoneyCount\", \"after\", \"refused\"", Assert.Single(errors));
        // MoneyCount is back at the 1 that the first store wrote: neither the batch nor the retry
        // at closing left anything behind.
        Assert.Equal((1, false, false, 5), Reopened(s => (s.GetInt("MoneyCount"), s.HasKey("refused"), s.HasKey("after"), s.GetInt("later"))));
    }

    /// <summary>
    /// What follows the refused writes: the gate opens and another key is written, the gate opens
    /// and the store closes, or the store closes with the gate still shut.
    /// </summary>
    public enum After { AnotherKeyIsWritten, TheStoreIsClosed, TheStoreIsClosedStillRefused }

    [Theory]
    [InlineData(After.AnotherKeyIsWritten)]
    [InlineData(After.TheStoreIsClosed)]
    [InlineData(After.TheStoreIsClosedStillRefused)]
    public void Values_the_file_refused_for_a_while_reach_it_once_it_takes_writes_again(After after)
    {
        using (var first = Open()) first.SetInt("HighestScore", 100);
        RefuseWritesWhileTheGateIsShut();

        var errors = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        {
            var store = Open();
            // Shuts the gate through the store itself. The triggers exempt this key, so the same
            // store can open it again later.
            store.SetInt("gate", 1);

            store.SetInt("HighestScore", 900);
            store.SetInt("HighestScore", 900); // the same value again: still owed to the file
            store.Batch().SetInt("GameCount", 3).SetString("NickName", "玩家").Commit();
            // Reads give the new values while the file still refuses them.
            Assert.Equal((900, 3), (store.GetInt("HighestScore"), store.GetInt("GameCount")));

            if (after != After.TheStoreIsClosedStillRefused) store.SetInt("gate", 0);
            if (after == After.AnotherKeyIsWritten)
            {
                // By the end of this write the owed values must be in the file: the gate is shut
                // again right after it, so the close cannot be what saves them.
                store.SetInt("Day", 2);
                // nothing is owed any more, so a close that cannot write loses nothing
                store.SetInt("gate", 1);
            }
            // Closed inside the capture, so that an error logged by the close is collected too.
            store.Dispose();
        }

        using var reopened = Open();
        var onDisk = (reopened.GetInt("HighestScore"), reopened.GetInt("GameCount"), reopened.GetString("NickName"));
        if (after == After.TheStoreIsClosedStillRefused)
        {
            // HighestScore is still the first store's 100; the other two never got a row and read
            // as the defaults 0 and "".
            Assert.Equal((100, 0, ""), onDisk);
            Assert.Contains("\"GameCount\", \"HighestScore\", \"NickName\"", Assert.Single(errors));
        }
        else
        {
            Assert.Equal((900, 3, "玩家"), onDisk);
            Assert.Equal(after == After.AnotherKeyIsWritten ? 2 : 0, reopened.GetInt("Day"));
            Assert.Empty(errors);
        }
    }

    /// <summary>The file refuses writes for a while: an open store keeps other programs' locks out
    /// (<see cref="StoreInUseTests"/>), so triggers refuse every key but "gate" while the row "gate" holds 1.</summary>
    private void RefuseWritesWhileTheGateIsShut()
    {
        // Until a "gate" row exists the inner SELECT gives NULL, the condition is not true, and
        // writes pass. It is evaluated anew for each row, so changing "gate" takes effect at once.
        const string shut = "NEW.key <> 'gate' AND (SELECT value FROM prefs WHERE key = 'gate') = 1";
        Raw(
            $"CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs WHEN {shut} BEGIN SELECT RAISE(ABORT, 'refused'); END;" +
            $"CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs WHEN {shut} BEGIN SELECT RAISE(ABORT, 'refused'); END;");
    }

    private void Raw(string sql) => RawPrefs.Execute(Db, sql);

    private string Db => _folder.File(KeyValueStore.FileName);

    [Fact]
    public void Rows_edited_by_hand_into_a_wrong_form_read_as_absent_and_can_be_rewritten()
    {
        using (var store = Open())
        {
            store.SetInt("n", 1);
            store.SetString("t", "text");
            store.SetInt("ok", 2);
        }
        // The broken rows are a text under an int key, a NULL under a text key, a row of kind 9,
        // and 4294967296, which is 2^32 and so beyond the range of an int.
        Raw("UPDATE prefs SET value = 'abc' WHERE key = 'n';" +
            "UPDATE prefs SET value = NULL WHERE key = 't';" +
            "INSERT INTO prefs (key, kind, value) VALUES ('odd', 9, 1), ('big', 0, 4294967296);");

        using (var store = Open())
        {
            Assert.Equal(-5, store.GetInt("n", -5));
            Assert.Equal("d", store.GetString("t", "d"));
            Assert.False(store.HasKey("odd"));
            Assert.Equal(0, store.GetInt("big"));
            // An intact row beside the broken ones keeps its value: bad rows are passed over one
            // by one and do not condemn the file.
            Assert.Equal(2, store.GetInt("ok"));
            store.SetInt("n", 3);
        }
        Assert.Equal(3, Reopened(s => s.GetInt("n")));
    }

    [Fact]
    public void A_folder_where_no_database_can_live_gives_a_memory_store_and_a_message()
    {
        // A plain file stands where the folder should be, so no database can be created below that
        // path.
        string notAFolder = _folder.File("data");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        using var store = KeyValueStore.Open(notAFolder);
        Assert.Equal(KeyValueStore.UnsavedMessage, store.StartupMessage);
        Assert.False(store.IsPersistent);
        store.SetInt("Score", 8);
        store.DeleteKey("Score");
        store.SetString("NickName", "玩家");
        // Without a file, single writes, deletions and batches must still work for the session,
        // with the same results.
        store.Batch().SetInt("Day", 2).DeleteKey("NickName").Commit();
        Assert.Equal((2, false, false), (store.GetInt("Day"), store.HasKey("NickName"), store.HasKey("Score")));
    }
}
