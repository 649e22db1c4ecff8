/*
 * Checks calls scheduled by method name: when they run, how they are cancelled, and how an unknown
 * name or an exception is handled. Time moves only through Advance, so delays are tested without
 * real waiting. Thrower and Canceller are small behaviours with private methods for the cases that
 * the shared Probe does not cover.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class DelayedCallTests
{
    [Fact]
    public void APrivateMethodIsCalledByNameOnceItsDelayHasPassed()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        probe.Invoke("Ping", 0.5f);
        Assert.True(probe.IsInvoking("Ping"));
        // Stops at 0.45 s, short of the delay, and then goes on to 0.55 s, so the result does not
        // hang on the exact frame.
        h.Advance(0.45f);
        Assert.Equal(0, probe.pings);
        h.Advance(0.1f);
        Assert.Equal(1, probe.pings);
        Assert.False(probe.IsInvoking("Ping"));
        // A further second shows that the call is not repeated.
        h.Advance(1f);
        Assert.Equal(1, probe.pings);
    }

    [Fact]
    public void AnUnknownNameFailsAtTheCallNamingTheTypeAndTheMethod()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        // The name is looked up at once, so the error surfaces in the caller's code and nothing is
        // left in the scheduler.
        var e = Assert.Throws<MissingMethodException>(() => probe.Invoke("Pong", 1f));
        Assert.Contains("Probe", e.Message);
        Assert.Contains("'Pong'", e.Message);
        Assert.Equal(0, h.Runtime.Scheduler.PendingCalls);
    }

    [Fact]
    public void CancelledAndDestroyedOwnersCallsNeverRun()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var other = new GameObject("other").AddComponent<Probe>();
        probe.Invoke("Ping", 0.2f);
        probe.CancelInvoke("Ping");
        other.Invoke("Ping", 0.2f);
        // The destroyed component remains an ordinary C# object, so its counter can still be read
        // below.
        Component.DestroyImmediate(other.gameObject);
        h.Advance(0.5f);
        Assert.Equal((0, 0), (probe.pings, other.pings));
    }

    [Fact]
    public void AFaultInADelayedCallIsLoggedWithObjectComponentAndMethod()
    {
        var (h, _) = Probe.InScene();
        using var __ = h;
        var thrower = new GameObject("Manager").AddComponent<Thrower>();
        thrower.Invoke("Explode", 0.1f);
        h.Advance(0.2f);
        // The log names the exception thrown by the method itself, not a wrapper added by calling
        // it through its name.
        Assert.Contains(h.Log, l => l.StartsWith("exception in Manager (Thrower).Explode: InvalidOperationException: boom"));
        Assert.Equal(1, h.Runtime.Faults);
    }

    [Fact]
    public void ACallCancelledByAnEarlierCallOfTheSameFrameDoesNotRun()
    {
        var (h, _) = Probe.InScene();
        using var __ = h;
        var race = new GameObject("race").AddComponent<Canceller>();
        // Both calls fall due in the same frame and run in the order they were scheduled. The
        // cancellation made by First must still reach Second, although its time has already come.
        race.Invoke("First", 0.1f);
        race.Invoke("Second", 0.1f);
        h.Advance(0.2f);
        Assert.Equal(["First"], race.ran);
    }

    sealed class Thrower : Behaviour
    {
        void Explode() => throw new InvalidOperationException("boom");
    }

    sealed class Canceller : Behaviour
    {
        public readonly List<string> ran = new();

        void First()
        {
            ran.Add("First");
            CancelInvoke("Second");
        }

        void Second() => ran.Add("Second");
    }
}
