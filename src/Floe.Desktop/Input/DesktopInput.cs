namespace Floe.Desktop;

/// <summary>
/// Feeds the runtime from Raylib: the left mouse button or a touch is the primary pointer; the
/// arrow keys, WASD or a gamepad's left stick give the joystick axes, and holding one of them
/// counts as holding the pointer.
/// </summary>
sealed class DesktopInput : IInputSource
{
    /// <summary>Gamepad stick travel below which the stick counts as released.</summary>
    const float StickDeadZone = 0.2f;

    static readonly (KeyCode engine, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    bool ignorePointerUntilReleased;

    /// <summary>The player's walking keys, read as the game's own.</summary>
    public KeyRemap Keys { get; set; } = new(PlayerKeys.Default);

    /// <summary>After the pause menu closes, the click that closed it is not the game's.</summary>
    public void IgnorePointerUntilReleased() => ignorePointerUntilReleased = true;

    public void Sample(InputSnapshot snapshot)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = Raylib.GetMousePosition();
        if (Raylib.GetTouchPointCount() > 0)
        {
            held = true;
            position = Raylib.GetTouchPosition(0);
        }
        if (ignorePointerUntilReleased)
        {
            if (held) held = false;
            else ignorePointerUntilReleased = false;
        }

        var stick = KeyStick() ?? PadStick();
        snapshot.stick = stick;
        snapshot.pointerHeld = held || stick != null;
        // Raylib counts pixels from the top; the engine from the bottom.
        snapshot.pointerPosition = new Vector2(position.X, Raylib.GetScreenHeight() - position.Y);

        snapshot.keysHeld.Clear();
        foreach (var (engine, raylib) in KeyMap)
            if (Raylib.IsKeyDown(raylib)) snapshot.keysHeld.Add(engine);
    }

    /// <summary>Axes from the arrow keys and WASD: +x right, +y up the screen; diagonals have length 1.</summary>
    Vector2? KeyStick()
    {
        float x = (Down(KeyboardKey.Right) || Down(KeyboardKey.D) ? 1 : 0) - (Down(KeyboardKey.Left) || Down(KeyboardKey.A) ? 1 : 0);
        float y = (Down(KeyboardKey.Up) || Down(KeyboardKey.W) ? 1 : 0) - (Down(KeyboardKey.Down) || Down(KeyboardKey.S) ? 1 : 0);
        bool anyHeld = Down(KeyboardKey.Right) || Down(KeyboardKey.D) || Down(KeyboardKey.Left) || Down(KeyboardKey.A)
            || Down(KeyboardKey.Up) || Down(KeyboardKey.W) || Down(KeyboardKey.Down) || Down(KeyboardKey.S);
        if (!anyHeld) return null;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    static Vector2? PadStick()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // Raylib's stick y grows downwards.
            var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            float length = v.Length();
            if (length < StickDeadZone) continue;
            // Rescale past the dead zone so a light push starts slow instead of jumping to 0.2.
            return v / length * Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        }
        return null;
    }

    bool Down(KeyboardKey key) => Keys.Held(key, k => Raylib.IsKeyDown(k));

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
