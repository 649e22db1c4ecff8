/*
 * Waits until ButtonSight finds the close button pressable, then steps a single ButtonPress on its
 * centre, frame by frame, until that is done.
 */
using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>Puts a rules box away with its close button, once it has popped in.</summary>
internal sealed class DismissErrand : Errand
{
    readonly ButtonSight sight;
    ButtonPress? press;

    public DismissErrand(Button close) { sight = new ButtonSight(close); }

    protected override double GiveUpSeconds => 4;

    protected override ErrandState Act(DriverContext c)
    {
        // Once the press exists the sight is no longer consulted, so a button that vanishes
        // mid-click still gets its release.
        if (press == null)
        {
            if (!sight.Look(c.Runtime, out var centre)) return ErrandState.Running;
            press = new ButtonPress(sight.Button, centre);
        }
        press.Step(c.Hands, c.Runtime.UI.Focus);
        return press.IsDone ? ErrandState.Done : ErrandState.Running;
    }

    public override string ToString() => $"close {sight.Button.name}";
}
