namespace Floe.Autoplay;

/// <summary>
/// Stands in a gate's volume until the payment is over: coins or ice leave the wallet unit by unit
/// until the gate opens or the wallet runs dry; a key gate opens at once for enough keys. A gate
/// that takes nothing (still busy from a passing visit) is left and entered again.
/// </summary>
internal sealed class PayGateErrand : Errand
{
    /// <summary>Seconds without a paid unit that end a payment.</summary>
    const double PaymentOverSeconds = 1.0;
    /// <summary>Seconds inside without anything paid before stepping out and in again (a gate stays busy 2 s after an arrival).</summary>
    const double NoPaymentSeconds = 3.0;
    const double KeyGateSeconds = 1.0;
    const int Arrivals = 3;
    const double RefusedSeconds = 10;

    readonly GateView gate;
    TriggerVisit? visit;
    double insideSince = double.NaN;
    double lastChangeAt;
    (int Coins, int Ice, int Paid) seen;
    bool anythingPaid;

    public PayGateErrand(GateView gate) { this.gate = gate; }

    protected override double GiveUpSeconds => 60;

    protected override ErrandState Act(DriverContext c)
    {
        if (gate.IsOpen)
        {
            c.Note($"{gate} is open");
            return ErrandState.Done;
        }
        var manager = c.Level.Manager;
        // The trigger may take the first unit before the character's centre is inside: watch from the start.
        var now = (manager.Coins, manager.Ice, gate.Lock.LockAmount);
        if (visit == null)
        {
            visit = new TriggerVisit(c, gate.Arrival, gate.Position, freshArrival: true);
            seen = now;
        }
        if (now != seen)
        {
            seen = now;
            lastChangeAt = c.Now;
            anythingPaid = true;
        }
        if (!visit.Step(c))
        {
            c.Note($"no way into {gate}");
            c.Avoid(gate.Lock, RefusedSeconds);
            return ErrandState.Failed;
        }
        if (!visit.IsInside)
        {
            insideSince = double.NaN;
            return ErrandState.Running;
        }
        if (double.IsNaN(insideSince)) insideSince = c.Now;
        if (gate.Kind == GateKind.Keys)
        {
            if (c.Now - insideSince < KeyGateSeconds) return ErrandState.Running;
            c.Note($"{gate} stays shut with {manager.Keys} of {gate.Lock.UnLockAt} keys");
            return ErrandState.Done;
        }
        if (anythingPaid && c.Now - lastChangeAt > PaymentOverSeconds)
        {
            c.Note($"paid into {gate}: {gate.Missing} still missing");
            return ErrandState.Done;
        }
        if (!anythingPaid && c.Now - insideSince > NoPaymentSeconds)
        {
            if (visit.Arrivals >= Arrivals)
            {
                c.Note($"{gate} took nothing in {visit.Arrivals} arrivals (wallet {manager.Coins} coins, {manager.Ice} ice)");
                c.Avoid(gate.Lock, RefusedSeconds);
                return ErrandState.Failed;
            }
            visit.ComeInAgain();
            insideSince = double.NaN;
        }
        return ErrandState.Running;
    }

    public override string ToString() => $"pay {gate}";
}
