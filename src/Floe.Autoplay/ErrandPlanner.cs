using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>
/// Chooses what to do next, the way a player works through a level: the gates in the game
/// manager's order, each paid with what it takes (carve or mow, sell at the stand, fetch keys),
/// the helper hired where one is offered and its igloo emptied when half full, cheap cutter
/// upgrades on the way, pickups close by, and the boat once the gates are open.
/// </summary>
internal sealed class ErrandPlanner
{
    /// <summary>Pickups this near (straight line, world units) are worth a detour; keys from farther.</summary>
    const float PickupDetour = 6f;
    const float KeyDetour = 12f;
    /// <summary>How far (straight line, world units) the driver walks back to empty the igloo.</summary>
    const float IglooDetour = 24f;
    /// <summary>An upgrade is cheap when it costs at most this share of the coins the closed gates still need.</summary>
    const float CheapShare = 0.3f;
    /// <summary>Seconds a route check of a gate, station or boat is trusted.</summary>
    const double RouteCheckSeconds = 1.0;
    /// <summary>How far beyond a sheet's regrowth distance the character waits, world units.</summary>
    const float RegrowthMargin = 2f;
    const double RestSeconds = 8;
    /// <summary>Seconds the gates and the boat must stay out of reach before the journal says so.</summary>
    const double StuckNoteSeconds = 5;

    readonly List<UpgradeShop> soldOut = new();
    readonly CarveYield yield = new();
    readonly Dictionary<object, (double At, bool Reachable)> routeChecks = new(ReferenceEqualityComparer.Instance);
    bool harmNoted;
    bool rulesDismissed;
    string? lastStuck;
    double stuckSince;
    bool stuckNoted;

    public Errand Next(DriverContext c)
    {
        var errand = Plan(c, out string? stuck);
        if (stuck != lastStuck)
        {
            lastStuck = stuck;
            stuckSince = c.Now;
            stuckNoted = false;
        }
        // A gate that has just opened reveals its land a moment later: only a lasting block is news.
        if (stuck != null && !stuckNoted && c.Now - stuckSince >= StuckNoteSeconds)
        {
            stuckNoted = true;
            c.Note($"the level cannot go on: {stuck}");
        }
        return errand;
    }

    /// <param name="stuck">Why neither a gate nor the boat can be worked on, or null when one can.</param>
    Errand Plan(DriverContext c, out string? stuck)
    {
        stuck = null;
        var level = c.Level;
        if (level.Boats.Any(b => b.IsBoarded))
            return new RestErrand("aboard the boat", double.PositiveInfinity, null, () => false);
        if (!rulesDismissed)
        {
            rulesDismissed = true;
            var close = level.CloseButtons.FirstOrDefault(b => !b.IsDestroyed && b.isActiveAndEnabled);
            if (close != null) return new DismissErrand(close);
        }
        if ((Hire(c) ?? Collect(c)) is { } helper) return helper;
        var blocked = new List<string>();
        foreach (var gate in level.Gates)
        {
            if (gate.IsOpen) continue;
            if (c.IsAvoided(gate.Lock)) blocked.Add($"{gate} left alone after a visit that failed");
            else if (!Reachable(c, gate.Lock, gate.Arrival.Centre(gate.Position))) blocked.Add($"no way to {gate}");
            else if (ForGate(c, gate) is { } errand) return errand;
            else blocked.Add($"{gate} needs {gate.Lock.UnLockAt} keys, {level.Manager.Keys} held, no key within reach");
        }
        var boat = level.Boats.FirstOrDefault(b => !c.IsAvoided(b.Boat) && Reachable(c, b.Boat, b.Volume.Centre(b.Position)));
        if (boat != null)
        {
            if (blocked.Count > 0) c.Note($"boarding with gates still shut: {string.Join("; ", blocked)}");
            return new BoardErrand(boat);
        }
        blocked.Add(level.Boats.Count == 0 ? "the level has no boat" : "no way to the boat");
        stuck = string.Join("; ", blocked);
        return Pickup(c, PickupKind.Key, float.PositiveInfinity) ?? Gather(c)
            ?? new RestErrand("nothing to do: waiting", RestSeconds, null, () => false);
    }

    Errand? ForGate(DriverContext c, GateView gate)
    {
        var manager = c.Level.Manager;
        int missing = gate.Missing;
        switch (gate.Kind)
        {
            case GateKind.Keys:
                if (manager.Keys >= gate.Lock.UnLockAt) return new PayGateErrand(gate);
                return Pickup(c, PickupKind.Key, float.PositiveInfinity);

            case GateKind.Coins:
                if (manager.Coins >= missing)
                    return Upgrade(c, manager.Coins - missing) is { } spare ? BuyUpgrade(spare) : new PayGateErrand(gate);
                if (Upgrade(c, CheapLimit(c)) is { } cheap)
                {
                    if (manager.Coins >= cheap.PriceShown) return BuyUpgrade(cheap);
                    if (manager.Coins + StandPrices.CoinsFor(manager.Ice) >= cheap.PriceShown && Stand(c) is { } sellForUpgrade) return sellForUpgrade;
                }
                if (StandPrices.Covers(manager.Ice, missing - manager.Coins) && Stand(c) is { } sell) return sell;
                if ((Nearby(c) ?? Gather(c)) is { } gather) return gather;
                if (StandPrices.CoinsFor(manager.Ice) > 0 && Stand(c) is { } sellWhatThereIs) return sellWhatThereIs;
                if (manager.Coins > 0) return new PayGateErrand(gate);
                return WaitForRegrowth(c);

            default:
                if (manager.Ice >= missing) return new PayGateErrand(gate);
                if (Upgrade(c, CheapLimit(c)) is { } iceUpgrade && manager.Coins >= iceUpgrade.PriceShown) return BuyUpgrade(iceUpgrade);
                if ((Nearby(c) ?? Gather(c)) is { } gatherIce) return gatherIce;
                if (manager.Ice > 0) return new PayGateErrand(gate);
                return WaitForRegrowth(c);
        }
    }

    /// <summary>Carving the selected sheet (or walking onto another sheet with ice), or mowing.</summary>
    Errand? Gather(DriverContext c)
    {
        var level = c.Level;
        if (level.IsGrassLevel)
            return GrassField.Choose(c, out var blade) ? new MowErrand(blade) : null;
        var selected = level.SelectedSheet;
        if (selected != null && IceField.Choose(c, selected, out var block, out var at)) return new CarveErrand(selected, block, at, yield);
        if (level.IceCutter == null) return null;
        foreach (var sheet in level.IceCutter.terrain)
        {
            if (sheet == null || sheet.IsDestroyed || sheet == selected) continue;
            if (IceField.Choose(c, sheet, out block, out at)) return new CarveErrand(sheet, block, at, yield);
        }
        return null;
    }

    /// <summary>Snowmen, coins, shoes and keys lying close by.</summary>
    Errand? Nearby(DriverContext c) => Pickup(c, null, PickupDetour);

    Errand? Pickup(DriverContext c, PickupKind? kind, float within)
    {
        PickupView? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var pickup in c.Level.Pickups)
        {
            if (kind != null && pickup.Kind != kind) continue;
            if (pickup.IsTaken || c.IsAvoided(pickup.Identity)) continue;
            float limit = pickup.Kind == PickupKind.Key ? Math.Max(within, KeyDetour) : within;
            float distance = Router.Flat(pickup.Position - c.PlayerAt);
            if (distance > limit || distance >= bestDistance) continue;
            if (!Reachable(c, pickup.Identity, pickup.Position, 1f)) continue;
            best = pickup;
            bestDistance = distance;
        }
        return best == null ? null : new PickupErrand(best);
    }

    Errand? Stand(DriverContext c)
    {
        var stand = c.Level.Stands
            .Where(s => !c.IsAvoided(s.Stand) && Reachable(c, s.Stand, s.Volume.Centre(s.Position)))
            .OrderBy(s => Router.Flat(s.Position - c.PlayerAt)).FirstOrDefault();
        return stand == null ? null : new SellErrand(stand);
    }

    /// <summary>The nearest station whose upgrade costs no more than <paramref name="spend"/> coins.</summary>
    UpgradeView? Upgrade(DriverContext c, float spend)
    {
        if (!c.Level.IsGrassLevel && !yield.UpgradesPay)
        {
            if (yield.UpgradeDidHarm && !harmNoted)
            {
                harmNoted = true;
                c.Note($"the last cutter upgrade made carving pay less ({yield}): no more upgrades on this level");
            }
            return null;
        }
        UpgradeView? best = null;
        foreach (var shop in c.Level.Shops)
        {
            if (soldOut.Contains(shop.Shop) || c.IsAvoided(shop.Shop) || shop.Upgrade == null) continue;
            if (shop.PriceShown is not { } price || price > spend) continue;
            if (best != null && Router.Flat(shop.Position - c.PlayerAt) >= Router.Flat(best.Position - c.PlayerAt)) continue;
            if (Reachable(c, shop.Shop, shop.Volume.Centre(shop.Position))) best = shop;
        }
        return best;
    }

    /// <summary>Hiring a helper that is offered, as soon as the wallet holds its wage.</summary>
    Errand? Hire(DriverContext c)
    {
        var igloo = c.Level.Igloos.FirstOrDefault(i => !i.IsHired && i.Purchase != null && c.Level.Manager.Coins >= i.HirePrice
            && !c.IsAvoided(i.Igloo) && Reachable(c, i.Igloo, i.Volume.Centre(i.Position)));
        return igloo == null ? null : new HireErrand(igloo);
    }

    /// <summary>Fetching the helper's ice once its igloo is half full (a full igloo stops the helper) and near enough to be worth the walk.</summary>
    Errand? Collect(DriverContext c)
    {
        var igloo = c.Level.Igloos.FirstOrDefault(i => i.IsHired && i.StoredShown > 0 && i.StoredShown * 2 >= i.CapacityShown
            && Router.Flat(i.Position - c.PlayerAt) <= IglooDetour
            && !c.IsAvoided(i.Igloo) && Reachable(c, i.Igloo, i.Volume.Centre(i.Position)));
        return igloo == null ? null : new CollectErrand(igloo);
    }

    Errand BuyUpgrade(UpgradeView shop) => new UpgradeErrand(shop, s => soldOut.Add(s.Shop), yield.Upgraded);

    /// <summary>The coins worth spending on an upgrade now: a share of what the closed gates still take.</summary>
    static float CheapLimit(DriverContext c)
    {
        float need = 0;
        foreach (var gate in c.Level.Gates)
        {
            if (gate.IsOpen) continue;
            if (gate.Kind == GateKind.Coins) need += gate.Missing;
            else if (gate.Kind == GateKind.Ice) need += gate.Missing / 10f;
        }
        return need * CheapShare;
    }

    /// <summary>Nothing to carve or mow now: wait away from the sheet, so that it grows back.</summary>
    Errand WaitForRegrowth(DriverContext c)
    {
        var level = c.Level;
        if (level.IsGrassLevel)
            return new RestErrand("waiting for the grass to grow back", RestSeconds, null, () => GrassField.HasGrass(c));
        var sheet = level.SelectedSheet;
        if (sheet == null) return new RestErrand("no ice sheet is selected: waiting", RestSeconds, null, () => level.SelectedSheet != null);
        var origin = sheet.transform.position;
        Vector3? spot = null;
        float farthest = 0;
        // Not a closed gate (standing in it pays it) and not the boat.
        var places = level.Stands.Select(s => s.Position).Concat(level.Shops.Select(s => s.Position))
            .Concat(level.Gates.Where(g => g.IsOpen).Select(g => g.Position));
        foreach (var place in places)
        {
            float distance = Router.Flat(place - origin);
            if (distance <= farthest || !c.Router.Walkable(place, 3f, out var ground) || !c.Router.CanReach(c.PlayerAt, ground, 0.5f)) continue;
            farthest = distance;
            spot = ground;
        }
        string why = farthest > sheet.MinDistance + RegrowthMargin
            ? $"waiting for {sheet.name} to grow back"
            : $"waiting by {sheet.name}, which grows back only beyond {sheet.MinDistance:0.#} units";
        return new RestErrand(why, RestSeconds, spot, () => IceField.HasIce(c, sheet));
    }

    bool Reachable(DriverContext c, object key, Vector3 at, float reach = 2f)
    {
        if (routeChecks.TryGetValue(key, out var check) && c.Now - check.At < RouteCheckSeconds) return check.Reachable;
        bool reachable = c.Router.CanReach(c.PlayerAt, at, reach);
        routeChecks[key] = (c.Now, reachable);
        return reachable;
    }
}
