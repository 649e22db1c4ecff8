namespace Floe.Desktop;

/// <summary>Finds out at start-up, by making a probe file, whether files can really be made in a folder.</summary>
static class WritableCheck
{
    /// <summary>
    /// Creates <paramref name="folder"/> if need be and makes and removes an empty probe file in it.
    /// Nothing is written into the probe: a full disk is no reason not to start (a save or a log
    /// line that cannot be written is reported where it happens, and the game goes on).
    /// </summary>
    /// <exception cref="UsageException">The folder cannot be created or written; the message names it and the cause.</exception>
    public static void ForFolder(string folder, string what)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new UsageException($"{what}: cannot write to '{folder}': {Cause(e)}");
        }
    }

    /// <summary>Checks that a file can be written at <paramref name="path"/>: its folder is writable and no folder stands in its place.</summary>
    public static void ForFile(string path, string what)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new UsageException($"{what}: '{full}' is a folder, not a file name");
        ForFolder(Path.GetDirectoryName(full)!, what);
    }

    static string Cause(Exception e) => e.Message.TrimEnd('.');
}
