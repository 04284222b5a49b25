using Engine.Time;

namespace Engine.Routines;

/// <summary>Waits a number of unscaled seconds (runs while game time is paused).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    internal override void Begin(RoutineWait wait, GameTime time)
    {
        wait.Kind = WaitKind.UnscaledTime;
        wait.ResumeAt = time.UnscaledTimeAsDouble + Seconds;
    }
}
