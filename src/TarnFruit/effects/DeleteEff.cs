using Engine.Objects;

namespace Effects;

/// <summary>An effect that removes itself 1.5 s after it is first enabled.</summary>
public sealed class DeleteEff : Component
{
    public const float LifeSeconds = 1.5f;

    private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Destroy(GameObject, LifeSeconds);
    }
}
