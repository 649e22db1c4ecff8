namespace Floe.Desktop;

/// <summary>
/// The settings in force: every change is saved at once and handed to whoever applies it (the
/// runtime's sound and UI here, the window's full screen and keys in the window).
/// </summary>
sealed class LiveSettings
{
    readonly SettingsFile? file;

    /// <param name="file">Where the settings are kept; null keeps them in memory only.</param>
    public LiveSettings(SettingsFile? file)
    {
        this.file = file;
        Current = file?.Load() ?? PlayerSettings.Default;
    }

    /// <summary>The default settings, changed in memory only.</summary>
    public static LiveSettings Defaults() => new(null);

    /// <summary>The settings of the data folder, problems reported through <paramref name="report"/>.</summary>
    public static LiveSettings Open(string dataFolder, Action<string> report) => new(new SettingsFile(dataFolder, report));

    public PlayerSettings Current { get; private set; }

    /// <summary>Called after each change with the new settings.</summary>
    public event Action<PlayerSettings>? Changed;

    public void Change(Func<PlayerSettings, PlayerSettings> edit)
    {
        var next = edit(Current).Normalised();
        if (next == Current) return;
        Current = next;
        file?.Save(next);
        Changed?.Invoke(next);
    }
}
