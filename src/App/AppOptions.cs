namespace App;

/// <summary>The parsed command line. A null switch was not given, so the saved setting (or its
/// default) applies: see <see cref="AppSettings.WithFlags"/>.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public string? ConfigServer { get; init; }
    public string? TimeServer { get; init; }
    public string? WorldTimeServer { get; init; }
    public bool? Ads { get; init; }
    public bool? HostRedPackets { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public bool Autoplay { get; init; }
    public int Seed { get; init; }
    public string? Screenshot { get; init; }
    public float ScreenshotAfter { get; init; } = 3f;
    public (int Width, int Height)? Window { get; init; }
    public bool? Fullscreen { get; init; }
    public bool Dev { get; init; }
    /// <summary>The developer log lines on the terminal (--verbose; --dev shows them too).</summary>
    public bool Verbose { get; init; }

    /// <summary>The lowest log level this run prints: the developer level with --dev or --verbose.</summary>
    public Engine.Logging.LogLevel LogLevel => Dev || Verbose ? Engine.Logging.LogLevel.Debug : Engine.Logging.LogLevel.Info;
    /// <summary>Print the draw calls per frame of the window run when it ends (--draw-calls).</summary>
    public bool DrawCalls { get; init; }
    /// <summary>The local instant the clocks start at (--now); null: the machine's clock.</summary>
    public DateTime? Now { get; init; }
}
