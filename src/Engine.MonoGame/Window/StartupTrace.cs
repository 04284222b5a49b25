using System.Diagnostics;
using System.Globalization;

namespace Engine.MonoGame.Window;

/// <summary>
/// Phase marks of a start, written to standard error when the environment variable
/// <see cref="Variable"/> is "1" (or "2", which adds the resident memory by mapping at the first frame): milliseconds since the process started (so the runtime's own
/// start is counted), the methods compiled so far, the processor time of all threads, the thread
/// and the memory. Costs one flag test otherwise.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "TARNFRUIT_STARTUP_TRACE";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) is "1" or "2";

    // the process's start as a UTC instant, read once
    private static readonly DateTime ProcessStarted = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string phase)
    {
        if (!Enabled) return;
        double ms = (DateTime.UtcNow - ProcessStarted).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {phase} at={ms:0} ms jitted={System.Runtime.JitInfo.GetCompiledMethodCount()} jit={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms cpu={Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds:0} ms thread={Environment.CurrentManagedThreadId} rss={ResidentMiB():0} MiB heap={GC.GetTotalMemory(false) / 1048576.0:0} MiB committed={GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MiB allocated={GC.GetTotalAllocatedBytes() / 1048576.0:0} MiB"));
    }

    /// <summary>With the variable at "2", the resident memory by mapping, largest first.</summary>
    public static void Mappings()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "2" || !File.Exists("/proc/self/smaps")) return;
        var bySource = new Dictionary<string, long>();
        string source = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && parts[0].Contains('-') && !parts[0].EndsWith(':')) source = parts.Length > 5 ? string.Join(' ', parts[5..]) : "[anonymous]";
            else if (parts.Length > 1 && parts[0] == "Rss:") bySource[source] = bySource.GetValueOrDefault(source) + long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        foreach (var (name, kb) in bySource.OrderByDescending(p => p.Value).Take(30))
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup rss {kb / 1024.0,8:0.0} MiB {name}"));
    }

    private static double ResidentMiB()
    {
        if (!File.Exists("/proc/self/status")) return -1;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        return -1;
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
