namespace Floe.Desktop;

/// <summary>
/// The keys pressed since the last frame, for the window's own shortcuts and the pause menu.
/// Raylib's IsKeyPressed misses a tap that goes down and up between two frames; its queue of
/// pressed keys does not, so both are read.
/// </summary>
sealed class HostKeys
{
    readonly HashSet<KeyboardKey> pressed = new();

    /// <summary>Once a frame, before anything asks.</summary>
    public void Sample()
    {
        pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)key);
    }

    /// <summary>Some key was pressed since the last frame.</summary>
    public bool Any => pressed.Count > 0;

    /// <summary>The keys pressed since the last frame, in no set order.</summary>
    public IEnumerable<KeyboardKey> PressedKeys => pressed;

    public bool Pressed(KeyboardKey key) => pressed.Contains(key) || Raylib.IsKeyPressed(key);

    /// <summary>Pressed, or held long enough to repeat.</summary>
    public bool PressedOrRepeated(KeyboardKey key) => Pressed(key) || Raylib.IsKeyPressedRepeat(key);

    public static bool Alt => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
