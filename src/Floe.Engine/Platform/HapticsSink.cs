namespace Floe.Engine;

/// <summary>The vibration motor: records each request and writes it to the event log.</summary>
public sealed class HapticsSink(EventLog log)
{
    private readonly List<string> calls = [];

    /// <summary>Every request so far, as written to the event log.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>A short pop.</summary>
    public void Pop() => Record("haptics pop");

    /// <summary>The short error pattern.</summary>
    public void Error() => Record("haptics error");

    public void Vibrate(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        Record($"haptics vibrate {milliseconds} ms");
    }

    private void Record(string record)
    {
        calls.Add(record);
        log.Write(record);
    }
}
