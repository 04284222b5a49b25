namespace TarnFruit.Server;

/// <summary>Settings of one run of the service.</summary>
public sealed class ServiceOptions
{
    public const string DefaultDocumentName = "config/c-tarnfruit-3.json";

    /// <summary>Addresses to listen on; port 0 takes a free port (read it back from the server's addresses).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>A loopback socket already bound and listening, served instead of <see cref="Urls"/>:
    /// its address is known, and connections wait in its backlog, before the service has started.
    /// The service takes the handle over once it listens on it.</summary>
    public System.Net.Sockets.Socket? Listening { get; init; }

    /// <summary>The document file; by default the one shipped beside the service.</summary>
    public string DocumentPath { get; init; } = System.IO.Path.Combine(AppContext.BaseDirectory, DefaultDocumentName);

    /// <summary>Zone of the time answers; the machine's by default.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;

    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Least important log lines written; an embedding game keeps only warnings and errors.</summary>
    public Microsoft.Extensions.Logging.LogLevel MinimumLogLevel { get; init; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>Run inside another program, which owns Ctrl+C and SIGTERM: the service does not
    /// take those signals for itself (it would stop alone and keep the process from ending).</summary>
    public bool Embedded { get; init; }
}
