using System.Globalization;
using Engine.Store;
using TestKit;

namespace TarnFruit.Tests.Economy;

/// <summary>
/// A child process (tests/GiftCrashChild, copied beside this assembly) runs the sign-in red packet on
/// a real store: each round clears the first gift's flags, then shows the dialog and claims the gift,
/// printing a line after each step returned. It is killed with SIGKILL mid-stream, so the kill lands
/// anywhere in a round, also inside the gift's write.
/// </summary>
public sealed class GiftCrashTests : IDisposable
{
    private const int LinesBeforeKill = 400;
    private const string Balance = "MoneyManagerMoneyCount";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Kill_9_during_the_first_gift_leaves_the_credit_and_its_flags_together_and_keeps_every_reported_one()
    {
        var lines = KilledChild.Run("GiftCrashChild.dll", _folder.Path, LinesBeforeKill);
        int lastReset = LastNumbered(lines, "reset ");
        int lastPaid = LastNumbered(lines, "paid ");

        using var store = KeyValueStore.Open(_folder.Path);
        Assert.Null(store.StartupMessage);
        int resets = store.GetInt("Resets", -1);
        bool paid = store.HasKey("FirstComeIn");
        string state = $"Resets={resets}, FirstComeIn={(paid ? store.GetInt("FirstComeIn").ToString(CultureInfo.InvariantCulture) : "absent")}, " +
            $"NoAd={(store.HasKey("NoAd") ? store.GetInt("NoAd").ToString(CultureInfo.InvariantCulture) : "absent")}, " +
            $"balance={store.GetFloat(Balance, float.NaN).ToString("R", CultureInfo.InvariantCulture)}; last printed: reset {lastReset}, paid {lastPaid}";

        if (paid)
        {
            Assert.True(store.GetInt("FirstComeIn") == 1, state);
            Assert.True(store.HasKey("NoAd") && store.GetInt("NoAd") == 1, "the gift's flag landed without NoAd: " + state);
        }
        else
        {
            Assert.False(store.HasKey("NoAd"), "NoAd landed without the gift's flag: " + state);
        }
        // Round i's gift is the (i + 1)th; the balance adds them one by one in single precision.
        int gifts = paid ? resets + 1 : resets;
        Assert.True(store.GetFloat(Balance, float.NaN) == Sum(gifts), $"the balance is not {gifts} gifts of 0.2: " + state);

        // The step after the last printed one may have committed before the kill.
        Assert.True(resets - lastReset is 0 or 1, "a reported reset was lost: " + state);
        Assert.True(gifts - (lastPaid + 1) is 0 or 1, "a reported gift was lost: " + state);
    }

    private static float Sum(int gifts)
    {
        float e = 0f;
        for (int i = 0; i < gifts; i++) e += 0.2f;
        return e;
    }

    private static int LastNumbered(List<string> lines, string prefix)
    {
        string line = lines.Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
