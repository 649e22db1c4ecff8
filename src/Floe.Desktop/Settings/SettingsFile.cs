namespace Floe.Desktop;

/// <summary>
/// <c>settings.json</c> in the data folder, written the way the progress store is (a temporary file
/// flushed to disk, then renamed over the old one, which stays as <c>.bak</c>). A file that does not
/// read is moved aside, reported, and the backup or the defaults are used. Nothing here throws into
/// the game: a failed write is reported and the settings stay in force for this run.
/// </summary>
sealed class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; anything far larger is not one.</summary>
    const long MaxBytes = 64 * 1024;

    readonly Action<string> report;
    string? lastFailure;

    public SettingsFile(string dataFolder, Action<string> report)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        this.report = report;
    }

    public string Path { get; }

    public PlayerSettings Load()
    {
        string backup = DurableFile.BackupPathOf(Path);
        string? problem = null;
        if (File.Exists(Path))
        {
            if (TryRead(Path, out var settings, out string reason)) return settings;
            problem = $"settings file '{Path}' is damaged ({reason}); kept it as '{Aside(Path)}'";
        }
        else if (!File.Exists(backup)) return PlayerSettings.Default;
        else problem = $"settings file '{Path}' is missing";

        if (!File.Exists(backup))
        {
            report($"{problem}; using the default settings");
            return PlayerSettings.Default;
        }
        if (TryRead(backup, out var saved, out string backupReason))
        {
            report($"{problem}; using the backup '{backup}'");
            return saved;
        }
        report($"{problem}; the backup is damaged too ({backupReason}); using the default settings");
        return PlayerSettings.Default;
    }

    /// <summary>Writes the settings now; a failure is reported once until a write succeeds again.</summary>
    public bool Save(PlayerSettings settings)
    {
        try
        {
            DurableFile.Replace(Path, SettingsFormat.Write(settings));
            lastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string line = $"could not save the settings to '{Path}': {e.Message}";
            if (line != lastFailure) report(line);
            lastFailure = line;
            return false;
        }
    }

    static bool TryRead(string file, out PlayerSettings settings, out string reason)
    {
        settings = PlayerSettings.Default;
        reason = "";
        try
        {
            // Read as the store is: a regular file of a sane size only (not a link, a pipe or a device).
            if (DurableFile.ReadRegular(file, MaxBytes, out string? refusal) is not { } bytes)
            {
                reason = refusal ?? "it is not a regular file";
                return false;
            }
            settings = SettingsFormat.Read(bytes);
            return true;
        }
        catch (FormatException e) { reason = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = "cannot be read: " + e.Message; }
        return false;
    }

    string Aside(string file)
    {
        try { return DurableFile.MoveAside(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{file} (it could not be moved: {e.Message})";
        }
    }
}
