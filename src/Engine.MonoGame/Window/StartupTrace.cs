using System.Diagnostics;
using System.Globalization;

namespace Engine.MonoGame.Window;

/// <summary>
/// Phase marks of a start, written to standard error when the environment variable
/// <see cref="Variable"/> is "1": milliseconds since the process started (so the runtime's own
/// start is counted), the methods compiled so far and the thread. Costs one flag test otherwise.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "TARNFRUIT_STARTUP_TRACE";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    // the process's start as a UTC instant, read once
    private static readonly DateTime ProcessStarted = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string phase)
    {
        if (!Enabled) return;
        double ms = (DateTime.UtcNow - ProcessStarted).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {phase} at={ms:0} ms jitted={System.Runtime.JitInfo.GetCompiledMethodCount()} jit={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms thread={Environment.CurrentManagedThreadId}"));
    }

    /// <summary>Marks the start and the end of <paramref name="work"/>.</summary>
    public static T Phase<T>(string phase, Func<T> work)
    {
        Mark(phase + " begin");
        var result = work();
        Mark(phase + " end");
        return result;
    }

    public static void Phase(string phase, Action work)
    {
        Mark(phase + " begin");
        work();
        Mark(phase + " end");
    }
}
