using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class NavReachTests
{
    /// <summary>
    /// The quick answer to "can I get there" is the path search's answer, point pair by point pair,
    /// over ground split by a wall with a gap, a wall without one and an island of its own.
    /// </summary>
    [Fact]
    public void CanReachAnswersAsThePathSearchDoes()
    {
        using var h = new GameHarness();
        h.LoadScene("reach", _ =>
        {
            NavWorld.Ground("Main", -10, -10, 10, 10);
            NavWorld.Ground("Island", 14, -4, 20, 4);
            NavWorld.Wall("Gapped", -10, -1, 6, 1);     // passable round its east end
            NavWorld.Wall("Closed", -10, 5, 10, 6);      // cuts the north strip off
            NavWorld.Surface(agentRadius: 0.4f);
        });
        h.Step();
        var nav = h.Runtime.Navigation;
        var path = new List<Vector3>();
        var points = new List<Vector3>();
        for (float x = -12; x <= 21; x += 3)
            for (float z = -11; z <= 11; z += 2.5f)
                points.Add(new Vector3(x, 0, z));
        int reachable = 0, unreachable = 0;
        foreach (var from in points)
            foreach (var to in points)
                foreach (float reach in new[] { 0.3f, 2f })
                {
                    bool planned = nav.CalculatePath(from, to, reach, path);
                    Assert.True(planned == nav.CanReach(from, to, reach), $"from {from} to {to} within {reach}: the search says {planned}");
                    if (planned) reachable++; else unreachable++;
                }
        // Both answers occur often, so the agreement says something.
        Assert.True(reachable > 1000 && unreachable > 1000, $"{reachable} reachable, {unreachable} not");
    }
}
