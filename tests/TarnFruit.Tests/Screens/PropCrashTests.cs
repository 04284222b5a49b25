using System.Globalization;
using Engine.Store;
using Managers;
using TestKit;
using Views;

namespace TarnFruit.Tests.Screens;

/// <summary>
/// A child process (tests/PropCrashChild, copied beside this assembly) buys a 10t ball for 15
/// diamonds, loads it and cancels it, round after round on a real store, printing a line after each
/// step returned, and is killed with SIGKILL mid-stream, so the kill lands anywhere in a round.
/// </summary>
public sealed class PropCrashTests : IDisposable
{
    private const int LinesBeforeKill = 400;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Kill_9_during_a_purchase_or_a_load_loses_nothing_and_the_next_start_refunds_the_loaded_ball()
    {
        var lines = KilledChild.Run("PropCrashChild.dll", _folder.Path, LinesBeforeKill);
        int lastReset = LastNumbered(lines, "reset ");

        using var store = KeyValueStore.Open(_folder.Path);
        Assert.Null(store.StartupMessage);
        int diamonds = store.GetInt(DiamondManager.CountKey), balls = store.GetInt(GamePanel.T10CountKey);
        string loaded = store.GetString(GamePanel.PropLoadedKey);
        int resets = store.GetInt("Resets", -1);
        string state = $"Resets={resets}, diamonds={diamonds}, 10t={balls}, PropLoaded=\"{loaded}\"; last printed: reset {lastReset}";

        // each round's 15 diamonds are either still there, or a ball: counted, or loaded
        int inLoad = loaded == GamePanel.Loaded10t ? 1 : 0;
        Assert.True(diamonds + GamePanel.PropPrice * (balls + inLoad) == GamePanel.PropPrice, "paid but not given: " + state);
        Assert.True(resets - lastReset is 0 or 1, "a reported round was lost: " + state);

        GamePanel.RefundLoadedProp(store);
        Assert.Equal(balls + inLoad, store.GetInt(GamePanel.T10CountKey));
        Assert.False(store.HasKey(GamePanel.PropLoadedKey));
    }

    private static int LastNumbered(List<string> lines, string prefix)
    {
        int last = -1;
        foreach (string line in lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                last = int.Parse(line.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
        return last;
    }
}
