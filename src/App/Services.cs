using Engine.Logging;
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
    private readonly WebApplication? _embedded;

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
    public bool Embedded => _embedded is not null;

    public static Services Start(AppSettings settings, TimeProvider? clock = null)
    {
        if (settings.ConfigServer is { } c && settings.TimeServer is { } t && settings.WorldTimeServer is { } w)
            return new Services(c, t, w, null);
        WebApplication? app = null;
        string local;
        try
        {
            app = ServiceHost.Build(new ServiceOptions
            {
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
                TimeProvider = clock ?? TimeProvider.System,
                Embedded = true,
            });
            app.StartAsync().GetAwaiter().GetResult();
            var addresses = app.Services.GetService(typeof(IServer)) is IServer server
                ? server.Features.Get<IServerAddressesFeature>()?.Addresses : null;
            local = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the service reported no address");
            Log.Info($"configuration and time service on {local}");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            // The game goes on with its built-in values; every fetch then fails fast on loopback.
            Log.Error($"the configuration and time service did not start: {e.Message}");
            (app as IDisposable)?.Dispose();
            app = null;
            local = "http://127.0.0.1:9";
        }
        var services = new Services(settings.ConfigServer ?? local, settings.TimeServer ?? local, settings.WorldTimeServer ?? local, app);
        // the game needs only the addresses to start; the warm-up goes on beside its first frames
        if (app is not null) services.WarmedUp = Task.Run(() => WarmUp(local));
        return services;
    }

    /// <summary>Done when the embedded service has answered its warm-up request (at once without one).</summary>
    public Task WarmedUp { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The game's first server-time fetch blocks the frame that builds the board, and the first
    /// request of a process pays for compiling the whole HTTP stack. One request to the embedded
    /// service here, on another core while the window opens and the logo plays, pays it instead.
    /// </summary>
    private static void WarmUp(string local)
    {
        var result = Engine.Net.Http.GetTextBlocking(local.TrimEnd('/') + HostBridge.RivizUtility.SysTimePath, TimeSpan.FromSeconds(1));
        if (!result.Ok) Log.Warning($"the configuration and time service does not answer yet: {result.Error}");
    }

    public void Dispose()
    {
        if (_embedded is null) return;
        // a request still in flight would meet a service going away and log a false alarm
        WarmedUp.Wait();
        _embedded.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_embedded).Dispose();
    }
}
