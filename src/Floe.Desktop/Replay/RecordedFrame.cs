/*
 * Stores a frame as its differences from the one before: Write puts out a flag byte and then just
 * the parts the flags name, and Read rebuilds the frame from those bytes and the previous frame.
 * Both must be given the same predecessor, null for the first frame, and must handle the parts in
 * the same order, since nothing in the stream marks where a part begins. Recording keeps that
 * chain in its Add and Frames methods.
 */
using System.IO;

namespace Floe.Desktop;

/// <summary>One frame of a <see cref="Recording"/>: what the host and the input source gave the runtime.</summary>
sealed class RecordedFrame
{
    public float Seconds;
    public int ScreenWidth;
    public int ScreenHeight;
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public Vector2? Stick;
    public KeyCode[] KeysHeld = [];
    public InputEvent[] Events = [];
    /// <summary>Host actions carried out just before this frame (<see cref="HostActions"/>).</summary>
    public string[] Actions = [];

    /// <summary>
    /// All eight bits of the byte are taken. Held is the pointer's state itself, not a sign of
    /// change, and a clear Events or Actions bit means an empty list rather than the previous
    /// frame's.
    /// </summary>
    [Flags]
    enum Changed : byte
    {
        Seconds = 1, Screen = 2, Pointer = 4, Held = 8, Stick = 16, Keys = 32, Events = 64, Actions = 128,
    }

    public void Write(BinaryWriter w, RecordedFrame? before)
    {
        // Without a predecessor the five comparisons below all count as changes, so the first
        // frame is complete. Later, a frame that differs in nothing while the pointer is held is
        // the single byte 8; one more key held, with its one event and no pointer, gives 32 + 64 =
        // 96.
        Changed c = 0;
        if (before == null || before.Seconds != Seconds) c |= Changed.Seconds;
        if (before == null || before.ScreenWidth != ScreenWidth || before.ScreenHeight != ScreenHeight) c |= Changed.Screen;
        if (before == null || before.PointerPosition != PointerPosition) c |= Changed.Pointer;
        if (PointerHeld) c |= Changed.Held;
        if (before == null || before.Stick != Stick) c |= Changed.Stick;
        // SequenceEqual minds the order, so RecordingSource sorts the keys; otherwise the same
        // keys could be written again.
        if (before == null || !before.KeysHeld.SequenceEqual(KeysHeld)) c |= Changed.Keys;
        if (Events.Length > 0) c |= Changed.Events;
        if (Actions.Length > 0) c |= Changed.Actions;
        w.Write((byte)c);
        if (c.HasFlag(Changed.Seconds)) w.Write(Seconds);
        if (c.HasFlag(Changed.Screen)) { w.Write7BitEncodedInt(ScreenWidth); w.Write7BitEncodedInt(ScreenHeight); }
        if (c.HasFlag(Changed.Pointer)) { w.Write(PointerPosition.X); w.Write(PointerPosition.Y); }
        if (c.HasFlag(Changed.Stick))
        {
            // The presence byte lets a stick that went back to null be told from one at a
            // position.
            w.Write(Stick.HasValue);
            if (Stick is { } s) { w.Write(s.X); w.Write(s.Y); }
        }
        if (c.HasFlag(Changed.Keys))
        {
            w.Write7BitEncodedInt(KeysHeld.Length);
            foreach (var k in KeysHeld) w.Write7BitEncodedInt((int)k);
        }
        if (c.HasFlag(Changed.Events))
        {
            w.Write7BitEncodedInt(Events.Length);
            foreach (var e in Events)
            {
                // The kind goes first because Read decides from it whether two floats or a key
                // code follow.
                w.Write((byte)e.Kind);
                if (e.IsPointer) { w.Write(e.Position.X); w.Write(e.Position.Y); }
                else w.Write7BitEncodedInt((int)e.Key);
            }
        }
        if (c.HasFlag(Changed.Actions))
        {
            w.Write7BitEncodedInt(Actions.Length);
            foreach (var a in Actions) w.Write(a);
        }
    }

    public static RecordedFrame Read(BinaryReader r, RecordedFrame? before)
    {
        var c = (Changed)r.ReadByte();
        var f = new RecordedFrame
        {
            Seconds = c.HasFlag(Changed.Seconds) ? r.ReadSingle() : Need(before).Seconds,
            PointerHeld = c.HasFlag(Changed.Held),
        };
        if (c.HasFlag(Changed.Screen)) { f.ScreenWidth = r.Read7BitEncodedInt(); f.ScreenHeight = r.Read7BitEncodedInt(); }
        else { f.ScreenWidth = Need(before).ScreenWidth; f.ScreenHeight = before!.ScreenHeight; }
        f.PointerPosition = c.HasFlag(Changed.Pointer) ? new Vector2(r.ReadSingle(), r.ReadSingle()) : Need(before).PointerPosition;
        if (c.HasFlag(Changed.Stick)) f.Stick = r.ReadBoolean() ? new Vector2(r.ReadSingle(), r.ReadSingle()) : null;
        else f.Stick = Need(before).Stick;
        // An unchanged list is the previous frame's own array, not a copy, so editing it in place
        // would alter both frames.
        if (c.HasFlag(Changed.Keys))
        {
            f.KeysHeld = new KeyCode[Count(r)];
            for (int i = 0; i < f.KeysHeld.Length; i++) f.KeysHeld[i] = (KeyCode)r.Read7BitEncodedInt();
        }
        else f.KeysHeld = Need(before).KeysHeld;
        if (c.HasFlag(Changed.Events))
        {
            f.Events = new InputEvent[Count(r)];
            for (int i = 0; i < f.Events.Length; i++)
            {
                var kind = (InputEventKind)r.ReadByte();
                f.Events[i] = kind is InputEventKind.PointerDown or InputEventKind.PointerUp
                    ? new InputEvent(kind, KeyCode.None, new Vector2(r.ReadSingle(), r.ReadSingle()))
                    : new InputEvent(kind, (KeyCode)r.Read7BitEncodedInt(), default);
            }
        }
        if (c.HasFlag(Changed.Actions))
        {
            f.Actions = new string[Count(r)];
            for (int i = 0; i < f.Actions.Length; i++) f.Actions[i] = r.ReadString();
        }
        return f;
    }

    static RecordedFrame Need(RecordedFrame? before) => before ?? throw new InvalidDataException("the first frame leaves out values");

    /// <summary>
    /// Checks a list's length before the caller allocates an array for it: a negative number or one
    /// above 4096 throws.
    /// </summary>
    static int Count(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        return n is >= 0 and <= 4096 ? n : throw new InvalidDataException($"a list of {n} in one frame");
    }
}
