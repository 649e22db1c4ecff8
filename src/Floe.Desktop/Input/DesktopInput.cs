namespace Floe.Desktop;

/// <summary>
/// Feeds the runtime from the window: the presses and releases the host hands over (the left mouse
/// button or a touch as the primary pointer, keys, gamepad buttons), the pointer's position, and a
/// gamepad's left stick as the stick axes. The held state it reports is the one those changes
/// built, so a key that went down while the pause menu had the input never reaches the game.
/// </summary>
sealed class DesktopInput : IInputSource
{
    /// <summary>Gamepad stick travel below which the stick counts as released.</summary>
    const float StickDeadZone = 0.2f;

    readonly List<InputEvent> pending = new();
    readonly HashSet<KeyCode> keysHeld = new();
    bool pointerHeld;

    /// <summary>
    /// Hands the game the changes of one frame of the window, oldest first. While the game stands
    /// paused only the releases of what it holds go through, so nothing stays held when it resumes.
    /// </summary>
    public void Feed(IReadOnlyList<InputEvent> changes, bool releasesOnly = false)
    {
        foreach (var e in changes)
        {
            if (releasesOnly && e.IsDown) continue;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: pointerHeld = true; break;
                case InputEventKind.PointerUp:
                    // A release of a press the game never saw (it closed the pause menu) is not the game's.
                    if (!pointerHeld) continue;
                    pointerHeld = false;
                    break;
                case InputEventKind.KeyDown: keysHeld.Add(e.Key); break;
                case InputEventKind.KeyUp:
                    if (!keysHeld.Remove(e.Key)) continue;
                    break;
            }
            pending.Add(e);
        }
    }

    public void Sample(InputSnapshot snapshot)
    {
        snapshot.events.AddRange(pending);
        pending.Clear();
        snapshot.pointerHeld = pointerHeld;
        snapshot.pointerPosition = InputRecorder.ToEngine(Raylib.GetMousePosition());
        if (Raylib.GetTouchPointCount() > 0) snapshot.pointerPosition = InputRecorder.ToEngine(Raylib.GetTouchPosition(0));
        snapshot.keysHeld.Clear();
        snapshot.keysHeld.UnionWith(keysHeld);
        snapshot.stick = PadStick();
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
}
