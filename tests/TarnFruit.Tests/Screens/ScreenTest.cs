using HostBridge;
using TarnFruit.Tests.Spawning;
using Views;

namespace TarnFruit.Tests.Screens;

/// <summary>
/// A test of the game's screens on the real Game scene: host adverts and red packets on, a stand-in
/// host that answers queries from a table, and the gateway's record of requests cleared first.
/// </summary>
public abstract class ScreenTest : IDisposable
{
    private protected ScriptedHost Host { get; } = new();

    protected ScreenTest()
    {
        RivizUtility.Host = Host;
        RivizUtility.isAd = RivizUtility.isVelAd = true;
        lock (RivizUtility.Sent) RivizUtility.Sent.Clear();
    }

    public virtual void Dispose()
    {
        RivizUtility.Host = null!;
        RivizUtility.isAd = RivizUtility.isVelAd = true;
        GC.SuppressFinalize(this);
    }

    protected static GamePanel Hud => GamePanel.instance!;

    protected static List<(string operation, string text)> Sent()
    {
        lock (RivizUtility.Sent) return RivizUtility.Sent.ToList();
    }

    /// <summary>
    /// A screen opened half a second after a drop: the next ball is spawned, but it cannot be
    /// dropped until the screen closes, and then it can.
    /// </summary>
    private protected static void AssertHoldsTheNextBall(GameBoard board, Action open, Action close)
    {
        var dropped = board.WaitingBall;
        board.Drop().Seconds(0.5f);
        open();
        board.Fixture.AdvanceUntil(() => board.Spawner.newBall != dropped, 120, board.Describe);
        board.Seconds(0.5f);
        var waiting = board.WaitingBall;
        Assert.False(board.Manager.canPressed);
        board.Drop().Seconds(1.5f);
        Assert.Same(waiting, board.WaitingBall);

        close();
        board.Fixture.Advance();
        Assert.True(board.Manager.canPressed, board.Describe());
        Assert.NotSame(waiting, board.DropAndWaitForNext());
    }

    /// <summary>The texts sent with <paramref name="operation"/>, oldest first.</summary>
    protected static List<string> Sent(string operation) =>
        Sent().Where(s => s.operation == operation).Select(s => s.text).ToList();
}

/// <summary>A host that records nothing itself (the gateway does) and answers queries from a table.</summary>
internal sealed class ScriptedHost : IHostRequest
{
    public readonly Dictionary<string, string> Answers = new(StringComparer.Ordinal);

    public bool Has(string operation) => true;

    public string? Invoke(string operation, string[] args) => Answers.GetValueOrDefault(operation);
}
