using System.Diagnostics;
using TestKit;
using Engine.Logging;
using Engine.Store;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Store;

/// <summary>Writes the file refuses for a while (another program holds its write lock) are owed, not lost.</summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    // Generous for a loaded machine; a write that waited out the lock took about a second.
    private static readonly TimeSpan MaxBlock = TimeSpan.FromMilliseconds(200);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum After { AnotherKeyIsWritten, TheStoreIsClosed, TheStoreIsClosedStillLocked }

    [Theory]
    [InlineData(After.AnotherKeyIsWritten)]
    [InlineData(After.TheStoreIsClosed)]
    [InlineData(After.TheStoreIsClosedStillLocked)]
    public void Values_written_while_another_program_holds_the_lock_reach_the_file_once_it_lets_go(After after)
    {
        var errors = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        {
            var store = KeyValueStore.Open(_folder.Path);
            store.SetInt("HighestScore", 100);
            var holder = HoldWriteLock();

            AssertQuick(() => store.SetInt("HighestScore", 900));
            AssertQuick(() => store.SetInt("HighestScore", 900)); // the same value again: still owed to the file
            AssertQuick(() => store.Batch().SetInt("GameCount", 3).SetString("NickName", "玩家").Commit());
            Assert.Equal((900, 3), (store.GetInt("HighestScore"), store.GetInt("GameCount")));

            if (after != After.TheStoreIsClosedStillLocked) holder.Dispose();
            if (after == After.AnotherKeyIsWritten)
            {
                store.SetInt("Day", 2);
                // nothing is owed any more, so a close that cannot write loses nothing
                holder = HoldWriteLock();
            }
            store.Dispose();
            holder.Dispose();
        }

        using var reopened = KeyValueStore.Open(_folder.Path);
        var onDisk = (reopened.GetInt("HighestScore"), reopened.GetInt("GameCount"), reopened.GetString("NickName"));
        if (after == After.TheStoreIsClosedStillLocked)
        {
            Assert.Equal((100, 0, ""), onDisk);
            var error = Assert.Single(errors);
            Assert.Contains("\"GameCount\", \"HighestScore\", \"NickName\"", error);
        }
        else
        {
            Assert.Equal((900, 3, "玩家"), onDisk);
            Assert.Equal(after == After.AnotherKeyIsWritten ? 2 : 0, reopened.GetInt("Day"));
            Assert.Empty(errors);
        }
    }

    /// <summary>A second connection that holds the write lock of prefs.db until it is disposed.</summary>
    private SqliteConnection HoldWriteLock()
    {
        var raw = new SqliteConnection($"Data Source={_folder.File(KeyValueStore.FileName)};Pooling=False");
        raw.Open();
        using var begin = raw.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return raw;
    }

    private static void AssertQuick(Action write)
    {
        var clock = Stopwatch.StartNew();
        write();
        Assert.True(clock.Elapsed < MaxBlock, $"a write blocked the frame for {clock.Elapsed.TotalMilliseconds:F0} ms");
    }
}
