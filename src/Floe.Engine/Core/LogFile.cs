using System.Globalization;
using System.Text;

namespace Floe.Engine;

/// <summary>
/// A log file on disk: each line stamped with its UTC time, the file capped in size (the full file
/// becomes <c>name.1</c>, replacing the one before, and a new file starts). A write that fails (a
/// full disk, a file that cannot be opened) never throws: it is counted, and the first one is told
/// once through the report sink.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The size at which the file is set aside and a new one started.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    readonly object gate = new();
    readonly long maxBytes;
    readonly Func<DateTime> utcNow;
    readonly Action<string> report;
    readonly string kind;
    FileStream? stream;
    long length;
    bool opened;

    /// <param name="report">Told once, on the first failed write, what failed and why.</param>
    /// <param name="kind">What the file is, in that report.</param>
    public LogFile(string path, Action<string> report, long maxBytes = DefaultMaxBytes, Func<DateTime>? utcNow = null, string kind = "log")
    {
        Path = System.IO.Path.GetFullPath(path);
        this.report = report;
        this.maxBytes = maxBytes;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.kind = kind;
    }

    public string Path { get; }
    /// <summary>The older file kept when the log reached its size cap.</summary>
    public string OlderPath => Path + ".1";
    /// <summary>Lines that could not be written.</summary>
    public int FailedWrites { get; private set; }

    public static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes($"{Stamp(utcNow())} {line}\n");
        lock (gate)
        {
            try
            {
                if (stream == null) Open();
                if (length > 0 && length + bytes.Length > maxBytes) Rotate();
                stream!.Write(bytes);
                length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(e);
            }
        }
    }

    void Open()
    {
        if (!opened)
        {
            opened = true;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        // Unbuffered: every line reaches the file at once, and a failed write leaves nothing pending.
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        length = stream.CanSeek ? stream.Length : 0;
    }

    void Rotate()
    {
        stream?.Dispose();
        stream = null;
        File.Move(Path, OlderPath, overwrite: true);
        Open();
    }

    void Fail(Exception e)
    {
        FailedWrites++;
        // Drop the stream: the next line tries afresh (the disk may have room again).
        try { stream?.Dispose(); } catch (IOException) { }
        stream = null;
        if (FailedWrites == 1) report($"cannot write the {kind} '{Path}': {e.Message} (the game goes on; later failures are only counted)");
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { stream?.Dispose(); } catch (IOException) { }
            stream = null;
        }
    }
}
