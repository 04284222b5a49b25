using Engine.Objects;

namespace StaticTools;

/// <summary>A host for timed routines that must outlive the object that started them and scene changes.</summary>
public sealed class CoroutineTicker : PersistentSingleton<CoroutineTicker>
{
    protected override void OnDestroy()
    {
        StopAllCoroutines();
        base.OnDestroy();
    }
}
