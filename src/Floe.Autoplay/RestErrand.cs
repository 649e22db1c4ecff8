namespace Floe.Autoplay;

/// <summary>
/// Waits with the hands off the controls: somewhere away from a place (so that carved ice grows
/// back), until something to do turns up or the time is up.
/// </summary>
internal sealed class RestErrand : Errand
{
    readonly string reason;
    readonly double seconds;
    readonly Vector3? restAt;
    readonly Func<bool> over;
    double restingSince = double.NaN;

    public RestErrand(string reason, double seconds, Vector3? restAt, Func<bool> over)
    {
        this.reason = reason;
        this.seconds = seconds;
        this.restAt = restAt;
        this.over = over;
    }

    protected override double GiveUpSeconds => double.PositiveInfinity;

    /// <summary>The time runs from the arrival at the resting place.</summary>
    protected override ErrandState Act(DriverContext c)
    {
        if (over()) return ErrandState.Done;
        if (double.IsNaN(restingSince))
        {
            if (restAt is { } spot && Router.Flat(spot - c.PlayerAt) > 0.5f
                && c.Router.Steer(c.PlayerAt, spot, 1f, c.Hands, c.Now) == LegState.Walking)
                return ErrandState.Running;
            restingSince = c.Now;
        }
        return c.Now - restingSince >= seconds ? ErrandState.Done : ErrandState.Running;
    }

    public override string ToString() => reason;
}
