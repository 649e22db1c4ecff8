using System.Globalization;
using System.Text.Json;

namespace Floe.Engine;

/// <summary>
/// Appends one plain line per platform event (screen, haptics, analytics, publisher reports) to
/// <c>events.log</c> in the data folder, each prefixed with its UTC time. Nothing leaves the machine.
/// Constructed without a folder it writes nowhere.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.log";

    private readonly Func<DateTime> utcNow;
    private readonly Action<string>? report;

    /// <param name="report">Told once, at the first failed write, what failed and why.</param>
    public EventLog(string? dataFolder = null, Func<DateTime>? utcNow = null, Action<string>? report = null)
    {
        this.report = report;
        if (dataFolder is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
            FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        }
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The log file, or null when the log writes nowhere.</summary>
    public string? FilePath { get; }

    /// <summary>Records that could not be written (a full disk); the game goes on without them.</summary>
    public int FailedWrites { get; private set; }

    /// <exception cref="ArgumentException">The record spans more than one line.</exception>
    public void Write(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"An event record must be one line: {Quote(record)}", nameof(record));
        if (FilePath is null)
            return;
        string time = utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, $"{time} {record}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            if (FailedWrites == 1)
                report?.Invoke($"cannot write the event log '{FilePath}': {e.Message} (the game goes on; later failures are only counted)");
        }
    }

    /// <summary>A text as a quoted, escaped literal, so that any text stays on one line.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text);
}
