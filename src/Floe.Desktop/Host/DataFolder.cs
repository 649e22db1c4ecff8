namespace Floe.Desktop;

/// <summary>Where progress, logs and screenshots live: <c>$XDG_DATA_HOME/floe</c>, else <c>~/.local/share/floe</c>.</summary>
public static class DataFolder
{
    /// <summary>Resolves the folder and creates it; <paramref name="overrideDir"/> comes from <c>--data-dir</c>.</summary>
    public static string Resolve(string? overrideDir)
    {
        string folder = overrideDir != null ? Path.GetFullPath(overrideDir) : DefaultFolder();
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string what = overrideDir != null ? "--data-dir" : "data folder";
            throw new UsageException($"{what}: cannot create '{folder}': {e.Message}");
        }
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
