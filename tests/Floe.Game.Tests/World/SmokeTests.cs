/*
 * Runs the standard level for a second and expects no runtime faults.
 */
namespace Floe.Game.Tests;

public class WorldSmokeTests
{
    [Fact]
    public void Level_starts_without_faults()
    {
        using var level = WorldLevel.Start();
        level.Advance(1f);
        Assert.Equal(0, level.Runtime.Faults);
    }
}
