using Engine.Routines;

namespace StaticTools;

/// <summary>Shared wait objects for timed routines, so hot loops do not allocate one per wait.</summary>
public static class Yielders
{
    private static readonly Dictionary<float, WaitForSeconds> _timeIntervals = new(100, new ApproximateFloatComparer());

    /// <summary>The cached wait for <paramref name="seconds"/>, made on first use (the engine's wait holds no state, so sharing is safe).</summary>
    public static WaitForSeconds WaitForSeconds(float seconds)
    {
        lock (_timeIntervals)
        {
            if (!_timeIntervals.TryGetValue(seconds, out var wait))
            {
                wait = new WaitForSeconds(seconds);
                _timeIntervals.Add(seconds, wait);
            }
            return wait;
        }
    }
}
