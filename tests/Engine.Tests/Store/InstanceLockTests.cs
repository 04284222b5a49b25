/*
 * Checks that InstanceLock.TryAcquire gives a folder to one holder at a time, that locks on
 * different folders are independent, and that disposing the holder frees its folder for the next
 * caller.
 */
using TestKit;
using Engine.Store;

namespace Engine.Tests.Store;

/// <summary>In one process; across processes (and on kill -9) see <see cref="StoreCrashTests"/>.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _other = new();

    public void Dispose()
    {
        _folder.Dispose();
        _other.Dispose();
    }

    [Fact]
    public void A_second_holder_of_a_folder_is_refused_until_the_first_releases_it()
    {
        Assert.True(InstanceLock.TryAcquire(_folder.Path, out var first));
        Assert.False(InstanceLock.TryAcquire(_folder.Path, out var second));
        Assert.Null(second);

        Assert.True(InstanceLock.TryAcquire(_other.Path, out var elsewhere), "a lock on one folder blocked another");
        elsewhere.Dispose();

        first.Dispose();
        Assert.True(InstanceLock.TryAcquire(_folder.Path, out var third));
        third.Dispose();
        // The lock file outlives the lock, so its presence alone does not mean that the folder is
        // held.
        Assert.True(File.Exists(_folder.File(InstanceLock.FileName)));
    }
}
