using System.Numerics;
using CsCheck;
using HostBridge;
using Managers;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Withdrawal;

/// <summary>The withdrawal panel on the host's messages, with a stand-in host that records requests.</summary>
[Collection("Board")]
public sealed class WithdrawalPanelTests
{
    private const string Name = WithdrawalPanel.ObjectName;

    /// <summary>
    /// The before step runs after the manager and the balance are set up but ahead of AddPanel, so
    /// stored values and host answers are in place when the panel first reads them. The caller owns
    /// the returned scene and disposes it.
    /// </summary>
    private static (EconomyScene Scene, WithdrawalPanel Panel) Start(Action<EconomyScene>? before = null, float balance = 0f)
    {
        var scene = new EconomyScene(adverts: true);
        scene.AddManager();
        scene.AddMoney(balance);
        before?.Invoke(scene);
        var panel = scene.AddPanel();
        return (scene, panel);
    }

    /// <summary>
    /// The test seeds a count of 1 for each row, so an expected 1 means untouched and 0 means
    /// reset. NeedCount 2 with status 0 clears both the count and the stored SignState, giving
    /// (0/2); NeedCount 1 keeps the count and gives (1/2). The last row has NeedCount 2 as well,
    /// but its status 2 prevents the reset.
    /// </summary>
    public static TheoryData<string, int, int, string, string, string, float, float, int, string> TaskMessages => new()
    {
        // stored SignState, NeedCount, Status → state, tip, content, content width and x, count, stored SignState
        { "True", 2, 0, "1", "连续<color=#F1FF00>签到</color>2次即可提现", "连续签到2次可提现<color=#FF0024>(0/2)</color>", 305, -42, 0, "" },
        { "True", 1, 0, "1", WithdrawalPanel.SignedToday, WithdrawalPanel.SignedToday, 448, 17, 1, "True" },
        { "", 1, 0, "1", WithdrawalPanel.TipPleaseSign, "连续签到2次可提现<color=#FF0024>(1/2)</color>", 305, -42, 1, "" },
        { "", 0, 1, "True", WithdrawalPanel.TipWithdrawNow, "", 305, 0, 1, "" },
        { "", 0, 3, "Flase", "还差<color=#F1FF00>100.00</color>元即可提现", "", 305, 0, 1, "" },
        // any other status leaves the screen as it was
        { "True", 2, 2, "", "", "", 305, 0, 1, "True" },
    };

    [Theory]
    [MemberData(nameof(TaskMessages))]
    public void A_task_message_selects_the_state_its_texts_and_layout_and_NeedCount_2_resets_the_count(
        string signState, int need, int status, string state, string tip, string content, float width, float x, int count, string storedSign)
    {
        var (scene, panel) = Start(s =>
        {
            s.Prefs.SetInt(Name + "SingInCount", 1);
            s.Prefs.SetString(Name + "SignState", signState);
            // the day gate has seen today already
            s.Prefs.SetInt(TimeTools.StoredDayKey, s.Fixture.Clock.GetLocalNow().Day);
        });
        using (scene)
        {
            scene.Task(need, status);

            var rt = panel.contentText!.RectTransform;
            Assert.Equal((state, tip, content), (panel.isReceive, panel.tipText!.Content, panel.contentText.Content));
            Assert.Equal((width, x), (rt.SizeDelta.X, rt.AnchoredPosition.X));
            Assert.Equal((count, storedSign), (panel.singInCount, scene.Prefs.GetString(Name + "SignState")));
            // The count and the state are compared in the store too, because the next launch reads
            // them from there.
            Assert.Equal(count, scene.Prefs.GetInt(Name + "SingInCount"));
            Assert.Equal(state, scene.Prefs.GetString(Name + "IsReceiveState"));
            if (status != 2)
            {
                // The task background goes with "1" and the withdrawal background with "True"; in
                // "Flase" both are hidden. Status 2 is left out because it selects no state.
                Assert.Equal(state == "1", panel.taskBg.Shown());
                Assert.Equal(state == "True", panel.tixianBg.Shown());
            }
            // signed in today with one to go: nothing left to press
            Assert.Equal(!(need == 1 && signState == "True" && status == 0), panel.singInBtn!.GameObject.ActiveSelf);
            if (state == "True") Assert.Equal(WithdrawalPanel.Withdrawable, panel.angleText!.Content);
            if (state == "Flase") Assert.False(panel.angleText!.Transform.Parent!.GameObject.ActiveSelf);
            // Reaching "Flase" moves the selection to the second amount, since the first can be
            // withdrawn only once; the other states stay on index 0.
            Assert.Equal(state == "Flase" ? 1 : 0, panel.moneyIndex);
        }
    }

    /// <summary>
    /// Covers the four states against both amounts. The second amount is refused with the new-user
    /// tip until the first has been withdrawn; after that the balance decides, and Start's balance
    /// of 0 is too low.
    /// </summary>
    public static TheoryData<string, int, string?, bool> WithdrawPresses => new()
    {
        // state, amount index → tip (null: none), "wxtx" sent
        { "", 0, null, false },
        { "", 1, null, false },
        { "1", 0, WithdrawalPanel.TipTaskFirst, false },
        { "1", 1, WithdrawalPanel.TipNewUserFirst, false },
        { "True", 0, null, true },
        { "True", 1, WithdrawalPanel.TipNewUserFirst, false },
        { "Flase", 0, WithdrawalPanel.TipOnlyOnce, false },
        { "Flase", 1, WithdrawalPanel.TipLowBalance, false },
    };

    [Theory]
    [MemberData(nameof(WithdrawPresses))]
    public void The_withdraw_button_tips_by_amount_and_state_and_only_a_withdrawable_first_amount_asks_the_host(string state, int index, string? tip, bool asks)
    {
        var (scene, panel) = Start(s => s.Prefs.SetString(Name + "IsReceiveState", state));
        using (scene)
        {
            Assert.Equal(state, panel.isReceive);
            panel.MoneyClick(index);
            // Pressed twice without a reply in between: in the "True" row the second press must
            // not send another request.
            panel.tiXianBtn!.OnClick.Invoke();
            panel.tiXianBtn.OnClick.Invoke();

            Assert.Equal(asks ? [Name] : [], EconomyScene.Sent(HostOperations.Wxtx));
            Assert.Equal(tip is not null, scene.Manager!.tipWindow!.ActiveSelf);
            // Has to be checked before the record button is pressed, because that press can
            // replace the tip.
            if (tip is not null) Assert.Equal(tip, scene.Tip());

            // the record view only after a withdrawal
            panel.TiXianRecord();
            Assert.Equal(state == "Flase", panel.tixianUI.Shown());
            if (state != "Flase") Assert.Equal(WithdrawalPanel.TipNoRecord, scene.Tip());
        }
    }

    /// <summary>
    /// The tip shows 100 less the balance, with two decimals: 99.5 leaves 0.50, and 103.2 would
    /// give -3.20 but is held at 0.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "100.00")]
    [InlineData(99.5f, "0.50")]
    [InlineData(103.2f, "0.00")]
    public void The_withdrawn_tip_counts_down_to_100_yuan_and_never_below_zero(float balance, string left)
    {
        var (scene, panel) = Start(balance: balance);
        using (scene)
        {
            scene.Task(0, 3);
            Assert.Equal("还差<color=#F1FF00>" + left + "</color>元即可提现", panel.tipText!.Content);
        }
    }

    /// <summary>Each of the panel's three host replies, with the request that expects it and what it grants.</summary>
    public static TheoryData<string> Handlers => new() { "VideoCallback", "onCompleteCallBack", "onTXCallBack" };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void A_reply_grants_once_per_request_even_while_the_panel_is_closed_and_never_unasked(string handler)
    {
        var (scene, panel) = Start(s =>
        {
            // Reports an advert as ready, so that the sign button goes on to request one instead
            // of refilling.
            s.Host.Answers[HostOperations.IsCarpPlayable] = "suss";
            s.Prefs.SetString(Name + "IsReceiveState", "True");
        });
        using (scene)
        {
            // Measures what each reply grants: the advert reply sends a completeSignIn request,
            // the sign-in reply raises the count, and the withdrawal reply turns the state to
            // "Flase". The last counts only once a wxtx request was sent.
            int Granted() => handler switch
            {
                "VideoCallback" => EconomyScene.Sent(HostOperations.CompleteSignIn).Count,
                "onCompleteCallBack" => panel.singInCount,
                _ => EconomyScene.Sent(HostOperations.Wxtx).Count == 0 ? 0 : panel.isReceive == "Flase" ? 1 : 0,
            };

            // unasked: nothing
            scene.Deliver(Name, handler, "suss");
            scene.Deliver(Name, handler, "suss");
            Assert.Equal(0, Granted());
            Assert.Equal("True", panel.isReceive);

            panel.SetActive(true);
            switch (handler)
            {
                case "VideoCallback":
                    // The second press comes while the advert's reply is still awaited and must
                    // not ask for another advert.
                    panel.SginBtnClick();
                    panel.SginBtnClick();
                    Assert.Single(EconomyScene.Sent(HostOperations.ShowVelRewardAD));
                    break;
                case "onCompleteCallBack":
                    panel.SginBtnClick();
                    // The sign-in request goes out only after the advert's reply, so this reply
                    // has to come first or onCompleteCallBack would still be unexpected.
                    scene.Video(Name, "suss");
                    break;
                default:
                    panel.tiXianBtn!.OnClick.Invoke();
                    break;
            }
            // the panel still hears the host while it waits off screen
            panel.SetActive(false);
            Assert.Equal(WithdrawalPanel.ClosedPosition, panel.Transform.LocalPosition);
            Assert.True(scene.Deliver(Name, handler, "suss"));
            // The first reply closed the request, so this duplicate finds nothing open and the
            // grant stays at 1.
            scene.Deliver(Name, handler, "suss");
            Assert.Equal(1, Granted());
        }
    }

    /// <summary>
    /// The replies "Suss" and "suss " differ from the accepted word only by a capital and a
    /// trailing space, and both count as failures.
    /// </summary>
    [Theory]
    [InlineData("onCompleteCallBack", "false", WithdrawalPanel.TipSignFailed)]
    [InlineData("onCompleteCallBack", "Suss", WithdrawalPanel.TipSignFailed)]
    [InlineData("onTXCallBack", "false", WithdrawalPanel.TipWithdrawFailed)]
    [InlineData("onTXCallBack", "suss ", WithdrawalPanel.TipWithdrawFailed)]
    public void Only_the_exact_suss_succeeds_and_a_failure_is_tipped_only_when_a_reply_was_expected(string handler, string reply, string tip)
    {
        var (scene, panel) = Start(s =>
        {
            s.Host.Answers[HostOperations.IsCarpPlayable] = "suss";
            s.Prefs.SetString(Name + "IsReceiveState", "True");
        });
        using (scene)
        {
            // No request is open yet, so even a failure reply has to pass without a tip.
            scene.Deliver(Name, handler, reply);
            Assert.False(scene.Manager!.tipWindow!.ActiveSelf);

            if (handler == "onTXCallBack") panel.tiXianBtn!.OnClick.Invoke();
            else
            {
                panel.SginBtnClick();
                scene.Video(Name, "suss");
            }
            scene.Deliver(Name, handler, reply);
            Assert.Equal(tip, scene.Tip());
            // A failure leaves the withdrawable state and the count as they were, so the player
            // can try again.
            Assert.Equal(("True", 0), (panel.isReceive, panel.singInCount));
            // the failure used the request up; the next press asks again
            if (handler == "onTXCallBack")
            {
                panel.tiXianBtn!.OnClick.Invoke();
                Assert.Equal(2, EconomyScene.Sent(HostOperations.Wxtx).Count);
            }
        }
    }

    /// <summary>
    /// The match is by exact spelling: "true" is not "True" and reads as the empty state. A count
    /// above 2 is kept, not cut down, so 5 stays 5 and the sign button reports the sign-ins as
    /// done.
    /// </summary>
    [Theory]
    [InlineData("true", -3, "")]
    [InlineData("Flase", 5, "Flase")]
    [InlineData("2", 0, "")]
    public void Stored_state_outside_the_four_reads_as_none_and_a_negative_count_as_zero(string stored, int count, string state)
    {
        var (scene, panel) = Start(s =>
        {
            s.Prefs.SetString(Name + "IsReceiveState", stored);
            s.Prefs.SetInt(Name + "SingInCount", count);
        });
        using (scene)
        {
            Assert.Equal((state, Math.Max(0, count)), (panel.isReceive, panel.singInCount));
            panel.SginBtnClick();
            if (count >= 2) Assert.Equal(WithdrawalPanel.TipSignInsDone, scene.Tip());
        }
    }

    /// <summary>
    /// Besides broken JSON, this covers a missing or empty TxTask, a bare array, a number given as
    /// text, a fraction, and a missing Status. In the last case a valid second entry does not make
    /// up for a first that is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"TxTask":[]}""")]
    [InlineData("""{"todayAlready":true}""")]
    [InlineData("""[{"NeedCount":2,"Status":0,"TotalCount":2}]""")]
    [InlineData("""{"TxTask":[{"NeedCount":"2","Status":0,"TotalCount":2}]}""")]
    [InlineData("""{"TxTask":[{"NeedCount":1.5,"Status":1,"TotalCount":2}]}""")]
    [InlineData("""{"TxTask":[{"NeedCount":1,"TotalCount":2}]}""")]
    [InlineData("""{"TxTask":[3,{"NeedCount":1,"Status":1,"TotalCount":2}]}""")]
    public void A_malformed_task_message_changes_nothing(string text)
    {
        var (scene, panel) = Start(s => s.Prefs.SetString(Name + "IsReceiveState", "1"));
        using (scene)
        {
            // A marker text the panel would not write itself, so any redraw by the handler shows
            // up.
            panel.contentText!.Content = "before";
            Assert.True(scene.Deliver(Name, HostCallbackTable.OnTaskCallBack, text));
            Assert.Equal(("1", "before"), (panel.isReceive, panel.contentText.Content));
            Assert.Equal("1", scene.Prefs.GetString(Name + "IsReceiveState"));
        }
    }

    [Fact]
    public void Damaged_task_messages_never_throw_and_leave_one_of_the_four_states()
    {
        var (scene, panel) = Start();
        using (scene)
        {
            const string valid = """{"todayAlready":false,"TxTask":[{"CurMoney":30,"NeedCount":1,"Status":0,"TaskType":1,"TotalCount":2}]}""";
            // Makes 2000 damaged variants of the valid message from the given characters. They run
            // on one thread because the samples share one panel and store, and each starts from
            // the state the one before it left.
            TestKit.TextEdits.Of(valid, "{}[]\",:0123456789.-e ntfl明\\").Sample(text =>
            {
                // Called directly, not through Deliver, so an exception from the handler fails the
                // sample itself.
                panel.onTaskCallBack(text);
                Assert.Contains(panel.isReceive, new[] { "", "1", "True", "Flase" });
                Assert.Equal(panel.isReceive, scene.Prefs.GetString(Name + "IsReceiveState"));
            }, iter: 2000, threads: 1);
        }
    }

    [Fact]
    public void With_adverts_off_the_sign_button_does_nothing_and_a_full_count_says_withdraw_now()
    {
        var (scene, panel) = Start();
        using (scene)
        {
            RivizUtility.isVelAd = false;
            panel.SginBtnClick();
            Assert.Empty(EconomyScene.Sent(HostOperations.ShowVelRewardAD));
            Assert.Empty(EconomyScene.Sent(HostOperations.CompleteSignIn));
            Assert.False(scene.Manager!.tipWindow!.ActiveSelf);

            // With adverts still off, both tips must appear, so these checks come before the
            // advert switch. Being signed in today is set for both presses: at a count of 2 the
            // full count wins, and at 1 the tip is to come back tomorrow.
            panel.singInCount = 2;
            panel.isSignIn = true;
            panel.SginBtnClick();
            Assert.Equal(WithdrawalPanel.TipSignInsDone, scene.Tip());
            panel.singInCount = 1;
            panel.SginBtnClick();
            Assert.Equal(WithdrawalPanel.TipSignTomorrow, scene.Tip());
        }
    }

    [Fact]
    public void An_advert_that_is_not_ready_is_refilled_with_the_retry_tip()
    {
        var (scene, panel) = Start(s => s.Host.Answers[HostOperations.IsCarpPlayable] = "false");
        using (scene)
        {
            // Drops requests sent while the scene was built, so the single refill found below
            // comes from the press.
            EconomyScene.ClearSent();
            panel.SginBtnClick();
            Assert.Equal([Name], EconomyScene.Sent(HostOperations.FillVelRewardAD));
            Assert.Equal(RewardedAdRequest.TipLoadFailed, scene.Tip());
            // The refused press leaves none of the three replies expected, so a late reply cannot
            // grant anything.
            Assert.Equal((false, false, false), panel.Pending);
        }
    }

    /// <summary>
    /// Closing moves the panel and gives the board its input back, but the object stays active;
    /// that is how a closed panel can still receive the host's replies. One step runs after each
    /// change before the position and canPressed are compared.
    /// </summary>
    [Fact]
    public void Opening_holds_the_board_and_closing_moves_the_panel_off_screen_and_opens_it_again()
    {
        var (scene, panel) = Start();
        using (scene)
        {
            Assert.Equal(WithdrawalPanel.ClosedPosition, panel.Transform.LocalPosition);
            panel.SetActive(true);
            scene.Fixture.Advance();
            Assert.Equal((Vector3.Zero, false), (panel.Transform.LocalPosition, scene.Manager!.canPressed));
            panel.SetActive(false);
            scene.Fixture.Advance();
            Assert.Equal((WithdrawalPanel.ClosedPosition, true), (panel.Transform.LocalPosition, scene.Manager.canPressed));
            Assert.True(panel.GameObject.ActiveSelf);
        }
    }
}
