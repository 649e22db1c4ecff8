/*
 * Tests the ice heap on the trolley twice over: StepFor's rounding on a bare object with a set
 * limit, then the heap's visibility and height in level 1 as ice comes and goes.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class TrolleyHeapTests
{
    /// <summary>
    /// With 300 as the limit and 6 steps, a step covers 50 ice and a started step counts whole: 50
    /// gives 1, 51 gives 2. Negative amounts give 0 and anything past the limit stays at 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(250, 5)]
    [InlineData(299, 6)]
    [InlineData(300, 6)]
    [InlineData(100000, 6)]
    public void The_heap_rises_a_step_for_every_sixth_of_its_limit(int ice, int step)
    {
        using var harness = new Floe.Testing.GameHarness();
        harness.Use();
        var heap = new GameObject("Box").AddComponent<TrolleyHeap>();
        heap.FullAt = 300;
        heap.Steps = 6;
        Assert.Equal(step, heap.StepFor(ice));
    }

    /// <summary>On level 1 the trolley is empty at the start, fills in steps as ice comes in, and empties when it is sold.</summary>
    [Fact]
    public void The_trolley_fills_with_the_bag_and_empties_when_the_ice_is_sold()
    {
        using var game = LevelGame.Open(1);
        game.Step();
        var heap = game.Find("Player/Trolley/Box/Ice");
        var manager = game.Component<GameManager>("GameManager");
        Assert.False(heap.activeSelf);

        var heights = new List<float>();
        // The amounts add up, so the heights are read at 10, 70, 170 and 370 ice.
        foreach (int add in new[] { 10, 60, 100, 200 })
        {
            manager.AddingIce(add);
            game.Run(0.6f);
            Assert.True(heap.activeSelf);
            heights.Add(heap.transform.localScale.Y);
        }
        Assert.Equal(heights.Order(), heights);
        // Sorted order alone would accept equal heights; having no duplicates as well makes the
        // rise strict.
        Assert.Equal(heights.Count, heights.Distinct().Count());
        Assert.Equal(0.4f, heights[^1], 3);
        // The heap stands on the trolley's floor at every height.
        Assert.Equal(0f, heap.transform.localPosition.Y - heap.transform.localScale.Y / 2, 3);

        manager.DeductIce(manager.Ice);
        game.Run(0.6f);
        Assert.False(heap.activeSelf);
        Assert.False(game.Find("Player/Trolley/Box/Mound").activeSelf);
    }
}
