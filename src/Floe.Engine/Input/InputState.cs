namespace Floe.Engine;

/// <summary>
/// The input of the current frame: the primary pointer with its transitions, keys and gamepad
/// buttons with theirs, and the stick axes. Every press and release a source reports reaches a
/// frame, in order, a frame apart where two changes of one button came between two frames.
/// Held movement keys (arrows, WASD, a gamepad's d-pad) tilt the stick when no analog stick does,
/// and holding the stick counts as holding the pointer.
/// </summary>
public sealed class InputState
{
    readonly InputSnapshot report = new();
    readonly InputQueue queue = new();
    readonly List<InputEvent> frameEvents = new();
    readonly HashSet<KeyCode> keys = new();
    readonly HashSet<KeyCode> previousKeys = new();
    readonly List<KeyCode> pressed = new();
    /// <summary>The held keys that tilt the stick (see <see cref="Settle"/>).</summary>
    readonly HashSet<KeyCode> walking = new();
    bool rawPointer;
    bool previousHeld;
    Vector2 position;

    public IInputSource? Source { get; set; }

    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public Vector2 pointerPosition { get; private set; }
    public Vector2? stick { get; private set; }

    /// <summary>Keys and gamepad buttons that went down this frame, in the order they did.</summary>
    public IReadOnlyList<KeyCode> KeysPressed => pressed;

    /// <summary>Frames in which the primary pointer itself went down, since the runtime started.</summary>
    public long PointerPresses { get; private set; }
    /// <summary>Key and gamepad button presses taken, since the runtime started.</summary>
    public long KeyPresses { get; private set; }

    public bool GetKey(KeyCode k) => keys.Contains(k);
    public bool GetKeyDown(KeyCode k) => keys.Contains(k) && !previousKeys.Contains(k);
    public bool GetKeyUp(KeyCode k) => !keys.Contains(k) && previousKeys.Contains(k);

    /// <summary>Frame step 1: takes this frame's share of the reported changes.</summary>
    internal void Sample()
    {
        previousKeys.Clear();
        previousKeys.UnionWith(keys);
        pressed.Clear();
        report.events.Clear();
        Source?.Sample(report);
        queue.Add(report);
        queue.TakeFrame(frameEvents);

        bool pointerChanged = false;
        foreach (var e in frameEvents)
        {
            pointerChanged |= e.IsPointer;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    rawPointer = true;
                    position = e.Position;
                    PointerPresses++;
                    break;
                case InputEventKind.PointerUp:
                    rawPointer = false;
                    position = e.Position;
                    break;
                case InputEventKind.KeyDown:
                    keys.Add(e.Key);
                    pressed.Add(e.Key);
                    KeyPresses++;
                    break;
                case InputEventKind.KeyUp:
                    keys.Remove(e.Key);
                    break;
            }
        }
        // A frame with a pointer change sees the pointer where that change happened (a release is
        // tested over the button it went down on there); while another change still waits, the
        // pointer stays put; otherwise it is where the source says it is now.
        if (!pointerChanged && !queue.PointerBehind) position = report.pointerPosition;
        pointerPosition = position;
    }

    /// <summary>
    /// Frame step 1, once the UI has said whether the arrows and the d-pad move its focus this frame:
    /// the stick and the pointer's transitions. While they move the focus, an arrow or d-pad press
    /// does not walk; one already held when the focus took them walks on until it is let go (walking
    /// into a station does not stop the player at the edge of its trigger).
    /// </summary>
    internal void Settle(bool navigationTaken)
    {
        if (navigationTaken)
        {
            // A key changes at most once a frame, so one pressed now was not held, nor walking, before.
            walking.IntersectWith(keys);
            foreach (var k in keys)
                if (!MovementKeys.IsNavigation(k)) walking.Add(k);
        }
        else
        {
            walking.Clear();
            walking.UnionWith(keys);
        }
        stick = report.stick ?? MovementKeys.Stick(walking);
        bool held = rawPointer || stick != null;
        pointerHeld = held;
        pointerDown = held && !previousHeld;
        pointerUp = !held && previousHeld;
        previousHeld = held;
    }
}

/// <summary>The input of the runtime running on this thread, in the words level code uses.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerDown;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerUp;
    public static Vector3 mousePosition => new(State.pointerPosition, 0);
    public static bool GetKey(KeyCode k) => State.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => State.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => State.GetKeyUp(k);
}
