using System.Globalization;
using Engine.Store;
using Managers;
using TestKit;
using Views;

namespace TarnFruit.Tests.Dividend;

/// <summary>
/// A child process (tests/DividendCrashChild, copied beside this assembly) runs a countdown of
/// the daily dividend on a real store and is killed with SIGKILL after a random number of credits,
/// then started again on the same day, until the countdown has ended: every second is paid once.
/// </summary>
[Collection("Board")]
public sealed class DividendCrashTests : IDisposable
{
    private const int Seconds = 24;
    private const float Step = 0.01f;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void Killed_at_random_moments_the_countdown_pays_exactly_its_seconds_in_all(int seed)
    {
        var random = new Random(seed);
        string seconds = Seconds.ToString(CultureInfo.InvariantCulture), step = Step.ToString(CultureInfo.InvariantCulture);
        int runs = 0;
        for (bool done = false; !done; runs++)
        {
            Assert.True(runs < Seconds + 2, $"the countdown had not ended after {runs} runs");
            var lines = KilledChild.Run("DividendCrashChild.dll", _folder.Path, random.Next(1, 6), seconds, step);
            done = lines.Contains("done");
        }

        using var store = KeyValueStore.Open(_folder.Path);
        Assert.Null(store.StartupMessage);
        Assert.True(runs > 1, "the child was never killed mid-countdown");
        Assert.Equal(Seconds * Step, store.GetFloat(MoneyManager.ObjectName + "MoneyCount"), 5);
        Assert.Equal(0f, store.GetFloat(MeiRiFenHongView.ShengYuTimeKey));
        Assert.Equal(0, store.GetInt(MeiRiFenHongView.OnClickTimeKey));
    }
}
