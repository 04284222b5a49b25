using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Headless;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using TarnFruit.Server;

namespace TarnFruit.Tests.Host;

/// <summary>
/// The real configuration and time service on a free loopback port, on a manual clock in a fixed
/// +08:00 zone, serving the shipped document.
/// </summary>
internal sealed class LoopbackService : IDisposable
{
    public static readonly TimeZoneInfo PlusEight =
        TimeZoneInfo.CreateCustomTimeZone("Test/PlusEight", TimeSpan.FromHours(8), "PlusEight", "PlusEight");

    private readonly WebApplication _app;
    private int _timeRequests;

    public LoopbackService(DateTimeOffset now)
    {
        Clock = new ManualClock(now);
        _app = ServiceHost.Build(new ServiceOptions { Urls = "http://127.0.0.1:0", TimeZone = PlusEight, TimeProvider = Clock });
        _app.Use((context, next) =>
        {
            if (context.Request.Path == ServiceHost.SysTimeRoute) Interlocked.Increment(ref _timeRequests);
            return next(context);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        // The first request of a process compiles the client and server paths and can take longer
        // than a day gate's one-second deadline on a loaded machine; take it here, uncounted.
        var warm = Engine.Net.Http.GetTextBlocking(BaseAddress.TrimEnd('/') + ServiceHost.SysTimeRoute, TimeSpan.FromSeconds(60));
        if (!warm.Ok) throw new InvalidOperationException($"the loopback service did not answer: {warm.Error}");
        Volatile.Write(ref _timeRequests, 0);
    }

    public ManualClock Clock { get; }
    /// <summary>How many server-time requests the service has taken.</summary>
    public int TimeRequests => Volatile.Read(ref _timeRequests);
    public string BaseAddress { get; }

    public static string ShippedDocument => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ServiceOptions.DefaultDocumentName));

    /// <summary>A loopback address where nothing listens.</summary>
    public static string DeadAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Steps frames, letting real time pass for the transfer, until the condition holds.</summary>
    public static void StepUntil(SceneFixture fixture, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new FixtureException($"not reached in 10 s: {what}");
            fixture.Advance();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
