/*
 * Records a bought mini player's first 600 frames, about 10 s, as text lines for reading by hand.
 * It asserts nothing, so it fails only if a step throws.
 */
using Floe.Engine;
namespace Floe.Game.Tests;
public class ProbeTmpTests
{
    [Fact]
    public void Probe()
    {
        using var level = WorldLevel.Start(l => l.Store.SetInt("CoinsValue", 100), scene: "MiniPlayerLevel");
        var sheet = level.Get<DestructibleTerrain>("Ice");
        level.PlayerTo(level.Igloo.transform.position);
        level.Advance(0.6f);
        level.Click("HUD/IglooPanel/Purchase/Buy");
        level.PlayerTo(new Vector3(0,0,-15));
        var mini = level.Mini;
        var lines = new List<string>();
        // No container amount is negative, so the first frame always counts as a change and is
        // logged.
        float last = -1;
        for (int f = 0; f < 600; f++)
        {
            level.Step();
            // Logs each change of the load, plus every 30th frame, so standstills appear too.
            if (mini.CurrentCylinderAmount != last || f % 30 == 0)
            {
                last = mini.CurrentCylinderAmount;
                double area = sheet.blocks.Sum(b => Clipper2Lib.Clipper.Area(b.Polygons)) / 1e10;
                lines.Add($"t={level.Time:F2} pos={mini.transform.position} amt={mini.CurrentCylinderAmount} full={mini.isCylinderFull} area={area:F2} dest={mini.Agent.destination} hasPath={mini.Agent.hasPath} idx={mini.VisitIndex} igloo={level.TextOf("Igloo/Current")}");
            }
        }
        lines.AddRange(level.Harness.Log);
        // Replaces the result of any earlier run.
        File.WriteAllLines("/tmp/probe.txt", lines);
    }
}
