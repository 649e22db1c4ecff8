namespace Floe.Engine;

/// <summary>
/// A game's "current instance" slot (a static field that a component fills in its Awake) scoped to
/// the scene of the component it holds: once that component is destroyed, its scene unloads, or
/// another runtime runs on the thread, the slot reads empty and the old object is never handed out.
/// </summary>
public static class CurrentInstance
{
    /// <summary>The component in <paramref name="slot"/> while it lives in the running runtime, else null; a destroyed one is let go.</summary>
    public static T? Alive<T>(ref T? slot) where T : Component
    {
        var held = slot;
        if (held == null) return null;
        if (held.destroyed || held.gameObject_ is { destroyed: true })
        {
            slot = null;
            return null;
        }
        // A component made without an object (plain data in a test) belongs to no runtime and stays.
        bool elsewhere = held.gameObject_ is { } go && (!Runtime.HasCurrent || go.runtime != Runtime.Current);
        return elsewhere ? null : held;
    }
}
