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

    public string? Invoke(string operation, string[] args)
    {
        Log.Info($"host (none): {operation}({string.Join(", ", args)})");
        return null;
    }
}
