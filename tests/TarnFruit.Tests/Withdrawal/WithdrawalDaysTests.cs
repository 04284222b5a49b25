/*
 * Plays the panel's sign-in and withdrawal against DesktopHost, moving time only through the
 * fixture's clock. Launch stands for starting the game again: it drops the old panel, connects a
 * new host and adds a panel that has to find its state in the store. SignIn then plays one advert
 * and waits for the reply that follows it. The checks read the panel's texts, the stored count and
 * a ledger reopened from the data folder, so they cover what was saved as well as what is shown.
 */
using Host.Desktop;
using HostBridge;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Withdrawal;

/// <summary>
/// The new-user withdrawal as a player makes it over two days, against the real desktop host and
/// its ledger and a store on disk; the fixture's clock moves the days.
/// </summary>
[Collection("Board")]
public sealed class WithdrawalDaysTests
{
    /// <summary>
    /// Prefix of the panel's stored keys, as in Name + "SingInCount".
    /// </summary>
    private const string Name = WithdrawalPanel.ObjectName;

    /// <summary>
    /// Replaces the static RivizUtility.Host, so the host connected last is the one in use; Launch
    /// connects before it adds the panel.
    /// </summary>
    private static DesktopHost Connect(EconomyScene scene)
    {
        var host = new DesktopHost(scene.Runtime, scene.Callbacks, new DesktopHostSettings { DataFolder = scene.Fixture.DataFolder, AdvertSeconds = 2f });
        RivizUtility.Host = host;
        return host;
    }

    /// <summary>A fresh launch of the panel on the same store and ledger.</summary>
    private static WithdrawalPanel Launch(EconomyScene scene)
    {
        // On the first launch there may be no panel, and the pattern skips the destroy. Otherwise
        // the whole root goes, and one step runs before the new host and panel are made.
        if (WithdrawalPanel.instance is { } old) scene.Runtime.Destroy(old.Transform.Root.GameObject);
        scene.Fixture.Advance();
        Connect(scene);
        var panel = scene.AddPanel();
        scene.Fixture.AdvanceSeconds(1.2f); // the task message, and a video loaded
        return panel;
    }

    private static void SignIn(EconomyScene scene, WithdrawalPanel panel)
    {
        panel.SginBtnClick();
        // Just over the 2 seconds set as AdvertSeconds in Connect, so the advert has ended before
        // the wait for the reply begins.
        scene.Fixture.AdvanceSeconds(2.2f); // the advert
        scene.Fixture.AdvanceSeconds(1f); // the host's delay
    }

    [Fact]
    public void Two_sign_ins_on_two_days_then_one_withdrawal_of_0_3_recorded_with_its_time()
    {
        using var scene = new EconomyScene(adverts: true, onDisk: true);
        scene.Fixture.Clock.Set(new DateTimeOffset(2024, 3, 4, 20, 0, 0, TimeSpan.Zero));
        scene.AddManager();
        scene.AddMoney(0.5f);

        var panel = Launch(scene);
        Assert.Equal(("1", "连续签到2次可提现<color=#FF0024>(0/2)</color>"), (panel.isReceive, panel.contentText!.Content));
        SignIn(scene, panel);
        Assert.Contains("", EconomyScene.Sent(HostOperations.CompleteVideo));
        Assert.Equal((WithdrawalPanel.SignedToday, WithdrawalPanel.SignedToday), (panel.tipText!.Content, panel.contentText.Content));
        Assert.Equal(1, scene.Prefs.GetInt(Name + "SingInCount"));
        // a second sign-in the same day is not offered
        panel.SginBtnClick();
        Assert.Equal(WithdrawalPanel.TipSignTomorrow, scene.Tip());

        // Only 13 hours after the first sign-in, yet a new calendar day: the date opens the next
        // sign-in, not 24 hours gone by.
        scene.Fixture.Clock.Set(new DateTimeOffset(2024, 3, 5, 9, 0, 0, TimeSpan.Zero));
        panel = Launch(scene);
        Assert.Equal("连续签到2次可提现<color=#FF0024>(1/2)</color>", panel.contentText!.Content);
        Assert.Equal(WithdrawalPanel.TipPleaseSign, panel.tipText!.Content);
        SignIn(scene, panel);
        Assert.Equal(("True", WithdrawalPanel.Withdrawable), (panel.isReceive, panel.angleText!.Content));

        scene.Fixture.Clock.Set(new DateTimeOffset(2024, 3, 5, 9, 7, 30, TimeSpan.Zero));
        // Two presses before any reply must end as one withdrawal, which the single ledger entry
        // below proves.
        panel.tiXianBtn!.OnClick.Invoke();
        panel.tiXianBtn.OnClick.Invoke();
        scene.Fixture.AdvanceSeconds(0.5f);
        Assert.Equal("True", panel.isReceive); // the host's delay
        scene.Fixture.AdvanceSeconds(0.5f);
        // The time is shown without padding in its minutes, so 09:07:30 reads 9:7:30, while month
        // and day keep two digits.
        Assert.Equal(("Flase", WithdrawalPanel.TipWithdrawn, "2024-03-05 9:7:30"), (panel.isReceive, scene.Tip(), panel.item_Time!.Content));

        var ledger = new HostLedger(scene.Fixture.DataFolder);
        var paid = Assert.Single(ledger.Withdrawals);
        Assert.Equal((0.3m, "task"), (paid.Amount, paid.Kind));
        Assert.Equal(["completeSignIn suss", "completeSignIn suss", "wxtx suss"], ledger.Answers.Select(a => a.Operation + " " + a.Outcome));

        // the withdrawn state selects the next amount; the first one again is spent
        panel.MoneyClick(0);
        panel.tiXianBtn.OnClick.Invoke();
        Assert.Equal(WithdrawalPanel.TipOnlyOnce, scene.Tip());
        // Waits past the host's delay, so that a request wrongly sent by the press would have been
        // answered by now.
        scene.Fixture.AdvanceSeconds(1f);
        Assert.Single(EconomyScene.Sent(HostOperations.Wxtx));

        // the next launch shows the withdrawn state and its record
        scene.ReopenStore();
        panel = Launch(scene);
        Assert.Equal("Flase", panel.isReceive);
        panel.TiXianRecord();
        Assert.True(panel.tixianUI!.ActiveSelf);
        Assert.Equal("2024-03-05 9:7:30", panel.item_Time!.Content);
        Assert.Single(new HostLedger(scene.Fixture.DataFolder).Withdrawals);
    }

    /// <summary>
    /// The 30 idle seconds must bring no callback and leave 0.5000 on show. After a press the
    /// balance still stands at 0.7 seconds and has dropped by 0.9, from 0.5 to 0.2, so the money
    /// leaves with the answer and not with the press.
    /// </summary>
    [Fact]
    public void The_host_answers_after_its_delay_with_a_toast_and_never_sends_money_unasked()
    {
        using var scene = new EconomyScene(adverts: true, onDisk: true);
        scene.AddManager();
        scene.AddMoney(0.5f, adCount: 8);
        var host = Connect(scene);
        scene.Fixture.AdvanceSeconds(30f);
        Assert.DoesNotContain(scene.Fixture.LogLines, l => l.Contains("onCashWithdrawalCallback", StringComparison.Ordinal));
        Assert.Equal("0.5000", scene.Shown);

        scene.Money!.TiXianBtnClick();
        scene.Fixture.AdvanceSeconds(0.7f);
        Assert.Equal("0.5000", scene.Shown);
        scene.Fixture.AdvanceSeconds(0.2f);
        Assert.Equal("0.2000", scene.Shown);
        Assert.Equal(DesktopHost.ToastWithdrawn, host.Toast!.Label.Content);
        var answer = Assert.Single(host.Ledger.Answers);
        Assert.Equal(("cashWithdrawal", 0.3m, "suss"), (answer.Operation, answer.Amount, answer.Outcome));
    }
}
