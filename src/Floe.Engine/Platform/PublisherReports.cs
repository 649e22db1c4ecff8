namespace Floe.Engine;

/// <summary>The publisher's game-started and game-finished reports, kept on this machine.</summary>
public sealed class PublisherReports(EventLog log)
{
    private readonly List<string> calls = [];

    /// <summary>Every report so far, as written to the event log.</summary>
    public IReadOnlyList<string> Calls => calls;

    public void GameStarted() => Record("publisher game-started");

    public void GameFinished(bool completed, int score, string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Record($"publisher game-finished completed={(completed ? "true" : "false")} score={score} level={EventLog.Quote(level)}");
    }

    private void Record(string record)
    {
        calls.Add(record);
        log.Write(record);
    }
}
