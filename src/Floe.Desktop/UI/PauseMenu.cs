/*
 * Turns a frame's input events into at most one PauseChoice and paints the menu from the same
 * state. Open resets the selection, Update moves it and returns the choice for the caller to carry
 * out, and Draw only reads it. Both selected and pressedItem are indices into Items. Hit testing
 * and drawing take their rectangles from ButtonRect, worked out anew from the window size, so both
 * must be given the same width and height.
 */
namespace Floe.Desktop;

/// <summary>
/// The small menu that Esc opens over the paused game: resume, sound on / off, settings, restart the level,
/// quit. Mouse: hover and click. Keys: up / down (or W / S) and Enter or Space; Esc resumes. Any gamepad: d-pad and A; B or Start resumes.
/// </summary>
sealed class PauseMenu
{
    /// <summary>
    /// Top to bottom order on screen; the panel's height follows its length, and an entry without
    /// its own case in Label would read "Quit".
    /// </summary>
    static readonly PauseChoice[] Items = [PauseChoice.Resume, PauseChoice.ToggleSound, PauseChoice.Settings, PauseChoice.Restart, PauseChoice.Quit];
    static readonly RlColor Shade = new(10, 24, 40, 150);
    static readonly RlColor Panel = new(246, 250, 255, 240);
    static readonly RlColor Button = new(86, 170, 222, 255);
    static readonly RlColor ButtonHot = new(255, 176, 46, 255);
    static readonly RlColor Ink = new(28, 52, 76, 255);

    int selected;
    /// <summary>
    /// Index of the button the pointer went down on, or -1 when there is none.
    /// </summary>
    int pressedItem = -1;

    public void Open()
    {
        selected = 0;
        pressedItem = -1;
    }

    /// <summary>Takes this frame's presses and releases in order; returns what was chosen, if anything.</summary>
    public PauseChoice Update(IReadOnlyList<InputEvent> changes, int width, int height)
    {
        var mouse = Raylib.GetMousePosition();
        int hover = ItemAt(mouse, width, height);
        // Hover selects only on a frame in which the mouse moved, so a resting pointer does not
        // undo a selection made by keys.
        if (hover >= 0 && Raylib.GetMouseDelta() != Vector2.Zero) selected = hover;
        foreach (var e in changes)
        {
            var choice = e.Kind switch
            {
                InputEventKind.KeyDown => Key(e.Key),
                InputEventKind.PointerDown => Press(e.Position, width, height),
                InputEventKind.PointerUp => Release(e.Position, width, height),
                _ => PauseChoice.None,
            };
            // The first choice ends the loop, and later events of the frame are not looked at.
            if (choice != PauseChoice.None) return choice;
        }
        return PauseChoice.None;
    }

    PauseChoice Key(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.DownArrow or KeyCode.S or KeyCode.GamepadDpadDown: selected = (selected + 1) % Items.Length; break;
            // Adding the length first keeps the remainder from going negative: from 0, (0 + 5 - 1)
            // % 5 gives 4, the last button.
            case KeyCode.UpArrow or KeyCode.W or KeyCode.GamepadDpadUp: selected = (selected + Items.Length - 1) % Items.Length; break;
            case KeyCode.Return or KeyCode.Space or KeyCode.GamepadA: return Items[selected];
            case KeyCode.Escape or KeyCode.GamepadB or KeyCode.GamepadStart: return PauseChoice.Resume;
        }
        return PauseChoice.None;
    }

    PauseChoice Press(Vector2 at, int width, int height)
    {
        // A press outside the buttons stores -1, which makes the release that follows choose
        // nothing.
        pressedItem = ItemAt(Window(at, height), width, height);
        if (pressedItem >= 0) selected = pressedItem;
        return PauseChoice.None;
    }

    PauseChoice Release(Vector2 at, int width, int height)
    {
        int item = pressedItem;
        pressedItem = -1;
        // Press and release must hit the same button, so sliding off before letting go cancels the
        // click.
        return item >= 0 && item == ItemAt(Window(at, height), width, height) ? Items[item] : PauseChoice.None;
    }

    /// <summary>The engine counts pixels from the bottom; Raylib from the top.</summary>
    static Vector2 Window(Vector2 engine, int height) => new(engine.X, height - engine.Y);

    static int ItemAt(Vector2 window, int width, int height)
    {
        for (int i = 0; i < Items.Length; i++)
            if (Raylib.CheckCollisionPointRec(window, ButtonRect(i, width, height))) return i;
        return -1;
    }

    public void Draw(FontLibrary font, int width, int height, bool soundOn)
    {
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        float unit = Unit(width, height);
        var panel = PanelRect(width, height);
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, Panel);
        font.DrawCentered("Paused", new Vector2(panel.X + panel.Width / 2, panel.Y + unit * 1.1f), unit * 0.9f, Ink);
        for (int i = 0; i < Items.Length; i++)
        {
            var r = ButtonRect(i, width, height);
            bool hot = i == selected;
            // Asks for the live button state as well, since pressedItem alone changes only when
            // Update sees an event.
            bool held = i == pressedItem && Raylib.IsMouseButtonDown(MouseButton.Left);
            if (held) r = new Rectangle(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4);
            Raylib.DrawRectangleRounded(r, 0.45f, 8, hot ? ButtonHot : Button);
            font.DrawCentered(Label(Items[i], soundOn), new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), unit * 0.6f, RlColor.White);
        }
    }

    static string Label(PauseChoice item, bool soundOn) => item switch
    {
        PauseChoice.Resume => "Resume",
        PauseChoice.ToggleSound => soundOn ? "Sound: on" : "Sound: off",
        PauseChoice.Settings => "Settings",
        PauseChoice.Restart => "Restart level",
        _ => "Quit",
    };

    /// <summary>One layout unit: a twelfth of the shorter side, so the menu fits portrait and landscape.</summary>
    static float Unit(int width, int height) => Math.Max(12f, Math.Min(width, height) / 12f);

    static Rectangle PanelRect(int width, int height)
    {
        float unit = Unit(width, height);
        // Five items make 10.4 units: in a 1280 x 720 window the unit is 60 and the panel 480 x
        // 624.
        float w = unit * 8f, h = unit * (2.4f + Items.Length * 1.6f);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    static Rectangle ButtonRect(int index, int width, int height)
    {
        float unit = Unit(width, height);
        var panel = PanelRect(width, height);
        // Buttons start 1.6 units apart and are 1.2 high, leaving gaps of 0.4 that hit nothing;
        // the fifth ends at 9.8 of the panel's 10.4 units.
        return new Rectangle(panel.X + unit, panel.Y + unit * 2.2f + index * unit * 1.6f, panel.Width - 2 * unit, unit * 1.2f);
    }

}
