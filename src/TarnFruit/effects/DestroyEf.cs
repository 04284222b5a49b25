using Engine.Objects;
using Managers;

namespace Effects;

/// <summary>An effect that, when first enabled, moves to the game manager's effect anchor and removes itself a second later.</summary>
public sealed class DestroyEf : Component
{
    public const float LifeSeconds = 1f;

    private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (GameManager.Instance?.partiPos is { } anchor && anchor != null) Transform.Position = anchor.Position;
        Destroy(GameObject, LifeSeconds);
    }
}
