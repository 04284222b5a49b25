namespace Engine.Objects;

/// <summary>
/// A manager that lives in one scene and is reached through <see cref="Instance"/>. On creation a
/// second instance deletes its own object and leaves the first in place.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    /// <summary>True on an instance that found another already in place and is deleting itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected internal override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>Creation work of the one kept instance (duplicates never run it).</summary>
    protected virtual void OnSingletonAwake() { }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
