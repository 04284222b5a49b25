/*
 * Opens a second store on a folder whose prefs file is already held, and checks that it falls back
 * to memory within MaxWait instead of sharing the file. Three kinds of holder go through one
 * scenario: seed, hold, get refused, release, reopen. The last reopening shows which writes
 * reached the disk. A separate test turns the roles round: the store holds the file and a raw
 * SQLite connection is refused.
 */
using System.Diagnostics;
using TestKit;
using Engine.Store;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Store;

/// <summary>
/// An open store holds SQLite's exclusive lock on prefs.db, so a second store on the same folder (a
/// second instance whose game.lock was deleted, say) never writes beside it, and neither does another program.
/// </summary>
public sealed class StoreInUseTests : IDisposable
{
    // Generous for a loaded machine; SQLite's default wait would be 30 s.
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(1);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Holder { AnotherStore, AnInstanceWhoseLockFileWasDeleted, AProgramWithAWriteOpen }

    [Theory]
    [InlineData(Holder.AnotherStore)]
    [InlineData(Holder.AnInstanceWhoseLockFileWasDeleted)]
    [InlineData(Holder.AProgramWithAWriteOpen)]
    public void While_the_file_is_held_a_second_store_is_refused_at_once_and_opens_once_it_is_let_go(Holder holder)
    {
        // The seed store must be closed before any holder opens, or it would be the one holding
        // the file. It leaves Score 1 on disk, the value the last step expects when no store was
        // the holder.
        using (var before = KeyValueStore.Open(_folder.Path)) before.SetInt("Score", 1);
        var held = new List<IDisposable>();
        if (holder == Holder.AnInstanceWhoseLockFileWasDeleted)
        {
            Assert.True(InstanceLock.TryAcquire(_folder.Path, out var firstInstance));
            held.Add(firstInstance);
        }
        held.Add(holder == Holder.AProgramWithAWriteOpen ? HoldWriteLock() : KeyValueStore.Open(_folder.Path));
        // The first instance must hold its lock and its store before game.lock is deleted; the
        // second acquire then succeeds, leaving SQLite's own lock as the remaining guard.
        if (holder == Holder.AnInstanceWhoseLockFileWasDeleted)
        {
            File.Delete(_folder.File(InstanceLock.FileName));
            Assert.True(InstanceLock.TryAcquire(_folder.Path, out var secondInstance), "game.lock still guards the folder");
            held.Add(secondInstance);
        }

        var clock = Stopwatch.StartNew();
        using (var second = KeyValueStore.Open(_folder.Path))
        {
            clock.Stop();
            Assert.True(second.IsInUse, "the second store shares the file");
            Assert.False(second.IsPersistent);
            Assert.Equal(KeyValueStore.InUseMessage, second.StartupMessage);
            Assert.True(clock.Elapsed < MaxWait, $"refused after {clock.Elapsed.TotalMilliseconds:F0} ms");
            Assert.False(second.HasKey("Score"));
            second.SetInt("Score", 99); // memory only
        }
        bool firstIsAStore = held.OfType<KeyValueStore>().Any();
        foreach (var store in held.OfType<KeyValueStore>())
        {
            store.SetInt("Score", 2); // the first one keeps saving
            Assert.Equal(2, store.GetInt("Score"));
        }
        held.ForEach(h => h.Dispose());

        using var third = KeyValueStore.Open(_folder.Path);
        Assert.False(third.IsInUse);
        Assert.True(third.IsPersistent);
        Assert.Null(third.StartupMessage);
        // A holding store saved 2 over the seed; the raw connection saved nothing, so 1 remains.
        // The refused store's 99 must show up in neither case.
        Assert.Equal(firstIsAStore ? 2 : 1, third.GetInt("Score"));
    }

    [Fact]
    public void Another_program_cannot_write_beside_an_open_store()
    {
        using var store = KeyValueStore.Open(_folder.Path);
        store.SetInt("Score", 1);

        // The exception comes from taking the lock, so Dispose runs just when the lock was wrongly
        // granted, closing that connection before the assertion fails.
        var refused = Assert.Throws<SqliteException>(() => HoldWriteLock().Dispose());

        Assert.Equal(5, refused.SqliteErrorCode); // SQLITE_BUSY
        store.SetInt("Score", 2);
    }

    private SqliteConnection HoldWriteLock() => RawPrefs.HoldWriteLock(_folder.File(KeyValueStore.FileName));
}
