/*
 * Plays level 1's first coin gate and judges its payment by the clip names in the audio recorder,
 * the ring's fill and the padlock's active state. One test pays in two parts, calling OnLockUpdate
 * by hand after adding coins; the other reloads the level with a payment already in the store and
 * expects silence.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class GatePaymentTests
{
    /// <summary>
    /// Level 1's first coin gate: paying four fifths of its price ticks at a pitch that rises and
    /// fills the ring to four fifths; paying the rest opens the gate with its own sound, once.
    /// </summary>
    [Fact]
    public void Paying_a_gate_ticks_higher_and_fills_the_ring_then_the_gate_opens_with_a_sound()
    {
        using var game = LevelGame.Open(1);
        game.Run(5f);
        var manager = game.Component<GameManager>("GameManager");
        var gate = game.Component<Lock>("Gate1");
        var ring = game.Component<GatePayment>("Gate1/Padlock/Ring");
        var tick = manager.AM.sounds.First(s => s.Name == "GateTick").Source!;
        Assert.Equal(0, ring.Shown);
        int price = gate.UnLockAt;

        // The price must divide by five for the exact 0.8 below: 20 gives 16, but 12 would give 9,
        // a fill of 0.75.
        manager.AddingCoin(price * 4 / 5);
        var pitches = new List<float>();
        int ticksBefore = game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play).Count(c => c == "GateTick");
        gate.OnLockUpdate();
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            if (pitches.Count == 0 || pitches[^1] != tick.pitch) pitches.Add(tick.pitch);
        }
        int ticks = game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play).Count(c => c == "GateTick") - ticksBefore;
        Assert.True(ticks >= 2, $"{ticks} ticks for a payment of {price * 4 / 5}");
        Assert.True(pitches.Count >= 2, "the tick never changed its pitch");
        // The list gains an entry when the pitch changes, so equalling its own sorted copy means
        // the pitch never fell.
        Assert.Equal(pitches.Order(), pitches);
        Assert.Equal(0.8f, ring.Shown, 3);
        Assert.DoesNotContain("GateOpen", game.Runtime.Audio.Recorder.Clips(AudioEventKind.Play));

        manager.AddingCoin(price);
        game.Run(2.1f);
        gate.OnLockUpdate();
        game.Run(1f);
        Assert.Single(game.Runtime.Audio.Recorder.Clips(AudioEventKind.Play), c => c == "GateOpen");
        Assert.False(game.Find("Gate1/Padlock").activeSelf);
    }

    [Fact]
    public void A_gate_that_comes_back_open_makes_no_sound()
    {
        using var game = LevelGame.Open(1);
        // Stored before the reload, because the gate of the already running scene has started
        // without it.
        game.Runtime.Prefs.SetInt("Lock0", 50);
        game.Runtime.Scenes.LoadNow(1);
        game.Run(2f);
        Assert.DoesNotContain(game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play), c => c is "GateOpen" or "GateTick");
    }
}
