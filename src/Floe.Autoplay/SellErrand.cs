using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// Walks into the ice-cream stand (a fresh arrival, so the deals are worked out from the ice held
/// now), waits for the panel to slide in, and presses the deal that pays the most coins.
/// </summary>
internal sealed class SellErrand : Errand
{
    /// <summary>Seconds after the press for the coins to show in the wallet.</summary>
    const double PaymentWaitSeconds = 1.5;
    const double RefusedSeconds = 15;

    readonly StandView stand;
    readonly List<ButtonSight?> sights;
    readonly StationVisit visit;
    int offered;

    public SellErrand(StandView stand)
    {
        this.stand = stand;
        sights = stand.Deals.Select(d => d.Button == null ? null : new ButtonSight(d.Button)).ToList();
        visit = new StationVisit(stand.Stand, stand.Volume, stand.Position, freshArrival: true, RefusedSeconds);
    }

    protected override double GiveUpSeconds => 45;

    protected override ErrandState Act(DriverContext c)
    {
        if (visit.HasPressed) return Pay(c);
        if (visit.Enter(c) is var entering and not ErrandState.Done) return entering;

        int best = -1;
        var centres = new Vector2[sights.Count];
        bool panelShown = false;
        for (int i = 0; i < sights.Count; i++)
        {
            if (sights[i] is not { } sight || !sight.Look(c.Runtime, out centres[i])) continue;
            panelShown = true;
            int coins = StandView.CoinsShown(stand.Deals[i].Coins);
            if (coins > 0 && (best < 0 || coins > StandView.CoinsShown(stand.Deals[best].Coins))) best = i;
        }
        if (panelShown && best < 0)
        {
            c.Note($"nothing to sell at {stand.Stand.name}: the deals offer no coins");
            return ErrandState.Done;
        }
        if (best >= 0)
        {
            offered = StandView.CoinsShown(stand.Deals[best].Coins);
            visit.Press(c, sights[best]!.Button, centres[best]);
            c.Note($"sell at {stand.Stand.name}: deal {best + 1} for {offered} coins");
            return ErrandState.Running;
        }
        return visit.WaitForPanel(c);
    }

    ErrandState Pay(DriverContext c)
    {
        if (visit.StillPressing(c)) return ErrandState.Running;
        if (c.Level.Manager.Coins > visit.CoinsBefore) return ErrandState.Done;
        if (c.Now - visit.PressedAt <= PaymentWaitSeconds) return ErrandState.Running;
        c.Note($"the deal for {offered} coins at {stand.Stand.name} paid nothing");
        return ErrandState.Failed;
    }

    public override string ToString() => $"sell ice at {stand.Stand.name}";
}
