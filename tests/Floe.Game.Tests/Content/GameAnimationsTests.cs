/*
 * Checks the animator's built-in motions on a minimal character, a root with an Animator and one
 * child as its model. One test maps state names to motions; the other steps the walking bob and
 * reads the child's local height.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class GameAnimationsTests
{
    /// <summary>
    /// A lambda cannot capture an out parameter, so the model goes through a local that is copied
    /// out once the scene is built.
    /// </summary>
    static Animator BuildCharacter(GameHarness h, out Transform model)
    {
        Animator animator = null!;
        Transform made = null!;
        h.LoadScene("character", _ =>
        {
            var root = new GameObject("Character");
            made = new GameObject("Model").transform;
            made.SetParent(root.transform, false);
            animator = root.AddComponent<Animator>();
        });
        model = made;
        return animator;
    }

    [Theory]
    [InlineData("ShowAlertText", AnimatorMotion.Show)]
    [InlineData("HideAlertText", AnimatorMotion.Hide)]
    [InlineData("CoinMeterPop", AnimatorMotion.Pop)]
    [InlineData("TimerStart", AnimatorMotion.SlideIn)]
    [InlineData("TimerOut", AnimatorMotion.SlideOut)]
    [InlineData("Jump", AnimatorMotion.Jump)]
    public void Every_runtime_knows_the_state_names_the_game_plays(string state, AnimatorMotion motion)
    {
        using var h = new GameHarness();
        Assert.Equal(motion, BuildCharacter(h, out _).MotionOf(state, out float seconds));
        Assert.True(seconds > 0);
    }

    [Fact]
    public void A_character_model_bobs_while_its_walking_parameter_is_set()
    {
        using var h = new GameHarness();
        var animator = BuildCharacter(h, out var model);
        animator.SetBool(GameNames.Anim.IsWalking, true);
        float highest = 0;
        for (int i = 0; i < 30; i++) { h.Step(); highest = Math.Max(highest, model.localPosition.Y); }
        // Frames sample the bob at intervals and may miss its exact peak, hence 90% of the height.
        Assert.True(highest > animator.walkBobHeight * 0.9f, $"highest {highest}");
        animator.SetBool(GameNames.Anim.IsWalking, false);
        h.Step();
        // One step after the parameter is cleared the model must be exactly at rest, with no
        // remaining offset.
        Assert.Equal(Vector3.Zero, model.localPosition);
    }
}
