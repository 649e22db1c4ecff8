/*
 * Routines are enumerators stepped by Advance: Start runs the first step at once, and each yielded
 * value decides which wait the routine is parked in. Once a frame RunFrameWaits resumes the
 * routines whose wait is over and then runs due delayed calls; RunEndOfFrame resumes those parked
 * for the end of the frame. Stopped routines stay in the shared list until RunEndOfFrame sweeps
 * them out, so a pass can walk the list by index while steps start or stop others. Exceptions from
 * routine steps and delayed calls go to the runtime as faults.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Floe.Engine;

/// <summary>Runs timed routines and delayed calls for one runtime.</summary>
public sealed class Scheduler
{
    readonly Runtime runtime;
    readonly List<Routine> routines = new();
    readonly List<DelayedCall> calls = new();
    long nextOrder;
    /// <summary>
    /// Keyed by the owner's runtime type and shared by all schedulers. A failed lookup is cached as
    /// null too, so a wrong name is searched for once but throws on each Invoke.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    internal Scheduler(Runtime runtime) { this.runtime = runtime; }

    public int RunningRoutines => routines.Count(r => r.IsRunning);
    public int PendingCalls => calls.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner.IsDestroyed) throw new ObjectDestroyedException($"cannot start a routine on destroyed {owner.GetType().Name}");
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object '{owner.gameObject.name}' is inactive");
        var r = new Routine(owner, body, nextOrder++);
        // Added before its first step, so a StopAll made inside that step finds it. The caller may
        // get back a routine that has already ended.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.owner == owner) r.Stop();
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in routines)
            if (r.owner.gameObject_ == obj) r.Stop();
    }

    internal void Invoke(Behaviour owner, string methodName, float delay)
    {
        var method = methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2))
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no method '{methodName}' without parameters to invoke");
        // A zero or negative delay does not run the method here; it becomes due at the next
        // RunDueCalls.
        calls.Add(new DelayedCall(owner, method, runtime.Clock.sceneTime + delay));
    }

    internal void CancelInvoke(Behaviour owner, string? methodName) =>
        calls.RemoveAll(c => c.owner == owner && (methodName == null || c.method.Name == methodName));

    /// <summary>
    /// False for a call that is already executing, since RunDueCalls removes it first; a method may
    /// therefore invoke itself again.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string methodName) =>
        calls.Exists(c => c.owner == owner && c.method.Name == methodName);

    static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks up one class at a time because GetMethod does not return private methods of base
        // classes. The most derived match wins, and the walk stops before Behaviour, whose own
        // methods cannot be invoked by name.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>Frame step 6: routines waiting for the next frame or for seconds, then due delayed calls.</summary>
    internal void RunFrameWaits()
    {
        long frame = runtime.Clock.frameCount;
        double now = runtime.Clock.sceneTime;
        // Routines started during this pass land beyond count; they have already had their first
        // step.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // A routine that yields in frame 10 resumes in frame 11 at the earliest, even after a
            // wait of 0 seconds. Waiting on another routine has no frame test: if the awaited one
            // stands earlier in the list and ends in this pass, the waiter resumes in the same
            // pass.
            bool due = r.waiting switch
            {
                Routine.WaitKind.NextFrame => frame > r.yieldedFrame,
                Routine.WaitKind.Seconds => frame > r.yieldedFrame && now >= r.resumeAt - 1e-9,
                Routine.WaitKind.Routine => r.awaited == null || !r.awaited.IsRunning,
                _ => false,
            };
            if (due) Advance(r);
        }
        RunDueCalls(now);
    }

    void RunDueCalls(double now)
    {
        if (calls.Count == 0) return;
        List<DelayedCall>? due = null;
        // Collected before any call runs, so calls added by these methods wait for a later pass.
        foreach (var c in calls)
            if (c.dueAt <= now + 1e-9) (due ??= new()).Add(c);
        if (due == null) return;
        // Each call leaves the pending list just before it runs, so one cancelled by an earlier
        // call of this frame does not run.
        foreach (var c in due.OrderBy(c => c.dueAt))
        {
            if (!calls.Remove(c) || c.owner.IsDestroyed) continue;
            try { c.method.Invoke(c.owner, null); }
            catch (TargetInvocationException e) { runtime.ReportFault(c.owner, c.method.Name, e.InnerException ?? e); }
        }
    }

    /// <summary>Frame step 10: routines waiting for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        long frame = runtime.Clock.frameCount;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // For this wait resumeAt holds a frame number, not seconds.
            if (r.waiting == Routine.WaitKind.EndOfFrame && r.resumeAt <= frame) Advance(r);
        }
        routines.RemoveAll(r => !r.IsRunning);
    }

    internal void ForgetOwner(Behaviour owner)
    {
        StopAll(owner);
        calls.RemoveAll(c => c.owner == owner);
    }

    internal void Clear()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
        calls.Clear();
    }

    /// <summary>
    /// Runs the routine until it parks, ends or faults. The top of the stack is the innermost
    /// enumerator, the only one being stepped.
    /// </summary>
    void Advance(Routine r)
    {
        r.waiting = Routine.WaitKind.Running;
        while (true)
        {
            if (r.waiting == Routine.WaitKind.Done) return;
            // Tested before each MoveNext; an inactive object ends the routine rather than pausing
            // it.
            if (r.owner.IsDestroyed || !r.owner.gameObject_!.activeInHierarchy_) { r.Stop(); return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A fault in a nested enumerator ends the whole routine; the outer ones get no
                // chance to catch it.
                r.Stop();
                runtime.ReportFault(r.owner, "routine " + RoutineName(top), e);
                return;
            }
            if (r.waiting == Routine.WaitKind.Done) return;   // stopped from inside its own step
            if (!more)
            {
                // The enumerator that yielded this one continues in the same call, with no frame
                // in between.
                r.stack.Pop();
                if (r.stack.Count == 0) { r.Stop(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.NextFrameWait:
                    Park(r, Routine.WaitKind.NextFrame);
                    return;
                case Wait.SecondsWait s:
                    Park(r, Routine.WaitKind.Seconds);
                    r.resumeAt = runtime.Clock.sceneTime + s.seconds;
                    return;
                case Wait.EndOfFrameWait:
                    Park(r, Routine.WaitKind.EndOfFrame);
                    // The frame whose end it waits for: begun during the end of a frame, it waits for the next one's.
                    r.resumeAt = runtime.Clock.frameCount + (runtime.InEndOfFrame ? 1 : 0);
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.awaited = other;
                    Park(r, Routine.WaitKind.Routine);
                    return;
                case var unknown:
                    r.Stop();
                    runtime.ReportFault(r.owner, "routine " + RoutineName(top), new InvalidOperationException(
                        $"yielded {Describe(unknown)}, which is no wait; a routine yields null, a Wait, a Routine or another IEnumerator"));
                    return;
            }
        }
    }

    /// <summary>The iterator method's own name ("FadeOut"), not the compiler's class name ("&lt;FadeOut&gt;d__12").</summary>
    static string RoutineName(IEnumerator routine)
    {
        var name = routine.GetType().Name;
        // The first group takes a local function's name, between g__ and the bar; the second an
        // ordinary iterator method's. Other enumerator classes match neither and keep their type
        // name.
        var m = System.Text.RegularExpressions.Regex.Match(name, @"g__([^|]+)\||^<([^<>]+)>d__");
        return !m.Success ? name : m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
    }

    static string Describe(object value) =>
        $"{Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)} ({value.GetType().Name})";

    void Park(Routine r, Routine.WaitKind kind)
    {
        r.waiting = kind;
        r.yieldedFrame = runtime.Clock.frameCount;
    }

    /// <summary>
    /// Compared by reference, so two Invokes of the same method are separate entries and Remove
    /// takes out exactly the one about to run.
    /// </summary>
    sealed class DelayedCall(Behaviour owner, MethodInfo method, double dueAt)
    {
        public readonly Behaviour owner = owner;
        public readonly MethodInfo method = method;
        public readonly double dueAt = dueAt;
    }
}
