using System.Globalization;
using Engine.Store;
using TestKit;

namespace TarnFruit.Tests.Economy;

/// <summary>
/// A child process (tests/GiftCrashChild, copied beside this assembly) runs the sign-in red packet on
/// a real store: each round clears the first gift's flags, then shows the dialog and claims the gift,
/// printing a line after each step returned. It is killed with SIGKILL mid-stream, so the kill lands
/// anywhere in a round, also inside the gift's write. In its "ordinary" mode it signs in on the card a
/// server day a round, each sign-in paid by the ordinary red packet as it opens.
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

    [Fact]
    public void Kill_9_with_the_ordinary_sign_in_red_packet_open_keeps_its_credit_and_its_day_together()
    {
        var lines = KilledChild.Run("GiftCrashChild.dll", _folder.Path, LinesBeforeKill, "ordinary");
        int lastReset = LastNumbered(lines, "reset ");
        int lastOpen = LastNumbered(lines, "open ");

        using var store = KeyValueStore.Open(_folder.Path);
        int resets = store.GetInt("Resets", -1);
        string day = store.GetString("ServerTimeMeiRiQianDao");
        // Round i signs in on day i; its day landed or not, with its count and its credit.
        bool signed = day == Day(resets);
        int paid = signed ? resets + 1 : resets;
        string state = $"Resets={resets}, day={day}, auto-open day={store.GetString("ServerTimeQianDao")}, LeiJiQDHB={store.GetInt("LeiJiQDHB")}, " +
            $"balance={store.GetFloat(Balance, float.NaN).ToString("R", CultureInfo.InvariantCulture)}; last printed: reset {lastReset}, open {lastOpen}";

        Assert.True(store.GetInt("LeiJiQDHB") == (signed ? 4 : 3), "the count and the day went apart: " + state);
        Assert.True(store.GetString("ServerTimeQianDao") == day, "the two day keys went apart: " + state);
        Assert.True(resets == 0 ? day == "" || signed : signed || day == Day(resets - 1), "a day other than the round's: " + state);
        Assert.True(store.GetFloat(Balance, float.NaN) == Sum(paid, 0.05f), $"the balance is not {paid} red packets of 0.05: " + state);
        Assert.True(resets - lastReset is 0 or 1, "a reported reset was lost: " + state);
        Assert.True(paid - (lastOpen + 1) is 0 or 1, "a reported red packet was lost: " + state);
    }

    private static string Day(int round) =>
        new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.FromHours(8)).AddDays(round).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static float Sum(int gifts, float each = 0.2f)
    {
        float e = 0f;
        for (int i = 0; i < gifts; i++) e += each;
        return e;
    }

    private static int LastNumbered(List<string> lines, string prefix)
    {
        string line = lines.Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
