/*
 * Works out by reflection which per-frame hooks a component type overrides, and keeps the answer
 * per type so that later calls reuse it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velotrack.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides; the loop skips types that leave a hook empty.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.Update)))
            mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            mask |= HookMask.FixedUpdate;
        return mask;
    }

    /// <summary>
    /// An override inherited from a class between the type and Component counts too. A method that
    /// hides the hook with new does not, because its base definition is then not declared on
    /// Component.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
