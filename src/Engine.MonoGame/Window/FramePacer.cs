namespace Engine.MonoGame.Window;

/// <summary>
/// Decides the shortest time a frame of the window may take. Vertical sync, when asked for, is
/// trusted until the frames show it does not hold the loop (virtual displays, remote desktops and
/// some drivers hand a frame back at once): a run of frames clearly shorter than the display's
/// refresh period then caps the loop at the refresh rate, for the rest of the run or until vertical
/// sync is switched. A window whose game time stands still (unfocused or minimised) draws a few
/// frames a second. It measures nothing itself: the window gives it each frame's length.
/// </summary>
public sealed class FramePacer
{
    /// <summary>No frame is shorter, whatever is asked: the loop never spins.</summary>
    public const double FloorSeconds = 1.0 / 240.0;
    /// <summary>A frame while the game's time stands still: ten a second.</summary>
    public const double IdleSeconds = 0.1;
    public const double UnknownRefreshHz = 60;
    /// <summary>Frames averaged before vertical sync is judged.</summary>
    public const int SampleFrames = 30;
    /// <summary>Frames shorter on average than this share of the refresh period cannot have waited for it.</summary>
    public const double FastShare = 0.75;

    private double _sampled;
    private int _count;
    private bool _vsync = true;

    /// <param name="refreshHz">The display's refresh rate; 0, negative or absurd: unknown (60).</param>
    public FramePacer(double refreshHz) => RefreshHz = refreshHz is >= 20 and <= 1000 ? refreshHz : UnknownRefreshHz;

    public double RefreshHz { get; }

    /// <summary>True once the frames have shown that vertical sync does not hold the loop.</summary>
    public bool VSyncIgnored { get; private set; }

    /// <summary>The shortest length of the next frame, in seconds.</summary>
    /// <param name="vsync">Vertical sync is asked for.</param>
    /// <param name="targetFrameRate">Frames a second the game asks for without vertical sync (0 or less: no limit of its own).</param>
    /// <param name="idle">The game's time stands still (the window is unfocused or minimised).</param>
    public double ShortestFrame(bool vsync, int targetFrameRate, bool idle)
    {
        Switch(vsync);
        if (idle) return IdleSeconds;
        if (vsync) return VSyncIgnored ? Math.Max(FloorSeconds, 1.0 / RefreshHz) : FloorSeconds;
        return targetFrameRate > 0 ? Math.Max(FloorSeconds, 1.0 / targetFrameRate) : FloorSeconds;
    }

    /// <summary>A frame was drawn <paramref name="seconds"/> after the one before it, under the
    /// same conditions as <see cref="ShortestFrame"/> was asked with.</summary>
    public void Observe(double seconds, bool vsync, bool idle)
    {
        Switch(vsync);
        // idle frames wait on purpose, and a stall (a load, a drag of the window) says nothing
        if (!vsync || idle || VSyncIgnored || !(seconds >= 0) || seconds > 1)
        {
            Restart();
            return;
        }
        _sampled += seconds;
        if (++_count < SampleFrames) return;
        if (_sampled / _count < FastShare / RefreshHz) VSyncIgnored = true;
        Restart();
    }

    // switching vertical sync gives the display's own pacing a new chance
    private void Switch(bool vsync)
    {
        if (vsync == _vsync) return;
        _vsync = vsync;
        VSyncIgnored = false;
        Restart();
    }

    private void Restart()
    {
        _sampled = 0;
        _count = 0;
    }
}
