/*
 * Finds by reflection which callbacks a behaviour type overrides and keeps the answer as flags per
 * type, so later lookups of that type skip the search through its methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Floe.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Trigger = 8,
}

internal static class CallbackSets
{
    static readonly ConcurrentDictionary<Type, CallbackSet> cache = new();

    public static CallbackSet Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var set = CallbackSet.None;
        if (Overrides(t, nameof(Behaviour.Update))) set |= CallbackSet.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) set |= CallbackSet.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) set |= CallbackSet.LateUpdate;
        // Either trigger method sets the one shared flag.
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerExit))) set |= CallbackSet.Trigger;
        return set;
    });

    static bool Overrides(Type t, string name)
    {
        // Inherited methods are listed too, so an override in an intermediate base class counts. A
        // new method that only reuses the name has another base definition and does not.
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == name && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        return false;
    }
}
