namespace Floe.Desktop;

/// <summary>Where progress, logs and screenshots live: <c>$XDG_DATA_HOME/floe</c>, else <c>~/.local/share/floe</c>.</summary>
public static class DataFolder
{
    /// <summary>
    /// Resolves the folder, creates it and proves it can be written (a read-only mount or a folder
    /// without write permission is found here, not at the first save); <paramref name="overrideDir"/>
    /// comes from <c>--data-dir</c>.
    /// </summary>
    /// <exception cref="UsageException">The folder cannot be created or written.</exception>
    public static string Resolve(string? overrideDir)
    {
        string folder = overrideDir != null ? Path.GetFullPath(overrideDir) : DefaultFolder();
        WritableCheck.ForFolder(folder, overrideDir != null ? "--data-dir" : "data folder");
        return folder;
    }

    static string DefaultFolder()
    {
        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "floe");
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "floe");
    }
}
