using System.Numerics;
using Engine.Objects;
using ObjectPools;

namespace Generics;

/// <summary>Takes a board item from the object pool and gives it its level, without gravity.</summary>
public sealed class MatchableItemFactoryGeneric<T> where T : INumber<T>
{
    /// <summary>
    /// A pooled copy of <paramref name="path"/> at world (x, y, 0) of <paramref name="position"/>,
    /// levelled to <paramref name="criteria"/> (zero: left without a level), gravity off, moved
    /// under <paramref name="parent"/> keeping its world position (null: the scene root).
    /// </summary>
    /// <exception cref="InvalidOperationException">The pool could not make a copy of a board item at that path.</exception>
    public IMatchableItem<T> ConstructItem(string path, Vector3 position, T criteria, Transform? parent)
    {
        var obj = GameObjectPool.GetObjectFromPool(path)
            ?? throw new InvalidOperationException("the pool has no copy of " + path);
        obj.Transform.Position = new Vector3(position.X, position.Y, 0f);
        var item = obj.GetComponent<IMatchableItem<T>>()
            ?? throw new InvalidOperationException(path + " is not a board item");
        item.UpdateData(criteria);
        item.CollisionHandler?.SwitchPhysicsSimulation(false);
        item.transform.SetParent(parent, worldPositionStays: true);
        return item;
    }

    public IMatchableItem<T> ConstructItem(string path) => ConstructItem(path, Vector3.Zero, T.Zero, null);

    /// <summary>The same steps as <see cref="ConstructItem(string, Vector3, T, Transform?)"/>.</summary>
    public IMatchableItem<T> ConstructColorItem(string path, Vector3 position, T criteria, Transform? parent) =>
        ConstructItem(path, position, criteria, parent);
}
