/*
 * Checks which step SceneSwapFrame gives for each frame around scene loads. The harness calls the
 * Draw hook once per step, the hook asks for the next step and records it, and the whole sequence
 * is compared at the end.
 */
using Floe.Engine;
using Step = Floe.Desktop.SceneSwapFrame.Step;

namespace Floe.Desktop.Tests;

public class SceneSwapFrameTests
{
    [Fact]
    public void A_scene_swapped_in_after_a_picture_was_shown_keeps_it_for_two_frames_and_is_drawn_on_the_third()
    {
        var list = new BuildList(new CodeScene("Level1", _ => new GameObject("One")), new CodeScene("Level2", _ => new GameObject("Two")));
        using var harness = new Floe.Testing.GameHarness(buildList: list);
        var runtime = harness.Runtime;
        var swap = new SceneSwapFrame(runtime.Scenes);
        var steps = new List<Step>();
        runtime.Draw = _ =>
        {
            var step = swap.Next();
            steps.Add(step);
            // The swap is told of a picture only after a Draw step, as the other two steps put no
            // new scene on show.
            if (step == Step.Draw) swap.Presented();
        };
        void Frames(int count)
        {
            for (int i = 0; i < count; i++) harness.Step();
        }

        // The first scene has nothing before it to keep: it is drawn at once.
        runtime.Scenes.LoadScene(0);
        Frames(2);
        runtime.Scenes.LoadScene(1);
        Frames(4);
        // A swap while the last one is still being seen through starts again.
        runtime.Scenes.LoadScene(1);
        // One frame gets only as far as KeepPicture, so the next load interrupts the sequence and
        // KeepPicture must come twice in a row.
        Frames(1);
        runtime.Scenes.LoadScene(0);
        Frames(4);

        Assert.Equal(
            [Step.Draw, Step.Draw,
             Step.KeepPicture, Step.PreparePicture, Step.Draw, Step.Draw,
             Step.KeepPicture,
             Step.KeepPicture, Step.PreparePicture, Step.Draw, Step.Draw],
            steps);
    }
}
