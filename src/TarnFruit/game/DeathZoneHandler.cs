using Data;
using Engine.Objects;
using Engine.Physics;
using ObjectPools;

namespace Logic;

/// <summary>
/// A trigger area that takes any ball entering it off the board. A ball's collider sits on its
/// visual, so the object returned to the pool is the collider's parent when it has one.
/// </summary>
public sealed class DeathZoneHandler : Component
{
    public Collider2D? trigger;
    public Constants.TagsNames.Tags comparingTag = Constants.TagsNames.Tags.Ball;

    protected override void Awake()
    {
        trigger ??= GetComponent<Collider2D>();
        if (trigger != null) trigger.IsTrigger = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.GameObject;
        if (!obj.CompareTag(Constants.TagsNames.GetTag(comparingTag))) return;
        var parent = obj.Transform.Parent;
        GameObjectPool.PushBackGameObject(parent != null ? parent.GameObject : obj);
    }
}
