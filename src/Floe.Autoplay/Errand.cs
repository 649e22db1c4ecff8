namespace Floe.Autoplay;

internal enum ErrandState { Running, Done, Failed }

/// <summary>One thing the driver sets out to do (carve toward a patch of ice, sell at the stand, pay a gate ...), a frame at a time.</summary>
internal abstract class Errand
{
    /// <summary>Seconds after which an errand that has not finished gives up.</summary>
    protected virtual double GiveUpSeconds => 60;

    double startedAt = double.NaN;

    /// <summary>One frame: set the hands, say whether the errand is over.</summary>
    public ErrandState Step(DriverContext c)
    {
        if (double.IsNaN(startedAt)) startedAt = c.Now;
        if (c.Now - startedAt > GiveUpSeconds) return ErrandState.Failed;
        return Act(c);
    }

    protected double Elapsed(DriverContext c) => c.Now - startedAt;

    protected abstract ErrandState Act(DriverContext c);

    /// <summary>What the errand is, for the journal and for a report of where the driver gave up.</summary>
    public abstract override string ToString();
}
