using System.Text.Json;

namespace Floe.Engine;

/// <summary>
/// Appends one plain line per platform event (screen, haptics, analytics, publisher reports) to
/// <c>events.log</c> in the data folder, each prefixed with its UTC time. Nothing leaves the machine.
/// The file is kept open, so a record costs one write (an event may come in the middle of a physics
/// step). Constructed without a folder it writes nowhere.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const string FileName = "events.log";

    private readonly LogFile? file;

    /// <param name="report">Told once, at the first failed write, what failed and why.</param>
    public EventLog(string? dataFolder = null, Func<DateTime>? utcNow = null, Action<string>? report = null)
    {
        if (dataFolder is null) return;
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        // Never set aside for its size, unlike the game's log: the file holds every event recorded.
        file = new LogFile(Path.Combine(Path.GetFullPath(dataFolder), FileName), report ?? (_ => { }),
            maxBytes: long.MaxValue, utcNow, kind: "event log");
    }

    /// <summary>The log file, or null when the log writes nowhere.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Records that could not be written (a full disk); the game goes on without them.</summary>
    public int FailedWrites => file?.FailedWrites ?? 0;

    /// <exception cref="ArgumentException">The record spans more than one line.</exception>
    public void Write(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"An event record must be one line: {Quote(record)}", nameof(record));
        file?.WriteLine(record);
    }

    /// <summary>A text as a quoted, escaped literal, so that any text stays on one line.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text);

    public void Dispose() => file?.Dispose();
}
