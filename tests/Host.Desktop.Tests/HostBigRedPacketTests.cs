/*
 * Checks the red-packet screen that the host opens when the game sends it a task state text. Open
 * sends the text and waits out the host's delay, then the tests click the screen's buttons through
 * HostPointer. Replies reach recorder objects by name: task events go to the registered listener,
 * money events to GameManager. The ledger in the data folder remembers confirmed stages and
 * payments, which is what keeps them from happening twice.
 */
using System.Globalization;
using Engine.Headless;
using HostBridge;

namespace Host.Desktop.Tests;

/// <summary>The host's super red-packet screen: its task lines, stage confirmations, and the big red packet once a calendar day.</summary>
[Collection("Gateway")]
public sealed class HostBigRedPacketTests : IDisposable
{
    private readonly HostGateway _gateway = new();

    private SceneFixture Fixture => _gateway.Fixture;

    public void Dispose() => _gateway.Dispose();

    /// <summary>
    /// The payment is drawn from this range with the maximum left out, so the test expects 0.5 to
    /// 0.9999.
    /// </summary>
    private DesktopHost Start() => _gateway.Connect(folder => new DesktopHostSettings
    {
        DataFolder = folder, AdvertSeconds = 2f, BigRedPacketMin = 0.5m, BigRedPacketMax = 1m,
    });

    /// <summary>
    /// Names the object after its type, so the "SuperHB" given to the listener operation finds the
    /// recorder made here.
    /// </summary>
    private T Receiver<T>() where T : Recorder, new() => Fixture.Create<T>(typeof(T).Name);

    /// <summary>
    /// An earlier screen must be closed first, because halfway through the delay the host must have
    /// none. The screen then has to appear between 0.5 and 1 second after the text is sent.
    /// </summary>
    private BigRedPacketScreen Open(DesktopHost host, string text)
    {
        RivizUtility.SendMessageToAnroid(HostOperations.StartBigHB, text);
        Fixture.AdvanceSeconds(0.5f);
        Assert.Null(host.BigScreen);
        Fixture.AdvanceSeconds(0.5f); // past the host delay
        return host.BigScreen ?? throw new InvalidOperationException("no screen for " + text);
    }

    [Fact]
    public void A_progress_text_lists_its_tasks_confirms_the_stages_done_once_and_closes_to_the_listener()
    {
        var host = Start();
        var super = Receiver<SuperHB>();
        RivizUtility.SendMessageToAnroid(HostOperations.SetTaskCompleteListener, "SuperHB");

        // The text is a count followed by title, done and goal for each task. Two tasks left out
        // of three stages means that one is finished, hence the confirmed stage A.
        var screen = Open(host, "2,连续登陆3天(2/3),2,3,观看11次广告(0/11),5,11");
        // The progress shown comes from the number fields, not the title: the second title says
        // 0/11 while its line ends in 5/11.
        Assert.Equal(["连续登陆3天(2/3)   2/3", "观看11次广告(0/11)   5/11"], screen.TaskLines.Select(t => t.Content));
        Assert.Null(screen.OpenButton);
        Fixture.Advance(2);
        Assert.Equal([DesktopHost.TaskCompleted], super.Texts(HostCallbackTable.TaskCallBack));
        Assert.Equal("A", host.Ledger.ConfirmedStages);

        HostPointer.Click(Fixture, screen.CloseButton);
        Fixture.Advance(2);
        Assert.Equal([DesktopHost.TaskCompleted, DesktopHost.TaskClosed], super.Texts(HostCallbackTable.TaskCallBack));

        // A is confirmed in the books: shown done again, it is not confirmed twice
        screen = Open(host, "2,连续登陆3天(2/3),2,3,观看11次广告(0/11),5,11");
        HostPointer.Click(Fixture, screen.CloseButton);
        Fixture.Advance(2);
        Assert.Equal([DesktopHost.TaskCompleted, DesktopHost.TaskClosed, DesktopHost.TaskClosed], super.Texts(HostCallbackTable.TaskCallBack));
    }

    [Fact]
    public void All_done_pays_the_big_red_packet_after_the_advert_once_a_calendar_day()
    {
        var host = Start();
        var manager = Receiver<GameManager>();
        Receiver<SuperHB>();
        RivizUtility.SendMessageToAnroid(HostOperations.SetTaskCompleteListener, "SuperHB");

        // Zero tasks left means that the three stages are done, which brings the open button and
        // confirms A, B and C.
        var screen = Open(host, "0");
        Assert.NotNull(screen.OpenButton);
        Assert.NotEqual("Accept", screen.OpenButton!.Name);
        HostPointer.Click(Fixture, screen.OpenButton);
        Assert.NotNull(host.Advert);
        // Past the 2 second advert, after which the payment is made.
        Fixture.AdvanceSeconds(2.5f);

        var money = Assert.Single(manager.Texts(HostCallbackTable.MoneyCallback)).Split(',');
        decimal change = decimal.Parse(money[0], CultureInfo.InvariantCulture);
        Assert.InRange(change, 0.5m, 0.9999m);
        // This is the first payment into an empty ledger, so the first two fields hold the same
        // amount.
        Assert.Equal((change, "true"), (decimal.Parse(money[1], CultureInfo.InvariantCulture), money[2]));
        Assert.Single(manager.Texts(HostCallbackTable.HBCallback));
        Assert.Equal(BigRedPacketScreen.TakenText, screen.Status.Content);
        // A second ledger read from the folder shows that the payment was saved and is not just
        // held in the host's memory.
        var books = new HostLedger(Fixture.DataFolder);
        Assert.Equal((change, "ABC"), (books.HostTotal, books.ConfirmedStages));
        Assert.Single(books.Answers, a => a.Operation == "bigRedPacket" && a.Outcome == HostLedger.Accepted);
        HostPointer.Click(Fixture, screen.CloseButton);
        Fixture.Advance(2);

        // the same day: taken, nothing to open
        screen = Open(host, "0");
        Assert.Null(screen.OpenButton);
        Assert.Equal(BigRedPacketScreen.TakenText, screen.Status.Content);
        HostPointer.Click(Fixture, screen.CloseButton);

        // the next calendar day of the host's clock: once more
        Fixture.Clock.Advance(TimeSpan.FromDays(1));
        screen = Open(host, "0");
        HostPointer.Click(Fixture, screen.OpenButton!);
        Fixture.AdvanceSeconds(2.5f);
        Assert.Equal(2, manager.Texts(HostCallbackTable.MoneyCallback).Length);
    }

    /// <summary>
    /// In order: nothing at all, a count without tasks, fewer tasks than counted, a progress that
    /// is no number, a goal of zero, and more than three tasks. The last has a fitting count and
    /// numbers, so its title alone rules it out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("2,合成80次球(12/80),12,80")]
    [InlineData("1,观看11次广告(5/11),x,11")]
    [InlineData("1,观看11次广告(5/11),5,0")]
    [InlineData("4,a,1,1,b,1,1,c,1,1,d,1,1")]
    [InlineData("1,跳舞(1/2),1,2")]
    public void A_text_not_of_the_task_state_form_shows_no_screen(string text)
    {
        var host = Start();
        var super = Receiver<SuperHB>();
        RivizUtility.SendMessageToAnroid(HostOperations.SetTaskCompleteListener, "SuperHB");
        RivizUtility.SendMessageToAnroid(HostOperations.StartBigHB, text);
        // Longer than the second in which Open sees its screen, so a missing screen means refusal
        // and not delay.
        Fixture.AdvanceSeconds(1.5f);
        Assert.Null(host.BigScreen);
        // The listener hears nothing either: a refused text confirms no stage and reports no
        // closing.
        Assert.Empty(super.Got);
    }
}
