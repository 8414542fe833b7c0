/*
 * Reflects over component types to learn which frame hooks they override and to find methods by
 * name. The flags, worked out once and kept per type, are what Engine.Register tests to pick a
 * component's update lists; name lookups walk the type chain on every call.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Moonquill.Platform.Core;

internal static class ComponentHookCache
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(Component.HookMembers)] Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        // Threads racing on a new type compute equal flags, so a failed add loses nothing.
        cache.TryAdd(type, hooks);
        return hooks;
    }

    static bool Overrides([DynamicallyAccessedMembers(Component.HookMembers)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override traces back to Component's virtual, even when inherited from an intermediate
        // base; a same-named method that merely hides it is its own base definition and doesn't
        // count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type up the chain is a component (or the base, whose methods are kept), and the annotation on Component keeps the methods of each.")]
    /// <summary>The parameterless instance method of that name on the type or the nearest base that has one.</summary>
    public static MethodInfo? FindMethod([DynamicallyAccessedMembers(Component.HookMembers)] Type type, string name)
    {
        // Climbs level by level because reflection on a derived type omits its bases' private
        // methods.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }
}
