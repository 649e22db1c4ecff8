namespace Floe.Desktop;

/// <summary>
/// Draws the settings page over the paused game and feeds it the window's input. Keys: up / down
/// (or W / S) choose a row, left / right (or A / D) change its value, Enter or Space switches or
/// picks a new key, Esc goes back. Mouse: hover and click (on a value, the left half lowers it, the
/// right half raises it). Gamepad: d-pad, A, and B to go back.
/// </summary>
sealed class SettingsMenu(SettingsPage page)
{
    static readonly RlColor Row = new(86, 170, 222, 255);
    static readonly RlColor RowHot = new(255, 176, 46, 255);
    static readonly RlColor Panel = new(246, 250, 255, 244);
    static readonly RlColor Shade = new(10, 24, 40, 150);
    static readonly RlColor Ink = new(28, 52, 76, 255);

    int pressedRow = -1;

    public SettingsPage Page => page;

    /// <summary>Takes this frame's presses and releases in order, as the player pressed them (before any rebinding).</summary>
    public void Update(IReadOnlyList<InputEvent> changes, int width, int height)
    {
        var mouse = Raylib.GetMousePosition();
        int hover = RowAt(mouse, width, height);
        if (hover >= 0 && Raylib.GetMouseDelta() != Vector2.Zero && page.Capturing == null) page.Selected = hover;
        foreach (var e in changes)
        {
            if (!page.IsOpen) return;
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: Key(e.Key); break;
                case InputEventKind.PointerDown when page.Capturing == null:
                    pressedRow = RowAt(Window(e.Position, height), width, height);
                    break;
                case InputEventKind.PointerUp when page.Capturing == null:
                    Release(Window(e.Position, height), width, height);
                    break;
            }
        }
    }

    void Key(KeyCode key)
    {
        if (page.Capturing != null)
        {
            if (key is KeyCode.Escape or KeyCode.GamepadB) page.Handle(MenuCommand.Back);
            else page.KeyPressed(key);
            return;
        }
        switch (key)
        {
            case KeyCode.UpArrow or KeyCode.W or KeyCode.GamepadDpadUp: page.Handle(MenuCommand.Up); break;
            case KeyCode.DownArrow or KeyCode.S or KeyCode.GamepadDpadDown: page.Handle(MenuCommand.Down); break;
            case KeyCode.LeftArrow or KeyCode.A or KeyCode.GamepadDpadLeft: page.Handle(MenuCommand.Left); break;
            case KeyCode.RightArrow or KeyCode.D or KeyCode.GamepadDpadRight: page.Handle(MenuCommand.Right); break;
            case KeyCode.Return or KeyCode.Space or KeyCode.GamepadA: page.Handle(MenuCommand.Activate); break;
            case KeyCode.Escape or KeyCode.GamepadB: page.Handle(MenuCommand.Back); break;
        }
    }

    void Release(Vector2 at, int width, int height)
    {
        int row = pressedRow;
        pressedRow = -1;
        if (row < 0 || row != RowAt(at, width, height)) return;
        page.Selected = row;
        var r = RowRect(row, width, height);
        bool leftHalf = at.X < r.X + r.Width / 2;
        page.Handle(SettingsPage.Rows[row] is SettingsPage.Row.Music or SettingsPage.Row.Effects or SettingsPage.Row.UiScale
            ? leftHalf ? MenuCommand.Left : MenuCommand.Right
            : MenuCommand.Activate);
    }

    public void Draw(FontLibrary font, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        var panel = PanelRect(width, height);
        float rowHeight = RowHeight(width, height);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, Panel);
        font.DrawCentered(page.Capturing != null ? "Press a key (Esc cancels)" : "Settings",
            new Vector2(panel.X + panel.Width / 2, panel.Y + rowHeight * 0.9f), rowHeight * 0.6f, Ink);
        for (int i = 0; i < SettingsPage.Rows.Count; i++)
        {
            var r = RowRect(i, width, height);
            Raylib.DrawRectangleRounded(r, 0.4f, 6, i == page.Selected ? RowHot : Row);
            var (name, value) = page.Label(SettingsPage.Rows[i]);
            float size = r.Height * 0.55f;
            float middle = r.Y + r.Height / 2;
            if (value.Length == 0)
            {
                font.DrawCentered(name, new Vector2(r.X + r.Width / 2, middle), size, RlColor.White);
                continue;
            }
            font.DrawCentered(name, new Vector2(r.X + r.Width * 0.34f, middle), size, RlColor.White);
            font.DrawCentered(value, new Vector2(r.X + r.Width * 0.8f, middle), size, RlColor.White);
        }
    }

    /// <summary>The engine counts pixels from the bottom; Raylib from the top.</summary>
    static Vector2 Window(Vector2 engine, int height) => new(engine.X, height - engine.Y);

    static int RowAt(Vector2 window, int width, int height)
    {
        for (int i = 0; i < SettingsPage.Rows.Count; i++)
            if (Raylib.CheckCollisionPointRec(window, RowRect(i, width, height))) return i;
        return -1;
    }

    /// <summary>Rows share what the window's height allows, up to the pause menu's own size.</summary>
    static float RowHeight(int width, int height)
    {
        float unit = Math.Max(12f, Math.Min(width, height) / 12f);
        return Math.Max(10f, Math.Min(unit * 0.95f, height * 0.9f / (SettingsPage.Rows.Count + 2.2f)));
    }

    static Rectangle PanelRect(int width, int height)
    {
        float row = RowHeight(width, height);
        float w = Math.Min(width * 0.94f, row * 11f), h = row * (SettingsPage.Rows.Count + 2.2f);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    static Rectangle RowRect(int index, int width, int height)
    {
        var panel = PanelRect(width, height);
        float row = RowHeight(width, height);
        return new Rectangle(panel.X + row * 0.5f, panel.Y + row * 1.7f + index * row, panel.Width - row, row * 0.86f);
    }
}
