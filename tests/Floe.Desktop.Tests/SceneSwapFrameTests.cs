using Floe.Engine;

namespace Floe.Desktop.Tests;

public class SceneSwapFrameTests
{
    [Fact]
    public void Only_the_frame_that_swaps_a_scene_in_after_a_picture_was_shown_keeps_the_last_picture()
    {
        var list = new BuildList(new CodeScene("Level1", _ => new GameObject("One")), new CodeScene("Level2", _ => new GameObject("Two")));
        using var harness = new Floe.Testing.GameHarness(buildList: list);
        var runtime = harness.Runtime;
        var swap = new SceneSwapFrame(runtime.Scenes);
        var kept = new List<bool>();
        runtime.Draw = _ =>
        {
            bool keep = swap.KeepsLastPicture();
            kept.Add(keep);
            if (!keep) swap.Presented();
        };

        // The first scene has nothing before it to keep: it is drawn at once.
        runtime.Scenes.LoadScene(0);
        harness.Step();
        harness.Step();
        runtime.Scenes.LoadScene(1);
        harness.Step();
        harness.Step();
        runtime.Scenes.LoadScene(1);
        harness.Step();
        harness.Step();

        Assert.Equal([false, false, true, false, true, false], kept);
    }
}
