/*
 * Checks how messages from the host reach game objects through HostCallbacks. Send queues a
 * message and the next frame delivers it; Deliver routes one at once and says whether it was
 * taken. A message must name an active object and a handler which that object takes, or it is
 * dropped and logged. Most tests create named objects on a HostBench, run a frame, send, run
 * another frame and read what the objects recorded. Reward replies go on through
 * RewardedVideoReply, whose static Counted hook the bench clears.
 */
using CsCheck;
using HostBridge;

namespace TarnFruit.Tests.Host;

[Collection("Board")]
public sealed class HostCallbacksTests
{
    [Fact]
    public void A_callback_reaches_the_active_object_between_frames_and_skips_an_inactive_namesake()
    {
        using var bench = new HostBench();
        // The inactive panel is made first, so a lookup that stopped at the first matching name
        // would pick it.
        var hidden = bench.Fixture.Create<TargetPanel>("TargetPanel");
        hidden.GameObject.SetActive(false);
        var shown = bench.Fixture.Create<TargetPanel>("TargetPanel");
        bench.Fixture.Advance();

        bench.Callbacks.Send("TargetPanel", "onExpressADLoadFailed", "x");
        Assert.Empty(shown.Received);
        bench.Fixture.Advance();

        Assert.Equal([("onExpressADLoadFailed", "x")], shown.Received);
        Assert.Empty(hidden.Received);
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("inactive")]
    public void A_callback_for_an_absent_or_inactive_object_is_dropped_and_logged(string where)
    {
        using var bench = new HostBench();
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        if (where == "inactive") panel.GameObject.SetActive(false);
        bench.Fixture.Advance();

        bench.Callbacks.Send(where == "absent" ? "NoSuchPanel" : "TargetPanel", "VideoCallback", "suss");
        bench.Fixture.Advance();

        Assert.Empty(panel.Received);
        Assert.Equal(0, panel.Rewards);
        Assert.True(bench.Logged("dropped: no active object"));
    }

    /// <summary>
    /// The target object exists and is active in each case, so only the handler can cause the
    /// refusal. The table goes by type: VideoCallback works on TargetPanel but not on MoneyManager.
    /// </summary>
    [Theory]
    [InlineData("MoneyManager", "AddMoeny")]          // a game method, not a callback
    [InlineData("MoneyManager", "addMoeny")]          // names are exact
    [InlineData("MoneyManager", "VideoCallback")]     // a callback, but not one this type takes
    [InlineData("TargetPanel", "onCashWithdrawalCallback")]
    public void A_message_outside_the_callback_table_reaches_nothing(string target, string handler)
    {
        using var bench = new HostBench();
        var money = bench.Fixture.Create<MoneyManager>("MoneyManager");
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        bench.Fixture.Advance();

        bench.Callbacks.Send(target, handler, "1000");
        bench.Fixture.Advance();

        Assert.Empty(money.Received);
        Assert.Empty(panel.Received);
        Assert.Equal(0f, money.moneyCount);
        Assert.True(bench.Logged(handler));
    }

    [Fact]
    public void A_handler_without_an_argument_gets_no_text_and_a_listed_non_receiver_is_logged()
    {
        using var bench = new HostBench();
        var obj = bench.Fixture.Create("MoneyManager");
        // DiamondManager takes no host callbacks and is added first, so delivery has to go past it
        // to reach MoneyManager. onCashWithdrawalCallback takes no argument, so the text is left
        // out and recorded as empty.
        obj.AddComponent<DiamondManager>();
        var money = obj.AddComponent<MoneyManager>();
        bench.Fixture.Advance();

        Assert.True(bench.Callbacks.Deliver("MoneyManager", "onCashWithdrawalCallback", "ignored text"));
        Assert.Equal([("onCashWithdrawalCallback", "")], money.Received);

        var diamonds = bench.Fixture.Create<DiamondManager>("Diamonds");
        bench.Fixture.Advance();
        // With DiamondManager alone on the object nothing takes the message, so Deliver returns
        // false.
        Assert.False(bench.Callbacks.Deliver("Diamonds", "VideoCallback", "suss"));
        Assert.True(bench.Logged("does not take host callbacks"));
        Assert.NotNull(diamonds);
    }

    /// <summary>
    /// The comparison is exact in case and spacing. The closing suss through the same panel shows
    /// that the route works, so the zeros before it come from the text.
    /// </summary>
    [Theory]
    [InlineData("Suss")]
    [InlineData("SUSS")]
    [InlineData("suss ")]
    [InlineData(" suss")]
    [InlineData("")]
    [InlineData("false")]
    [InlineData("no ad")]
    public void Only_the_exact_text_suss_grants_a_reward(string text)
    {
        using var bench = new HostBench();
        int counted = 0;
        RewardedVideoReply.Counted = () => counted++;
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        bench.Fixture.Advance();

        bench.Callbacks.Send("TargetPanel", "VideoCallback", text);
        bench.Fixture.Advance();
        Assert.Equal(0, panel.Rewards);
        Assert.Equal(0, counted);
        Assert.Empty(bench.Requests());

        bench.Callbacks.Send("TargetPanel", "VideoCallback", "suss");
        bench.Fixture.Advance();
        Assert.Equal(1, panel.Rewards);
        Assert.Equal(1, counted);
        Assert.Equal(["fillVelRewardAD:TargetPanel"], bench.Requests());
    }

    [Fact]
    public void A_watched_video_is_counted_before_the_reward()
    {
        using var bench = new HostBench();
        var order = new List<string>();
        RewardedVideoReply.Counted = () => order.Add("counted");
        // The reward callback notes how many requests exist when it runs; reward:0 means that no
        // host request has gone out before the reward is given.
        RewardedVideoReply.Grant("suss", "Panel", () => order.Add("reward:" + bench.Requests().Count));
        Assert.Equal(["counted", "reward:0"], order);
    }

    [Fact]
    public void A_handler_that_throws_on_its_text_does_not_stop_the_frame_or_later_messages()
    {
        using var bench = new HostBench();
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        var money = bench.Fixture.Create<MoneyManager>("MoneyManager");
        bench.Fixture.Advance();
        panel.Throws = true;

        bench.Callbacks.Send("TargetPanel", "VideoCallback", "{not json");
        bench.Callbacks.Send("MoneyManager", "onCashWithdrawalCallback", "");
        // One entry after two frames means that a message whose handler threw is not tried again.
        // The money message, queued behind it, still arrives.
        bench.Fixture.Advance(2);

        Assert.Single(panel.Received);
        Assert.Single(money.Received);
        Assert.Contains(bench.Fixture.Errors, e => e.Contains("VideoCallback", StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_sent_from_another_thread_are_delivered_on_the_next_frame_in_order()
    {
        using var bench = new HostBench();
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        bench.Fixture.Advance();

        var sender = new Thread(() =>
        {
            for (int i = 0; i < 20; i++) bench.Callbacks.Send("TargetPanel", "onExpressADLoadFailed", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        sender.Start();
        // Join makes sure that all 20 messages are queued before the frame runs, so a single
        // Advance must deliver them all in sending order.
        sender.Join();
        bench.Fixture.Advance();

        Assert.Equal(Enumerable.Range(0, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), panel.Received.Select(r => r.text));
    }

    [Theory]
    [InlineData("MoneyManager", "AddMoeny")]      // not a host callback
    [InlineData("NoSuchPanel", "VideoCallback")]  // no such object
    [InlineData("Diamonds", "VideoCallback")]     // a listed type that takes no host callbacks
    [InlineData("MoneyManager", "MoneyCallback")] // nothing on the object takes it
    public void A_flood_of_one_refusal_in_one_frame_logs_its_first_line_then_a_count_when_its_second_is_over(string target, string handler)
    {
        const int Flood = 10_000;
        using var bench = new HostBench();
        bench.Fixture.Create<MoneyManager>("MoneyManager");
        bench.Fixture.Create<DiamondManager>("Diamonds");
        bench.Fixture.Advance();
        int before = bench.Fixture.LogLines.Count;

        for (int i = 0; i < Flood; i++) bench.Callbacks.Send(target, handler, "x");
        bench.Fixture.Advance();
        var firstLines = bench.Fixture.LogLines.Skip(before).ToList();
        // A refusal may write one line or two, depending on the case, so later checks work from
        // this number.
        Assert.InRange(firstLines.Count, 1, 2);
        Assert.All(firstLines, l => Assert.Contains(handler, l, StringComparison.Ordinal));

        // Nothing is sent in this stretch, so the passing frames alone must write each count:
        // 10,000 - 1 = 9,999 held back.
        bench.Fixture.AdvanceSeconds(1.1f);
        var counts = bench.Fixture.LogLines.Skip(before + firstLines.Count).ToList();
        Assert.Equal(firstLines.Count, counts.Count);
        Assert.All(counts, l => Assert.EndsWith($"(and {Flood - 1} more in the last second)", l, StringComparison.Ordinal));

        // Once the flood is over nothing more is written; a later refusal is written again.
        bench.Fixture.AdvanceSeconds(2f);
        // First lines plus as many count lines, and no more: the two quiet seconds add nothing.
        Assert.Equal(before + 2 * firstLines.Count, bench.Fixture.LogLines.Count);
        bench.Callbacks.Send(target, handler, "x");
        bench.Fixture.Advance();
        Assert.Equal(firstLines, bench.Fixture.LogLines.Skip(before + 2 * firstLines.Count));
    }

    [Fact]
    public void Any_message_text_is_routed_without_throwing()
    {
        using var bench = new HostBench();
        var panel = bench.Fixture.Create<TargetPanel>("TargetPanel");
        bench.Fixture.Advance();
        string[] handlers = ["VideoCallback", "onExpressADLoadFailed", "AddMoeny", ""];

        // Names cover a live panel, an empty name and an absent one; handlers cover two real ones,
        // a refused one and an empty one. The reward count stays 0 because random text is all but
        // certain not to be exactly suss.
        Gen.Select(Gen.OneOfConst("TargetPanel", "", "Nobody"), Gen.Int[0, handlers.Length - 1], Gen.String)
            .Sample((name, h, text) => { bench.Callbacks.Deliver(name, handlers[h], text); }, iter: 300);
        // Null for name, handler and text must also be taken without throwing.
        bench.Callbacks.Deliver(null, null, null);

        Assert.Equal(0, panel.Rewards);
    }
}
