/*
 * Ends Done once the pickup reads as taken, Failed when no route leads in or the second arrival
 * leaves it lying. Each frame Act asks the PickupView first, then lets a single TriggerVisit do
 * the walking. The field insideSince times the current stay and is NaN while outside.
 */
namespace Floe.Autoplay;

/// <summary>Walks into a pickup (a key, a snowman, a coin, a speed shoe) until it is taken.</summary>
internal sealed class PickupErrand : Errand
{
    const double UntakenSeconds = 1.0;
    const int Arrivals = 2;
    const double MissedSeconds = 30;

    readonly PickupView pickup;
    TriggerVisit? visit;
    double insideSince = double.NaN;

    public PickupErrand(PickupView pickup) { this.pickup = pickup; }

    protected override double GiveUpSeconds => 25;

    protected override ErrandState Act(DriverContext c)
    {
        if (pickup.IsTaken)
        {
            if (pickup.Kind == PickupKind.Key) c.Note($"picked up {pickup}: {c.Level.Manager.Keys} keys");
            return ErrandState.Done;
        }
        // With freshArrival false, a character already within the volume counts as arrived without
        // stepping out first.
        visit ??= new TriggerVisit(c, pickup.Volume, pickup.Position, freshArrival: false);
        if (!visit.Step(c))
        {
            c.Avoid(pickup.Identity, MissedSeconds);
            return ErrandState.Failed;
        }
        if (!visit.IsInside)
        {
            insideSince = double.NaN;
            return ErrandState.Running;
        }
        if (double.IsNaN(insideSince)) insideSince = c.Now;
        // Inside since 10.0 s, a first arrival runs out just after 11.0 s and is sent out and in
        // again.
        if (c.Now - insideSince > UntakenSeconds)
        {
            if (visit.Arrivals >= Arrivals)
            {
                c.Avoid(pickup.Identity, MissedSeconds);
                return ErrandState.Failed;
            }
            visit.ComeInAgain();
        }
        return ErrandState.Running;
    }

    public override string ToString() => $"pick up {pickup}";
}
