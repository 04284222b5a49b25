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

    // The line of each request without arguments, made once: queries such as the bubble's come on a timer in play.
    private readonly Dictionary<string, string> _bareLines = new(StringComparer.Ordinal);

    public string? Invoke(string operation, string[] args)
    {
        if (args.Length > 0) Log.Info($"host (none): {operation}({string.Join(", ", args)})");
        else
        {
            if (!_bareLines.TryGetValue(operation, out var line)) _bareLines[operation] = line = $"host (none): {operation}()";
            Log.Info(line);
        }
        return null;
    }
}
