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

    public EventLog(string? dataFolder = null, Func<DateTime>? utcNow = null)
    {
        if (dataFolder is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
            FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        }
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The log file, or null when the log writes nowhere.</summary>
    public string? FilePath { get; }

    /// <exception cref="ArgumentException">The record spans more than one line.</exception>
    public void Write(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"An event record must be one line: {Quote(record)}", nameof(record));
        if (FilePath is null)
            return;
        string time = utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.AppendAllText(FilePath, $"{time} {record}\n");
    }

    /// <summary>A text as a quoted, escaped literal, so that any text stays on one line.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text);
}
