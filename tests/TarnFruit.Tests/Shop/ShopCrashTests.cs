using System.Globalization;
using Engine.Store;
using Managers;
using TestKit;
using Views;

namespace TarnFruit.Tests.Shop;

/// <summary>
/// A child process (tests/ShopCrashChild, copied beside this assembly) buys a random skin on a real
/// store round after round, printing a line each frame of the roulette, and is killed with SIGKILL
/// mid-stream, so the kill lands during a roulette (or, rarely, inside the purchase's write).
/// </summary>
public sealed class ShopCrashTests : IDisposable
{
    private const int LinesBeforeKill = 700;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Kill_9_during_the_roulette_keeps_the_charge_the_won_skin_and_the_count_together()
    {
        var lines = KilledChild.Run("ShopCrashChild.dll", _folder.Path, LinesBeforeKill);
        int round = LastNumbered(lines, "reset ");
        bool boughtPrinted = lines.Contains("bought " + round.ToString(CultureInfo.InvariantCulture));

        using var store = KeyValueStore.Open(_folder.Path);
        Assert.Null(store.StartupMessage);
        int diamonds = store.GetInt(DiamondManager.CountKey);
        int count = store.GetInt(ChangeSkinPanel.ClickCountKey);
        var states = AllData.Read(store.GetString(ChangeSkinPanel.ShopItemKey), [1, 0, 0, 0]);
        string state = $"Round={store.GetInt("Round")} (last printed {round}, bought printed: {boughtPrinted}), diamonds={diamonds}, " +
            $"count={count}, states=[{string.Join(",", states)}], skin={store.GetInt(ChangeSkinPanel.ChangeSkinIndexKey)}; last line: {lines[^1]}";
        // the next round's reset may have committed before its line was printed
        int stored = store.GetInt("Round");
        Assert.True(stored - round is 0 or 1, state);
        if (stored != round) boughtPrinted = false;

        bool bought = diamonds == 400;
        if (bought)
        {
            Assert.True(count == 1, "charged without the count: " + state);
            int won = Array.IndexOf(states, AllData.InUse);
            Assert.True(won is 2 or 3 && states[1] == AllData.Locked && states[0] == AllData.Owned, "charged without the skin: " + state);
            Assert.True(store.GetInt(ChangeSkinPanel.ChangeSkinIndexKey) == won, state);
        }
        else
        {
            Assert.True(diamonds == 500 && count == 0 && states.SequenceEqual([1, 0, 0, 0]), "part of a purchase landed: " + state);
            Assert.False(boughtPrinted, "a reported purchase was lost: " + state);
        }
    }

    private static int LastNumbered(List<string> lines, string prefix)
    {
        string line = lines.Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
