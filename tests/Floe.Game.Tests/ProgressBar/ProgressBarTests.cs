/*
 * Checks how UIManager moves and fills the HUD's progress bar. Build makes a minimal HUD, and the
 * tests then step the harness through the timeline: the bar moves out to its highlight, fills to
 * the highest stage reached, and returns to rest. Each update also logs "False Called" or "True
 * Called", so counting log lines shows how many updates ran. The last test plays the real levels
 * instead and looks for overlap with the counters while the bar is held out.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class ProgressBarTests
{
    static readonly Vector2 Rest = new(0, 800);
    static readonly Vector2 Highlight = new(0, -300);
    static readonly Vector3 HighlightScale = new(1.3f, 1.3f, 1);

    /// <summary>
    /// Disposing the Hud disposes its harness, so a test needs just one using.
    /// </summary>
    sealed record Hud(GameHarness H, UIManager Ui, RectTransform Bar, Image Fill) : IDisposable
    {
        public void Dispose() => H.Dispose();
    }

    /// <summary>The HUD with its bar at rest; nothing has run yet. <paramref name="beforeStart"/> runs after the objects are awake.</summary>
    static Hud Build(Action<UIManager>? beforeStart = null)
    {
        var h = new GameHarness();
        // The scene callback assigns these, so it has to run inside LoadScene: beforeStart and the
        // returned Hud use them straight after.
        UIManager ui = null!;
        RectTransform bar = null!;
        Image fill = null!;
        h.LoadScene("hud", _ =>
        {
            new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            ui = canvas.AddComponent<UIManager>();
            ui.WinEmoji = [new Sprite("win")];
            ui.LoseEmoji = [new Sprite("lose")];
            ui.WinEmojiImage = Ui<Image>(canvas, "WinFace");
            ui.LoseEmojiImage = Ui<Image>(canvas, "LoseFace");
            ui.LevelText = Ui<Text>(canvas, "Level");
            ui.CoinValue = Ui<Text>(canvas, "Coins");
            var barImage = Ui<Image>(canvas, "Bar");
            bar = barImage.GetComponent<RectTransform>()!;
            bar.anchoredPosition = Rest;
            fill = Ui<Image>(barImage.gameObject, "Fill");
            // The starting fill lies below all three stage values, so an untouched bar can be told
            // from a filled one.
            fill.fillAmount = 0.1f;
            ui.Slider = bar;
            ui.SliderFiller = fill;
            (ui.Stage1FillingValue, ui.Stage2FillingValue, ui.Stage3FillingValue) = (0.25f, 0.5f, 0.75f);
            (ui.Xpos, ui.Ypos, ui.SliderScale) = (Highlight.X, Highlight.Y, HighlightScale);
        });
        beforeStart?.Invoke(ui);
        return new Hud(h, ui, bar, fill);
    }

    /// <summary>
    /// The RectTransform goes on before the requested component, and Build relies on finding it
    /// when it positions the bar. A component that is not a T throws here instead of surfacing
    /// later as a null.
    /// </summary>
    static T Ui<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<RectTransform>();
        return child.AddComponent(typeof(T)) as T ?? throw new InvalidOperationException(typeof(T).Name);
    }

    /// <summary>
    /// Compares to two decimals, since animated positions need not land exactly on their targets.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Fact]
    public void At_the_start_the_bar_pops_out_and_back_without_changing_its_fill()
    {
        using var hud = Build();

        hud.H.Step(2);   // the update waits for two ends of frame
        Assert.Equal(["False Called"], hud.H.Log);
        Assert.Equal(Vector3.One, hud.Ui.StartSliderScale);
        AssertNear(Rest, new Vector2(hud.Ui.StartXpos, hud.Ui.StartYpos));

        // Times from here: out by 0.3 s, still held at 0.75 s, and back at rest by 1.3 s.
        hud.H.Advance(0.3f);
        AssertNear(Highlight, hud.Bar.anchoredPosition);
        Assert.Equal(HighlightScale, hud.Bar.localScale);
        hud.H.Advance(0.45f);   // held out while the fill runs, until 0.8 s
        AssertNear(Highlight, hud.Bar.anchoredPosition);
        hud.H.Advance(0.55f);
        AssertNear(Rest, hud.Bar.anchoredPosition);
        Assert.Equal(Vector3.One, hud.Bar.localScale);
        // No stage has been reached, so the update has nothing to fill.
        Assert.Equal(0.1f, hud.Fill.fillAmount);
    }

    [Fact]
    public void Stage_one_then_stage_two_fill_the_bar_in_turn()
    {
        using var hud = Build();
        // Lets the update from the start finish, so the timings below belong to the stage calls
        // alone.
        hud.H.Advance(2f);

        hud.Ui.SetStage1();
        hud.H.Advance(0.3f);
        Assert.Equal(0.1f, hud.Fill.fillAmount);   // still moving out: the fill comes after 0.3 s
        // This is 0.55 s after the call: 0.3 s of moving out, then the fill.
        hud.H.Advance(0.25f);
        Assert.Equal(0.25f, hud.Fill.fillAmount);

        hud.H.Advance(1.5f);
        hud.Ui.SetStage2();
        hud.H.Advance(1.5f);
        Assert.Equal(0.5f, hud.Fill.fillAmount);
        // One update from the start and one from each of the two stage calls.
        Assert.Equal(3, hud.H.Log.Count(l => l == "False Called"));
        AssertNear(Rest, hud.Bar.anchoredPosition);
    }

    // The stages are filled lowest first in every update, so the highest stage reached wins whatever the call order.
    [Theory]
    [InlineData(new[] { "SetStage3" }, 0.75f)]
    [InlineData(new[] { "SetStage3", "SetStage1" }, 0.75f)]
    [InlineData(new[] { "SetFinal" }, 1f)]
    [InlineData(new[] { "SetStage2", "SetFinal", "SetStage1" }, 1f)]
    public void The_bar_ends_at_the_highest_stage_reached(string[] calls, float expectedFill)
    {
        using var hud = Build();
        hud.H.Step();

        // The methods are looked up by name and called with no frame between them, so all the
        // stages are set before any of their updates can go on. A name that does not exist fails
        // with a null reference.
        foreach (var call in calls) typeof(UIManager).GetMethod(call)!.Invoke(hud.Ui, null);
        hud.H.Advance(2f);

        Assert.Equal(expectedFill, hud.Fill.fillAmount);
        AssertNear(Rest, hud.Bar.anchoredPosition);
    }

    [Fact]
    public void A_stage_set_before_the_first_frame_shows_from_the_first_update()
    {
        using var hud = Build(ui => ui.SetStage1());

        hud.H.Advance(0.6f);

        Assert.Equal(0.25f, hud.Fill.fillAmount);
        Assert.True(hud.Ui.Stage1);
        // The stage call and the start each launch an update.
        Assert.Equal(2, hud.H.Log.Count(l => l == "False Called"));
    }

    [Fact]
    public void A_direct_update_fills_in_half_a_second_without_moving_the_bar()
    {
        using var hud = Build();
        hud.H.Advance(2f);
        // Sets the flag alone. SetStage2 would also start an update that moves the bar, and the
        // one started below has to be the only one running.
        hud.Ui.Stage2 = true;

        hud.Ui.StartRoutine(hud.Ui.UpdateProgration(true));
        hud.H.Step(2);
        Assert.Equal("True Called", hud.H.Log[^1]);
        hud.H.Advance(0.25f);
        // Halfway through, the fill must be strictly between its start of 0.1 and its goal of 0.5,
        // which shows that it runs gradually and does not jump.
        Assert.InRange(hud.Fill.fillAmount, 0.11f, 0.49f);
        hud.H.Advance(0.25f);

        Assert.Equal(0.5f, hud.Fill.fillAmount);
        AssertNear(Rest, hud.Bar.anchoredPosition);
        Assert.Equal(Vector3.One, hud.Bar.localScale);
    }

    /// <summary>
    /// Every level's bar, held highlighted at the start and again at a gate, stays clear of the
    /// counters in the corners (the key counter on the levels that have keys).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_highlighted_bar_keeps_clear_of_the_counters(int level)
    {
        using var game = LevelGame.Open(level);
        var ui = game.Component<UIManager>("HUD");
        var bar = ui.Slider!;
        var held = new Vector2(ui.Xpos, ui.Ypos);
        var counters = game.Component<HudBoxes>("HUD").Fixed;
        var overlaps = new List<string>();
        int heldFrames = 0;
        void Look()
        {
            // Only frames with the bar within half a unit of its highlight count; those on the way
            // out or back are ignored.
            if (Vector2.Distance(bar.anchoredPosition, held) > 0.5f) return;
            heldFrames++;
            var at = bar.ScreenRect;
            // Inactive counters are skipped, as they are not drawn.
            foreach (var counter in counters.Where(c => c.gameObject.activeInHierarchy))
            {
                var box = counter.ScreenRect;
                // Two boxes overlap when they do so on both axes. The comparisons are strict, so a
                // bar ending at x = 100 beside a counter starting at x = 100 is clear.
                if (at.xMin < box.xMax && box.xMin < at.xMax && at.yMin < box.yMax && box.yMin < at.yMax)
                    overlaps.Add($"{counter.gameObject.name} {box} under the bar at {at}");
            }
        }
        // 150 frames at 60 a second are 2.5 s, enough for the whole move out, hold and return.
        for (int i = 0; i < 150; i++) { game.Step(); Look(); }
        ui.SetStage1();
        for (int i = 0; i < 150; i++) { game.Step(); Look(); }

        // Without this the test would pass when the bar never reached the highlight, since no
        // overlap could then be recorded.
        Assert.True(heldFrames >= 30, $"the bar was held highlighted for {heldFrames} frames only: the test does not see the highlight");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps.Distinct().Take(6)));
    }
}
