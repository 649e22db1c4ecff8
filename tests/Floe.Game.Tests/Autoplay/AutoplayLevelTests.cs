/*
 * Plays fixture levels with the autoplay driver and judges it by its journal, its input and the
 * scene that ends up active. AutoplayRun puts the fixture at build indices 1 to 4 and starts at 1,
 * so reaching index 2 means that the level was won. PlayUntil tests its condition before each step
 * and, once the budget is used up, throws with the journal's last lines. Frames stepped directly
 * on the harness are not added to run.Frames.
 */
using Floe.Engine;
using Floe.Game;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

public class AutoplayLevelTests(ITestOutputHelper output)
{
    /// <summary>The fixture levels take a few thousand frames; this leaves room without hiding a driver that dawdles.</summary>
    const int FrameBudget = 20_000;

    [Fact]
    public void On_an_ice_level_the_driver_sells_upgrades_opens_the_gates_in_order_and_sails_off()
    {
        using var run = AutoplayRun.OfFixture("IceRun", journal: output.WriteLine);

        run.PlayUntil(() => run.BuildIndex == 2, FrameBudget, "boarding the boat of IceRun");

        output.WriteLine($"{run.Frames} frames");
        var journal = run.Driver.Journal;
        // Gives the index of the first matching entry, or -1 if there is none, which is why the
        // first checks ask for at least 0.
        int Line(string text) => journal.ToList().FindIndex(l => l.Contains(text));
        Assert.True(Line("sell at Stand: deal 3") >= 0, "no sale at the stand");
        Assert.True(Line("cutter upgrade bought") >= 0, "no upgrade bought");
        Assert.True(Line("picked up key Key7") >= 0, "the key was not picked up");
        Assert.True(Line("coins gate Lock0 is open") < Line("ice gate Lock1 is open"), "the coin gate did not open first");
        Assert.True(Line("ice gate Lock1 is open") < Line("keys gate Lock2 is open"), "the ice gate did not open second");
        Assert.True(Line("keys gate Lock2 is open") < Line("aboard Boat"), "the boat was boarded before the last gate opened");
        Assert.Equal(1, run.Driver.LevelsBoarded);
        Assert.Equal(0, run.Runtime.Faults);
    }

    [Fact]
    public void On_a_grass_level_the_driver_puts_the_rules_away_mows_pays_and_sails_off()
    {
        using var run = AutoplayRun.OfFixture("GrassRun", journal: output.WriteLine);
        var rules = run.Harness.Find("HUD/RulesBox").transform;
        bool rulesShown = false;

        run.PlayUntil(() =>
        {
            // The box is put away again before the level ends, so its appearance has to be caught
            // while frames pass.
            rulesShown |= rules.localScale.X > 1;
            return run.BuildIndex == 2;
        }, FrameBudget, "boarding the boat of GrassRun");

        output.WriteLine($"{run.Frames} frames");
        Assert.True(rulesShown, "the rules box never popped up");
        Assert.Contains(run.Driver.Journal, l => l.Contains("coins gate Lock0 is open"));
        Assert.Equal(0, run.Runtime.Faults);
    }

    [Fact]
    public void After_the_driver_presses_the_close_button_the_rules_box_is_put_away()
    {
        using var run = AutoplayRun.OfFixture("GrassRun");
        var rules = run.Harness.Find("HUD/RulesBox").transform;

        // The walk to the stand serves as the marker that the driver has finished with the rules
        // box.
        run.PlayUntil(() => run.Driver.Journal.Any(l => l.Contains("sell ice")), FrameBudget, "the first walk to the stand");

        Assert.Equal(0f, rules.localScale.X, 3);
    }

    [Fact]
    public void An_upgrade_that_makes_carving_pay_less_is_not_followed_by_another()
    {
        using var run = AutoplayRun.OfFixture("IceRunNarrowCutter", journal: output.WriteLine);

        run.PlayUntil(() => run.Driver.Journal.Any(l => l.Contains("made carving pay less")), FrameBudget, "noticing the harmful upgrade");
        // One more minute of play gives the driver time to buy again, if it were going to.
        run.Harness.Step(60 * 60);

        Assert.Single(run.Driver.Journal, l => l.Contains("cutter upgrade bought"));
        Assert.Equal(0, run.Runtime.Faults);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        (int Frames, List<string> Journal) Play()
        {
            // The seed goes to both the harness and the driver. Each run is disposed before the
            // next begins, and its journal is copied out first.
            using var run = AutoplayRun.OfFixture("IceRun", seed: 7);
            run.PlayUntil(() => run.BuildIndex == 2, FrameBudget, "boarding the boat of IceRun");
            return (run.Frames, run.Driver.Journal.ToList());
        }

        var first = Play();
        var second = Play();

        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Journal, second.Journal);
    }

    [Fact]
    public void A_character_held_back_makes_the_driver_step_aside_and_the_level_still_ends()
    {
        using var run = AutoplayRun.OfFixture("IceRun", journal: output.WriteLine);
        var player = run.Get<PlayerController>("Player");
        run.PlayUntil(() => run.Driver.Journal.Count > 0, 100, "the level to begin");

        // Nothing the driver can see holds the character: its walk simply makes no headway.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            // Speed is set again before each of the 300 frames, so the hold lasts five seconds
            // even if the game writes to Speed meanwhile.
            player.Speed = 0;
            run.Harness.Step();
        }
        player.Speed = player.NormalSpeed;
        run.PlayUntil(() => run.BuildIndex == 2, FrameBudget, "boarding the boat of IceRun");

        Assert.Contains(run.Driver.Journal, l => l.Contains("stepping aside"));
        Assert.Equal(0, run.Runtime.Faults);
    }

    [Fact]
    public void The_driver_plays_with_the_pointer_and_the_stick_only()
    {
        using var run = AutoplayRun.OfFixture("IceRun");
        var recorder = new RecordingInput(run.Driver);
        // The recorder replaces the driver as the input source but still asks it for every frame,
        // so play goes on as before.
        run.Runtime.Input.Source = recorder;

        run.PlayUntil(() => run.BuildIndex == 2, FrameBudget, "boarding the boat of IceRun");

        Assert.All(recorder.Frames, f => Assert.Empty(f.Keys));
        // A null stick passes. The extra 0.0001 allows for rounding in a full diagonal tilt.
        Assert.All(recorder.Frames, f => Assert.True(f.Stick is not { } s || (f.Held && s.Length() <= 1.0001f), "the stick tilted without the pointer held, or past full tilt"));
        // Each sale and upgrade is a press and a release on the same spot, with the stick let go.
        int taps = recorder.Frames.Zip(recorder.Frames.Skip(1), (a, b) => !a.Held && b.Held && b.Stick == null).Count(t => t);
        Assert.InRange(taps, 3, 20);
    }

    [Fact]
    public void Deal_buttons_laid_out_in_level_data_keep_their_places_after_the_first_frame()
    {
        using var run = AutoplayRun.OfFixture("IceRun");
        // A few frames must pass first, because the point is that nothing moves the buttons once
        // the level is running.
        run.Harness.Step(3);

        var centres = new[] { "Deal1", "Deal2", "Deal3" }
            .Select(d => run.Get<RectTransform>("HUD/StandPanel/" + d).ScreenRect.center).ToList();

        // 300 reference pixels apart on a screen scaled to 0.8.
        Assert.Equal(240f, centres[1].X - centres[0].X, 1);
        Assert.Equal(240f, centres[2].X - centres[1].X, 1);
    }

    /// <summary>Passes the driver's input on and keeps every frame of it.</summary>
    sealed class RecordingInput(IInputSource inner) : IInputSource
    {
        public List<(bool Held, Vector2? Stick, Vector2 Position, List<KeyCode> Keys)> Frames { get; } = new();

        public void Sample(InputSnapshot snapshot)
        {
            // The driver has to fill the snapshot first, or the record would miss its input for
            // this frame.
            inner.Sample(snapshot);
            // The keys are copied to a new list, so later changes to the snapshot cannot alter
            // frames already recorded.
            Frames.Add((snapshot.pointerHeld, snapshot.stick, snapshot.pointerPosition, snapshot.keysHeld.ToList()));
        }
    }
}
