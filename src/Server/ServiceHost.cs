using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace TarnFruit.Server;

/// <summary>
/// Builds the configuration and server-time service. The caller starts it (StartAsync or Run),
/// reads the bound address from the server's addresses feature when the port was 0, and stops it.
/// The document must be valid at start; later invalid edits are refused and the last valid one
/// stays in service.
/// </summary>
public static class ServiceHost
{
    public const string DocumentRoute = "/config/com.vel.game.win.quillon/c-tarnfruit-3.json";
    public const string SecondDocumentRoute = "/config/com.vel.game.win.quillon/c-tarnfruit.json";
    public const string SysTimeRoute = "/getSysTime.do";
    public const string WorldTimeRoute = "/api/ip";

    /// <exception cref="InvalidDataException">The document file is missing or invalid at start.</exception>
    public static WebApplication Build(ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        if (options.Listening is { } socket)
            builder.WebHost.ConfigureKestrel(k => k.ListenHandle((ulong)socket.Handle));
        else builder.WebHost.UseUrls(options.Urls);
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (options.Embedded) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        var app = builder.Build();
        var document = new ConfigDocument(options.DocumentPath, app.Logger);
        if (!document.TryReload()) throw new InvalidDataException(document.LastError);

        // Plain request delegates: no handler binding to generate, so the first request of a
        // process (the game's, while its board is being built) is answered quickly.
        Task ServeDocument(HttpContext context)
        {
            document.TryReload();
            context.Response.ContentType = "application/json; charset=utf-8";
            return context.Response.WriteAsync(document.Text!, System.Text.Encoding.UTF8);
        }

        app.MapGet(DocumentRoute, ServeDocument);
        // The older document name is served from the same file.
        app.MapGet(SecondDocumentRoute, ServeDocument);
        DocumentPages.Map(app);
        app.MapGet(SysTimeRoute, (RequestDelegate)(context =>
            context.Response.WriteAsJsonAsync(TimeAnswers.SysTime(options.TimeProvider.GetUtcNow(), options.TimeZone))));
        app.MapGet(WorldTimeRoute, (RequestDelegate)(context =>
            context.Response.WriteAsJsonAsync(TimeAnswers.WorldTime(options.TimeProvider.GetUtcNow(), options.TimeZone, context.Connection.RemoteIpAddress))));
        return app;
    }
}
