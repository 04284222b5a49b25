using TestKit;
using Engine.Logging;
using Engine.Store;

namespace Engine.Tests.Store;

/// <summary>
/// Writes the file refuses for a while are owed, not lost. An open store keeps other programs' locks
/// out (<see cref="StoreInUseTests"/>), so here the file itself refuses: triggers set up before the
/// store opens refuse every key but "gate" while the row "gate" holds 1.
/// </summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum After { AnotherKeyIsWritten, TheStoreIsClosed, TheStoreIsClosedStillRefused }

    [Theory]
    [InlineData(After.AnotherKeyIsWritten)]
    [InlineData(After.TheStoreIsClosed)]
    [InlineData(After.TheStoreIsClosedStillRefused)]
    public void Values_the_file_refused_for_a_while_reach_it_once_it_takes_writes_again(After after)
    {
        using (var first = KeyValueStore.Open(_folder.Path)) first.SetInt("HighestScore", 100);
        RefuseWritesWhileTheGateIsShut();

        var errors = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        {
            var store = KeyValueStore.Open(_folder.Path);
            store.SetInt("gate", 1);

            store.SetInt("HighestScore", 900);
            store.SetInt("HighestScore", 900); // the same value again: still owed to the file
            store.Batch().SetInt("GameCount", 3).SetString("NickName", "玩家").Commit();
            Assert.Equal((900, 3), (store.GetInt("HighestScore"), store.GetInt("GameCount")));

            if (after != After.TheStoreIsClosedStillRefused) store.SetInt("gate", 0);
            if (after == After.AnotherKeyIsWritten)
            {
                store.SetInt("Day", 2);
                // nothing is owed any more, so a close that cannot write loses nothing
                store.SetInt("gate", 1);
            }
            store.Dispose();
        }

        using var reopened = KeyValueStore.Open(_folder.Path);
        var onDisk = (reopened.GetInt("HighestScore"), reopened.GetInt("GameCount"), reopened.GetString("NickName"));
        if (after == After.TheStoreIsClosedStillRefused)
        {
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

    private void RefuseWritesWhileTheGateIsShut()
    {
        const string shut = "NEW.key <> 'gate' AND (SELECT value FROM prefs WHERE key = 'gate') = 1";
        RawPrefs.Execute(_folder.File(KeyValueStore.FileName),
            $"CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs WHEN {shut} BEGIN SELECT RAISE(ABORT, 'refused'); END;" +
            $"CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs WHEN {shut} BEGIN SELECT RAISE(ABORT, 'refused'); END;");
    }
}
