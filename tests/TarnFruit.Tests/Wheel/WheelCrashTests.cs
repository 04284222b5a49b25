using System.Globalization;
using Engine.Store;
using HostBridge;
using TarnFruit.Tests.Spawning;
using TestKit;
using Views;

namespace TarnFruit.Tests.Wheel;

/// <summary>
/// A child process (tests/WheelCrashChild, copied beside this assembly) starts a spin of the
/// wheel on a real store and is killed with SIGKILL while the highlight still runs: the spin's
/// count, its task count and its prize were stored together at the start, once.
/// </summary>
[Collection("Board")]
public sealed class WheelCrashTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        RivizUtility.isVelAd = RivizUtility.isAd = true;
        _folder.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Killed_mid_spin_the_count_and_the_prize_are_kept_once(int prize)
    {
        var lines = KilledChild.Run("WheelCrashChild.dll", _folder.Path, 1, "hold", prize.ToString(CultureInfo.InvariantCulture));
        var parts = lines[0].Split(' ');
        Assert.Equal(("spinning", prize), (parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture)));
        int diamonds = int.Parse(parts[2], CultureInfo.InvariantCulture) + Prize_HbProgress.Diamonds(prize);
        float fragments = float.Parse(parts[3], CultureInfo.InvariantCulture) + Prize_PhoneProgress.Fragments(prize);

        using (var store = KeyValueStore.Open(_folder.Path))
        {
            Assert.Null(store.StartupMessage);
            Assert.Equal(
                (1, 1, diamonds, fragments),
                (store.GetInt(PrizePanel.ClickCountKey), store.GetInt(TaskEntry.FinishTargetKey(TaskEntry.LuckDrawTask)),
                 store.GetInt(Managers.DiamondManager.CountKey), store.GetFloat(Prize_PhoneProgress.ObjectName + "phone")));
        }

        // The next launch, on the Game scene, the same local day: the wheel reads one spin made and
        // the fragments held, and pays nothing again.
        using var board = new GameBoard(before: rt => rt.Prefs = KeyValueStore.Open(_folder.Path));
        try
        {
            board.Fixture.Clock.Set(DateTimeOffset.UtcNow);
            board.Open();
            var wheel = board.Fixture.Runtime.FindObjectOfType<PrizePanel>(includeInactive: true)!;
            wheel.GameObject.SetActive(true);
            board.Fixture.AdvanceSeconds(1f);
            Assert.Equal("剩余免费次数： 9/10", wheel.titleText!.Content);
            Assert.Equal(fragments.ToString(CultureInfo.InvariantCulture) + "/100", wheel.prize_PhoneProgress!.text_Progress!.Content);
            Assert.Equal(diamonds, Managers.DiamondManager.Balance);
        }
        finally
        {
            var file = board.Fixture.Runtime.Prefs;
            board.Fixture.Runtime.Prefs = KeyValueStore.InMemory();
            file.Dispose();
        }
    }
}
