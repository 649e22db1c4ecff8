/*
 * Plays one level with the autoplay driver and prints the state it ended in: frames, faults, keys
 * with their reachability, and the player's position. It asserts nothing about them.
 */
using Floe.Engine;
using Floe.Game;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(2)]
    public void Scratch(int level)
    {
        using var data = new TempFolder();
        using var run = AutoplayRun.OfGame(1, data.Path, output.WriteLine, level);
        // The limit is 28,800 frames, eight minutes at 60 a second. The report sits in the finally
        // block so that it is printed even when the play throws.
        try { run.PlayUntil(() => run.BuildIndex != level, 60 * 60 * 8, "level"); }
        finally
        {
            output.WriteLine($"frames {run.Frames} faults {run.Runtime.Faults}");
            foreach (var k in run.Runtime.FindObjectsOfType<Key>(true)) output.WriteLine($"key {k.name} at {k.transform.position} collected {k.IsCollect} active {k.gameObject.activeInHierarchy} reach {run.Runtime.Navigation.CalculatePath(run.Runtime.FindObjectOfType<PlayerController>()!.transform.position, k.transform.position, 1f, new())}");
            output.WriteLine($"player {run.Runtime.FindObjectOfType<PlayerController>()!.transform.position}");
        }
    }
}
