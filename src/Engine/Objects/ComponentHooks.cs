using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>The optional hooks a component type overrides; the base versions do nothing, so the rest need not be called.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    CollisionEnter = 1 << 3,
    CollisionStay = 1 << 4,
    CollisionExit = 1 << 5,
    TriggerEnter = 1 << 6,
}

internal static class ComponentHookCache
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Concurrent: several game instances (tests) may run on different threads.
    private static readonly ConcurrentDictionary<Type, ComponentHooks> ByType = new();

    /// <summary>Number of hook bits.</summary>
    public const int Count = 7;

    public static ComponentHooks Of(Type type) => ByType.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.Update))) hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(type, nameof(Component.OnCollisionEnter2D), typeof(Physics.Collision2D))) hooks |= ComponentHooks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay2D), typeof(Physics.Collision2D))) hooks |= ComponentHooks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit2D), typeof(Physics.Collision2D))) hooks |= ComponentHooks.CollisionExit;
        if (Overrides(type, nameof(Component.OnTriggerEnter2D), typeof(Physics.Collider2D))) hooks |= ComponentHooks.TriggerEnter;
        return hooks;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The most derived override is what a virtual call reaches; a `new` method of the same
        // name would hide it from GetMethod, so walk to the virtual slot's own definition.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, Instance | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
