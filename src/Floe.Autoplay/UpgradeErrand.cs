/*
 * Walks the character to a cutter shop and makes at most one purchase per errand. Each Act call
 * moves on by one step: the visit brings the character in, the button is looked for, the price is
 * compared with the coins, and the button is pressed. Once the visit has a press on record, every
 * later call goes to Pay, which judges the result from the coin count alone. The caller learns of
 * it through bought or nothingMore.
 */
namespace Floe.Autoplay;

/// <summary>
/// Walks into the cutter upgrade station, waits for its panel and presses the upgrade button once,
/// when the price shown is within the wallet. A press that takes no coins means there is nothing
/// more to buy here.
/// </summary>
internal sealed class UpgradeErrand : Errand
{
    const double PaymentWaitSeconds = 1.0;
    const double RefusedSeconds = 20;

    readonly UpgradeView shop;
    readonly Action<UpgradeView> nothingMore;
    readonly Action bought;
    readonly ButtonSight? sight;
    readonly StationVisit visit;
    int price;

    public UpgradeErrand(UpgradeView shop, Action<UpgradeView> nothingMore, Action bought)
    {
        this.shop = shop;
        this.nothingMore = nothingMore;
        this.bought = bought;
        sight = shop.Upgrade == null ? null : new ButtonSight(shop.Upgrade);
        visit = new StationVisit(shop.Shop, shop.Volume, shop.Position, freshArrival: false, RefusedSeconds);
    }

    protected override double GiveUpSeconds => 40;

    protected override ErrandState Act(DriverContext c)
    {
        if (sight == null)
        {
            nothingMore(shop);
            return ErrandState.Failed;
        }
        // Tested before Enter, so that a press already made is followed to its result and not
        // repeated.
        if (visit.HasPressed) return Pay(c);
        if (visit.Enter(c) is var entering and not ErrandState.Done) return entering;
        if (sight.Look(c.Runtime, out var centre))
        {
            // A price text that is not a number, such as "Max", ends the errand without a press.
            if (shop.PriceShown is not { } shown)
            {
                nothingMore(shop);
                return ErrandState.Done;
            }
            // Being short of coins does not call nothingMore: 50 coins against a price of 60 just
            // ends the errand, while exactly 60 goes on to press.
            if (c.Level.Manager.Coins < shown) return ErrandState.Done;
            price = shown;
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
            c.Note($"cutter upgrade bought at {shop.Shop.name} for {price} coins");
            bought();
            return ErrandState.Done;
        }
        // The coins may drop a little after the press, so a refusal is concluded only once
        // PaymentWaitSeconds have passed.
        if (c.Now - visit.PressedAt <= PaymentWaitSeconds) return ErrandState.Running;
        c.Note($"{shop.Shop.name} has nothing more to sell");
        nothingMore(shop);
        return ErrandState.Done;
    }

    public override string ToString() => $"upgrade the cutter at {shop.Shop.name}";
}
