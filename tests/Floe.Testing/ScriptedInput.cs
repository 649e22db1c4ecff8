using Floe.Engine;

namespace Floe.Testing;

/// <summary>
/// Input that a test sets by hand (the pointer, keys, stick axes), or scripts frame by frame:
/// queued frames are played one per sampled frame, after which the last one stays in force.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<(bool held, Vector2 position)> script = new();
    readonly List<InputEvent> sent = new();

    public bool PointerHeld { get; set; }
    /// <summary>Window pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }
    public Vector2? Stick { get; set; }
    public HashSet<KeyCode> Keys { get; } = new();

    /// <summary>Frames still queued; zero once a scripted gesture has been played out.</summary>
    public int PendingFrames => script.Count;

    /// <summary>
    /// Queues a drag: the pointer goes down at <paramref name="from"/>, moves in a straight line and
    /// reaches <paramref name="to"/> on the <paramref name="frames"/>-th frame after that, then goes up
    /// there on the next frame (frames + 2 frames in all).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        script.Enqueue((true, from));
        for (int i = 1; i <= frames; i++) script.Enqueue((true, Vector2.Lerp(from, to, i / (float)frames)));
        script.Enqueue((false, to));
    }

    /// <summary>Queues the pointer held still at <paramref name="position"/> for a number of frames.</summary>
    public void Hold(Vector2 position, int frames)
    {
        for (int i = 0; i < frames; i++) script.Enqueue((true, position));
    }

    /// <summary>
    /// Reports presses and releases with the next sample, in order, as a window delivers them
    /// between two frames; the held state follows them.
    /// </summary>
    public void Send(params InputEvent[] events)
    {
        foreach (var e in events)
        {
            sent.Add(e);
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: PointerHeld = true; PointerPosition = e.Position; break;
                case InputEventKind.PointerUp: PointerHeld = false; PointerPosition = e.Position; break;
                case InputEventKind.KeyDown: Keys.Add(e.Key); break;
                case InputEventKind.KeyUp: Keys.Remove(e.Key); break;
            }
        }
    }

    /// <summary>Presses and releases each key in turn, all before the next frame.</summary>
    public void Tap(params KeyCode[] keys)
    {
        foreach (var k in keys) Send(InputEvent.KeyDown(k), InputEvent.KeyUp(k));
    }

    public void Sample(InputSnapshot s)
    {
        s.events.AddRange(sent);
        sent.Clear();
        if (script.TryDequeue(out var frame))
        {
            PointerHeld = frame.held;
            PointerPosition = frame.position;
        }
        s.pointerHeld = PointerHeld;
        s.pointerPosition = PointerPosition;
        s.stick = Stick;
        s.keysHeld.Clear();
        s.keysHeld.UnionWith(Keys);
    }
}
