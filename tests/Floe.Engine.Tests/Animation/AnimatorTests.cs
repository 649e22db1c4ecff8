/*
 * Checks how an Animator turns state names and parameters into movement, scale and fading, by
 * stepping a small scene in a GameHarness and reading the transforms or the image colour. Most
 * tests call Build, which registers a game's own state names and then loads a character whose pose
 * at rest is neither zero nor one. The tests then play a state, advance the harness and compare
 * with that pose, since motions are relative to it and must end exactly on it or on a set offset
 * from it. The fade test and the one without registered names build their own scenes.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class AnimatorTests
{
    sealed class Character
    {
        public Animator Anim = null!;
        /// <summary>
        /// Model is the transform the motions are expected to move: the first child, or the root
        /// itself when there is no child.
        /// </summary>
        public Transform Root = null!, Model = null!;
    }

    /// <summary>A game's own names for motions, and its walking parameter, as a game registers them.</summary>
    static void RegisterGameNames(Resources resources)
    {
        AnimatorState.Register(resources, "HideAlertText", AnimatorMotion.Hide);
        AnimatorState.Register(resources, "CoinMeterPop", AnimatorMotion.Pop);
        AnimatorState.Register(resources, "TimerStart", AnimatorMotion.SlideIn);
        AnimatorState.Register(resources, "TimerOut", AnimatorMotion.SlideOut);
        Animator.RegisterWalkParameter(resources, "IsWalking");
    }

    /// <summary>
    /// Registers the names before the scene loads and returns once the animator exists. The
    /// transforms are filled in by the scene callback, so they can be read only after LoadScene.
    /// </summary>
    static Character Build(GameHarness h, bool withModel = true)
    {
        RegisterGameNames(h.Resources);
        var c = new Character();
        h.LoadScene("anim", _ =>
        {
            var root = new GameObject("Player");
            root.transform.position = new Vector3(3, 0, 4);
            if (withModel)
            {
                var model = new GameObject("Model");
                model.transform.SetParent(root.transform, false);
                // A rest pose away from the defaults exposes a motion that ends at position zero
                // or scale one instead of where it began.
                model.transform.localPosition = new Vector3(0, 0.1f, 0);
                model.transform.localScale = new Vector3(2, 2, 2);
                // Added after Model, so Model stays the first child, the one that is animated.
                new GameObject("Hat").transform.SetParent(root.transform, false);
                c.Model = model.transform;
            }
            c.Root = root.transform;
            c.Anim = root.AddComponent<Animator>();
        });
        c.Model ??= c.Root;
        return c;
    }

    [Fact]
    public void ParametersAndStatesAreRememberedAndUnknownStatesMoveNothing()
    {
        using var h = new GameHarness();
        var c = Build(h);
        Assert.False(c.Anim.GetBool("IsWalking"));
        c.Anim.SetBool("IsWalking", true);
        c.Anim.SetBool("Other", true);
        c.Anim.SetBool("Other", false);
        Assert.True(c.Anim.GetBool("IsWalking"));
        Assert.False(c.Anim.GetBool("Other"));

        // Walking is switched off first, because its bob would move the model and spoil the check
        // that an unknown state moves nothing.
        c.Anim.SetBool("IsWalking", false);
        c.Anim.Play("Dance");
        h.Advance(1f);
        Assert.Equal("Dance", c.Anim.CurrentState);
        Assert.Equal(AnimatorMotion.None, c.Anim.CurrentMotion);
        Assert.Equal(new Vector3(0, 0.1f, 0), c.Model.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), c.Model.localScale);

        // A state without a motion lets a running one finish rather than freezing it half way.
        c.Anim.Play("Jump");
        // Five steps leave the jump unfinished, so Idle arrives while the model is still in the
        // air.
        h.Step(5);
        c.Anim.Play("Idle");
        h.Advance(1f);
        Assert.Equal("Idle", c.Anim.CurrentState);
        Assert.Equal(new Vector3(0, 0.1f, 0), c.Model.localPosition);
    }

    [Fact]
    public void JumpArcsTheFirstChildAndLandsExactlyAtRest()
    {
        using var h = new GameHarness();
        var c = Build(h);
        c.Anim.Play("Jump");
        var heights = new List<float>();
        for (int i = 0; i < 45; i++) { h.Step(); heights.Add(c.Model.localPosition.Y); }
        float peak = heights.Max();
        // Compared to two decimals, because the steps sample the arc and need not hit its very
        // top.
        Assert.Equal(0.1f + c.Anim.jumpHeight, peak, 2);
        // At sixty steps a second the middle, 0.325 s, falls at 19.5 steps, and the range leaves a
        // little room on both sides.
        Assert.InRange(heights.IndexOf(peak), 17, 21);   // the middle of 0.65 s
        Assert.Equal(new Vector3(0, 0.1f, 0), c.Model.localPosition);
        Assert.Equal(new Vector3(3, 0, 4), c.Root.position);   // the object itself never moves
    }

    [Fact]
    public void WalkBobsOnlyWhileIsWalkingAndSettlesBack()
    {
        using var h = new GameHarness();
        var c = Build(h);
        c.Anim.SetBool("IsWalking", true);
        var ys = new List<float>();
        for (int i = 0; i < 60; i++) { h.Step(); ys.Add(c.Model.localPosition.Y); }
        // The bob rises from the rest height and comes back to it without dipping below: at least
        // nine tenths of the full height must be seen, and also a point within 0.01 of rest.
        Assert.True(ys.Max() > 0.1f + c.Anim.walkBobHeight * 0.9f);
        Assert.True(ys.Min() >= 0.1f - 1e-5f);
        Assert.Contains(ys, y => y < 0.1f + 0.01f);

        c.Anim.SetBool("IsWalking", false);
        // A single step must bring the model back to rest exactly, with no fading out of the bob.
        h.Step();
        Assert.Equal(new Vector3(0, 0.1f, 0), c.Model.localPosition);
        Assert.Equal(Quaternion.Identity, c.Model.localRotation);
        c.Model.localPosition = new Vector3(0, 5, 0);   // released: other code may move it
        h.Step();
        Assert.Equal(5f, c.Model.localPosition.Y);
    }

    [Fact]
    public void HideHoldsAtZeroAndShowReturnsToTheRestScale()
    {
        using var h = new GameHarness();
        var c = Build(h, withModel: false);
        // Set after the animator was added but before anything plays, and Show must come back to
        // it, so the rest scale cannot be one remembered from creation.
        c.Root.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        c.Anim.Play("HideAlertText");
        h.Advance(0.5f);
        Assert.Equal(Vector3.Zero, c.Root.localScale);
        h.Advance(1f);
        Assert.Equal(Vector3.Zero, c.Root.localScale);

        c.Anim.Play("Show");
        h.Step(3);
        // Three steps into Show the scale must already have left zero, while the end value is
        // checked only after the motion has had time to finish.
        Assert.InRange(c.Root.localScale.X, 0.01f, 1.5f);
        h.Advance(0.5f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), c.Root.localScale);
    }

    [Fact]
    public void PopPulsesAndSlideOutGoesToTheOffset()
    {
        using var h = new GameHarness();
        var c = Build(h);
        c.Anim.Play("CoinMeterPop");
        h.Advance(0.15f);
        // The rest scale is 2, so 2.3 means a pulse of more than 15 percent; 0.2 s later it must
        // be gone without a trace.
        Assert.True(c.Model.localScale.X > 2.3f);
        h.Advance(0.2f);
        Assert.Equal(new Vector3(2, 2, 2), c.Model.localScale);

        c.Anim.slideOffset = new Vector3(0, -400, 0);
        c.Anim.Play("TimerOut");
        h.Advance(0.5f);
        // The offset is added to the rest position: 0.1 - 400 = -399.9. SlideIn then runs the
        // other way and ends at 0.1.
        Assert.Equal(new Vector3(0, -399.9f, 0), c.Model.localPosition);
        c.Anim.Play("TimerStart");
        h.Advance(0.5f);
        Assert.Equal(new Vector3(0, 0.1f, 0), c.Model.localPosition);
    }

    [Fact]
    public void TheDefaultStatePlaysAtEveryActivationAndStatesCanBeListed()
    {
        using var h = new GameHarness();
        Animator anim = null!;
        Image image = null!;
        h.LoadScene("fade", _ =>
        {
            var go = new GameObject("Fade");
            image = go.AddComponent<Image>();
            image.color = new Color(0, 0, 0, 0.8f);
            anim = go.AddComponent<Animator>();
            anim.states.Add(new AnimatorState { name = "Appear", motion = AnimatorMotion.FadeIn, duration = 0.5f });
            anim.defaultState = "Appear";
            // Deactivated while the scene is being built, so the state list and default state are
            // complete before the activation below plays them.
            go.SetActive(false);
        });
        anim.gameObject.SetActive(true);
        Assert.Equal("Appear", anim.CurrentState);
        h.Advance(0.25f);
        // Half of the 0.5 s fade has passed, so the alpha is near half of the image's own 0.8,
        // that is 0.4. It must end at 0.8, not at full opacity.
        Assert.InRange(image.color.a, 0.3f, 0.5f);
        h.Advance(0.3f);
        Assert.Equal(0.8f, image.color.a, 5);
    }

    [Fact]
    public void WithoutRegisteredNamesOnlyMotionNamesPlayAndNoParameterWalks()
    {
        using var h = new GameHarness();
        var c = new Character();
        h.LoadScene("bare", _ =>
        {
            var root = new GameObject("Player");
            var model = new GameObject("Model");
            model.transform.SetParent(root.transform, false);
            c.Model = model.transform;
            c.Anim = root.AddComponent<Animator>();
        });
        Assert.Equal(AnimatorMotion.None, c.Anim.MotionOf("HideAlertText", out _));
        // Motion names are matched by exact case, and a number is refused too, although enum
        // parsing in .NET would accept one.
        Assert.Equal(AnimatorMotion.None, c.Anim.MotionOf("show", out _));
        Assert.Equal(AnimatorMotion.None, c.Anim.MotionOf("3", out _));
        Assert.Equal(AnimatorMotion.Hide, c.Anim.MotionOf("Hide", out float seconds));
        Assert.True(seconds > 0);

        c.Anim.SetBool("IsWalking", true);
        h.Step(20);
        Assert.Equal(Vector3.Zero, c.Model.localPosition);
    }

    [Fact]
    public void AnAnimatorsOwnStateWinsOverARegisteredOne()
    {
        using var h = new GameHarness();
        var c = Build(h);
        // The same name is registered as Pop, so getting Jump and 2 seconds back shows that both
        // motion and duration come from the animator's own list.
        c.Anim.states.Add(new AnimatorState { name = "CoinMeterPop", motion = AnimatorMotion.Jump, duration = 2 });
        Assert.Equal(AnimatorMotion.Jump, c.Anim.MotionOf("CoinMeterPop", out float seconds));
        Assert.Equal(2f, seconds);
    }
}
