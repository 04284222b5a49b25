namespace Engine.Logging;

/// <summary>
/// <see cref="Debug"/> is the developer level: chatter such as one line per host call or per
/// bounce, which a player's terminal does not show (the App shows it with --dev or --verbose).
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The process-wide platform log. Lines go to the current sink (standard error by default);
/// tests and the App may swap the sink. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> _sink = WriteToStandardError;
    private static readonly HashSet<string> Once = new(StringComparer.Ordinal);
    private static readonly AsyncLocal<Action<LogLevel, string>?> Scoped = new();

    /// <summary>Lines below this level are dropped, except in a <see cref="Capture"/>, which sees them all.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>True when a line of <paramref name="level"/> would be written here: a caller whose
    /// line costs something to format asks first.</summary>
    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel || Scoped.Value is not null;

    public static void SetSink(Action<LogLevel, string> sink)
    {
        lock (Gate) _sink = sink;
    }

    public static void ResetSink() => SetSink(WriteToStandardError);

    /// <summary>Sends the lines written by this flow of execution (a test, say) to
    /// <paramref name="sink"/> instead, until the returned scope is disposed. The capture sees the
    /// developer lines too, whatever <see cref="MinimumLevel"/> says.</summary>
    public static IDisposable Capture(Action<LogLevel, string> sink)
    {
        var previous = Scoped.Value;
        Scoped.Value = sink;
        return new Scope(previous);
    }

    private sealed class Scope(Action<LogLevel, string>? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the message only the first time this exact key is seen, so a fault that
    /// repeats every frame fills one line, not the disk.</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!Once.Add(key)) return;
        }
        Write(LogLevel.Warning, message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (Scoped.Value is { } scoped)
        {
            scoped(level, message);
            return;
        }
        if (level < MinimumLevel) return;
        lock (Gate) _sink(level, message);
    }

    private static readonly string[] Prefixes = ["[debug] ", "[info] ", "[warning] ", "[error] "];

    // Called under the gate, so the prefix and the message stay on one line; written in two parts so
    // a line costs no new text (a busy log in play must not allocate).
    private static void WriteToStandardError(LogLevel level, string message)
    {
        var error = Console.Error;
        error.Write((uint)level < (uint)Prefixes.Length ? Prefixes[(int)level] : $"[{level.ToString().ToLowerInvariant()}] ");
        error.WriteLine(message);
    }
}
