namespace Floe.Desktop;

/// <summary>
/// A key held in the host's menus presses again: after <see cref="Delay"/>, every
/// <see cref="Interval"/>, at most once a frame (a stalled frame does not burst). Only the keys that
/// move through a menu repeat; Enter, Esc and the rest press once however long they are held.
/// </summary>
sealed class MenuKeyRepeat
{
    public const double Delay = 0.4;
    public const double Interval = 1.0 / 14;

    KeyCode held = KeyCode.None;
    double next;

    /// <summary>
    /// Takes the frame's changes as the player pressed them and says which key presses again now,
    /// if any. <paramref name="now"/> is seconds on a steady clock.
    /// </summary>
    public KeyCode? Take(IReadOnlyList<InputEvent> changes, double now)
    {
        foreach (var e in changes)
        {
            if (e.Kind == InputEventKind.KeyDown && Repeats(e.Key)) { held = e.Key; next = now + Delay; }
            else if (e.Kind == InputEventKind.KeyUp && e.Key == held) held = KeyCode.None;
        }
        if (held == KeyCode.None || now < next) return null;
        next += Interval;
        if (next <= now) next = now + Interval;
        return held;
    }

    /// <summary>Forgets a held key: the menus closed, or a key is being chosen for a binding.</summary>
    public void Reset() => held = KeyCode.None;

    public static bool Repeats(KeyCode key) => Unbindable(key) || key is KeyCode.W or KeyCode.A or KeyCode.S or KeyCode.D;

    /// <summary>The arrows and the d-pad mean the same before and after the key bindings.</summary>
    public static bool Unbindable(KeyCode key) => key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow
        or KeyCode.RightArrow or KeyCode.GamepadDpadUp or KeyCode.GamepadDpadDown or KeyCode.GamepadDpadLeft
        or KeyCode.GamepadDpadRight;
}
