/*
 * Runs the life of objects and components, from registration through activation and the per-frame
 * callbacks to destruction. A new object joins a scene's roots, and its behaviours enter the
 * update lists by the callbacks their type has. Propagate carries a change of the active flag down
 * the tree, calling Activate or Deactivate, and Activate queues a behaviour for RunStarts, which
 * must run before the update loops will call it. Between Suspend and Resume these callbacks are
 * held back. Destroy only queues a target; CarryOutDestroys later tears it down and prunes the
 * lists.
 */
using System.Buffers;

namespace Floe.Engine;

// The object tree: registration, activation, the lifecycle callbacks and destruction.
public sealed partial class Runtime
{
    /// <summary>
    /// Filled by Activate and drained by RunStarts; queuedForStart keeps a behaviour from standing
    /// in it twice.
    /// </summary>
    readonly List<Behaviour> startQueue = new();
    /// <summary>
    /// In the order the components were added. Destroyed entries stay until CarryOutDestroys prunes
    /// them, so a destroy called inside an update loop does not shift the indexes.
    /// </summary>
    readonly List<Behaviour> updateList = new();
    readonly List<Behaviour> fixedList = new();
    readonly List<Behaviour> lateList = new();
    /// <summary>
    /// dueAt is in scene time; negative infinity means due at the next CarryOutDestroys.
    /// </summary>
    readonly List<(object target, double dueAt)> pendingDestroys = new();
    readonly List<GameObject> suspendedObjects = new();
    /// <summary>
    /// Counts nested Suspend calls, so that only the outermost Resume activates what was built.
    /// </summary>
    int suspendDepth;
    bool listsDirty;

    /// <summary>Raised for every component that is destroyed, so services can let go of it.</summary>
    internal event Action<Component>? ComponentDestroyed;

    /// <summary>Raised before the objects of a scene are torn down, so services can drop their state without callbacks.</summary>
    internal event Action? SceneUnloading;

    internal void Register(GameObject go)
    {
        // A scene under construction takes the object before the active one; with neither, the
        // object is in no roots list. It starts as a root, and Reparent moves it later.
        var scene = Scenes.Building ?? Scenes.Active;
        go.scene = scene;
        scene?.roots.Add(go);
        // The hierarchy flag stays false until Resume, so that Propagate then sees a change and
        // makes the Awake and OnEnable calls.
        if (suspendDepth > 0) suspendedObjects.Add(go);
        else go.activeInHierarchy_ = go.activeSelf_;
    }

    /// <summary>Holds back Awake and OnEnable while a tree of objects is being built.</summary>
    internal void Suspend() => suspendDepth++;

    internal void Resume()
    {
        if (--suspendDepth > 0) return;
        // Copied and cleared first, because an Awake may instantiate something and fill the same
        // list again. When a parent's turn has already activated a child, the child's own turn
        // finds nothing to change.
        var built = suspendedObjects.ToArray();
        suspendedObjects.Clear();
        IsActivatingBuild = true;
        try
        {
            foreach (var go in built)
                if (!go.destroyed) RefreshActivation(go);
        }
        finally { IsActivatingBuild = false; }
    }

    /// <summary>A freshly built tree of objects is getting its Awake and OnEnable calls.</summary>
    internal bool IsActivatingBuild { get; private set; }

    /// <summary>
    /// Call it after Attach, since it reads the component's owner.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        c.OnAdded();
        var owner = c.gameObject_!;
        if (c is RectTransform or Graphic or Button or Canvas) owner.isUiPart = true;
        if (owner.isUiPart) UI.MarkChanged();
        if (c is not Behaviour b) return;
        b.callbacks = CallbackSets.Of(b.GetType());
        if ((b.callbacks & CallbackSet.Update) != 0) updateList.Add(b);
        if ((b.callbacks & CallbackSet.FixedUpdate) != 0) fixedList.Add(b);
        if ((b.callbacks & CallbackSet.LateUpdate) != 0) lateList.Add(b);
        // Otherwise the behaviour waits for Propagate. During Instantiate this matters: the
        // component is added before its fields are copied, and Awake must see the copied values.
        if (suspendDepth == 0 && b.gameObject_!.activeInHierarchy_) Activate(b);
    }

    /// <summary>
    /// Moves the object between child lists and scene roots only; the transform's own parent
    /// reference and the activation refresh are left to the caller.
    /// </summary>
    internal void Reparent(Transform t, Transform? oldParent, Transform? newParent)
    {
        var go = t.gameObject;
        if (go.isUiPart) UI.MarkChanged();
        if (oldParent != null) oldParent.RemoveChildInternal(t);
        else go.scene?.roots.Remove(go);
        if (newParent != null)
        {
            newParent.AddChildInternal(t);
            go.scene = newParent.gameObject.scene;
        }
        else if (!go.isTemplate)
        {
            // An object that leaves its parent stays in the scene it had and takes the active one
            // only when it had none. Templates skip this, so walks over the scene roots do not
            // meet them.
            go.scene ??= Scenes.Active;
            go.scene?.roots.Add(go);
        }
    }

    /// <summary>Brings an object's active-in-hierarchy flag (and its subtree's) in line with its ancestors.</summary>
    internal void RefreshActivation(GameObject go)
    {
        // Objects registered while suspended get their refresh from Resume.
        if (suspendDepth > 0 && !go.isTemplate) return;
        var parent = go.transform.parent;
        Propagate(go, parent == null || parent.gameObject.activeInHierarchy_);
    }

    void Propagate(GameObject go, bool parentActive)
    {
        bool want = go.activeSelf_ && parentActive && !go.isTemplate && !go.destroyed;
        // An unchanged flag ends the walk here, which also stops a branch whose top is switched
        // off itself: its children stay inactive when the grandparent comes on.
        if (want == go.activeInHierarchy_) return;
        // Set before the callbacks, so they read the new state and a SetActive made inside one
        // compares against it.
        go.activeInHierarchy_ = want;
        if (go.isUiPart) UI.MarkChanged();
        // Callbacks may add components or children: those they add are not called here.
        var components = ListSnapshot.Take(go.components, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b || b.destroyed) continue;
                // The flag is read again for each behaviour, because an earlier Awake or OnEnable
                // may have switched the object off; the rest are then not activated.
                if (want) { if (go.activeInHierarchy_) Activate(b); }
                else Deactivate(b);
            }
        }
        finally { ListSnapshot.Return(components); }
        if (!want) Scheduler.StopAllOf(go);
        var children = ListSnapshot.Take(go.transform.children, out count);
        try
        {
            // Passes the flag as it stands now, not the wanted value, since a callback may have
            // changed it.
            for (int i = 0; i < count; i++) Propagate(children[i].gameObject, go.activeInHierarchy_);
        }
        finally { ListSnapshot.Return(children); }
    }


    void Activate(Behaviour b)
    {
        // Awake runs once in a lifetime, even on a disabled behaviour, and the flag is set first
        // so that a nested activation does not repeat it.
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, "Awake", static b => b.Awake());
        }
        // Tested after Awake, which may have disabled or destroyed the behaviour or switched its
        // object off. enableCalled pairs each OnEnable with one OnDisable.
        if (b.enabled && !b.enableCalled && !b.destroyed && b.gameObject_!.activeInHierarchy_)
        {
            b.enableCalled = true;
            Guard(b, "OnEnable", static b => b.OnEnable());
            if (!b.started && !b.queuedForStart)
            {
                b.queuedForStart = true;
                startQueue.Add(b);
            }
        }
    }

    void Deactivate(Behaviour b)
    {
        // A behaviour that never got OnEnable, such as a disabled one, gets no OnDisable.
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Guard(b, "OnDisable", static b => b.OnDisable());
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (b.gameObject_!.isUiPart) UI.MarkChanged();
        // While suspended or inactive, only the enabled value is kept; Activate reads it when the
        // object comes on.
        if (b.destroyed || suspendDepth > 0 || !b.gameObject_!.activeInHierarchy_) return;
        if (b.enabled) Activate(b); else Deactivate(b);
    }

    /// <summary>Frame step 3, until no component is left waiting: one switched on by another's Start starts in the same frame.</summary>
    void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            // Each round works on a copy, since a Start may enable others and add to the queue;
            // the outer loop then takes those.
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var b in batch)
            {
                // Cleared even when the behaviour is skipped below, so that one switched off while
                // waiting can be queued again by its next activation.
                b.queuedForStart = false;
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                Guard(b, "Start", static b => b.Start());
            }
        }
    }

    void RunFixedUpdates()
    {
        // The count is fixed up front, so behaviours added by a callback wait for the next pass.
        // CarryOutDestroys must not run inside this loop, or the indexes would run past the
        // shortened list.
        int n = fixedList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedList[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.FixedUpdate(); } catch (Exception e) { ReportFault(b, "FixedUpdate", e); }
        }
    }

    void RunUpdates()
    {
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updateList[i];
            // A behaviour activated during this loop has not had its Start yet, so it is passed
            // over until RunStarts has reached it.
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.Update(); } catch (Exception e) { ReportFault(b, "Update", e); }
        }
    }

    void RunLateUpdates()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateList[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.LateUpdate(); } catch (Exception e) { ReportFault(b, "LateUpdate", e); }
        }
    }

    /// <summary>Calls OnTriggerEnter / OnTriggerExit of the enabled behaviours on an object.</summary>
    internal void DeliverTrigger(GameObject go, Collider other, bool enter)
    {
        if (go.destroyed || !go.activeInHierarchy_) return;
        // The components as they were when the call began, since a callback may add or remove some
        // (and, leaving a trigger, bring a nested delivery).
        var snapshot = ListSnapshot.Take(go.components, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Checked for each behaviour as its turn comes, since an earlier callback may have
                // switched it off. Start is not required, so a trigger call can come before it.
                if (snapshot[i] is not Behaviour b || (b.callbacks & CallbackSet.Trigger) == 0 || !b.isActiveAndEnabled) continue;
                try { if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other); }
                catch (Exception e) { ReportFault(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
            }
        }
        finally { ListSnapshot.Return(snapshot); }
    }

    // ---- destruction ----

    internal void Destroy(object target, float delaySeconds)
    {
        // With scene time 10, a delay of 2 is due at 12; zero or less is due at once. Queuing a
        // target twice does no harm, because DestroyImmediate returns on one already destroyed.
        pendingDestroys.Add((target, delaySeconds <= 0 ? double.NegativeInfinity : Clock.sceneTime + delaySeconds));
    }

    void CarryOutDestroys()
    {
        if (pendingDestroys.Count > 0)
        {
            // The due ones leave the list first (in order, the rest keep theirs): a destroy called
            // by an OnDestroy waits for the next frame's end.
            double now = Clock.sceneTime + 1e-9;
            // The rented array may be longer than asked for, so only the first dueCount entries
            // count.
            var due = ArrayPool<object>.Shared.Rent(pendingDestroys.Count);
            int dueCount = 0, kept = 0;
            for (int i = 0; i < pendingDestroys.Count; i++)
            {
                var p = pendingDestroys[i];
                if (p.dueAt <= now) due[dueCount++] = p.target;
                else pendingDestroys[kept++] = p;
            }
            // Kept entries were moved to the front above: of due, not due, due, one is kept and
            // the last two slots are cut.
            pendingDestroys.RemoveRange(kept, pendingDestroys.Count - kept);
            try
            {
                for (int i = 0; i < dueCount; i++)
                {
                    if (due[i] is GameObject go) DestroyImmediate(go);
                    else if (due[i] is Component c) DestroyImmediate(c);
                }
            }
            finally { ArrayPool<object>.Shared.Return(due, clearArray: true); }
        }
        // Done after the destroys, so that what they flagged is pruned in the same call.
        if (listsDirty)
        {
            updateList.RemoveAll(b => b.destroyed);
            fixedList.RemoveAll(b => b.destroyed);
            lateList.RemoveAll(b => b.destroyed);
            startQueue.RemoveAll(b => b.destroyed);
            listsDirty = false;
        }
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (go.destroyed) return;
        if (go.isUiPart) UI.MarkChanged();
        // Switching off first gives the whole subtree its OnDisable calls before any OnDestroy. An
        // object already inactive goes straight to MarkDestroyed.
        if (go.activeInHierarchy_)
        {
            go.activeSelf_ = false;
            Propagate(go, false);
        }
        // Marked before it is detached, so OnDestroy callbacks still find the object under its
        // parent.
        MarkDestroyed(go);
        var parent = go.transform.parent;
        if (parent != null) parent.RemoveChildInternal(go.transform);
        else go.scene?.roots.Remove(go);
        listsDirty = true;
    }

    void MarkDestroyed(GameObject go)
    {
        // Children go before their parent's components.
        foreach (var child in go.transform.children.ToArray()) MarkDestroyed(child.gameObject);
        foreach (var c in go.components.ToArray())
        {
            // A behaviour that never had Awake gets no OnDestroy. The destroyed flags are set
            // after the callback, so ThrowIfDestroyed does not yet reject its object.
            if (c is Behaviour b && b.awoken) Guard(b, "OnDestroy", static b => b.OnDestroy());
            if (c is Behaviour bb) Scheduler.ForgetOwner(bb);
            c.destroyed = true;
            ComponentDestroyed?.Invoke(c);
        }
        go.destroyed = true;
    }

    internal void DestroyImmediate(Component c)
    {
        if (c.destroyed || c.gameObject_ == null) return;
        if (c is Transform) throw new InvalidOperationException($"cannot destroy the Transform of '{c.gameObject_.name}'; destroy the object");
        if (c is Behaviour b)
        {
            Deactivate(b);
            if (b.awoken) Guard(b, "OnDestroy", static b => b.OnDestroy());
            Scheduler.ForgetOwner(b);
        }
        c.destroyed = true;
        if (c.gameObject_.isUiPart) UI.MarkChanged();
        // Unlike MarkDestroyed, this takes the component out of its object's list, as the object
        // lives on.
        c.gameObject_.components.Remove(c);
        ComponentDestroyed?.Invoke(c);
        listsDirty = true;
    }

    // ---- lookups ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Searches only the active scene, root by root in list order, and returns null when there
        // is none. The copy lets the roots change meanwhile.
        foreach (var root in Scenes.Active?.roots.ToArray() ?? [])
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.Active?.roots.ToArray() ?? [])
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    IEnumerable<Behaviour> AllBehaviours() => FindObjectsOfType<Behaviour>(includeInactive: true);

    /// <summary>Destroys every object of the active scene, calling OnDisable and OnDestroy.</summary>
    internal void UnloadObjects(Scene scene)
    {
        SceneUnloading?.Invoke();
        // Walks a copy because DestroyImmediate removes each root from the list.
        foreach (var root in scene.roots.ToArray()) DestroyImmediate(root);
        scene.roots.Clear();
        // Cleared after the teardown, so destroys queued by OnDestroy callbacks are dropped too.
        pendingDestroys.Clear();
        Scheduler.Clear();
        Tweens.Clear();
        // With nothing pending, this call only prunes the destroyed behaviours from the update
        // lists and the start queue.
        CarryOutDestroys();
    }
}
