using System.Collections;

namespace Floe.Engine;

/// <summary>A running timed routine; a handle stays tied to the one run it was made for.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly long order;
    internal WaitKind waiting;
    internal double resumeAt;
    internal long yieldedFrame;
    internal Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator body, long order)
    {
        this.owner = owner;
        this.order = order;
        stack.Push(body);
    }

    public bool IsRunning => waiting != WaitKind.Done;

    public void Stop() => waiting = WaitKind.Done;

    internal enum WaitKind { Running, NextFrame, Seconds, EndOfFrame, Routine, Done }
}
