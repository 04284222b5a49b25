using Engine.MonoGame.Window;

namespace Engine.MonoGame.Tests.Window;

/// <summary>How long a frame may be, from the frames seen so far: no clock, the lengths are given.</summary>
public class FramePacerTests
{
    private static FramePacer Seen(double refreshHz, double frameSeconds, int frames, bool vsync = true, bool idle = false)
    {
        var pacer = new FramePacer(refreshHz);
        for (int i = 0; i < frames; i++) pacer.Observe(frameSeconds, vsync, idle);
        return pacer;
    }

    [Theory]
    // vertical sync that holds: trusted, the loop only keeps its floor
    [InlineData(60, 1 / 60.0, 120, false)]
    [InlineData(144, 1 / 144.0, 120, false)]
    [InlineData(240, 1 / 240.0, 120, false)]
    // frames at the floor on a 60 Hz display (or one that reports none): vertical sync is not waiting
    [InlineData(60, 1 / 240.0, FramePacer.SampleFrames, true)]
    [InlineData(0, 1 / 240.0, FramePacer.SampleFrames, true)]
    [InlineData(144, 1 / 240.0, FramePacer.SampleFrames, true)]
    // too few frames to judge
    [InlineData(60, 1 / 240.0, FramePacer.SampleFrames - 1, false)]
    public void Vertical_sync_is_judged_by_the_frames_it_lets_through(double refreshHz, double frameSeconds, int frames, bool ignored)
    {
        var pacer = Seen(refreshHz, frameSeconds, frames);
        Assert.Equal(ignored, pacer.VSyncIgnored);
        double refresh = refreshHz > 0 ? refreshHz : FramePacer.UnknownRefreshHz;
        Assert.Equal(ignored ? 1 / refresh : FramePacer.FloorSeconds, pacer.ShortestFrame(vsync: true, targetFrameRate: -1, idle: false), 9);
    }

    [Fact]
    public void Idle_frames_and_stalls_say_nothing_about_vertical_sync_and_idle_windows_draw_ten_a_second()
    {
        var pacer = new FramePacer(60);
        for (int i = 0; i < 100; i++)
        {
            pacer.Observe(1 / 240.0, vsync: true, idle: i % 10 == 9);
            // a stall between two fast runs breaks the run too
            if (i % 10 == 4) pacer.Observe(2.0, vsync: true, idle: false);
        }
        Assert.False(pacer.VSyncIgnored);
        Assert.Equal(FramePacer.IdleSeconds, pacer.ShortestFrame(vsync: true, targetFrameRate: 60, idle: true));
        Assert.Equal(FramePacer.IdleSeconds, Seen(60, 1 / 240.0, 60).ShortestFrame(vsync: true, targetFrameRate: -1, idle: true));
    }

    [Fact]
    public void Switching_vertical_sync_trusts_it_again_and_without_it_the_game_s_own_rate_holds()
    {
        var pacer = Seen(60, 1 / 240.0, FramePacer.SampleFrames);
        Assert.True(pacer.VSyncIgnored);
        Assert.Equal(1 / 30.0, pacer.ShortestFrame(vsync: false, targetFrameRate: 30, idle: false), 9);
        Assert.Equal(FramePacer.FloorSeconds, pacer.ShortestFrame(vsync: false, targetFrameRate: 1000, idle: false), 9);
        Assert.Equal(FramePacer.FloorSeconds, pacer.ShortestFrame(vsync: true, targetFrameRate: -1, idle: false), 9);
        Assert.False(pacer.VSyncIgnored);
    }
}
