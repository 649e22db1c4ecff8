using System.Globalization;

namespace Floe.Engine;

/// <summary>Analytics events, kept on this machine: recorded and written to the event log.</summary>
public sealed class AnalyticsSink(EventLog log)
{
    private readonly List<string> calls = [];

    /// <summary>Every call so far, as written to the event log.</summary>
    public IReadOnlyList<string> Calls => calls;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        Record("analytics initialize");
    }

    public void DesignEvent(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Record($"analytics design-event {EventLog.Quote(name)} {value.ToString(CultureInfo.InvariantCulture)}");
    }

    private void Record(string record)
    {
        calls.Add(record);
        log.Write(record);
    }
}
