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

    /// <summary>Takes the lock without waiting. False when another instance (in this process or another) holds it.</summary>
    public static bool TryAcquire(string dataFolder, [NotNullWhen(true)] out InstanceLock? lockHandle)
    {
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            lockHandle = new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"store: {path} is held by another instance ({e.Message})");
            lockHandle = null;
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
