using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Something whose opacity can be faded (images, texts, groups of UI elements).
/// Its tweens stop when <see cref="GameObject"/> is deleted or switched off.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
    GameObject GameObject { get; }
}
