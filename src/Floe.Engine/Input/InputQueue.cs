namespace Floe.Engine;

/// <summary>
/// The presses and releases not yet handed to a frame. A frame takes them in order until one would
/// be the second change of the same button within it: that one and everything after it wait for
/// the next frame, so a click whose press and release fell between two frames is still seen as a
/// press in one frame and a release in the next.
/// </summary>
sealed class InputQueue
{
    readonly Queue<InputEvent> pending = new();
    readonly HashSet<KeyCode> tailKeys = new();
    readonly HashSet<KeyCode> changedKeys = new();
    readonly List<KeyCode> sorted = new();
    /// <summary>The pointer as it stands once every pending change has been applied.</summary>
    bool tailPointer;
    int pendingPointerEvents;

    public int Count => pending.Count;

    /// <summary>Some pointer change is still waiting, so the pointer is not where the source says yet.</summary>
    public bool PointerBehind => pendingPointerEvents > 0;

    /// <summary>Queues a source's report: its changes in order, then whatever its state shows that they do not.</summary>
    public void Add(InputSnapshot report)
    {
        foreach (var e in report.events) Append(e);
        if (report.pointerHeld != tailPointer)
            Append(report.pointerHeld ? InputEvent.PointerDown(report.pointerPosition) : InputEvent.PointerUp(report.pointerPosition));
        sorted.Clear();
        foreach (var k in tailKeys) if (!report.keysHeld.Contains(k)) sorted.Add(k);
        foreach (var k in report.keysHeld) if (!tailKeys.Contains(k)) sorted.Add(k);
        sorted.Sort();
        foreach (var k in sorted) Append(tailKeys.Contains(k) ? InputEvent.KeyUp(k) : InputEvent.KeyDown(k));
    }

    /// <summary>A press of what is already down counts as a release and a press; a release of what is up is nothing.</summary>
    void Append(InputEvent e)
    {
        if (e.IsPointer)
        {
            bool down = e.Kind == InputEventKind.PointerDown;
            if (down == tailPointer && !down) return;
            if (down && tailPointer) Enqueue(InputEvent.PointerUp(e.Position));
            tailPointer = down;
        }
        else
        {
            if (e.Key == KeyCode.None) return;
            bool held = tailKeys.Contains(e.Key);
            if (e.Kind == InputEventKind.KeyUp)
            {
                if (!held) return;
                tailKeys.Remove(e.Key);
            }
            else
            {
                if (held) Enqueue(InputEvent.KeyUp(e.Key));
                tailKeys.Add(e.Key);
            }
        }
        Enqueue(e);
    }

    void Enqueue(InputEvent e)
    {
        pending.Enqueue(e);
        if (e.IsPointer) pendingPointerEvents++;
    }

    /// <summary>Hands the next frame its share of the changes, in order, each button changing at most once.</summary>
    public void TakeFrame(List<InputEvent> into)
    {
        into.Clear();
        changedKeys.Clear();
        bool pointerChanged = false;
        while (pending.TryPeek(out var e))
        {
            if (e.IsPointer)
            {
                if (pointerChanged) break;
                pointerChanged = true;
                pendingPointerEvents--;
            }
            else if (!changedKeys.Add(e.Key)) break;
            into.Add(pending.Dequeue());
        }
    }
}
