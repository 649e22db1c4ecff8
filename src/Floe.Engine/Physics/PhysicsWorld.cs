namespace Floe.Engine;

/// <summary>
/// The colliders, bodies and trigger overlaps of one runtime. A physics step moves the bodies,
/// brings changed colliders up to date in the broad phase, finds the overlaps in which at least one
/// collider is a trigger by looking only near each trigger, and reports entries and departures.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;
    BroadPhaseGrid grid = new(2f);
    readonly List<Collider> triggers = new();
    List<Collider> pending = new();      // added or changed since they were last placed in the grid
    List<Collider> pendingSwap = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> scratch = new();
    int nextId = 1;
    int stepIndex;

    /// <summary>Acceleration of free-falling bodies, world units per second squared.</summary>
    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Whether ray casts and overlap queries report triggers (they do unless told otherwise).</summary>
    public bool queriesHitTriggers = true;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.SceneUnloading += ForgetOverlapsSilently;
        runtime.SceneUnloading += () => grid.ForgetKept();
        // A collider leaves the world in its OnDisable, which destruction calls first; this only
        // makes sure nothing destroyed stays listed, without calls that would read a dead object.
        runtime.ComponentDestroyed += c =>
        {
            if (c is Collider col && col.world == this)
            {
                Unlist(col);
                foreach (var pair in col.contacts.ToArray()) DropOverlap(pair);
            }
            else if (c is Rigidbody body) bodies.Remove(body);
        };
    }

    /// <summary>Side of a broad-phase cell in world units; changing it re-lists every collider.</summary>
    public float cellSize
    {
        get => grid.CellSize;
        set
        {
            if (value == grid.CellSize) return;
            var listed = AllRegistered();
            grid.Clear();
            grid = new BroadPhaseGrid(value);
            foreach (var c in listed) grid.Place(c);
            foreach (var t in triggers) grid.Watch(t.nearby!);
        }
    }

    /// <summary>How many colliders take part in physics now.</summary>
    public int colliderCount => grid.Count;

    List<Collider> AllRegistered()
    {
        var all = new List<Collider>();
        grid.Query(new Aabb(new Vector3(float.MinValue), new Vector3(float.MaxValue)), all);
        return all;
    }

    internal void Add(Collider c)
    {
        if (c.world == this) return;
        if (c.id == 0) c.id = nextId++;
        c.world = this;
        c.ForgetShape();
        c.watchedTransform = c.transform;
        c.transformChanged ??= () => MarkChanged(c);
        c.watchedTransform.Changed += c.transformChanged;
        c.registeredAsTrigger = false;
        if (!Sync(c)) return;
        MarkChanged(c);   // looked at again at the next step, after the code that added it has set it up
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        Unlist(c);
        EndAllOverlaps(c);
    }

    void Unlist(Collider c)
    {
        c.LeftWorld();
        if (c.watchedTransform != null && c.transformChanged != null) c.watchedTransform.Changed -= c.transformChanged;
        c.watchedTransform = null;
        grid.Remove(c);
        if (c.registeredAsTrigger) ListTrigger(c, false);
        c.registeredAsTrigger = false;
        c.world = null;
    }

    /// <summary>Something a collider is built from changed: it is brought up to date at the next step.</summary>
    internal void NoteChanged(Collider c)
    {
        if (c.world == this) MarkChanged(c);
    }

    void MarkChanged(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        pending.Add(c);
    }

    /// <summary>Brings one collider's shape, trigger flag and grid cells up to date; false if it failed and was dropped.</summary>
    bool Sync(Collider c)
    {
        c.syncedAtStep = stepIndex;
        try
        {
            if (c.Refresh() || !c.placement.Listed) grid.Place(c);
        }
        catch (Exception e)
        {
            runtime.ReportFault(c, "physics", e);
            Unlist(c);
            EndAllOverlaps(c);
            return false;
        }
        if (c.isTrigger != c.registeredAsTrigger)
        {
            c.registeredAsTrigger = c.isTrigger;
            ListTrigger(c, c.isTrigger);
        }
        return true;
    }

    void ListTrigger(Collider c, bool listed)
    {
        if (listed)
        {
            triggers.Add(c);
            grid.Watch(c.nearby ??= new BroadPhaseGrid.NearbyList());
        }
        else
        {
            triggers.Remove(c);
            if (c.nearby != null) grid.Unwatch(c.nearby);
        }
    }

    /// <summary>Brings one collider up to date outside a step (a query of its bounds).</summary>
    internal void SyncForQuery(Collider c) => Sync(c);

    /// <summary>Places every collider that was added or moved since the last look.</summary>
    void SyncPending()
    {
        while (pending.Count > 0)
        {
            (pending, pendingSwap) = (pendingSwap, pending);
            foreach (var c in pendingSwap)
            {
                c.dirty = false;
                if (c.world == this) Sync(c);
            }
            pendingSwap.Clear();
        }
    }

    internal void AddBody(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void RemoveBody(Rigidbody body) => bodies.Remove(body);

    /// <summary>The physics part of a fixed step: bodies integrate, trigger overlaps are compared with the previous step.</summary>
    internal void Step(float dt)
    {
        stepIndex++;
        if (bodies.Count > 0) IntegrateBodies(dt);
        SyncPending();
        scratch.Clear();
        scratch.AddRange(triggers);
        foreach (var t in scratch)
            if (t.world == this) Sync(t);
        UpdateTriggerOverlaps();
    }

    void IntegrateBodies(float dt)
    {
        foreach (var body in bodies.ToArray())
        {
            if (!body.isActiveAndEnabled || body.isKinematic) continue;
            try { body.Integrate(this, dt); }
            catch (Exception e) { runtime.ReportFault(body, "physics", e); }
        }
    }
}
