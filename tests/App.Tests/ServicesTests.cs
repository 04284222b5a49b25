using App;
using Engine.Net;
using TarnFruit.Server;

namespace App.Tests;

/// <summary>The embedded service of a window starts behind its first frame: its port takes
/// requests at once, it answers them once the frame is drawn, and a window that closes before
/// its first frame leaves no service behind.</summary>
public sealed class ServicesTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static Task<HttpResult> AskTime(Services services) =>
        Task.Run(() => Http.GetTextBlocking(services.Time + ServiceHost.SysTimeRoute, Patience));

    [Fact]
    public async Task A_request_made_before_the_first_frame_is_answered_once_it_is_drawn()
    {
        var drawn = new TaskCompletionSource<bool>();
        using var services = Services.Start(AppSettings.Defaults, TimeProvider.System, drawn.Task);
        Assert.True(services.Embedded);
        var answer = AskTime(services);
        // held in the port's backlog: no service answers before the frame
        var first = await Task.WhenAny(answer, Task.Delay(TimeSpan.FromMilliseconds(300)));
        Assert.NotSame(answer, first);

        drawn.SetResult(true);

        var result = await answer.WaitAsync(Patience);
        Assert.True(result.Ok, result.Error);
    }

    [Fact]
    public async Task A_window_closed_before_its_first_frame_starts_no_service_and_its_requests_fail()
    {
        var drawn = new TaskCompletionSource<bool>();
        var services = Services.Start(AppSettings.Defaults, TimeProvider.System, drawn.Task);
        var waiting = AskTime(services);

        drawn.SetResult(false);

        Assert.False((await waiting.WaitAsync(Patience)).Ok);
        Assert.False((await AskTime(services).WaitAsync(Patience)).Ok);
        // nothing to stop: closing returns at once
        await Task.Run(services.Dispose).WaitAsync(Patience);
    }
}
