/*
 * Pairs Raylib's input codes with the engine's in two tables filled once, when the class is
 * initialised. The gamepad table is written out in full, while the keyboard one is assembled by a
 * method that lists the irregular keys and counts through the regular runs. Neither table reads
 * any input state.
 */
namespace Floe.Desktop;

/// <summary>Which Raylib key or gamepad button stands for which of the engine's keys.</summary>
static class KeyBindings
{
    /// <summary>
    /// Readers share this one array; readonly guards the reference, not the elements, so a changed
    /// element changes the mapping for every reader.
    /// </summary>
    public static readonly (KeyboardKey raylib, KeyCode engine)[] Keyboard = BuildKeyboard();

    /// <summary>A is the bottom face button and B the right one, whatever the pad prints on them.</summary>
    public static readonly (GamepadButton raylib, KeyCode engine)[] Gamepad =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA), (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadX), (GamepadButton.RightFaceUp, KeyCode.GamepadY),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadDpadUp), (GamepadButton.LeftFaceDown, KeyCode.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.GamepadDpadRight),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart), (GamepadButton.MiddleLeft, KeyCode.GamepadBack),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder), (GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
    ];

    static (KeyboardKey, KeyCode)[] BuildKeyboard()
    {
        // Enter and keypad Enter both give Return, so an engine key may have two rows and a search
        // by it must not stop at the first.
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        // Adding i needs both enums to number their letters without gaps: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        // i stops at 11, which gives F12.
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }
}
