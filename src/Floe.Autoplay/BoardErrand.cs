/*
 * Steps a TriggerVisit toward the boat's volume each frame until the boat itself reports being
 * boarded; reaching the volume does not end the errand.
 */
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>Walks onto the boat; the level is won a few seconds after the character jumps aboard.</summary>
internal sealed class BoardErrand : Errand
{
    const double RefusedSeconds = 10;

    readonly BoatView boat;
    TriggerVisit? visit;

    public BoardErrand(BoatView boat) { this.boat = boat; }

    protected override double GiveUpSeconds => 60;

    protected override ErrandState Act(DriverContext c)
    {
        if (boat.IsBoarded)
        {
            c.Note($"aboard {boat.Boat.name}");
            return ErrandState.Done;
        }
        visit ??= new TriggerVisit(c, boat.Volume, boat.Position, freshArrival: false);
        if (!visit.Step(c))
        {
            // ErrandPlanner looks up this same Boat object, so it passes over the boat for 10
            // seconds instead of choosing it again at once.
            c.Avoid(boat.Boat, RefusedSeconds);
            return ErrandState.Failed;
        }
        return ErrandState.Running;
    }

    public override string ToString() => $"board {boat.Boat.name}";
}
