using System.Numerics;
using Engine.Objects;

namespace Generics;

/// <summary>
/// A board item: its node, its collision handler, its level data, and the merge entry points.
/// A <paramref name="criteria"/> of zero given to <see cref="UpdateData"/> means: advance one level.
/// </summary>
public interface IMatchableItem<T> where T : INumber<T>
{
#pragma warning disable IDE1006 // the documented name of the item's node, beside the engine's Transform
    Transform transform { get; }
#pragma warning restore IDE1006
    CollisionHandlerGeneric<T>? CollisionHandler { get; }
    IMatchableData<T>? Data { get; }
    bool CheckMatch(IMatchableItem<T> item);
    void OnMatch(IMatchableItem<T> matchedObject);
    void OnMatch2(IMatchableItem<T> matchedObject);
    void UpdateData(T criteria);
}
