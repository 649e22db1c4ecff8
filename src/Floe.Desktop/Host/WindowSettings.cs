namespace Floe.Desktop;

/// <summary>
/// Keeps the window in step with the settings: full screen either way round (the menu and F11),
/// the player's keys, and the window's last place and size out of full screen, saved as the game ends.
/// </summary>
sealed class WindowSettings
{
    readonly LiveSettings settings;
    WindowPlacement? windowed;

    public WindowSettings(LiveSettings settings)
    {
        this.settings = settings;
        windowed = settings.Current.Window;
        settings.Changed += Apply;
        Apply(settings.Current);
    }

    /// <summary>The player's keys as the game reads them.</summary>
    public KeyRemap Keys { get; private set; } = new(PlayerKeys.Default);

    public bool PauseWhenUnfocused => settings.Current.PauseWhenUnfocused;

    public void ToggleFullScreen() => settings.Change(s => s with { FullScreen = !s.FullScreen });

    /// <summary>Once a frame: note where the window is while it is an ordinary window.</summary>
    public void Watch()
    {
        if (!WindowSizing.IsFullScreen && !Raylib.IsWindowMinimized()) windowed = WindowSizing.Current();
    }

    /// <summary>As the game ends: the window's place and size and whether it is full screen.</summary>
    public void Remember() => settings.Change(s => s with { Window = windowed ?? s.Window, FullScreen = WindowSizing.IsFullScreen });

    void Apply(PlayerSettings now)
    {
        WindowSizing.SetFullScreen(now.FullScreen);
        Keys = new KeyRemap(now.Keys);
    }
}
