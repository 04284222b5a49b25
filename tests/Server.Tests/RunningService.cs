/*
 * Starts the real service for a test and gives access to its HTTP client, clock and document file.
 * StartAsync makes the folder, copies the document, builds and starts the application and only
 * then calls the private constructor, which reads the address from the running server. Each
 * instance owns its folder and application until DisposeAsync removes them.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace TarnFruit.Server.Tests;

/// <summary>
/// The service on a free loopback port, serving a copy of the shipped document from a temporary
/// folder, on a fake clock in a fixed +08:00 zone unless told otherwise.
/// </summary>
internal sealed class RunningService : IAsyncDisposable
{
    /// <summary>
    /// Built by hand with no daylight saving rules, so results do not depend on the zones installed
    /// on the machine.
    /// </summary>
    public static readonly TimeZoneInfo PlusEight =
        TimeZoneInfo.CreateCustomTimeZone("Test/PlusEight", TimeSpan.FromHours(8), "PlusEight", "PlusEight");

    private readonly string _folder;
    private readonly WebApplication _app;

    private RunningService(string folder, WebApplication app, AdjustableClock clock)
    {
        _folder = folder;
        _app = app;
        Clock = clock;
        // Port 0 lets the system pick a free port, so the real address is known only once the
        // server has started.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        BaseAddress = addresses.Addresses.Single();
        Client = new HttpClient { BaseAddress = new Uri(BaseAddress), Timeout = TimeSpan.FromSeconds(10) };
    }

    public AdjustableClock Clock { get; }
    public string BaseAddress { get; }
    public HttpClient Client { get; }
    public string DocumentPath => Path.Combine(_folder, "c-tarnfruit-3.json");

    /// <summary>
    /// Read anew on each call from beside the test assembly; edits to a service's copy do not touch
    /// it.
    /// </summary>
    public static string ShippedDocument => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ServiceOptions.DefaultDocumentName));

    public static async Task<RunningService> StartAsync(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        // The GUID gives each instance its own folder, so services running side by side do not
        // share a document.
        string folder = Path.Combine(Path.GetTempPath(), "tarnfruit-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "c-tarnfruit-3.json"), ShippedDocument);
        var clock = new AdjustableClock(now);
        var app = ServiceHost.Build(new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            DocumentPath = Path.Combine(folder, "c-tarnfruit-3.json"),
            TimeZone = zone ?? PlusEight,
            TimeProvider = clock,
        });
        await app.StartAsync();
        return new RunningService(folder, app, clock);
    }

    public Task<string> GetAsync(string path) => Client.GetStringAsync(path);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // The service is stopped and disposed before its folder is deleted, so it no longer uses
        // the document.
        await _app.StopAsync();
        await _app.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
