using Engine.Objects;
using ObjectPools;

namespace StaticTools;

/// <summary>Small helpers shared by the game.</summary>
public static class Extensions
{
    private static readonly DateTime _epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from 1970-01-01 to <paramref name="date"/>, by tick counts whatever its kind, truncated toward zero.</summary>
    public static long ToUnixTime(this DateTime date) => (date.Ticks - _epochStart.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>Hands <paramref name="obj"/> back to the object pool.</summary>
    public static void PushBackToPool(this GameObject obj) => GameObjectPool.PushBackGameObject(obj);
}
