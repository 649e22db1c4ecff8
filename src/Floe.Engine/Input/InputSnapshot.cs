namespace Floe.Engine;

/// <summary>
/// What an input source reports for one frame: the state now and, when the source sees them, the
/// changes since the last report in the order they happened. Changes the source does not report
/// are taken from the difference between this state and the last one.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The primary pointer (left mouse button or a touch) is down.</summary>
    public bool pointerHeld;
    /// <summary>Pointer position in window pixels, origin bottom-left, y up.</summary>
    public Vector2 pointerPosition;
    /// <summary>Analog axes (a gamepad's stick, or a script) in [-1, 1]; null when none is being used.</summary>
    public Vector2? stick;
    /// <summary>Keys and gamepad buttons held now.</summary>
    public readonly HashSet<KeyCode> keysHeld = new();
    /// <summary>Presses and releases since the last report, oldest first; cleared before every report.</summary>
    public readonly List<InputEvent> events = new();
}

/// <summary>Feeds the runtime's input once per frame: the desktop host, or a test script.</summary>
public interface IInputSource
{
    void Sample(InputSnapshot snapshot);
}

public enum KeyCode
{
    None, Space, Escape, Return, Tab, Backspace,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    // Gamepad buttons, the same whichever pad is pressed. A is the bottom face button, B the right one.
    GamepadA, GamepadB, GamepadX, GamepadY,
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    GamepadStart, GamepadBack, GamepadLeftShoulder, GamepadRightShoulder,
}
