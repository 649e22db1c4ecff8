namespace Floe.Autoplay;

/// <summary>Walks into the igloo to take the ice its helper has stored, and waits until the store is handed over.</summary>
internal sealed class CollectErrand : Errand
{
    /// <summary>The igloo hands its store over half a second after the arrival; a little more to be sure.</summary>
    const double HandOverSeconds = 0.8;
    const double RefusedSeconds = 20;

    readonly IglooView igloo;
    TriggerVisit? visit;
    double insideSince = double.NaN;
    int iceBefore;

    public CollectErrand(IglooView igloo) { this.igloo = igloo; }

    protected override double GiveUpSeconds => 30;

    protected override ErrandState Act(DriverContext c)
    {
        visit ??= new TriggerVisit(c, igloo.Volume, igloo.Position, freshArrival: true);
        if (!visit.Step(c))
        {
            c.Avoid(igloo.Igloo, RefusedSeconds);
            return ErrandState.Failed;
        }
        if (!visit.IsInside) return ErrandState.Running;
        if (double.IsNaN(insideSince))
        {
            insideSince = c.Now;
            iceBefore = c.Level.Manager.Ice;
        }
        if (c.Now - insideSince < HandOverSeconds) return ErrandState.Running;
        c.Note($"collected {c.Level.Manager.Ice - iceBefore} ice from {igloo}");
        return ErrandState.Done;
    }

    public override string ToString() => $"collect the ice stored in {igloo}";
}
