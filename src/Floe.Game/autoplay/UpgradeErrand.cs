/*
 * Works as a small state machine driven through Act. A TriggerVisit first brings the character
 * inside the shop's volume, then the button is looked for, and once a ButtonPress exists each
 * later call goes straight to Pay. Success is judged by the wallet alone, as a coin count below
 * the one taken before the press. The bought callback reports a payment, and nothingMore reports a
 * shop with no button, no price or no effect on the coins.
 */
namespace Floe.Game;

/// <summary>
/// Walks into the cutter upgrade station, waits for its panel and presses the upgrade button once,
/// when the price shown is within the wallet. A press that takes no coins means there is nothing
/// more to buy here.
/// </summary>
internal sealed class UpgradeErrand : Errand
{
    const double PanelWaitSeconds = 2.5;
    const int Arrivals = 2;
    const double PaymentWaitSeconds = 1.0;
    const double RefusedSeconds = 20;

    readonly UpgradeView shop;
    readonly Action<UpgradeView> nothingMore;
    readonly Action bought;
    readonly ButtonSight? sight;
    TriggerVisit? visit;
    /// <summary>
    /// NaN while outside; otherwise the time of the first call that found the visit inside.
    /// </summary>
    double insideSince = double.NaN;
    ButtonPress? press;
    double pressedAt;
    int coinsBefore;
    int price;

    public UpgradeErrand(UpgradeView shop, Action<UpgradeView> nothingMore, Action bought)
    {
        this.shop = shop;
        this.nothingMore = nothingMore;
        this.bought = bought;
        sight = shop.Upgrade == null ? null : new ButtonSight(shop.Upgrade);
    }

    protected override double GiveUpSeconds => 40;

    protected override ErrandState Act(DriverContext c)
    {
        if (sight == null)
        {
            nothingMore(shop);
            return ErrandState.Failed;
        }
        if (press != null) return Pay(c);
        visit ??= new TriggerVisit(c, shop.Volume, shop.Position, freshArrival: false);
        if (!visit.Step(c))
        {
            c.Avoid(shop.Shop, RefusedSeconds);
            return ErrandState.Failed;
        }
        if (!visit.IsInside)
        {
            // Clearing the clock gives the panel its full 2.5 seconds again after a second
            // arrival.
            insideSince = double.NaN;
            return ErrandState.Running;
        }
        if (double.IsNaN(insideSince)) insideSince = c.Now;
        if (sight.Look(c.Runtime, out var centre))
        {
            if (shop.PriceShown is not { } shown)
            {
                nothingMore(shop);
                return ErrandState.Done;
            }
            // Too few coins ends the errand without nothingMore, so the shop is not reported as
            // sold out.
            if (c.Level.Manager.Coins < shown) return ErrandState.Done;
            price = shown;
            coinsBefore = c.Level.Manager.Coins;
            press = new ButtonPress(centre);
            // This first step only lets go. Pay makes the touch and the lift in the next two
            // calls, and compares coins from the call after those.
            press.Step(c.Hands);
            pressedAt = c.Now;
            return ErrandState.Running;
        }
        if (c.Now - insideSince > PanelWaitSeconds)
        {
            if (visit.Arrivals >= Arrivals)
            {
                c.Avoid(shop.Shop, RefusedSeconds);
                return ErrandState.Failed;
            }
            visit.ComeInAgain();
        }
        return ErrandState.Running;
    }

    ErrandState Pay(DriverContext c)
    {
        if (!press!.IsDone)
        {
            press.Step(c.Hands);
            return ErrandState.Running;
        }
        if (c.Level.Manager.Coins < coinsBefore)
        {
            c.Note($"cutter upgrade bought at {shop.Shop.name} for {price} coins");
            bought();
            return ErrandState.Done;
        }
        // Counted from the letting-go step, not the click, so the press itself uses up part of the
        // second.
        if (c.Now - pressedAt <= PaymentWaitSeconds) return ErrandState.Running;
        c.Note($"{shop.Shop.name} has nothing more to sell");
        nothingMore(shop);
        return ErrandState.Done;
    }

    public override string ToString() => $"upgrade the cutter at {shop.Shop.name}";
}
