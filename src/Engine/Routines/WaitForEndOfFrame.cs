using Engine.Time;

namespace Engine.Routines;

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    internal override void Begin(RoutineWait wait, GameTime time) => wait.Kind = WaitKind.EndOfFrame;
}
