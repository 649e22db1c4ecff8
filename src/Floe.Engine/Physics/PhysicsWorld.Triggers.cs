using System.Runtime.InteropServices;

namespace Floe.Engine;

// Trigger overlaps: found near each trigger every step, compared with the previous step, and
// reported to the behaviours of both objects of each pair.
public sealed partial class PhysicsWorld
{
    readonly Dictionary<long, TriggerPair> overlaps = new();
    readonly List<(Collider a, Collider b, long key)> entering = new();
    readonly List<TriggerPair> leaving = new();
    // The colliders near the trigger being looked at, copied: bringing one up to date may move it in its list.
    readonly List<Collider> candidates = new();

    /// <summary>How many trigger overlaps are current.</summary>
    public int triggerOverlapCount => overlaps.Count;

    void UpdateTriggerOverlaps()
    {
        entering.Clear();
        leaving.Clear();
        scratch.Clear();
        scratch.AddRange(triggers);
        foreach (var trigger in scratch)
        {
            if (trigger.world != this) continue;
            candidates.Clear();
            candidates.AddRange(CollectionsMarshal.AsSpan(grid.Query(trigger.worldBounds, trigger.nearby!)));
            foreach (var other in candidates)
            {
                if (other == trigger || other.world != this) continue;
                if (other.registeredAsTrigger && other.id < trigger.id) continue;   // that trigger's own pass finds the pair
                // Moves and mesh changes were brought up to date before the pass; a solid near a
                // trigger is read again once a step, since a shape field may have grown it into the
                // trigger without moving. No callback runs during this pass: a collider brought up
                // to date once in the step stays so.
                if (other.syncedAtStep != stepIndex && !Sync(other)) continue;
                if (!trigger.worldBounds.Overlaps(other.worldBounds)) continue;
                if (LayersIgnore(trigger, other)) continue;
                long key = TriggerPair.KeyOf(trigger, other);
                bool known = overlaps.TryGetValue(key, out var pair);
                if (known && pair!.Unchanged)
                {
                    pair.SeenAtStep = stepIndex;
                    continue;
                }
                if (SameBody(trigger, other) || !Overlaps(trigger, other)) continue;
                if (known)
                {
                    pair!.SeenAtStep = stepIndex;
                    pair.Tested();
                }
                else entering.Add(trigger.id < other.id ? (trigger, other, key) : (other, trigger, key));
            }
        }
        foreach (var pair in overlaps.Values)
            if (pair.SeenAtStep != stepIndex) leaving.Add(pair);
        leaving.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        entering.Sort(static (x, y) => x.key.CompareTo(y.key));
        foreach (var pair in leaving) EndOverlap(pair);
        foreach (var (a, b, key) in entering) BeginOverlap(a, b, key);
    }

    bool Overlaps(Collider a, Collider b)
    {
        try { return ColliderOverlap.Test(a, b); }
        catch (Exception e)
        {
            runtime.ReportFault(a, $"physics (overlap with {b})", e);
            return false;
        }
    }

    /// <summary>An object's colliders never trigger each other, nor those of its ancestors and descendants.</summary>
    static bool SameBody(Collider a, Collider b)
    {
        var ta = a.transform;
        var tb = b.transform;
        for (var t = ta; t != null; t = t.parent) if (t == tb) return true;
        for (var t = tb.parent; t != null; t = t.parent) if (t == ta) return true;
        return false;
    }

    void BeginOverlap(Collider a, Collider b, long key)
    {
        // A callback earlier in this step may have disabled or destroyed one of them.
        if (a.world != this || b.world != this || overlaps.ContainsKey(key)) return;
        // Tested earlier in the step; a callback since may have rebuilt a shape, so the next step tests it again.
        var pair = new TriggerPair(a, b, key) { SeenAtStep = stepIndex };
        overlaps.Add(key, pair);
        a.contacts.Add(pair);
        b.contacts.Add(pair);
        pair.EnteredA = true;
        runtime.DeliverTrigger(a.gameObject_!, b, enter: true);
        if (!overlaps.ContainsKey(key) || b.world != this || a.world != this) return;
        pair.EnteredB = true;
        runtime.DeliverTrigger(b.gameObject_!, a, enter: true);
    }

    void EndOverlap(TriggerPair pair)
    {
        if (!overlaps.Remove(pair.Key)) return;
        pair.A.contacts.Remove(pair);
        pair.B.contacts.Remove(pair);
        if (pair.EnteredA) runtime.DeliverTrigger(pair.A.gameObject_!, pair.B, enter: false);
        if (pair.EnteredB) runtime.DeliverTrigger(pair.B.gameObject_!, pair.A, enter: false);
    }

    /// <summary>A collider that leaves the world (disabled, deactivated, destroyed) ends its overlaps at once, while both sides can still be read.</summary>
    void EndAllOverlaps(Collider c)
    {
        while (c.contacts.Count > 0)
        {
            var pair = c.contacts[^1];
            if (!overlaps.ContainsKey(pair.Key))
            {
                c.contacts.RemoveAt(c.contacts.Count - 1);
                continue;
            }
            EndOverlap(pair);
        }
    }

    void DropOverlap(TriggerPair pair)
    {
        overlaps.Remove(pair.Key);
        pair.A.contacts.Remove(pair);
        pair.B.contacts.Remove(pair);
    }

    void ForgetOverlapsSilently()
    {
        foreach (var pair in overlaps.Values)
        {
            pair.A.contacts.Clear();
            pair.B.contacts.Clear();
        }
        overlaps.Clear();
    }
}
