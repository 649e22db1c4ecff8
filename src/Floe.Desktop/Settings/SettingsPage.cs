/*
 * Turns menu commands and raw key presses into changes of the shared LiveSettings, and gives the
 * menu text for each row. Handle moves the selection or passes the selected row to Step or
 * Activate, which replace the settings through settings.Change. Activating a key row only sets
 * Capturing; the change comes later, when KeyPressed receives a usable key. Until then Handle
 * ignores everything but Back. Label reads the current settings on each call, so no displayed
 * value is stored here.
 */
namespace Floe.Desktop;

public enum MenuCommand { Up, Down, Left, Right, Activate, Back }

/// <summary>
/// The settings page of the pause menu, apart from how it is drawn: which row is selected, what a
/// command does to the settings (each change is saved and applied at once), and the capture of a
/// new key for a binding.
/// </summary>
sealed class SettingsPage(LiveSettings settings)
{
    /// <summary>
    /// Declaration order is the order in which Up and Down walk the rows. A new row also needs its
    /// arms in Step and Label, since their fallbacks change nothing and name the row "Back".
    /// </summary>
    public enum Row { Music, Effects, FullScreen, UiScale, ReducedMotion, SafePalette, PauseWhenUnfocused, KeyUp, KeyDown, KeyLeft, KeyRight, KeyMenu, ResetKeys, Back }

    public static IReadOnlyList<Row> Rows { get; } = Enum.GetValues<Row>();
    /// <summary>
    /// Ten of these steps make full volume, so the literal 10s in Volume must change along with it.
    /// </summary>
    const float VolumeStep = 0.1f;

    public bool IsOpen { get; private set; }
    /// <summary>
    /// An index into Rows, which Handle uses unchecked: a caller that sets it must stay within 0 to
    /// Rows.Count - 1.
    /// </summary>
    public int Selected { get; set; }
    /// <summary>The binding waiting for its new key, if any.</summary>
    public KeyAction? Capturing { get; private set; }

    public void Open()
    {
        IsOpen = true;
        Selected = 0;
        Capturing = null;
    }

    public void Handle(MenuCommand command)
    {
        if (Capturing != null)
        {
            // Back here only cancels the capture and leaves the page open; a second Back closes
            // it.
            if (command == MenuCommand.Back) Capturing = null;
            return;
        }
        var row = Rows[Selected];
        switch (command)
        {
            // Adding Count - 1 instead of subtracting 1 keeps the remainder from going negative:
            // with 14 rows, 0 becomes 13, the last row.
            case MenuCommand.Up: Selected = (Selected + Rows.Count - 1) % Rows.Count; break;
            case MenuCommand.Down: Selected = (Selected + 1) % Rows.Count; break;
            case MenuCommand.Left: Step(row, -1); break;
            case MenuCommand.Right: Step(row, +1); break;
            case MenuCommand.Back: IsOpen = false; break;
            case MenuCommand.Activate: Activate(row); break;
        }
    }

    /// <summary>A key pressed while a binding waits for one; a key the window keeps is refused.</summary>
    public void KeyPressed(KeyCode key)
    {
        // A reserved key leaves Capturing set, so the row goes on waiting for another key.
        if (Capturing is not { } action || PlayerKeys.IsReserved(key)) return;
        settings.Change(s => s with { Keys = s.Keys.With(action, key) });
        Capturing = null;
    }

    void Activate(Row row)
    {
        switch (row)
        {
            case Row.Back: IsOpen = false; break;
            case Row.ResetKeys: settings.Change(s => s with { Keys = PlayerKeys.Default }); break;
            // Activate can only step upwards, so these rows wrap from the top value to the lowest;
            // Left and Right stop at the ends.
            case Row.Music or Row.Effects or Row.UiScale: Step(row, +1, wrap: true); break;
            default:
                if (BindingOf(row) is { } action) Capturing = action;
                else Step(row, +1);
                break;
        }
    }

    /// <summary>
    /// On/off rows flip whatever the direction. Key rows, ResetKeys and Back fall through to the
    /// unchanged settings, so Left and Right do not alter them.
    /// </summary>
    void Step(Row row, int direction, bool wrap = false) => settings.Change(s => row switch
    {
        Row.Music => s with { MusicVolume = Volume(s.MusicVolume, direction, wrap) },
        Row.Effects => s with { EffectsVolume = Volume(s.EffectsVolume, direction, wrap) },
        Row.UiScale => s with { UiScale = Scale(s.UiScale, direction, wrap) },
        Row.FullScreen => s with { FullScreen = !s.FullScreen },
        Row.ReducedMotion => s with { ReducedMotion = !s.ReducedMotion },
        Row.SafePalette => s with { SafePalette = !s.SafePalette },
        Row.PauseWhenUnfocused => s with { PauseWhenUnfocused = !s.PauseWhenUnfocused },
        _ => s,
    });

    static float Volume(float now, int direction, bool wrap)
    {
        // Counting in whole steps keeps float error from building up: 0.7 rounds to 7, plus 1
        // gives 8, so 0.8. From 1.0, step 11 wraps to 0 or is clamped back to 10.
        int steps = (int)MathF.Round(now / VolumeStep) + direction;
        if (wrap && steps > 10) steps = 0;
        return Math.Clamp(steps, 0, 10) * VolumeStep;
    }

    static float Scale(float now, int direction, bool wrap)
    {
        var scales = PlayerSettings.UiScales;
        int at = 0;
        // Finds the listed scale nearest to the current one, so a value not in the list still
        // steps from a sensible place; on a tie the earlier entry wins.
        for (int i = 1; i < scales.Count; i++)
            if (MathF.Abs(scales[i] - now) < MathF.Abs(scales[at] - now)) at = i;
        at += direction;
        if (wrap && at >= scales.Count) at = 0;
        return scales[Math.Clamp(at, 0, scales.Count - 1)];
    }

    /// <summary>
    /// Null marks a row without a key; Activate then steps it instead of starting a capture.
    /// </summary>
    public static KeyAction? BindingOf(Row row) => row switch
    {
        Row.KeyUp => KeyAction.Up,
        Row.KeyDown => KeyAction.Down,
        Row.KeyLeft => KeyAction.Left,
        Row.KeyRight => KeyAction.Right,
        Row.KeyMenu => KeyAction.Menu,
        _ => null,
    };

    /// <summary>A row as the menu shows it: what it is and its value.</summary>
    public (string Name, string Value) Label(Row row)
    {
        var s = settings.Current;
        string name = row switch
        {
            Row.Music => "Music volume",
            Row.Effects => "Effects volume",
            Row.FullScreen => "Full screen",
            Row.UiScale => "Interface size",
            Row.ReducedMotion => "Reduced motion",
            Row.SafePalette => "Colour-blind palette",
            Row.PauseWhenUnfocused => "Pause when away",
            Row.KeyUp => "Walk up",
            Row.KeyDown => "Walk down",
            Row.KeyLeft => "Walk left",
            Row.KeyRight => "Walk right",
            Row.KeyMenu => "Menu key",
            Row.ResetKeys => "Reset keys",
            _ => "Back",
        };
        // ResetKeys and Back have no value and show an empty string.
        string value = row switch
        {
            Row.Music => Percent(s.MusicVolume),
            Row.Effects => Percent(s.EffectsVolume),
            Row.UiScale => Percent(s.UiScale),
            Row.FullScreen => OnOff(s.FullScreen),
            Row.ReducedMotion => OnOff(s.ReducedMotion),
            Row.SafePalette => OnOff(s.SafePalette),
            Row.PauseWhenUnfocused => OnOff(s.PauseWhenUnfocused),
            _ when BindingOf(row) is { } action => Capturing == action ? "press a key" : KeyName(s.Keys[action]),
            _ => "",
        };
        return (name, value);
    }

    static string Percent(float v) => $"{MathF.Round(v * 100):0}%";
    static string OnOff(bool v) => v ? "on" : "off";
    /// <summary>"1" for Alpha1, "Left Shift" for LeftShift.</summary>
    static string KeyName(KeyCode key)
    {
        string name = key.ToString();
        if (name.StartsWith("Alpha", StringComparison.Ordinal)) return name[5..];
        return System.Text.RegularExpressions.Regex.Replace(name, "(?<=[a-z])(?=[A-Z0-9])", " ");
    }
}
