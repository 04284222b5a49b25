namespace Engine.Routines;

internal enum WaitKind { NextFrame, ScaledTime, UnscaledTime, EndOfFrame, Custom, Routine }

/// <summary>What a suspended routine is waiting for; one per routine, reused at every yield.</summary>
internal sealed class RoutineWait
{
    public WaitKind Kind;
    /// <summary>The frame in which the wait began; nothing but the end of that frame resumes it in the same frame.</summary>
    public int Frame;
    public double ResumeAt;
    public YieldInstruction? Custom;
    public Routine? Other;
}
