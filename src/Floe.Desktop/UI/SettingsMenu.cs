namespace Floe.Desktop;

/// <summary>
/// Draws the settings page over the paused game and feeds it the window's input. Keys: up / down
/// choose a row, left / right change its value, Enter or Space switches or picks a new key, Esc
/// goes back. Mouse: hover and click (on a value, the left half lowers it, the right half raises
/// it). Gamepad: d-pad, A, and B to go back.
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

    public void Update(HostKeys keys, int width, int height)
    {
        if (page.Capturing != null)
        {
            foreach (var key in keys.PressedKeys)
            {
                if (key == KeyboardKey.Escape) page.Handle(MenuCommand.Back);
                else page.KeyPressed(key);
                if (page.Capturing == null) return;
            }
            return;
        }
        if (keys.PressedOrRepeated(KeyboardKey.Down) || keys.PressedOrRepeated(KeyboardKey.S) || PadPressed(GamepadButton.LeftFaceDown)) page.Handle(MenuCommand.Down);
        if (keys.PressedOrRepeated(KeyboardKey.Up) || keys.PressedOrRepeated(KeyboardKey.W) || PadPressed(GamepadButton.LeftFaceUp)) page.Handle(MenuCommand.Up);
        if (keys.PressedOrRepeated(KeyboardKey.Left) || keys.PressedOrRepeated(KeyboardKey.A) || PadPressed(GamepadButton.LeftFaceLeft)) page.Handle(MenuCommand.Left);
        if (keys.PressedOrRepeated(KeyboardKey.Right) || keys.PressedOrRepeated(KeyboardKey.D) || PadPressed(GamepadButton.LeftFaceRight)) page.Handle(MenuCommand.Right);
        if (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter) || keys.Pressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown))
            page.Handle(MenuCommand.Activate);
        if (keys.Pressed(KeyboardKey.Escape) || PadPressed(GamepadButton.RightFaceRight)) page.Handle(MenuCommand.Back);
        if (!page.IsOpen) return;

        var mouse = Raylib.GetMousePosition();
        int hover = -1;
        for (int i = 0; i < SettingsPage.Rows.Count; i++)
            if (Raylib.CheckCollisionPointRec(mouse, RowRect(i, width, height))) hover = i;
        if (hover >= 0 && Raylib.GetMouseDelta() != Vector2.Zero) page.Selected = hover;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pressedRow = hover;
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left)) return;
        int row = pressedRow;
        pressedRow = -1;
        if (row < 0 || row != hover) return;
        page.Selected = row;
        var r = RowRect(row, width, height);
        page.Handle(ClickCommand(SettingsPage.Rows[row], mouse.X < r.X + r.Width / 2));
    }

    static MenuCommand ClickCommand(SettingsPage.Row row, bool leftHalf) =>
        row is SettingsPage.Row.Music or SettingsPage.Row.Effects or SettingsPage.Row.UiScale
            ? leftHalf ? MenuCommand.Left : MenuCommand.Right
            : MenuCommand.Activate;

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
            bool hot = i == page.Selected;
            Raylib.DrawRectangleRounded(r, 0.4f, 6, hot ? RowHot : Row);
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

    static bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);
}
