/*
 * Tests the withdrawal parts one at a time, then the whole request across a killed process. The
 * tests build a scene or board, wire components while their object is inactive, activate it and
 * step frames through the fixture before reading labels, state and stored values. Static switches
 * such as the developer keys and the bridge host outlive a scene, so their setting and resetting
 * matters to the tests that follow. The last test runs a child process on a temporary folder, then
 * carries on in this process from the store and ledger the child left behind.
 */
using System.Globalization;
using Engine.Input;
using Engine.UI;
using Host.Desktop;
using HostBridge;
using TarnFruit.Tests.Economy;
using TarnFruit.Tests.Spawning;
using TestKit;
using Views;

namespace TarnFruit.Tests.Withdrawal;

/// <summary>The feed row, the address form, the developer keys on the Game scene and the award text under another culture.</summary>
[Collection("Board")]
public sealed class WithdrawalPartsTests
{
    [Fact]
    public void Ten_thousand_feed_rows_stay_in_range_with_the_badge_above_50_and_never_draw_the_last_entries()
    {
        // Pins the pool sizes, because the checks on the last entries below hold only for these
        // exact pools.
        Assert.Equal((160, 527), (UserItem.Surnames.Length, UserItem.GivenNames.Length));
        using var scene = new EconomyScene();
        var row = scene.Inactive("UserItem");
        var item = row.AddComponent<UserItem>();
        item.nameTxt = scene.Label(row, "Name");
        item.timeTxt = scene.Label(row, "Time");
        item.moneyTxt = scene.Label(row, "Money");
        item.best = scene.Child(row, "Best");
        // The clock is set before the row is activated, so the date label read right after comes
        // from this moment: 09:07:30 on 5 March shows as the date alone.
        scene.Fixture.Clock.Set(new DateTimeOffset(2024, 3, 5, 9, 7, 30, TimeSpan.Zero));
        row.SetActive(true);
        Assert.Equal("2024-03-05", item.timeTxt.Content);

        // the pool's last character is there earlier too; only "虞" tells the exclusive bound apart
        string drawable = UserItem.GivenNames[..^1];
        var surnames = new HashSet<string>();
        for (int i = 0; i < 10_000; i++)
        {
            item.ChangeContent();
            Assert.InRange(item.userMoney, 0.01f, 87.99f);
            Assert.Equal(item.userMoney > 50f, item.best.ActiveSelf);
            Assert.Equal(item.userMoney.ToString("0.00", CultureInfo.InvariantCulture), item.moneyTxt.Content);
            string name = item.nameTxt.Content;
            // The two-character surname is tried first; cutting one character would leave 徒 to be
            // counted as part of the given name. A name of three characters starting with 司徒 thus
            // has a given name of one.
            string surname = name.StartsWith("司徒", StringComparison.Ordinal) ? "司徒" : name[..1];
            Assert.Contains(surname, UserItem.Surnames);
            Assert.InRange(name.Length - surname.Length, 1, 2);
            Assert.All(name[surname.Length..], c => Assert.Contains(c, drawable));
            surnames.Add(surname);
        }
        // The first check would also pass if too few surnames were drawn; finding 俞 among them
        // shows the draws reach deep into the pool.
        Assert.DoesNotContain("虞", surnames);
        Assert.Contains("俞", surnames);
    }

    [Fact]
    public void The_address_form_keeps_its_capped_fields_across_a_restart_and_never_logs_them()
    {
        using var scene = new EconomyScene(onDisk: true);
        // Builds a fresh form on the scene's current store. The inputs are assigned before
        // activation, so the form has them when it starts and fills them.
        AddressUI Form()
        {
            var obj = scene.Inactive(nameof(AddressUI));
            var form = obj.AddComponent<AddressUI>();
            form.peopleInput = scene.Runtime.Ui.CreateElement("peopleInput", obj.Transform).GameObject.AddComponent<InputField>();
            form.phoneInput = scene.Runtime.Ui.CreateElement("phoneInput", obj.Transform).GameObject.AddComponent<InputField>();
            form.addressInput = scene.Runtime.Ui.CreateElement("addressInput", obj.Transform).GameObject.AddComponent<InputField>();
            obj.SetActive(true);
            return form;
        }

        var form = Form();
        Assert.Equal(("", "", ""), (form.peopleInput!.Content, form.phoneInput!.Content, form.addressInput!.Content));
        // 6 + 200 = 206 characters, well over the cap of 120, so the reloaded address must be the
        // 6 leading characters and 114 of 路.
        string street = "北京市朝阳区" + new string('路', 200);
        form.peopleInput.Content = "张三";
        form.phoneInput.Content = "13800138000";
        form.addressInput.Content = street;
        form.OnSaveClick();
        Assert.False(form.GameObject.ActiveSelf);

        scene.ReopenStore();
        // a stored text longer than its cap, as an edited store might hold
        scene.Prefs.SetString(AddressUI.PeopleKey, new string('名', 40));
        var again = Form();
        Assert.Equal((new string('名', 32), "13800138000", street[..120]),
            (again.peopleInput!.Content, again.phoneInput!.Content, again.addressInput!.Content));
        // The city opens the address and survives the cap, so a logged address would be caught
        // whether capped or whole.
        Assert.DoesNotContain(scene.Fixture.LogLines, l => l.Contains("北京市", StringComparison.Ordinal) || l.Contains("13800138000", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_B_G_and_U_act_only_in_developer_mode_and_B_completes_a_withdrawal_as_if_asked(bool developer)
    {
        StaticTools.DeveloperKeys.Enabled = developer;
        try
        {
            // The balance and the ready state are stored before the board opens, so the panel
            // starts out withdrawable.
            using var board = new GameBoard(before: rt =>
            {
                rt.Prefs.SetFloat("MoneyManagerMoneyCount", 0.5f);
                rt.Prefs.SetString("WithdrawalPanelIsReceiveState", "True");
            }).Open();
            var panel = WithdrawalPanel.instance!;
            foreach (var key in new[] { Key.B, Key.G, Key.U })
            {
                // The key stays down for one full frame, so the frame's input check sees it, and
                // is released before the next key.
                board.Input.PressKey(key);
                board.Fixture.Advance();
                board.Input.ReleaseKey(key);
            }
            // "Flase" is the spelling the panel compares and stores for a finished withdrawal;
            // correcting it here would break the match.
            Assert.Equal(developer ? "Flase" : "True", panel.isReceive);
            Assert.Equal(developer ? "Flase" : "True", board.Fixture.Runtime.Prefs.GetString("WithdrawalPanelIsReceiveState"));
            Assert.Equal(developer, board.Fixture.Runtime.Prefs.GetString("WithdrawalPanelTime").Length > 0);
            // A withdrawal takes 0.3 from the balance: 0.5 - 0.3 = 0.2. Without developer mode the
            // 0.5 stays.
            Assert.Equal(developer ? "0.2000" : "0.5000", Views.GamePanel.instance!.moneyTxt!.Content);
            Assert.Equal(developer, Views.GamePanel.instance.hbPanel!.IsShowing);
        }
        finally
        {
            // The switch is static, so leaving it on would let the keys act in later tests.
            StaticTools.DeveloperKeys.Enabled = false;
        }
    }

    [Fact]
    public void Under_a_comma_culture_a_claim_opens_the_invariant_amount_and_a_bad_award_text_opens_nothing()
    {
        using var culture = new CommaCulture();
        using var scene = new EconomyScene(adverts: false);
        scene.AddManager();
        var money = scene.AddMoney(1f);
        scene.FixedAward(0.0123f);
        scene.Prefs.SetInt("FirstComeIn", 1);
        scene.Prefs.SetInt("Give66HB", 1);
        var gift = scene.AddSignInGift(new SignInRecord { LeijiQDHB = 4 });
        gift.GameObject.SetActive(true);
        scene.Fixture.Advance();
        // The gift label shows the award in ten-thousandths: 0.0123 * 10000 = 123. The balance
        // keeps the dot: 1 + 0.0123 = 1.0123.
        Assert.Equal("x123", gift.reward_text!.Content);
        Assert.Equal("1.0123", scene.Shown);

        // The text is two numbers split by a comma, and the first is the award. An unreadable
        // first number gives false and 0.
        Assert.False(Managers.MoneyManager.TryParseAward("x0.01,1.0", out float bad));
        Assert.Equal(0f, bad);
        Assert.True(Managers.MoneyManager.TryParseAward("0.0123,1.0123", out float good));
        Assert.Equal(0.0123f, good);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Kill_9_between_the_withdrawal_request_and_its_reply_pays_it_once_after_the_restart(int linesBeforeKill)
    {
        using var folder = new TempFolder();
        // the books after two sign-ins: the task is withdrawable
        File.WriteAllText(Path.Combine(folder.Path, HostLedger.FileName),
            """{"SignIns":2,"LastSignInDay":"2024-03-05","TaskStatus":1,"HostTotal":0,"Withdrawals":[]}""");
        var lines = KilledChild.Run("WithdrawalCrashChild.dll", folder.Path, linesBeforeKill);
        Assert.Equal("asked", lines[0]);
        // Looks for the reply line itself instead of trusting the count, since the child may get
        // further before the kill lands.
        bool answered = lines.Contains("answered");
        int paidBefore = new HostLedger(folder.Path).Withdrawals.Count;
        // The kill may fall on either side of the payment, so one or zero paid is accepted; zero
        // after an answer would mean a confirmed payment was lost.
        Assert.True(paidBefore == 1 || (paidBefore == 0 && !answered), $"paid {paidBefore}, answered {answered}");

        using var scene = new EconomyScene(adverts: true);
        scene.Runtime.Prefs.Dispose();
        // The child's store must be in place before AddPanel, which passes the scene's store to
        // the bridge.
        scene.Runtime.Prefs = Engine.Store.KeyValueStore.Open(folder.Path);
        try
        {
            scene.AddManager();
            scene.AddMoney();
            var host = new DesktopHost(scene.Runtime, scene.Callbacks, new DesktopHostSettings { DataFolder = folder.Path });
            RivizUtility.Host = host;
            var panel = scene.AddPanel();
            scene.Fixture.AdvanceSeconds(0.2f);
            // The host's task message has arrived by now: a withdrawal already in the ledger shows
            // as done, otherwise the task is ready again.
            Assert.Equal(paidBefore == 1 ? "Flase" : "True", panel.isReceive);
            panel.MoneyClick(0);
            // Pressed in both cases: it pays when nothing was paid before and must add nothing
            // when the ledger already holds the withdrawal.
            panel.tiXianBtn!.OnClick.Invoke();
            scene.Fixture.AdvanceSeconds(1f);
            Assert.Equal("Flase", panel.isReceive);
            Assert.Single(host.Ledger.Withdrawals);
            Assert.Equal("Flase", scene.Prefs.GetString("WithdrawalPanelIsReceiveState"));
        }
        finally
        {
            var store = scene.Runtime.Prefs;
            // An in-memory store takes over first, so the scene is not left on a disposed one. The
            // folder, declared first, is removed last, after the files are closed.
            scene.Runtime.Prefs = Engine.Store.KeyValueStore.InMemory();
            store.Dispose();
        }
    }
}
