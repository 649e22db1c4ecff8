using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>Walks the mower into one standing blade of grass.</summary>
internal sealed class MowErrand : Errand
{
    /// <summary>The mower this near the blade has passed over it, world units.</summary>
    const float PassDistance = 0.3f;
    /// <summary>Frames to keep going after passing: the cut lands at a physics step.</summary>
    const int FollowThroughFrames = 4;
    const double MissedSeconds = 30;

    readonly GrassWaving blade;
    int framesSincePass = -1;

    public MowErrand(GrassWaving blade) { this.blade = blade; }

    protected override double GiveUpSeconds => 6;

    protected override ErrandState Act(DriverContext c)
    {
        if (!LevelSurvey.IsStanding(blade)) return ErrandState.Done;
        if (framesSincePass >= FollowThroughFrames)
        {
            c.Avoid(blade, MissedSeconds);
            return ErrandState.Done;
        }
        var at = blade.transform.position;
        if (framesSincePass >= 0 || Router.Flat(c.Level.CutterAt - at) <= PassDistance) framesSincePass++;
        switch (c.Router.Steer(c.PlayerAt, at, GrassField.Reach, c.Hands, c.Now))
        {
            case LegState.Unreachable:
                c.Avoid(blade, MissedSeconds);
                return ErrandState.Failed;
            case LegState.AtEnd:
                framesSincePass = Math.Max(framesSincePass, 0);
                c.Hands.Rest();
                return ErrandState.Running;
            default:
                return ErrandState.Running;
        }
    }

    public override string ToString() => $"mow {blade.name}";
}
