namespace Floe.Engine;

/// <summary>The game's plain log: lines exactly as written, kept for tests, appended to a file, and on stderr when verbose.</summary>
public sealed class Log : IDisposable
{
    const int KeptLines = 200_000;
    readonly List<string> lines = new();
    StreamWriter? file;

    public bool Verbose { get; set; }
    public IReadOnlyList<string> Lines => lines;

    public void OpenFile(string path)
    {
        file?.Dispose();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(string line)
    {
        if (lines.Count >= KeptLines) lines.RemoveRange(0, KeptLines / 2);
        lines.Add(line);
        file?.WriteLine(line);
        if (Verbose) Console.Error.WriteLine(line);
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
