using Engine.Time;

namespace Engine.Routines;

/// <summary>
/// Something a routine can yield to wait on. Besides these, a routine may yield <c>null</c> (the
/// next frame), another <see cref="System.Collections.IEnumerator"/> (runs nested; resumes when it
/// ends) or a <see cref="Routine"/> (resumes when that one ends).
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when a routine starts waiting on this instruction.</summary>
    internal virtual void Begin(RoutineWait wait, GameTime time) => wait.Kind = WaitKind.Custom;

    /// <summary>For custom waits: true while the routine should keep waiting.</summary>
    public virtual bool KeepWaiting => false;
}

/// <summary>Waits a number of seconds of scaled game time. Holds no state, so one instance may
/// be shared by any number of routines.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;

    internal override void Begin(RoutineWait wait, GameTime time)
    {
        wait.Kind = WaitKind.ScaledTime;
        wait.ResumeAt = time.TimeAsDouble + Seconds;
    }
}
