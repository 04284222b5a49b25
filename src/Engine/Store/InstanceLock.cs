using System.Diagnostics.CodeAnalysis;
using Engine.Logging;

namespace Engine.Store;

/// <summary>
/// game.lock in the data folder, held open with <see cref="FileShare.None"/> for as long as the game runs,
/// so that a second instance on the same folder is refused at once instead of waiting on SQLite's busy
/// lock. The operating system drops the handle with the process, even on kill -9, so a crash never leaves
/// a stale lock. The file stays in place on release: deleting it would let two instances lock two files.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "game.lock";
    public const string AlreadyRunningMessage = "游戏已在运行";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>The lock file of <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Takes the lock without waiting. False when another instance (in this process or another)
    /// holds it. Any other failure (the folder or the file cannot be made or opened: a folder in the
    /// file's place, no write permission, a read-only disk) throws as the file system does.</summary>
    public static bool TryAcquire(string dataFolder, [NotNullWhen(true)] out InstanceLock? lockHandle)
    {
        Directory.CreateDirectory(dataFolder);
        string path = PathIn(dataFolder);
        try
        {
            lockHandle = new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Log.Warning($"store: {path} is held by another instance ({e.Message})");
            lockHandle = null;
            return false;
        }
    }

    // Refused by the share, not by the file system: Windows reports a sharing or lock violation, Unix
    // the "would block" of the non-blocking flock that .NET takes for FileShare.None (errno 11 on
    // Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => _file.Dispose();
}
