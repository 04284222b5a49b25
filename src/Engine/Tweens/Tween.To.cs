using Engine.Objects;

namespace Engine.Tweens;

// Tweens of plain values. With an owner the tween runs on the owner's game instance and stops
// when the owner is deleted or switched off; with a runtime it belongs to nothing.
public abstract partial class Tween
{
    public static Tween To(GameObject owner, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        owner.Runtime.Tweens.To(getter, setter, endValue, duration, owner);

    public static Tween To(GameObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        owner.Runtime.Tweens.To(getter, setter, endValue, duration, owner);

    public static Tween To(GameObject owner, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        owner.Runtime.Tweens.To(getter, setter, endValue, duration, owner);

    public static Tween To(GameRuntime runtime, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        runtime.Tweens.To(getter, setter, endValue, duration);

    public static Tween To(GameRuntime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        runtime.Tweens.To(getter, setter, endValue, duration);

    public static Tween To(GameRuntime runtime, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        runtime.Tweens.To(getter, setter, endValue, duration);

    /// <summary>
    /// Tweens a float of <paramref name="state"/> through accessors that take it (static lambdas
    /// make no closure); the tween object is pooled, so the returned handle is only for chaining
    /// settings in the same statement.
    /// </summary>
    public static Tween To<TState>(GameObject owner, TState state, Func<TState, float> getter, Action<TState, float> setter, float endValue, float duration)
        where TState : class =>
        owner.Runtime.Tweens.Add(FloatTween<TState>.Make(owner.Runtime.Tweens, owner, state, getter, setter, endValue, duration)).Recycle();
}
