namespace Floe.Desktop;

/// <summary>Gives the runtime, at frame step 1, exactly what a recorded source reported for that frame.</summary>
sealed class ReplaySource : IInputSource
{
    public RecordedFrame? Frame { get; set; }

    public void Sample(InputSnapshot snapshot)
    {
        var f = Frame ?? throw new InvalidOperationException("a replayed frame was stepped without its recording");
        snapshot.pointerHeld = f.PointerHeld;
        snapshot.pointerPosition = f.PointerPosition;
        snapshot.stick = f.Stick;
        snapshot.keysHeld.Clear();
        snapshot.keysHeld.UnionWith(f.KeysHeld);
        snapshot.events.AddRange(f.Events);
    }
}
