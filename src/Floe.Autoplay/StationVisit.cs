using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// A visit to a station with a panel (the stand, the upgrade shop): walking into its volume,
/// stepping out and in again when no panel shows, and pressing one of the panel's buttons while
/// remembering the wallet's coins before the press.
/// </summary>
internal sealed class StationVisit
{
    /// <summary>Seconds inside without a panel before stepping out and in again.</summary>
    const double PanelWaitSeconds = 2.5;
    const int Arrivals = 2;

    readonly Component station;
    readonly TriggerVolume volume;
    readonly Vector3 position;
    readonly bool freshArrival;
    readonly double refusedSeconds;
    TriggerVisit? visit;
    double insideSince = double.NaN;
    ButtonPress? press;

    public StationVisit(Component station, TriggerVolume volume, Vector3 position, bool freshArrival, double refusedSeconds)
    {
        this.station = station;
        this.volume = volume;
        this.position = position;
        this.freshArrival = freshArrival;
        this.refusedSeconds = refusedSeconds;
    }

    public bool HasPressed => press != null;
    public double PressedAt { get; private set; }
    public int CoinsBefore { get; private set; }

    /// <summary>Walks on toward the inside: Done once standing in the volume, Failed when it cannot be reached.</summary>
    public ErrandState Enter(DriverContext c)
    {
        visit ??= new TriggerVisit(c, volume, position, freshArrival);
        if (!visit.Step(c))
        {
            c.Avoid(station, refusedSeconds);
            return ErrandState.Failed;
        }
        if (!visit.IsInside)
        {
            insideSince = double.NaN;
            return ErrandState.Running;
        }
        if (double.IsNaN(insideSince)) insideSince = c.Now;
        return ErrandState.Done;
    }

    /// <summary>Inside with no panel yet: after a while step out and in again, and give up after the last arrival.</summary>
    public ErrandState WaitForPanel(DriverContext c)
    {
        if (c.Now - insideSince <= PanelWaitSeconds) return ErrandState.Running;
        if (visit!.Arrivals >= Arrivals)
        {
            c.Avoid(station, refusedSeconds);
            return ErrandState.Failed;
        }
        visit.ComeInAgain();
        return ErrandState.Running;
    }

    public void Press(DriverContext c, Button button, Vector2 centre)
    {
        CoinsBefore = c.Level.Manager.Coins;
        press = new ButtonPress(button, centre);
        press.Step(c.Hands, c.Runtime.UI.Focus);
        PressedAt = c.Now;
    }

    /// <summary>Goes on with the press; false once the button has been let go.</summary>
    public bool StillPressing(DriverContext c)
    {
        if (press!.IsDone) return false;
        press.Step(c.Hands, c.Runtime.UI.Focus);
        return true;
    }
}
