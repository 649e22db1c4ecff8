using Floe.Engine;
using Floe.Game;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

public class AutoplayLevelTests(ITestOutputHelper output)
{
    [Fact]
    public void The_driver_opens_every_gate_of_an_ice_level_and_sails_off()
    {
        using var run = AutoplayRun.OfFixture("IceRun", journal: output.WriteLine);
        run.PlayUntil(() => run.BuildIndex == 2, maxFrames: 60 * 60 * 10, what: "boarding the boat of IceRun");
        output.WriteLine($"{run.Frames} frames");
        Assert.Equal(0, run.Runtime.Faults);
    }

    [Fact]
    public void The_driver_mows_a_grass_level_and_sails_off()
    {
        using var run = AutoplayRun.OfFixture("GrassRun", journal: output.WriteLine);
        run.PlayUntil(() => run.BuildIndex == 2, maxFrames: 60 * 60 * 10, what: "boarding the boat of GrassRun");
        output.WriteLine($"{run.Frames} frames");
        Assert.Equal(0, run.Runtime.Faults);
    }
}
