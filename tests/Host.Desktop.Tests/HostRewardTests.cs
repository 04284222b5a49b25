/*
 * Checks which messages the game objects receive after a rewarded advert is watched, closed early
 * or not available. Each test connects a DesktopHost through the gateway, creates Recorder objects
 * as receivers, asks for the advert through the static RivizUtility calls and then reads what the
 * recorders got. Start fixes the ending in the host settings and End plays it out, so both must be
 * given the same Ending. The Gateway collection keeps xUnit from running these tests in parallel
 * with others that use the same static calls.
 */
using System.Globalization;
using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>What the host's rewarded adverts answer, by how they end.</summary>
[Collection("Gateway")]
public sealed class HostRewardTests : IDisposable
{
    public enum Ending { Watched, Closed, NoFill }

    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;

    public void Dispose() => _gateway.Dispose();

    /// <summary>
    /// A no-fill share of 100 or 0 leaves nothing to chance: NoFill gets no advert, the other two
    /// endings get one.
    /// </summary>
    private DesktopHost Start(Ending ending)
    {
        var host = _gateway.Connect(folder => new DesktopHostSettings
        {
            DataFolder = folder, AdvertSeconds = 5f, NoFillPercent = ending == Ending.NoFill ? 100 : 0,
            RedPacketMin = 0.01m, RedPacketMax = 0.05m,
        });
        Fixture.Advance();
        return host;
    }

    /// <summary>
    /// The object carries its type's name because answers are addressed by object name:
    /// ShowVelRewardAD("GamePanel") is answered to the object called GamePanel.
    /// </summary>
    private T Receiver<T>() where T : Recorder, new() => Fixture.Create<T>(typeof(T).Name);

    // Ends the advert just asked for as the case says: its close pressed a second in, or watched.
    // Then runs past its full length, so a late answer would show.
    private void End(DesktopHost host, Ending ending)
    {
        if (ending == Ending.NoFill)
        {
            // Checked straight after the request, before any frame runs: with no advert up there
            // is nothing to close, only time to let pass.
            Assert.Null(host.Advert);
        }
        else
        {
            var advert = host.Advert;
            Assert.NotNull(advert);
            Fixture.AdvanceSeconds(1f);
            if (ending == Ending.Closed) HostPointer.Click(Fixture, advert.CloseButton);
        }
        // With the second above this makes six, past the five of AdvertSeconds. For Watched, this
        // wait is also what brings the advert to its end.
        Fixture.AdvanceSeconds(5f);
    }

    // The game-over panel asks for its continue video like any other object.
    [Theory]
    [InlineData(Ending.Watched, "suss", nameof(GamePanel))]
    [InlineData(Ending.Closed, "false", nameof(GamePanel))]
    [InlineData(Ending.NoFill, "no ad", nameof(GamePanel))]
    [InlineData(Ending.Watched, "suss", nameof(RestartPanel))]
    [InlineData(Ending.Closed, "false", nameof(RestartPanel))]
    [InlineData(Ending.NoFill, "no ad", nameof(RestartPanel))]
    // and so does the lucky wheel for a paid spin
    [InlineData(Ending.Watched, "suss", nameof(PrizePanel))]
    [InlineData(Ending.Closed, "false", nameof(PrizePanel))]
    [InlineData(Ending.NoFill, "no ad", nameof(PrizePanel))]
    public void A_rewarded_advert_answers_its_caller_and_is_reported_to_the_game_manager_only_when_watched_to_the_end(
        Ending ending, string reply, string caller)
    {
        var host = Start(ending);
        Recorder panel = caller switch
        {
            nameof(RestartPanel) => Receiver<RestartPanel>(),
            nameof(PrizePanel) => Receiver<PrizePanel>(),
            _ => Receiver<GamePanel>(),
        };
        var manager = Receiver<GameManager>();
        Fixture.Advance();

        RivizUtility.ShowVelRewardAD(caller);
        End(host, ending);

        // Comparing the whole list also catches a second or late answer, which a search for the
        // reply would miss.
        Assert.Equal([reply], panel.Texts(HostCallbackTable.VideoCallback));
        Assert.Equal(ending == Ending.Watched ? [""] : [], manager.Texts(HostCallbackTable.ReportRewardAD));
    }

    [Theory]
    [InlineData(Ending.Watched)]
    [InlineData(Ending.Closed)]
    [InlineData(Ending.NoFill)]
    public void The_red_packet_video_awards_only_when_watched_and_answers_the_packet_only_when_not(Ending ending)
    {
        var host = Start(ending);
        var manager = Receiver<GameManager>();
        var super = Receiver<SuperHB>();
        Fixture.Advance();
        RivizUtility.SendMessageToAnroid(HostOperations.SetTaskCompleteListener, "SuperHB");
        // A packet first, so the total the video reports is the ledger's and not just its own award.
        RivizUtility.SendMessageToAnroid(HostOperations.GetHB);
        Fixture.AdvanceSeconds(1f); // past the host delay
        decimal before = host.Ledger.HostTotal;
        // Drops the messages of the first packet, so that the checks below see only what the video
        // sends.
        manager.Got.Clear();

        RivizUtility.SendMessageToAnroid(HostOperations.StartHBVideo, "false");
        End(host, ending);

        // The message has three comma-separated fields: the change, the new total and whether an
        // award was made. With 0.03 before and an award of 0.02 they read as 0.02, 0.05 and true.
        var money = Assert.Single(manager.Texts(HostCallbackTable.MoneyCallback)).Split(',');
        // A second ledger opened on the same folder shows what was stored, not just what the
        // running host holds in memory.
        decimal after = new HostLedger(Fixture.DataFolder).HostTotal;
        if (ending == Ending.Watched)
        {
            decimal change = Dec(money[0]);
            // InRange includes both ends, so 0.0499 as the upper end keeps the award below
            // RedPacketMax, 0.05.
            Assert.InRange(change, 0.01m, 0.0499m);
            Assert.Equal((before + change, "true"), (Dec(money[1]), money[2]));
            Assert.Equal(before + change, after);
            Assert.Equal([HostCallbackTable.MoneyCallback], manager.Got.Select(g => g.handler));
            // watched adverts complete no super red-packet stage: only its screen confirms stages
            Assert.Empty(super.Got);
        }
        else
        {
            Assert.Equal(("0", before, "false"), (money[0], Dec(money[1]), money[2]));
            Assert.Equal(before, after);
            // The order counts: the money message comes first, then the answer to the packet.
            Assert.Equal([HostCallbackTable.MoneyCallback, HostCallbackTable.HBCallback], manager.Got.Select(g => g.handler));
            Assert.Empty(super.Got);
        }
    }

    /// <summary>
    /// Only one advert can be up. The second request has to fail without replacing the first advert
    /// or taking over its answer.
    /// </summary>
    [Fact]
    public void A_red_packet_video_asked_for_while_an_advert_plays_fails_at_once_and_that_advert_plays_on()
    {
        var host = Start(Ending.Watched);
        var panel = Receiver<GamePanel>();
        var manager = Receiver<GameManager>();
        Fixture.Advance();
        RivizUtility.ShowVelRewardAD("GamePanel");
        var advert = host.Advert;

        RivizUtility.SendMessageToAnroid(HostOperations.StartHBVideo, "false");
        Fixture.Advance(3);
        Assert.Same(advert, host.Advert);
        // No packet was opened before, so the total is still 0 and the refusal reads as no change,
        // total 0, no award.
        Assert.Equal(["0,0,false"], manager.Texts(HostCallbackTable.MoneyCallback));
        Assert.Single(manager.Texts(HostCallbackTable.HBCallback));

        // Together with the three frames above this passes the first advert's five seconds, so its
        // own caller is answered now.
        Fixture.AdvanceSeconds(5f);
        Assert.Equal(["suss"], panel.Texts(HostCallbackTable.VideoCallback));
        Assert.Equal(0m, host.Ledger.HostTotal);
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on a machine whose own culture
    /// uses a comma.
    /// </summary>
    private static decimal Dec(string text) => decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
