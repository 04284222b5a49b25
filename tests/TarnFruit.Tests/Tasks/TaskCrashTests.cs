using System.Globalization;
using Engine.Store;
using HostBridge;
using TarnFruit.Tests.Spawning;
using TestKit;
using Views;

namespace TarnFruit.Tests.Tasks;

/// <summary>
/// A child process (tests/TaskCrashChild, copied beside this assembly) claims the online task's
/// first target on a real store and is killed with SIGKILL: with the award dialog open, or anywhere
/// in a loop of claims and takes. A target is used up only together with its credit.
/// </summary>
[Collection("Board")]
public sealed class TaskCrashTests : IDisposable
{
    private const string Balance = "MoneyManagerMoneyCount";

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        RivizUtility.isVelAd = RivizUtility.isAd = true;
        _folder.Dispose();
    }

    [Fact]
    public void Killed_with_the_award_open_the_target_is_claimable_after_the_restart_and_nothing_was_paid()
    {
        var lines = KilledChild.Run("TaskCrashChild.dll", _folder.Path, 1, "hold");
        Assert.StartsWith("open ", lines[0]);

        using (var store = KeyValueStore.Open(_folder.Path))
        {
            Assert.Null(store.StartupMessage);
            Assert.False(store.HasKey(Balance), "the balance was credited: " + store.GetFloat(Balance).ToString("R", CultureInfo.InvariantCulture));
            Assert.Equal((5, 0), (store.GetInt(TaskEntry.FinishTargetKey(0)), store.GetInt(TaskEntry.IndexKey(0))));
        }

        // The next launch, on the Game scene: the row still offers its claim.
        using var board = new GameBoard(before: rt =>
        {
            rt.Prefs = KeyValueStore.Open(_folder.Path);
            // the child's day is signed, so the sign-in card stays shut over the board
            rt.Prefs.SetString("ServerTime" + MeiRiQianDao.AutoOpenKey, rt.Prefs.GetString("ServerTime" + TaskEntry.ObjectName));
        }).Open();
        try
        {
            TaskEntry.instance!.btn!.OnClick.Invoke();
            var row = TaskPanel.instance!.taskItems[0];
            Assert.Equal(("5/5", true), (row.jindu!.Content, row.lingquImgs[1]!.ActiveSelf));
            Assert.Equal("0.0000", GamePanel.instance!.moneyTxt!.Content);
        }
        finally
        {
            // Objects switched off at the end may still write: to memory, not to a closed file.
            var file = board.Fixture.Runtime.Prefs;
            board.Fixture.Runtime.Prefs = KeyValueStore.InMemory();
            file.Dispose();
        }
    }

    [Fact]
    public void Killed_anywhere_in_claims_and_takes_each_stored_claim_has_its_credit_and_no_credit_is_without_one()
    {
        var lines = KilledChild.Run("TaskCrashChild.dll", _folder.Path, 400, "loop");
        var awards = new Dictionary<int, float>();
        foreach (var line in lines.Where(l => l.StartsWith("open ", StringComparison.Ordinal)))
        {
            var parts = line.Split(' ');
            awards[int.Parse(parts[1], CultureInfo.InvariantCulture)] = float.Parse(parts[2], CultureInfo.InvariantCulture);
        }
        int lastTaken = lines.Where(l => l.StartsWith("taken ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..], CultureInfo.InvariantCulture)).Max();

        using var store = KeyValueStore.Open(_folder.Path);
        int rounds = store.GetInt("Rounds", -1);
        int claimed = store.GetInt(TaskEntry.IndexKey(0));
        string state = $"Rounds={rounds}, claimed={claimed}, balance={store.GetFloat(Balance).ToString("R", CultureInfo.InvariantCulture)}, last taken {lastTaken}";
        Assert.True(claimed is 0 or 1, state);
        Assert.True(rounds - lastTaken is 0 or 1, "a reported take was lost: " + state);
        // Every earlier round was taken before the next began; this round only if its claim is stored.
        float expected = 0f;
        for (int i = 0; i < rounds + claimed; i++) expected += awards[i];
        Assert.True(store.GetFloat(Balance) == expected, "the balance is not the sum of the claimed awards: " + state);
    }
}
