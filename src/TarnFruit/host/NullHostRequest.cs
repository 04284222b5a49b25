using Engine.Logging;

namespace HostBridge;

/// <summary>The host of a build without one: it logs each request and answers nothing.</summary>
public sealed class NullHostRequest : IHostRequest
{
    public static readonly NullHostRequest Instance = new();

    private NullHostRequest()
    {
    }

    public bool Has(string operation) => true;

    // The line of each request with no argument or one, made once up to a bound: queries such as the
    // bubble's come on a timer in play, vibrations with each bounce and merge.
    private const int KeptLines = 256;
    private readonly Dictionary<(string operation, string argument), string> _lines = new();

    public string? Invoke(string operation, string[] args)
    {
        if (args.Length > 1)
        {
            Log.Info(Line(operation, args));
            return null;
        }
        var key = (operation, args.Length == 0 ? "" : args[0]);
        if (!_lines.TryGetValue(key, out var line))
        {
            line = Line(operation, args);
            if (_lines.Count < KeptLines) _lines.Add(key, line);
        }
        Log.Info(line);
        return null;
    }

    private static string Line(string operation, string[] args) => $"host (none): {operation}({string.Join(", ", args)})";
}
