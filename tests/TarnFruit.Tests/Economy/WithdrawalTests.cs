/*
 * Tests both halves of a cash withdrawal: the request the money manager sends to the host, and the
 * host's completion callback. A click marks a withdrawal as pending, and a completion takes money
 * only while one is pending, so stray or repeated callbacks must change nothing.
 */
using HostBridge;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class WithdrawalTests
{
    private const string Callback = HostCallbackTable.OnCashWithdrawalCallback;

    /// <summary>
    /// Eligibility needs 7 adverts and enough balance: 6 adverts fail at 0.5, and 0.2999 fails even
    /// with 8. The hint appears at 8 adverts, one later than eligibility.
    /// </summary>
    [Theory]
    [InlineData(7, 0.5f, "MoneyManager,true,0.5", false)]
    [InlineData(6, 0.5f, "MoneyManager,false,0.5", false)]
    [InlineData(8, 0.5f, "MoneyManager,true,0.5", true)]
    [InlineData(8, 0.2999f, "MoneyManager,false,0.2999", false)]
    public void The_request_names_the_asker_its_eligibility_and_the_balance(int adCount, float balance, string request, bool hinted)
    {
        using var scene = new EconomyScene();
        var money = scene.AddMoney(balance, adCount);
        scene.Fixture.Advance();

        Assert.Equal(hinted, money.TiXianValue());
        money.TiXianBtnClick();
        // The second click comes while the first request is pending and must not send another.
        money.TiXianBtnClick();

        Assert.Equal([request], EconomyScene.Sent(HostOperations.CashWithdrawal));
    }

    [Fact]
    public void A_completion_nobody_asked_for_changes_nothing()
    {
        using var scene = new EconomyScene();
        scene.AddMoney(0.5f);
        scene.Fixture.Advance();

        Assert.True(scene.Deliver(MoneyManagerName, Callback));

        Assert.Equal("0.5000", scene.Shown);
        Assert.Equal(0.5f, scene.Prefs.GetFloat(EconomyScene.MoneyKey));
        Assert.False(scene.Prefs.HasKey("RealCashWithdrawal"));
    }

    /// <summary>
    /// One step is 0.3 yuan: 0.5 leaves 0.2 and 0.7 leaves 0.4. A balance of 0.1 is below the step
    /// and stays whole.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1000", 0)]
    [InlineData(0.5f, "0.2000", 1)]
    [InlineData(0.7f, "0.4000", 1)]
    public void A_completed_withdrawal_takes_one_step_once_and_never_below_zero(float balance, string after, int withdrawn)
    {
        using var scene = new EconomyScene();
        var money = scene.AddMoney(balance, adCount: 8);
        scene.Fixture.Advance();

        money.TiXianBtnClick();
        scene.Deliver(MoneyManagerName, Callback);
        // A repeated completion would take 0.7 down to 0.1 if the pending state were not cleared
        // by the first.
        scene.Deliver(MoneyManagerName, Callback);

        Assert.Equal(after, scene.Shown);
        // The fallback serves the 0.1 row, where no withdrawal need have written the key.
        Assert.Equal(money.moneyCount, scene.Prefs.GetFloat(EconomyScene.MoneyKey, balance));
        Assert.Equal(withdrawn, scene.Prefs.GetInt("RealCashWithdrawal"));
        Assert.False(money.WithdrawalPending);
    }

    private const string MoneyManagerName = Managers.MoneyManager.ObjectName;
}
