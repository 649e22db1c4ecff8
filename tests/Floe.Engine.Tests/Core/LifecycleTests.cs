/*
 * Checks when callbacks reach objects that are switched on late, and what a fault in one component
 * does to the others. Probe logs its callbacks and offers hooks, so a test can activate an object
 * from the middle of another component's Start or Update. The exact lists show that Awake and
 * OnEnable run inside SetActive, while Start waits for the next start phase and always comes
 * before the first Update.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void AnObjectFirstActivatedLongAfterTheSceneBeganIsAwokenThenStartedBeforeItsFirstUpdate()
    {
        using var h = new GameHarness();
        Probe helper = null!;
        h.LoadScene("test", _ =>
        {
            var go = new GameObject("helper");
            // Switched off before the component is added; on an active object, Awake would already
            // run while the scene is built.
            go.SetActive(false);
            helper = go.AddComponent<Probe>();
        });
        h.Advance(5f);
        Assert.Empty(helper.log);

        helper.gameObject.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], helper.log);
        h.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], helper.log);

        // Off and on again between two frames: OnDisable and OnEnable are repeated, but Awake and
        // Start are not.
        helper.gameObject.SetActive(false);
        helper.gameObject.SetActive(true);
        h.Step();
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], helper.log.Skip(5));
    }

    [Fact]
    public void AnObjectSwitchedOnFromAnotherComponentsUpdateStartsOnTheNextFrame()
    {
        using var h = new GameHarness();
        Probe switcher = null!, helper = null!;
        h.LoadScene("test", _ =>
        {
            switcher = new GameObject("switcher").AddComponent<Probe>();
            var go = new GameObject("helper");
            go.SetActive(false);
            helper = go.AddComponent<Probe>();
        });
        h.Advance(2f);
        // By the time this hook runs, the start phase of the frame is over, so the helper gets
        // neither Update nor LateUpdate until the next one. The hook removes itself to act only
        // once.
        switcher.onUpdate = p =>
        {
            p.onUpdate = null;
            helper.gameObject.SetActive(true);
        };
        h.Step();
        Assert.Equal(["Awake", "OnEnable"], helper.log);   // no LateUpdate before its Start
        h.Step();
        Assert.Equal(["Start", "Update", "LateUpdate"], helper.log.Skip(2));
    }

    [Fact]
    public void AnObjectSwitchedOnFromAnotherComponentsStartStartsInTheSameFrame()
    {
        using var h = new GameHarness();
        Probe helper = null!;
        h.LoadScene("test", _ =>
        {
            var go = new GameObject("helper");
            go.SetActive(false);
            helper = go.AddComponent<Probe>();
            // Start phases must pick up components that become active while they are running;
            // otherwise the helper would begin one frame later.
            new GameObject("switcher").AddComponent<Probe>().onStart = _ => go.SetActive(true);
        });
        h.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], helper.log);
    }

    [Fact]
    public void AFaultInOneUpdateIsLoggedWithObjectComponentAndCallbackAndTheOthersStillUpdate()
    {
        using var h = new GameHarness();
        Probe before = null!, after = null!;
        h.LoadScene("test", _ =>
        {
            before = new GameObject("before").AddComponent<Probe>();
            var level = new GameObject("Level");
            new GameObject("Trolley").transform.SetParent(level.transform);
            // Placed below Level so that the log has to show the whole path, and created between
            // the two healthy probes so that one of them comes after the fault.
            level.transform.Find("Trolley")!.gameObject.AddComponent<Probe>().onUpdate =
                _ => throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
            after = new GameObject("after").AddComponent<Probe>();
        });
        h.Step(2);
        Assert.Equal(2, before.log.Count(l => l == "Update"));
        Assert.Equal(2, after.log.Count(l => l == "Update"));
        // The hook is not removed, so it throws in both frames: the component goes on being
        // updated after a fault, and each fault is logged and counted.
        Assert.Equal(2, h.Log.Count(l => l == "exception in Level/Trolley (Probe).Update: IndexOutOfRangeException: Index was outside the bounds of the array."));
        Assert.Equal(2, h.Runtime.Faults);
    }
}
