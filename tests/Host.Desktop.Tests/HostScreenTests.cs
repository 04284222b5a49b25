/*
 * Drives the host's own screens, the advert, the share toast and the exit question, through a
 * headless scene and a simulated pointer. AdvertBench supplies the connected host and a
 * RestartPanel that records the answers it is sent. The tests trigger a screen through
 * RivizUtility, click its buttons with Click and use PointerOverUi to tell whether it blocks the
 * game beneath. Time moves only when the fixture is advanced, so countdowns and closing times can
 * be checked to a fraction of a second.
 */
using System.Numerics;
using Engine.Headless;
using Engine.UI;
using HostBridge;

namespace Host.Desktop.Tests;

[Collection("Gateway")]
public sealed class HostScreenTests : IDisposable
{
    private readonly AdvertBench _bench = new();
    private SceneFixture _fixture => _bench.Fixture;

    private (DesktopHost host, RestartPanel panel) Start(int noFillPercent = 0) => _bench.Start(noFillPercent);

    public void Dispose() => _bench.Dispose();

    // A corner of the screen that only a full-screen layer covers.
    private static readonly Vector2 Corner = new(20, 20);

    /// <summary>
    /// Keeps only the texts, in order of arrival, so that a whole run of answers can be compared at
    /// once.
    /// </summary>
    private string[] Videos(RestartPanel panel) => panel.Got.Select(v => v.text).ToArray();

    [Fact]
    public void The_advert_blocks_the_screen_counts_down_and_answers_false_when_closed_and_suss_when_watched()
    {
        var (host, panel) = Start();
        Assert.False(PointerOverUi(Corner));

        RivizUtility.ShowVelRewardAD("RestartPanel");
        var advert = host.Advert!;
        Assert.Equal(AdvertOverlay.CanvasOrder, advert.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(PointerOverUi(Corner));
        Assert.Equal("5 秒", advert.Countdown.Content);
        _fixture.AdvanceSeconds(1.05f);
        // The countdown rounds up: after 1.05 of 5 seconds 3.95 are left, shown as 4. Further
        // down, 0.1 left still shows as 1.
        Assert.Equal("4 秒", advert.Countdown.Content);

        Click(advert.CloseButton);
        // Taken after Click has run its two frames, so the check below proves that the answer
        // comes in a later frame and not during the click itself.
        int clicked = _fixture.Runtime.Time.FrameCount;
        _fixture.Advance(2);
        var closed = Assert.Single(panel.Got);
        Assert.Equal("false", closed.text);
        Assert.True(closed.frame > clicked);
        Assert.Null(host.Advert);
        Assert.False(PointerOverUi(Corner));
        // Its original end passes without a late "suss".
        _fixture.AdvanceSeconds(5f);
        Assert.Equal(["false"], Videos(panel));

        panel.Got.Clear();
        RivizUtility.ShowVelRewardAD("RestartPanel");
        // The second request meets an advert that is already playing and gets "no ad", while the
        // first plays on and later answers "suss".
        RivizUtility.ShowVelRewardAD("RestartPanel");
        var watched = host.Advert!;
        _fixture.AdvanceSeconds(4.9f);
        Assert.Equal(["no ad"], Videos(panel));
        Assert.Equal("1 秒", watched.Countdown.Content);
        Assert.True(PointerOverUi(Corner));
        // 4.9 and 0.2 make 5.1 seconds, just past the end.
        _fixture.AdvanceSeconds(0.2f);
        Assert.Equal(["no ad", "suss"], Videos(panel));
        Assert.True(watched.IsDestroyed);
        Assert.False(PointerOverUi(Corner));
    }

    [Fact]
    public void Sharing_shows_a_toast_for_two_seconds_that_lets_the_pointer_through()
    {
        var (host, _) = Start();
        RivizUtility.SendMessageToAnroid(HostOperations.ShareGame, "1,1234");
        var toast = host.Toast!;
        Assert.Equal(DesktopHost.ToastShared, toast.Label.Content);
        _fixture.Advance();
        // Asked at the centre of the toast's own label, where a toast that caught the pointer
        // would show up.
        Assert.False(PointerOverUi(UiSystem.CanvasToScreen(toast.Label.RectTransform.GetWorldRect().Center)));
        // Brackets the two seconds: the toast still stands after about 1.8 and is gone after about
        // 2.1.
        _fixture.AdvanceSeconds(1.8f);
        Assert.True(toast.GameObject.ActiveInHierarchy);
        _fixture.AdvanceSeconds(0.3f);
        Assert.True(toast.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_asks_before_quitting_and_either_button_closes_the_question(bool quit)
    {
        var (host, _) = Start();
        int quits = 0;
        host.QuitConfirmed += () => quits++;

        RivizUtility.SendMessageToAnroid(HostOperations.OnBackPressed);
        var dialog = host.Exit!;
        // Pressing back again while the question is open must keep the same dialog and not stack a
        // second one on top.
        RivizUtility.SendMessageToAnroid(HostOperations.OnBackPressed);
        Assert.Same(dialog, host.Exit);
        _fixture.Advance();
        Assert.True(PointerOverUi(Corner));

        Click(quit ? dialog.QuitButton : dialog.CancelButton);
        // Counting the events, instead of setting a flag, would also reveal a single click that
        // confirms twice.
        Assert.Equal(quit ? 1 : 0, quits);
        Assert.False(dialog.IsShowing);
        Assert.False(PointerOverUi(Corner));

        // The question can be asked again.
        RivizUtility.SendMessageToAnroid(HostOperations.OnBackPressed);
        Assert.NotSame(dialog, host.Exit);
        Assert.True(host.Exit!.IsShowing);
    }

    // Presses and releases the real pointer on the control, as a player would.
    private void Click(Selectable control)
    {
        // The layout is updated first so that the control's rectangle is current. Press and
        // release each get a frame of their own.
        var ui = _fixture.Runtime.Ui;
        ui.UpdateLayout();
        var at = UiSystem.CanvasToScreen(control.RectTransform.GetWorldRect().Center);
        _fixture.Runtime.Input.PressPointer(at);
        _fixture.Advance();
        _fixture.Runtime.Input.ReleasePointer(at);
        _fixture.Advance();
    }

    private bool PointerOverUi(Vector2 screen)
    {
        // IsPointerOverUI takes no position and answers for the current pointer, so the pointer
        // has to be moved first.
        _fixture.Runtime.Input.MovePointer(screen);
        return _fixture.Runtime.Ui.IsPointerOverUI();
    }
}
