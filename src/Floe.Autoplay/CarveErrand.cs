using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>Walks the cutter across the ice toward one block, carving as it goes (the pointer is held all the way).</summary>
internal sealed class CarveErrand : Errand
{
    /// <summary>The cutter this near the block's centre has carved through it, world units.</summary>
    const float ThroughDistance = 0.3f;
    /// <summary>A block reached but not carved is left alone this long (the cutter cuts another sheet).</summary>
    const double UncutSeconds = 60;
    const int CheckEveryFrames = 6;

    readonly DestructibleTerrain sheet;
    readonly DestructibleBlock block;
    readonly Vector3 at;
    readonly double shareAtStart;
    readonly CarveYield yield;
    int frames;
    int iceAtStart = -1;

    public CarveErrand(DestructibleTerrain sheet, DestructibleBlock block, Vector3 at, CarveYield yield)
    {
        this.sheet = sheet;
        this.block = block;
        this.at = at;
        this.yield = yield;
        shareAtStart = IceField.IceShare(sheet, block);
    }

    protected override double GiveUpSeconds => 10;

    protected override ErrandState Act(DriverContext c)
    {
        if (iceAtStart < 0) iceAtStart = c.Level.Manager.Ice;
        if (sheet.IsDestroyed || block.IsDestroyed) return ErrandState.Done;
        if (++frames % CheckEveryFrames == 0 && IceField.IceShare(sheet, block) < IceField.Worthwhile) return Carved(c);
        if (Router.Flat(c.Level.CutterAt - at) <= ThroughDistance) return Finish(c);
        switch (c.Router.Steer(c.PlayerAt, at, sheet.blockSize, c.Hands, c.Now))
        {
            case LegState.Unreachable:
                c.Avoid(block, UncutSeconds);
                return ErrandState.Failed;
            case LegState.AtEnd:
                return Finish(c);
            default:
                return ErrandState.Running;
        }
    }

    /// <summary>Over the block: if it kept its ice, the cutter is not cutting this sheet and the block is left for a while.</summary>
    ErrandState Finish(DriverContext c)
    {
        if (IceField.IceShare(sheet, block) >= shareAtStart - 1e-6)
        {
            c.Avoid(block, UncutSeconds);
            return ErrandState.Done;
        }
        return Carved(c);
    }

    /// <summary>A fresh block carved through: what it paid goes into the record of what carving pays.</summary>
    ErrandState Carved(DriverContext c)
    {
        if (shareAtStart >= IceField.Uncarved) yield.Record(c.Level.Manager.Ice - iceAtStart);
        return ErrandState.Done;
    }

    public override string ToString() => $"carve {sheet.name} at ({at.X:0.#}, {at.Z:0.#})";
}
