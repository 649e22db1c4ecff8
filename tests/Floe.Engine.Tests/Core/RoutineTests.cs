/*
 * Pins down when routines run, in what order, and what ends them. Each test takes a harness and a
 * Probe component from Probe.InScene, starts local iterator methods on the probe, and moves time
 * on with Step or Advance. Steps are recorded in captured variables or in the probe's log. A
 * routine runs up to its first yield inside StartRoutine, so the expected counts include one step
 * made before any frame.
 */
using System.Collections;
using Floe.Engine;

namespace Floe.Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void ARoutineDoesItsFirstStepInsideTheCallThatStartsIt()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        // The -1 shows that nothing has been written yet; 5 - 3 = 2 is the value expected later.
        int coins = 5, written = -1;
        IEnumerator Deduct(int value)
        {
            if (coins >= value) coins -= value;
            yield return Wait.Seconds(0.01f);
            written = coins;
        }

        var routine = probe.StartRoutine(Deduct(3));
        Assert.Equal(2, coins);
        Assert.Equal(-1, written);
        Assert.True(routine.IsRunning);
        // One frame is enough to outlast the 0.01 second wait.
        h.Step();
        Assert.Equal(2, written);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void AnEndOfFrameWaitResumesAfterUpdateAndLateUpdateAndBeforeTheFramesDestroys()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var victim = new GameObject("victim");
        IEnumerator AtEndOfFrame()
        {
            probe.log.Add("routine starts");
            yield return Wait.EndOfFrame;
            probe.log.Add(victim.IsDestroyed ? "end of frame: victim gone" : "end of frame: victim there");
        }
        probe.onUpdate = p =>
        {
            // The callback removes itself first, so its work happens in one frame and is not
            // repeated.
            p.onUpdate = null;
            // Destroy is deferred: the victim is still there when the end-of-frame wait resumes,
            // and gone once Step returns.
            Component.Destroy(victim);
            p.StartRoutine(AtEndOfFrame());
        };

        h.Step();
        Assert.Equal(["Start", "Update", "routine starts", "LateUpdate", "end of frame: victim there"], probe.log);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void RoutinesStartedInOneFrameResumeInTheOrderTheyWereStarted()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        // Three ice payments in one frame: each checks the balance when it runs, none goes below zero.
        int ice = 2;
        var written = new List<int>();
        IEnumerator DeductIce(int value)
        {
            yield return Wait.EndOfFrame;
            // The balance is read after the wait, not when the routine starts. From 2 the payments
            // leave 1, then 0, and the third finds too little and writes 0 again.
            if (ice >= value) ice -= value;
            written.Add(ice);
        }
        var woke = new List<int>();
        IEnumerator After(float seconds, int id)
        {
            yield return Wait.Seconds(seconds);
            woke.Add(id);
        }
        probe.onUpdate = p =>
        {
            p.onUpdate = null;
            for (int i = 0; i < 3; i++) p.StartRoutine(DeductIce(1));
            // Equal waits begun in one frame run out together, so what decides the waking order is
            // the order of starting.
            for (int i = 0; i < 3; i++) p.StartRoutine(After(0.1f, i));
        };

        h.Step();
        Assert.Equal([1, 0, 0], written);
        h.Advance(0.2f);
        Assert.Equal([0, 1, 2], woke);
    }

    [Fact]
    public void EachEndOfFrameWaitLastsToTheEndOfTheNextFrameWhereverItIsStarted()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var ends = new List<long>();
        IEnumerator SixEnds()
        {
            for (int i = 0; i < 6; i++)
            {
                yield return Wait.EndOfFrame;
                // A wait begun while end-of-frame waits are being resumed must not resume in that
                // same pass, or several of the six entries would carry one frame number.
                ends.Add(Time.frameCount);
            }
        }
        var fromDestroy = new List<long>();
        IEnumerator OneEnd()
        {
            yield return Wait.EndOfFrame;
            fromDestroy.Add(Time.frameCount);
        }
        var doomed = new GameObject("doomed").AddComponent<Probe>();
        probe.onUpdate = p =>
        {
            p.onUpdate = null;
            p.StartRoutine(SixEnds());
            Component.Destroy(doomed.gameObject);
        };
        // Started while the frame's deferred destroys are carried out: it waits for the next frame's end.
        doomed.onDestroyed = () => probe.StartRoutine(OneEnd());

        // Two frames more than the six needed, so a routine that ran on would show up as an extra
        // entry.
        h.Step(8);
        Assert.Equal([1, 2, 3, 4, 5, 6], ends);
        // The destroy is carried out in frame 1 after that frame's waits have resumed, so the
        // first end still to come is that of frame 2.
        Assert.Equal([2], fromDestroy);
    }

    [Fact]
    public void DeactivatingAnObjectEndsItsRoutinesAndItsChildrensButNotItsDelayedCalls()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var child = new GameObject("child").AddComponent<Probe>();
        child.transform.SetParent(probe.transform);
        int ownFrames = 0, childFrames = 0;
        var own = probe.StartRoutine(probe.CountFrames(() => ownFrames++));
        var childs = child.StartRoutine(child.CountFrames(() => childFrames++));
        // Due after 0.5 seconds, by which time the object is inactive; the call must arrive all
        // the same.
        probe.Invoke("Ping", 0.5f);
        h.Step();
        // One count comes from StartRoutine itself and one from the single frame.
        Assert.Equal((2, 2), (ownFrames, childFrames));

        probe.gameObject.SetActive(false);
        Assert.False(own.IsRunning);
        Assert.False(childs.IsRunning);
        h.Advance(1f);
        Assert.Equal(1, probe.pings);
        // Activating the object again does not revive routines that its deactivation ended, so the
        // counts stay at 2.
        probe.gameObject.SetActive(true);
        h.Step(3);
        Assert.Equal((2, 2), (ownFrames, childFrames));
    }

    [Fact]
    public void DisablingABehaviourStopsItsUpdatesButNotItsRoutines()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        int frames = 0;
        probe.StartRoutine(probe.CountFrames(() => frames++));
        probe.enabled = false;
        h.Step(3);
        // One step inside StartRoutine plus three frames, although the component is disabled
        // throughout the frames.
        Assert.Equal(4, frames);
        Assert.DoesNotContain("Update", probe.log);
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndBeforeTheOuterGoesOnAndStopEndsBoth()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner 1");
            yield return null;
            steps.Add("inner 2");
        }
        IEnumerator Outer()
        {
            steps.Add("outer 1");
            // Yielding an enumerator runs it as a nested routine; its first step comes at once,
            // inside the same StartRoutine call.
            yield return Inner();
            steps.Add("outer 2");
            yield return Wait.Seconds(1);
            steps.Add("outer 3");
        }

        var routine = probe.StartRoutine(Outer());
        Assert.Equal(["outer 1", "inner 1"], steps);
        h.Step();
        // The outer routine goes on in the very frame in which the inner one ends, with no frame
        // lost between them.
        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], steps);
        // The outer routine is now inside its one second wait; without the stop, the next two
        // seconds would add a fifth entry, "outer 3".
        probe.StopRoutine(routine);
        h.Advance(2);
        Assert.Equal(4, steps.Count);
    }

    [Fact]
    public void AFaultInARoutineIsLoggedWithItsObjectAndEndsOnlyThatRoutine()
    {
        var (h, probe) = Probe.InScene("Gate");
        using var _ = h;
        IEnumerator Broken()
        {
            yield return null;
            throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
        }
        int frames = 0;
        var broken = probe.StartRoutine(Broken());
        var healthy = probe.StartRoutine(probe.CountFrames(() => frames++));
        // The first frame brings the exception, and the second shows that the other routine still
        // runs: 1 + 2 = 3 counts.
        h.Step(2);
        Assert.False(broken.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(3, frames);
        Assert.Contains(h.Log, l => l.StartsWith("exception in Gate (Probe).routine Broken: IndexOutOfRangeException: Index was outside"));
    }

    /// <summary>
    /// Each row holds a yielded value and the text expected in the log: the value followed by its
    /// type name.
    /// </summary>
    public static TheoryData<object, string> UnknownYields => new()
    {
        { 0.5f, "yielded 0.5 (Single)" },
        { 2, "yielded 2 (Int32)" },
        { "later", "yielded later (String)" },
    };

    [Theory]
    [MemberData(nameof(UnknownYields))]
    public void AYieldTheRuntimeDoesNotKnowIsAFaultNamingTheRoutineItsOwnerAndTheValueAndEndsIt(object value, string described)
    {
        var (h, probe) = Probe.InScene("Shoe");
        using var _ = h;
        int after = 0;
        IEnumerator PowerDown()
        {
            yield return value;
            after++;
        }
        var routine = probe.StartRoutine(PowerDown());
        // The bad yield is met in the first step, inside StartRoutine, which logs the fault and
        // returns an ended routine instead of throwing.
        Assert.False(routine.IsRunning);
        h.Step(3);
        Assert.Equal(0, after);
        Assert.Equal(1, h.Runtime.Faults);
        Assert.Contains(h.Log, l => l.StartsWith($"exception in Shoe (Probe).routine PowerDown: InvalidOperationException: {described}"));
    }
}
