namespace Engine.Tweens;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays back to the start value, then forward again.</summary>
    Yoyo,
    /// <summary>Carries on from where the cycle ended, adding the same change again
    /// (sequences treat it as <see cref="Restart"/>).</summary>
    Incremental,
}
