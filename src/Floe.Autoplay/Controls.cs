namespace Floe.Autoplay;

/// <summary>What the driver plays with, as a person might have only one of them.</summary>
public enum Controls
{
    /// <summary>The primary pointer and the stick: touches on the buttons, the stick to walk.</summary>
    PointerAndStick,
    /// <summary>Keys only: WASD to walk, the arrows to move the buttons' focus, Enter to press, Esc to close.</summary>
    Keyboard,
    /// <summary>A gamepad only: the left stick to walk, the d-pad to move the focus, A to press, B to close.</summary>
    Gamepad,
}
