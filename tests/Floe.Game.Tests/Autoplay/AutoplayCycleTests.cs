/*
 * Lets the autoplay driver play the real game from an empty data folder through all four levels
 * and back to the first.
 */
using System.Diagnostics;
using Floe.Engine;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

public class AutoplayCycleTests(ITestOutputHelper output)
{
    /// <summary>Twenty minutes of play a level at most.</summary>
    const int MaxFrames = 4 * 20 * 60 * 60;

    [Fact]
    public void From_a_fresh_store_the_driver_plays_all_four_levels_round_to_level_1()
    {
        // Declared before the run, so it is disposed after it, once the game is done with the
        // folder.
        using var data = new TempFolder();
        using var run = AutoplayRun.OfGame(seed: 1, data.Path, journal: output.WriteLine);
        var loaded = new List<(string Scene, int Frame)>();
        // The loading screen was loaded before this subscription, so the list starts at Level1.
        run.Runtime.Scenes.Loaded += scene => loaded.Add((scene.name, run.Frames));
        var clock = Stopwatch.StartNew();

        run.PlayUntil(() => loaded.Count >= 5, MaxFrames, "the round of four levels back to Level1");

        output.WriteLine($"{run.Frames} frames in {clock.Elapsed.TotalSeconds:0.0} s: "
            + string.Join(", ", loaded.Select(l => $"{l.Scene} at frame {l.Frame}")));
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "Level1"], loaded.Select(l => l.Scene));
        Assert.Equal(0, run.Runtime.Faults);
        Assert.Equal(4, run.Driver.LevelsBoarded);
    }
}
