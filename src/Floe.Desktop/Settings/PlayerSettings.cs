namespace Floe.Desktop;

/// <summary>
/// The player's settings, kept in <c>settings.json</c> beside the progress store. The sound switch
/// itself stays in the store, where the game's sound table reads it.
/// </summary>
public sealed record PlayerSettings
{
    /// <summary>0 to 1.</summary>
    public float MusicVolume { get; init; } = 1f;
    /// <summary>0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;
    public bool FullScreen { get; init; }
    /// <summary>Size of the screen UI against the level data's own, 1 = as designed.</summary>
    public float UiScale { get; init; } = 1f;
    public bool ReducedMotion { get; init; }
    /// <summary>The colour-blind-safe palette for gates and counters.</summary>
    public bool SafePalette { get; init; }
    public bool PauseWhenUnfocused { get; init; } = true;
    public PlayerKeys Keys { get; init; } = PlayerKeys.Default;
    /// <summary>The window's last place and size when it was not full screen; null until it has been shown.</summary>
    public WindowPlacement? Window { get; init; }

    public static PlayerSettings Default { get; } = new();

    /// <summary>The same settings with every number inside its range.</summary>
    public PlayerSettings Normalised() => this with
    {
        MusicVolume = Fraction(MusicVolume, 1f),
        EffectsVolume = Fraction(EffectsVolume, 1f),
        UiScale = float.IsFinite(UiScale) ? Math.Clamp(UiScale, UiScales[0], UiScales[^1]) : 1f,
        Window = Window is { Width: > 0, Height: > 0 } ? Window : null,
    };

    /// <summary>The UI sizes the menu steps through.</summary>
    public static IReadOnlyList<float> UiScales { get; } = [0.8f, 0.9f, 1f, 1.1f, 1.25f, 1.5f];

    static float Fraction(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}

/// <summary>The window's place on the desktop and its size, in screen coordinates.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>The keys for walking and for the menu. The arrow keys walk and Esc opens the menu whatever these say.</summary>
public sealed record PlayerKeys(KeyCode Up, KeyCode Down, KeyCode Left, KeyCode Right, KeyCode Menu)
{
    public static PlayerKeys Default { get; } = new(KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.P);

    public static IReadOnlyList<KeyAction> Actions { get; } = [KeyAction.Up, KeyAction.Down, KeyAction.Left, KeyAction.Right, KeyAction.Menu];

    /// <summary>
    /// Keys that keep their own meaning: the window's (screenshot, full screen with Alt+Enter, the
    /// native library's own screenshot), Esc, the arrows that always walk, and the gamepad's buttons.
    /// </summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.F9 or KeyCode.F11 or KeyCode.F12
        or KeyCode.Escape or KeyCode.Return or KeyCode.LeftAlt or KeyCode.RightAlt
        or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow || key >= KeyCode.GamepadA;

    public KeyCode this[KeyAction action] => action switch
    {
        KeyAction.Up => Up,
        KeyAction.Down => Down,
        KeyAction.Left => Left,
        KeyAction.Right => Right,
        _ => Menu,
    };

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; an action that had the key takes this one's old key.</summary>
    public PlayerKeys With(KeyAction action, KeyCode key)
    {
        var old = this[action];
        var swapped = this;
        foreach (var other in Actions)
            if (other != action && this[other] == key) swapped = swapped.Set(other, old);
        return swapped.Set(action, key);
    }

    PlayerKeys Set(KeyAction action, KeyCode key) => action switch
    {
        KeyAction.Up => this with { Up = key },
        KeyAction.Down => this with { Down = key },
        KeyAction.Left => this with { Left = key },
        KeyAction.Right => this with { Right = key },
        _ => this with { Menu = key },
    };
}

public enum KeyAction { Up, Down, Left, Right, Menu }
