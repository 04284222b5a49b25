namespace Engine.Tweens;

/// <summary>
/// How a tween's progress follows time. "In" eases start slowly, "Out" eases end slowly, "InOut"
/// do both. Tweens default to <see cref="OutQuad"/>; sequences and shakes to <see cref="Linear"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    OutBounce,
    /// <summary>3t² − 2t³.</summary>
    SmoothStep,
}
