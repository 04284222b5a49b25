namespace Engine.MonoGame.Window;

public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "TarnFruit";
    /// <summary>Write the window as PNG to this path once <see cref="ScreenshotAfter"/> seconds of game time have passed, then close.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; } = 3f;
    /// <summary>Close after this many drawn frames (null: run until closed).</summary>
    public int? MaxFrames { get; init; }
    /// <summary>Longest frame time handed to the game; a stall beyond it is not caught up.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
