using System.Globalization;

namespace Engine.Logging;

/// <summary>
/// Lets the first line of each kind through once per second and counts the rest, so a flood of
/// one refusal costs a counter per message, not a line. A count is written as one line,
/// "kind (and N more in the last second)", once its second is over: by the next line of that
/// kind, or by <see cref="Flush"/>. Kinds must come from a small set, never from outside text:
/// each kind seen in the last second is kept. Safe from any thread.
/// </summary>
public sealed class RateLimitedLog
{
    public const double WindowSeconds = 1.0;

    private sealed class Window
    {
        public double start;
        public int repeats;
        public LogLevel level;
    }

    private readonly Func<double> _seconds;
    private readonly Dictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private readonly List<string> _closed = new();

    /// <param name="seconds">The clock, in seconds: the runtime's time, or a wall clock where there is no runtime.</param>
    public RateLimitedLog(Func<double> seconds) => _seconds = seconds;

    /// <summary>True when the caller should write its line of <paramref name="kind"/> now; false when
    /// it is counted instead (the caller then skips even formatting it).</summary>
    public bool Allow(string kind, LogLevel level = LogLevel.Warning)
    {
        double now = _seconds();
        lock (_windows)
        {
            if (!_windows.TryGetValue(kind, out var window))
            {
                _windows[kind] = new Window { start = now, level = level };
                return true;
            }
            if (IsOpen(window, now))
            {
                window.repeats++;
                return false;
            }
            WriteCount(kind, window);
            window.start = now;
            window.repeats = 0;
            window.level = level;
        }
        return true;
    }

    /// <summary>Writes the counts of the seconds that are over and forgets those kinds; true while a
    /// count is still held for a second not yet over.</summary>
    public bool Flush()
    {
        double now = _seconds();
        bool pending = false;
        lock (_windows)
        {
            foreach (var (kind, window) in _windows)
            {
                if (IsOpen(window, now))
                {
                    pending |= window.repeats > 0;
                    continue;
                }
                WriteCount(kind, window);
                _closed.Add(kind);
            }
            foreach (var kind in _closed) _windows.Remove(kind);
            _closed.Clear();
        }
        return pending;
    }

    // A clock that went back (a new game instance, a test) closes the window too.
    private static bool IsOpen(Window window, double now) => now >= window.start && now < window.start + WindowSeconds;

    private static void WriteCount(string kind, Window window)
    {
        if (window.repeats == 0) return;
        Log.Write(window.level, kind + " (and " + window.repeats.ToString(CultureInfo.InvariantCulture) + " more in the last second)");
    }
}
