/*
 * Checks when objects and components really go away: at the end of the frame, at once, or after a
 * delay. Destruction is requested from a Probe's update hook or directly between frames, and
 * results are read both during the frame and after it. Destroyed objects stay reachable as C#
 * references, which is how their state and logs can be examined afterwards.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndDestroyImmediateAtOnce()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        var deferred = new GameObject("deferred").AddComponent<Probe>();
        var child = new GameObject("child");
        child.transform.SetParent(deferred.transform);
        var immediate = new GameObject("immediate").AddComponent<Probe>();
        bool immediateGoneAtOnce = false, deferredThereInLateUpdate = false;
        probe.onUpdate = p =>
        {
            // The hook removes itself so that the second Step does not destroy the same objects
            // again.
            p.onUpdate = null;
            Component.Destroy(deferred.gameObject);
            Component.DestroyImmediate(immediate.gameObject);
            // Evaluated inside the update, because after the Step both objects are gone and the
            // difference could no longer be seen.
            immediateGoneAtOnce = immediate.IsDestroyed && !Component.Exists(immediate) && !deferred.IsDestroyed;
        };
        // LateUpdate comes after the update that asked for destruction, yet the object must still
        // exist there.
        probe.onLateUpdate = p => deferredThereInLateUpdate |= Component.Exists(deferred.gameObject);

        h.Step();
        Assert.True(immediateGoneAtOnce);
        Assert.True(deferredThereInLateUpdate);
        Assert.True(deferred.IsDestroyed);
        // Only the parent was destroyed; the child goes with it.
        Assert.True(child.IsDestroyed);
        Assert.False(Component.Exists(child));
        Assert.Equal("OnDestroy", deferred.log[^1]);
        Assert.DoesNotContain(h.Runtime.Scenes.Active!.RootObjects, o => o.name is "deferred" or "immediate");
        // Counted after the destruction, so any increase in the next frame would be an update of a
        // dead component.
        int updates = deferred.log.Count(l => l == "Update");
        h.Step();
        Assert.Equal(updates, deferred.log.Count(l => l == "Update"));
        Assert.Throws<ObjectDestroyedException>(() => deferred.gameObject.SetActive(true));
        Assert.Throws<ObjectDestroyedException>(() => deferred.transform.position = Vector3.One);
    }

    [Fact]
    public void ADelayedDestroyWaitsItsSeconds()
    {
        using var h = Probe.InScene().harness;
        var key = new GameObject("KeyAnim");
        Component.Destroy(key, 1f);
        // 0.95 s falls short of the one second and the next advance reaches 1.05 s, which leaves
        // room for frame rounding.
        h.Advance(0.95f);
        Assert.True(Component.Exists(key));
        h.Advance(0.1f);
        Assert.False(Component.Exists(key));
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var (h, probe) = Probe.InScene();
        using var _ = h;
        Component.Destroy(probe);
        h.Step();
        Assert.True(probe.IsDestroyed);
        Assert.False(probe.gameObject_!.IsDestroyed);
        Assert.Null(probe.gameObject_.GetComponent<Probe>());
    }
}
