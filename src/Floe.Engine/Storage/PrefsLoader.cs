namespace Floe.Engine;

/// <summary>
/// Reads the progress file at start-up. A file that does not parse is moved aside under a dated
/// name (never overwritten or deleted), and the backup, or else an empty store, is used.
/// A leftover <c>.tmp</c> is a save that never finished and is ignored.
/// </summary>
internal sealed class PrefsLoader(string path, Action<string> warn)
{
    /// <summary>The largest file read as a store; a store of a few hundred keys is a few kilobytes.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly string backupPath = DurableFile.BackupPathOf(path);

    public Dictionary<string, int> Load(out bool restoredFromBackup)
    {
        restoredFromBackup = false;
        string problem;
        if (IsThere(path))
        {
            if (TryParse(path, out var values, out string reason))
                return values;
            string keptAs = MoveAside(path);
            problem = $"Progress file '{path}' is damaged ({reason}); kept it as '{keptAs}'.";
        }
        else if (IsThere(backupPath))
        {
            problem = $"Progress file '{path}' is missing.";
        }
        else
        {
            return Empty();
        }

        if (!IsThere(backupPath))
        {
            warn($"{problem} There is no backup; starting with empty progress.");
            return Empty();
        }
        if (TryParse(backupPath, out var backup, out string backupReason))
        {
            warn($"{problem} Restored progress from the backup '{backupPath}'.");
            restoredFromBackup = true;
            return backup;
        }
        string backupKeptAs = MoveAside(backupPath);
        warn($"{problem} The backup is damaged too ({backupReason}); kept it as '{backupKeptAs}'. Starting with empty progress.");
        return Empty();
    }

    /// <summary>Anything but a folder counts: a link or a pipe at the store's name is moved aside like a damaged file.</summary>
    private static bool IsThere(string file) => FileKind.Of(file, out _) is not (FileKinds.Missing or FileKinds.Directory);

    private static Dictionary<string, int> Empty() => new(StringComparer.Ordinal);

    private static bool TryParse(string file, out Dictionary<string, int> values, out string reason)
    {
        byte[]? bytes;
        try
        {
            bytes = DurableFile.ReadRegular(file, MaxFileBytes, out string? refusal);
            if (bytes == null)
            {
                values = Empty();
                reason = refusal ?? "it is not a regular file";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: moving it aside or starting empty could lose progress.
            throw new IOException($"Could not read progress file '{file}': {e.Message}", e);
        }
        try
        {
            values = PrefsFileFormat.Parse(bytes);
            reason = "";
            return true;
        }
        catch (PrefsFormatException e)
        {
            values = Empty();
            reason = e.Message;
            return false;
        }
    }

    private static string MoveAside(string file) => DurableFile.MoveAside(file);
}
