using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using ObjectPools;

namespace StaticTools;

/// <summary>Small helpers shared by the game: time, scene-tree building, pooling and curves.</summary>
public static class Extensions
{
    private static readonly DateTime _epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from 1970-01-01 to <paramref name="date"/>, by tick counts whatever its kind, truncated toward zero.</summary>
    public static long ToUnixTime(this DateTime date) => (date.Ticks - _epochStart.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>
    /// Runs <paramref name="routine"/> on the <see cref="CoroutineTicker"/> of the owner's runtime when
    /// there is one, so it outlives the owner and scene changes; otherwise on <paramref name="owner"/>.
    /// </summary>
    public static Routine TryStartCoroutineOnTicker(this Component owner, IEnumerator routine)
    {
        var ticker = CoroutineTicker.Instance;
        if (ticker && ReferenceEquals(ticker!.Runtime, owner.Runtime)) return ticker.StartCoroutine(routine);
        return owner.StartCoroutine(routine);
    }

    /// <summary>Makes a copy of <paramref name="template"/> and attaches it under <paramref name="parent"/> when that still exists.</summary>
    public static GameObject AddChild(this GameRuntime runtime, GameObject? parent, Template template)
    {
        var copy = runtime.Instantiate(template);
        if (copy && parent) Attach(parent!, copy);
        return copy;
    }

    /// <inheritdoc cref="AddChild(GameRuntime, GameObject?, Template)"/>
    public static GameObject AddChild(this GameObject parent, Template template) => parent.Runtime.AddChild(parent, template);

    /// <summary>Creates an empty UI object named <paramref name="name"/>, attached under <paramref name="parent"/> when that still exists.</summary>
    public static GameObject AddRectTransformChild(this GameRuntime runtime, GameObject? parent, string name)
    {
        var obj = runtime.CreateObject(name);
        obj.AddComponent<RectTransform>();
        if (parent) Attach(parent!, obj);
        return obj;
    }

    /// <inheritdoc cref="AddRectTransformChild(GameRuntime, GameObject?, string)"/>
    public static GameObject AddRectTransformChild(this GameObject parent, string name) => parent.Runtime.AddRectTransformChild(parent, name);

    /// <summary>Gets or adds the UI rectangle of <paramref name="obj"/> and makes it fill its parent.</summary>
    public static RectTransform InitializeRectTransform(this GameObject obj)
    {
        var rect = obj.GetOrAddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>The <typeparamref name="T"/> component of <paramref name="obj"/>, added when missing.</summary>
    public static T GetOrAddComponent<T>(this GameObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Hands <paramref name="obj"/> back to the object pool.</summary>
    public static void PushBackToPool(this GameObject obj) => GameObjectPool.PushBackGameObject(obj);

    /// <summary>The curve mirrored in time over 0..1: keys in reverse order at 1 − t, with tangents swapped and negated.</summary>
    public static AnimationCurve Reverse(this AnimationCurve curve)
    {
        int n = curve.Length;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            var k = curve[n - 1 - i];
            keys[i] = new Keyframe(1f - k.Time, k.Value, -k.OutTangent, -k.InTangent);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Writes <paramref name="head"/>, <paramref name="number"/> (invariant digits) and
    /// <paramref name="tail"/> into the text as characters: a label rewritten in play makes no string.</summary>
    public static void SetContent(this Text text, string head, long number, string tail)
    {
        Span<char> chars = stackalloc char[head.Length + 20 + tail.Length];
        head.CopyTo(chars);
        number.TryFormat(chars[head.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        int end = head.Length + digits;
        tail.CopyTo(chars[end..]);
        text.SetContent(chars[..(end + tail.Length)]);
    }

    private static void Attach(GameObject parent, GameObject obj)
    {
        bool isRect = obj.GetComponent<RectTransform>() is not null;
        // UI rectangles are laid out against the parent, so their old world placement means nothing there.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: !isRect);
        obj.Layer = parent.Layer;
        if (isRect)
        {
            obj.InitializeRectTransform();
            return;
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = 0f;
        obj.Transform.LocalScale = Vector3.One;
    }
}
