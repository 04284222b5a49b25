using Engine.Logging;
using Engine.Store;

namespace TestKit;

/// <summary>The start every crash child shares: the data folder's instance lock, and a log that
/// tells the parent only what went wrong.</summary>
internal static class ChildStart
{
    /// <summary>The folder's lock, or null (said on standard error) when another process holds it.</summary>
    public static InstanceLock? Lock(string folder)
    {
        if (InstanceLock.TryAcquire(folder, out var instanceLock)) return instanceLock;
        Console.Error.WriteLine(InstanceLock.AlreadyRunningMessage);
        return null;
    }

    /// <summary>Without a host every request is logged; only warnings and errors reach the parent.</summary>
    public static void WarningsOnly() => Log.SetSink(static (level, message) =>
    {
        if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {message}");
    });
}
