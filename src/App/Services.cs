using Engine.Logging;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using TarnFruit.Server;

namespace App;

/// <summary>
/// The addresses the game fetches its configuration and server time from: the ones given by a flag
/// or in the settings, else the configuration and time service started in-process on a free
/// loopback port, so the game always speaks real HTTP.
/// </summary>
public sealed class Services : IDisposable
{
    private WebApplication? _embedded;
    // the embedded service starting on a bound socket, true once it serves
    private Task<bool>? _starting;

    private Services(string config, string time, string worldTime, WebApplication? embedded)
    {
        Config = config;
        Time = time;
        WorldTime = worldTime;
        _embedded = embedded;
    }

    public string Config { get; }
    public string Time { get; }
    public string WorldTime { get; }
    public bool Embedded => _embedded is not null || _starting is not null;

    public static Services Start(AppSettings settings, TimeProvider? clock = null)
    {
        if (settings.ConfigServer is { } c && settings.TimeServer is { } t && settings.WorldTimeServer is { } w)
            return new Services(c, t, w, null);
        var options = new ServiceOptions
        {
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            TimeProvider = clock ?? TimeProvider.System,
            Embedded = true,
        };
        // Where sockets can be handed over, the port is bound here and the service (hundreds of
        // milliseconds of compiling on a first start) starts behind the game's first frames: its
        // address is known at once, and a request made before it answers waits in the backlog.
        if (!OperatingSystem.IsWindows() && Listen() is { } socket)
        {
            string address = $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}";
            var early = new Services(settings.ConfigServer ?? address, settings.TimeServer ?? address, settings.WorldTimeServer ?? address, null);
            early._starting = Task.Run(() => early.StartOn(socket, options, address));
            early.WarmedUp = early._starting.ContinueWith(s =>
            {
                if (s.Result) WarmUp(address);
            }, TaskScheduler.Default);
            return early;
        }
        var app = TryStart(options, out string local);
        var services = new Services(settings.ConfigServer ?? local, settings.TimeServer ?? local, settings.WorldTimeServer ?? local, app);
        // the game needs only the addresses to start; the warm-up goes on beside its first frames
        if (app is not null) services.WarmedUp = Task.Run(() => WarmUp(local));
        return services;
    }

    private static Socket? Listen()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return socket;
        }
        catch (SocketException e)
        {
            Log.Warning($"could not bind a port for the configuration and time service: {e.Message}");
            socket.Dispose();
            return null;
        }
    }

    /// <summary>Builds and starts the service on a bound socket; false (logged) when it did not start.</summary>
    private bool StartOn(Socket socket, ServiceOptions options, string address)
    {
        var app = TryStart(new ServiceOptions
        {
            MinimumLogLevel = options.MinimumLogLevel, TimeProvider = options.TimeProvider, Embedded = true, Listening = socket,
        }, out _);
        if (app is null)
        {
            // refuse the connections waiting and those to come, so every fetch fails fast as
            // without a service; whether the server took the handle is unknown, so it is not closed
            try
            {
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
            }
            socket.SafeHandle.SetHandleAsInvalid();
            return false;
        }
        // the server owns the handle now
        socket.SafeHandle.SetHandleAsInvalid();
        _embedded = app;
        Log.Debug($"configuration and time service on {address}");
        return true;
    }

    private static WebApplication? TryStart(ServiceOptions options, out string local)
    {
        WebApplication? app = null;
        try
        {
            app = ServiceHost.Build(options);
            app.StartAsync().GetAwaiter().GetResult();
            var addresses = app.Services.GetService(typeof(IServer)) is IServer server
                ? server.Features.Get<IServerAddressesFeature>()?.Addresses : null;
            local = options.Listening is not null ? "" : addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the service reported no address");
            if (options.Listening is null) Log.Debug($"configuration and time service on {local}");
            return app;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or SocketException)
        {
            // The game goes on with its built-in values; every fetch then fails fast on loopback.
            Log.Error($"the configuration and time service did not start: {e.Message}");
            (app as IDisposable)?.Dispose();
            local = "http://127.0.0.1:9";
            return null;
        }
    }

    /// <summary>Done when the embedded service has answered its warm-up request (at once without one).</summary>
    public Task WarmedUp { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The game's first server-time fetch blocks the frame that builds the board, and the first
    /// request of a process pays for compiling the whole HTTP stack. One request to the embedded
    /// service here, on another core while the window opens and the logo plays, pays it instead.
    /// </summary>
    /// A slow machine (one core busy with the service's own start) can miss a first request's
    /// deadline, so it asks again for a while: a headless run waits for this, and its day must not
    /// depend on how fast the service came up.
    private static void WarmUp(string local)
    {
        string url = local.TrimEnd('/') + HostBridge.RivizUtility.SysTimePath;
        var patience = System.Diagnostics.Stopwatch.StartNew();
        Engine.Net.HttpResult result;
        while (!(result = Engine.Net.Http.GetTextBlocking(url, TimeSpan.FromSeconds(1))).Ok && patience.Elapsed < WarmUpPatience)
            Thread.Sleep(100);
        if (!result.Ok) Log.Warning($"the configuration and time service does not answer yet: {result.Error}");
    }

    private static readonly TimeSpan WarmUpPatience = TimeSpan.FromSeconds(20);

    public void Dispose()
    {
        // a request still in flight would meet a service going away and log a false alarm
        WarmedUp.Wait();
        if (_embedded is null) return;
        _embedded.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_embedded).Dispose();
    }
}
