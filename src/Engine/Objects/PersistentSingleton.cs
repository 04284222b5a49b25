namespace Engine.Objects;

/// <summary>A <see cref="Singleton{T}"/> whose object is kept across scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected internal override void Awake()
    {
        base.Awake();
        if (!IsDuplicate) Runtime.Scenes.DontDestroyOnLoad(GameObject);
    }
}
