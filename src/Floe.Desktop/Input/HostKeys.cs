namespace Floe.Desktop;

/// <summary>
/// The keys and gamepad buttons that went down in the window since the last frame, in order, for
/// the window's own shortcuts and the pause menu; and what is held now.
/// </summary>
sealed class HostKeys
{
    readonly List<KeyCode> pressed = new();
    readonly HashSet<KeyCode> held = new();

    /// <summary>Once a frame, with the frame's changes, before anything asks.</summary>
    public void Take(IReadOnlyList<InputEvent> changes)
    {
        pressed.Clear();
        foreach (var e in changes)
        {
            if (e.Kind == InputEventKind.KeyDown) { pressed.Add(e.Key); held.Add(e.Key); }
            else if (e.Kind == InputEventKind.KeyUp) held.Remove(e.Key);
        }
    }

    public IReadOnlyList<KeyCode> Pressed => pressed;

    /// <summary>Some key or button went down since the last frame.</summary>
    public bool Any => pressed.Count > 0;

    public bool WasPressed(KeyCode key) => pressed.Contains(key);

    public bool Alt => held.Contains(KeyCode.LeftAlt) || held.Contains(KeyCode.RightAlt);
}
