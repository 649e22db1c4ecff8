namespace Floe.Engine;

/// <summary>
/// What a routine waits for when it yields; null also means the next frame, a Routine or another
/// IEnumerator waits for that one to end. Any other value is a fault that ends the routine.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    internal sealed class NextFrameWait : Wait;
    internal sealed class EndOfFrameWait : Wait;
    internal sealed class SecondsWait(float seconds) : Wait
    {
        public readonly float seconds = seconds;
    }
}
