namespace Floe.Autoplay;

/// <summary>
/// Walks into the igloo, waits for its panel and presses the button that hires the helper, when
/// the wallet holds its wage. A press that takes no coins leaves the igloo alone for a while.
/// </summary>
internal sealed class HireErrand : Errand
{
    const double PaymentWaitSeconds = 1.0;
    const double RefusedSeconds = 20;

    readonly IglooView igloo;
    readonly ButtonSight? sight;
    readonly StationVisit visit;

    public HireErrand(IglooView igloo)
    {
        this.igloo = igloo;
        sight = igloo.Purchase == null ? null : new ButtonSight(igloo.Purchase);
        visit = new StationVisit(igloo.Igloo, igloo.Volume, igloo.Position, freshArrival: true, RefusedSeconds);
    }

    protected override double GiveUpSeconds => 40;

    protected override ErrandState Act(DriverContext c)
    {
        if (sight == null || igloo.IsHired && !visit.HasPressed) return ErrandState.Done;
        if (visit.HasPressed) return Pay(c);
        if (visit.Enter(c) is var entering and not ErrandState.Done) return entering;
        if (sight.Look(c.Runtime, out var centre))
        {
            if (c.Level.Manager.Coins < igloo.HirePrice) return ErrandState.Done;
            visit.Press(c, sight.Button, centre);
            return ErrandState.Running;
        }
        return visit.WaitForPanel(c);
    }

    ErrandState Pay(DriverContext c)
    {
        if (visit.StillPressing(c)) return ErrandState.Running;
        if (c.Level.Manager.Coins < visit.CoinsBefore)
        {
            c.Note($"helper hired at {igloo} for {visit.CoinsBefore - c.Level.Manager.Coins} coins");
            return ErrandState.Done;
        }
        if (c.Now - visit.PressedAt <= PaymentWaitSeconds) return ErrandState.Running;
        c.Avoid(igloo.Igloo, RefusedSeconds);
        return ErrandState.Failed;
    }

    public override string ToString() => $"hire the helper at {igloo}";
}
