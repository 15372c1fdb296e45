/*
 * Finds by reflection which hooks a behaviour type overrides and caches the answer per type, so
 * the walk is not repeated for each instance. Lifecycle asks for the mask when a component is
 * added and enters the behaviour only in the frame lists whose bits are set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberline.Engine.Core;

/// <summary>Which frame hooks a behaviour type overrides, so the frame only visits the ones that do.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Triggers = 8,
    Collisions = 16,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_cache = new();

    public static HookMask Of(Type type) => s_cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        HookMask m = HookMask.None;
        if (Overrides(type, "FixedUpdate")) m |= HookMask.FixedUpdate;
        if (Overrides(type, "Update")) m |= HookMask.Update;
        if (Overrides(type, "LateUpdate")) m |= HookMask.LateUpdate;
        // Any one of the three trigger hooks sets the single bit: a type overriding Update and
        // OnTriggerExit gets 2 | 8 = 10.
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit")) m |= HookMask.Triggers;
        if (Overrides(type, "OnCollisionEnter")) m |= HookMask.Collisions;
        return m;
    }

    private static bool Overrides(Type type, string method)
    {
        // Climbing the base types also counts an override inherited from a class between the type
        // and Behaviour.
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // The base definition must lie in Behaviour, so a new method or overload that merely
            // shares the name does not count.
            foreach (MethodInfo mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (mi.Name == method && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
