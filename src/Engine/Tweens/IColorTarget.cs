using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Something with a tint that can be tweened (images, texts, sprites).
/// Its tweens stop when <see cref="GameObject"/> is deleted or switched off.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
    GameObject GameObject { get; }
}
