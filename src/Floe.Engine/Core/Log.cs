namespace Floe.Engine;

/// <summary>
/// The game's plain log: lines exactly as written, kept for tests, appended to a file (stamped and
/// capped, see <see cref="LogFile"/>), and on stderr when verbose. Writing never throws.
/// </summary>
public sealed class Log : IDisposable
{
    readonly List<string> lines = new();
    LogFile? file;

    public bool Verbose { get; set; }
    /// <summary>The newest lines kept in memory (for tests and checks; the file keeps them all). Past it the older half goes.</summary>
    public int KeptLines { get; set; } = 200_000;
    public IReadOnlyList<string> Lines => lines;
    /// <summary>The file the log goes to, or null.</summary>
    public LogFile? File => file;

    public void OpenFile(string path, long maxBytes = LogFile.DefaultMaxBytes)
    {
        file?.Dispose();
        file = new LogFile(path, Report, maxBytes);
    }

    public void Write(string line)
    {
        if (lines.Count >= Math.Max(2, KeptLines)) lines.RemoveRange(0, lines.Count - KeptLines / 2);
        lines.Add(line);
        file?.WriteLine(line);
        if (Verbose) ToStderr(line);
    }

    /// <summary>A failure of the log's own file, or of another file the game writes as it goes: on stderr, and in the log when it can.</summary>
    public void Report(string problem)
    {
        lines.Add(problem);
        if (!Verbose) ToStderr("floe: " + problem);
        else ToStderr(problem);
    }

    static void ToStderr(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    public void Clear() => lines.Clear();

    public bool Contains(string line) => lines.Contains(line);

    public void Dispose() { file?.Dispose(); file = null; }
}

/// <summary>Writes to the log of the runtime running on this thread.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current.Log.Write(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Runtime.Current.Log.Write("warning: " + message);
    public static void LogError(object? message) => Runtime.Current.Log.Write("error: " + message);
}
