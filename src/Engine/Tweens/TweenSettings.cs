namespace Engine.Tweens;

/// <summary>The chained settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve read over time 0..1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Waits this many seconds after the start before moving (and reading the start value).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.Delay = delay > 0f ? delay : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>With true the tween follows unscaled time: it runs while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.SetIgnoreTimeScale(ignoreTimeScale);
        return tween;
    }

    /// <summary>Called when the start value is read (after the delay).</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Called after each value is applied.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Called once, in the frame the end is reached (or on <see cref="Tween.Complete"/>); never when killed.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>As <see cref="OnComplete{T}(T, Action)"/>, with an argument handed to the action,
    /// so a static lambda does without a closure.</summary>
    public static T OnComplete<T, TState>(this T tween, Action<TState> action, TState state) where T : Tween where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.SetOnComplete(action, state);
        return tween;
    }

    /// <summary>
    /// Hands the tween back to its runner's pool once it has stopped, so the next tween of its kind
    /// is made without allocating. The handle must not be used after the tween ends (it may by then
    /// animate something else): for tweens that nobody keeps. Sequences and tweens inside them are
    /// never pooled.
    /// </summary>
    public static T Recycle<T>(this T tween) where T : Tween
    {
        if (tween is not Sequence) tween.recycle = true;
        return tween;
    }
}
