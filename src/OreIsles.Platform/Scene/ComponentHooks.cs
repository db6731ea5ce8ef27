/*
 * Finds by reflection whether a component type has its own Update or LateUpdate, once per type,
 * and keeps the answer in a cache that later Of calls for the type reuse.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OreIsles.Platform.Scene;

/// <summary>Which frame steps a component type overrides, so the world only calls those.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static readonly ComponentHooks None = new(false, false);

    private ComponentHooks(bool update, bool lateUpdate)
    {
        Update = update;
        LateUpdate = lateUpdate;
    }

    public bool Update { get; }
    public bool LateUpdate { get; }

    public static ComponentHooks Of(Type type) => Cache.GetOrAdd(type, static t =>
        new ComponentHooks(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The declaring type is the nearest class that declares the method, so an override
        // inherited from a class between this type and Component counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
