/*
 * Pins down the order of callbacks within a frame by letting one behaviour write each call into a
 * list. Loading the scene brings Awake and OnEnable; the first Step adds the rest, and the second
 * shows where a fixed step falls. Code that relies on this order depends on these exact lists.
 */
using System.Collections;
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class FrameOrderTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start()
        {
            calls.Add("Start");
            // Started once, so "EndOfFrame" appears in the first frame only.
            StartRoutine(EndOfFrame());
        }
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void FixedUpdate() => calls.Add("FixedUpdate");

        IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            calls.Add("EndOfFrame");
        }
    }

    [Fact]
    public void OneFrameRunsTheCallbacksInTheWrittenOrder()
    {
        using var h = new GameHarness();
        Recorder r = null!;
        h.LoadScene("t", rt => r = new GameObject("a").AddComponent<Recorder>());
        Assert.Equal(["Awake", "OnEnable"], r.calls);
        h.Step();   // 1/60 s: no fixed step yet
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "EndOfFrame"], r.calls);
        h.Step();
        // Two frames make about 0.033 s, by which time a fixed step is due, and it runs before
        // Update. The first six entries belong to the frame before.
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate"], r.calls.Skip(6));
    }
}
