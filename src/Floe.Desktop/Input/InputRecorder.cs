namespace Floe.Desktop;

/// <summary>
/// Keeps every press and release the window system delivers. Raylib keeps only the state of the
/// mouse buttons (and of the gamepads) as of its last poll of the window's events, so a click that
/// goes down and up between two polls would be lost; the host therefore polls about once a
/// millisecond while it waits for the next frame (see <see cref="FramePacer"/>), and after every
/// poll this recorder compares the state with the last one it saw and writes each change, in
/// order, into its own queue. Keys also come from Raylib's queue of presses, which holds even a tap
/// that went down and up within one poll. On an X display the left button and the keys come from
/// the server's raw input events instead (<see cref="X11RawInput"/>), which keep every click and
/// every tap apart even while a long frame was being drawn and nothing was polled.
/// </summary>
sealed class InputRecorder : IDisposable
{
    /// <summary>Each engine key with the Raylib keys that stand for it (Enter and the keypad's Enter are one).</summary>
    static readonly (KeyCode engine, KeyboardKey[] raylib)[] Keys =
        KeyBindings.Keyboard.GroupBy(k => k.engine).Select(g => (g.Key, g.Select(k => k.raylib).ToArray())).ToArray();
    static readonly (GamepadButton raylib, KeyCode engine)[] PadButtons = KeyBindings.Gamepad;
    const int Pads = 4;

    readonly Dictionary<KeyboardKey, KeyCode> keyOf = KeyBindings.Keyboard.ToDictionary(k => k.raylib, k => k.engine);
    readonly List<InputEvent> events = new();
    readonly HashSet<KeyCode> keysDown = new();
    readonly List<KeyCode> queuedPresses = new();
    readonly bool[,] padDown = new bool[Pads, PadButtons.Length];
    readonly X11RawInput? raw = X11RawInput.TryOpen();
    readonly List<X11RawInput.Change> rawChanges = new();
    bool pointerDown;

    /// <summary>
    /// The window was asked to close (its close button, the desktop's close keys). Raylib answers
    /// only for its last poll, and forgets the request at the next one, so it is kept here from
    /// whichever poll saw it.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>How the left button is read, for the log.</summary>
    public string Source => raw != null ? "the X server's raw input events" : "polling the window";

    /// <summary>Polls the window's events and records what changed.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Capture();
    }

    /// <summary>
    /// Records what changed since the last look. Call it after every poll of the window's events,
    /// including the one Raylib makes at the end of each drawn frame.
    /// </summary>
    public void Capture()
    {
        CloseRequested |= Raylib.WindowShouldClose();
        if (raw != null)
        {
            // Raylib's queue of presses is emptied at every poll; nothing else reads it.
            while (Raylib.GetKeyPressed() != 0) { }
            CaptureRaw(raw);
        }
        else
        {
            CaptureKeys();
            CapturePointer();
        }
        CapturePads();
    }

    /// <summary>The changes recorded since the last call, oldest first.</summary>
    public void TakeEvents(List<InputEvent> into)
    {
        into.Clear();
        into.AddRange(events);
        events.Clear();
    }

    void CaptureKeys()
    {
        queuedPresses.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (keyOf.TryGetValue((KeyboardKey)key, out var k)) queuedPresses.Add(k);
        // A queued press of a key already down means it went up and down again within the poll.
        foreach (var k in queuedPresses)
        {
            if (keysDown.Contains(k)) events.Add(InputEvent.KeyUp(k));
            events.Add(InputEvent.KeyDown(k));
            keysDown.Add(k);
        }
        foreach (var (k, raylib) in Keys)
        {
            bool down = false;
            foreach (var r in raylib) down |= Raylib.IsKeyDown(r);
            if (down == keysDown.Contains(k)) continue;
            events.Add(down ? InputEvent.KeyDown(k) : InputEvent.KeyUp(k));
            if (down) keysDown.Add(k); else keysDown.Remove(k);
        }
    }

    void CapturePointer()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var at = Raylib.GetMousePosition();
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            at = Raylib.GetTouchPosition(0);
        }
        if (down == pointerDown) return;
        pointerDown = down;
        var engineAt = ToEngine(at);
        events.Add(down ? InputEvent.PointerDown(engineAt) : InputEvent.PointerUp(engineAt));
    }

    void CaptureRaw(X11RawInput input)
    {
        rawChanges.Clear();
        input.Read(rawChanges);
        foreach (var change in rawChanges)
        {
            if (change.Key == KeyCode.None) RawButton(change.Press, change.At);
            else RawKey(input, change.Press, change.Key);
        }
    }

    /// <summary>The raw events are the whole display's: a press counts over the game's window only, and a release ends whatever press was counted.</summary>
    void RawButton(bool press, System.Numerics.Vector2? at)
    {
        if (press == pointerDown || (press && at == null)) return;
        pointerDown = press;
        var place = ToEngine(at ?? Raylib.GetMousePosition());
        events.Add(press ? InputEvent.PointerDown(place) : InputEvent.PointerUp(place));
    }

    /// <summary>A key counts while the game's window has the keyboard; a press of a held key (the server's auto-repeat) is none.</summary>
    void RawKey(X11RawInput input, bool press, KeyCode key)
    {
        if (press == keysDown.Contains(key)) return;
        if (press && !Raylib.IsWindowFocused() && !input.PointerOverOwnWindow) return;
        if (press) keysDown.Add(key); else keysDown.Remove(key);
        events.Add(press ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
    }

    void CapturePads()
    {
        for (int pad = 0; pad < Pads; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            for (int b = 0; b < PadButtons.Length; b++)
            {
                bool down = available && Raylib.IsGamepadButtonDown(pad, PadButtons[b].raylib);
                if (down == padDown[pad, b]) continue;
                bool before = AnyPadDown(b);
                padDown[pad, b] = down;
                bool after = AnyPadDown(b);
                // Two pads holding one button are one held button.
                if (before != after) events.Add(after ? InputEvent.KeyDown(PadButtons[b].engine) : InputEvent.KeyUp(PadButtons[b].engine));
            }
        }
    }

    bool AnyPadDown(int button)
    {
        for (int pad = 0; pad < Pads; pad++) if (padDown[pad, button]) return true;
        return false;
    }

    public void Dispose() => raw?.Dispose();

    /// <summary>Raylib counts pixels from the top; the engine from the bottom.</summary>
    public static Vector2 ToEngine(System.Numerics.Vector2 window) => new(window.X, Raylib.GetScreenHeight() - window.Y);
}
