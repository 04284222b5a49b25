using Engine.Headless;
using HostBridge;

namespace TarnFruit.Tests.Host;

/// <summary>
/// A headless fixture with a scripted host: answers by operation, every request recorded through
/// the gateway. The gateway's statics are reset on creation and restored on dispose.
/// </summary>
internal sealed class HostBench : IDisposable
{
    public HostBench(bool isVelAd = true, bool isAd = false)
    {
        Reset();
        RivizUtility.isVelAd = isVelAd;
        RivizUtility.isAd = isAd;
        RivizUtility.Host = Host;
        Callbacks = new HostCallbacks(Fixture.Runtime);
    }

    public SceneFixture Fixture { get; } = new();
    public ScriptedHost Host { get; } = new();
    public HostCallbacks Callbacks { get; }
    public List<string> Tips { get; } = new();

    /// <summary>Requests made, as "operation" or "operation:text" when it has arguments.</summary>
    public List<string> Requests()
    {
        lock (RivizUtility.Sent)
            return RivizUtility.Sent.Select(s => s.text.Length == 0 ? s.operation : s.operation + ":" + s.text).ToList();
    }

    public void ClearRequests()
    {
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
    }

    public bool Logged(string part) => Fixture.LogLines.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Fixture.Dispose();
        Reset();
    }

    private static void Reset()
    {
        RivizUtility.isAd = false;
        RivizUtility.isVelAd = false;
        RivizUtility.Host = null!;
        RivizUtility.ShakeSwitch = static () => true;
        RivizUtility.RefusalClock = null!;
        RivizUtility.Random = new Engine.Random.GameRandom(0);
        RewardedVideoReply.Counted = null;
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
    }
}

/// <summary>A host that answers queries from a table and can leave operations out or fail.</summary>
internal sealed class ScriptedHost : IHostRequest
{
    public Dictionary<string, string?> Answers { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Throwing { get; } = new(StringComparer.Ordinal);
    public List<(string operation, string[] args)> Invoked { get; } = new();

    public bool Has(string operation) => !Missing.Contains(operation);

    public string? Invoke(string operation, string[] args)
    {
        Invoked.Add((operation, args));
        if (Throwing.Contains(operation)) throw new InvalidOperationException("host fault");
        return Answers.TryGetValue(operation, out var answer) ? answer : null;
    }
}
