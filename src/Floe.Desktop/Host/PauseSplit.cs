namespace Floe.Desktop;

/// <summary>
/// Splits one frame of the window's changes at the press that opens the pause menu: what came
/// before it is the game's, what came after it is the menu's, so that Esc, Up, Enter typed faster
/// than a frame still open the menu, move in it and choose. Esc and a gamepad's B open the menu only
/// when the game shows no panel they would close; any gamepad's Start always does.
/// </summary>
static class PauseSplit
{
    /// <summary>The index of the press that opens the menu, or -1.</summary>
    public static int FirstOpening(IReadOnlyList<InputEvent> changes, bool gameWouldClosePanel)
    {
        for (int i = 0; i < changes.Count; i++)
        {
            var e = changes[i];
            if (e.Kind != InputEventKind.KeyDown) continue;
            if (e.Key == KeyCode.GamepadStart) return i;
            if (e.Key is KeyCode.Escape or KeyCode.GamepadB && !gameWouldClosePanel) return i;
        }
        return -1;
    }
}
