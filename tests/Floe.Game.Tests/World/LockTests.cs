/*
 * Checks gates that open once enough coins, ice or keys are brought to them. Level seeds the
 * wallet in the store and adjusts the gate before the first frame. A test then triggers payment
 * either by moving the player onto the gate or by calling OnLockUpdate directly, and lets frames
 * run, because payment is spread over several of them. Results are read from the gate's
 * LockAmount, the wallet, the store and the scene objects, with IsOpen and Tally as shared probes.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class LockTests
{
    /// <summary>
    /// The callback runs after the scene is awake but before its first frame, so the gate and the
    /// manager start with these values. Setup comes last and can therefore overwrite a seeded
    /// amount.
    /// </summary>
    static WorldLevel Level(int coins = 0, int ice = 0, int keys = 0, Action<WorldLevel>? setup = null) =>
        WorldLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", coins);
            l.Store.SetInt("IceValue", ice);
            l.Store.SetInt("KeyValue", keys);
            setup?.Invoke(l);
        });

    /// <summary>The gate's paid amount at the end of every frame while a payment runs.</summary>
    static List<int> PayOut(WorldLevel level, Lock gate, int frames = 120)
    {
        var amounts = new List<int>();
        for (int n = 0; n < frames; n++)
        {
            // The amount is read after the whole frame, so units paid within one frame show up as
            // a single jump.
            level.Step();
            amounts.Add(gate.LockAmount);
        }
        return amounts;
    }

    static int Tally(WorldLevel level, string path) => level.Get<WorldEventTally>(path).Calls;

    /// <summary>
    /// Open means that the barrier is off, the land is on and the gate's three decorations are
    /// hidden. activeSelf reads each object's own flag and ignores its parents.
    /// </summary>
    static bool IsOpen(WorldLevel level, string gate, string barrier, string land) =>
        !level.Find(barrier).activeSelf && level.Find(land).activeSelf
        && !level.Find($"{gate}/Lettering").activeSelf && !level.Find($"{gate}/Post").activeSelf
        && !level.Find($"{gate}/Padlock").activeSelf;

    [Fact]
    public void A_coin_gate_of_100_with_250_coins_pays_in_33_steps_opens_and_stores_100()
    {
        using var level = Level(coins: 250);
        Assert.Equal("100", level.TextOf("Gate/Lettering"));
        Assert.True(level.Find("GateBarrier").activeSelf);

        // The position is set directly because PlayerTo would step two frames itself, and the
        // amounts paid in them would be missing from the list.
        level.Player.transform.position = level.Gate.transform.position;
        var amounts = PayOut(level, level.Gate);

        // paused after units 3, 6, ..., 99 (counted from 0): 4 units, then 3 more at each pause
        Assert.Equal(Enumerable.Range(0, 33).Select(k => 4 + 3 * k), amounts.Where(a => a > 0).Distinct());
        // There is one vibration per pause: units 3, 6, ..., 99 give 33 pauses, and the last
        // amount is 4 + 3 * 32 = 100.
        Assert.Equal(33, level.HapticCalls.Count(c => c == "haptics vibrate 1 ms"));
        Assert.Equal(100, level.Gate.LockAmount);
        Assert.Equal(150, level.Manager.Coins);
        Assert.Equal(100, level.Store.GetInt("Lock0"));
        Assert.True(IsOpen(level, "Gate", "GateBarrier", "GateLand"));
        Assert.Equal(2, Tally(level, "GateTally"));
        Assert.Equal(1, level.PlayedCount("UnlockSound"));
        Assert.True(level.Get<ParticleSystem>("Gate/Sparkle").isPlaying);
        // IsUnlocked stays false after a payment made during play; it is true for a gate that was
        // already paid when the level started.
        Assert.False(level.Gate.IsUnlocked);
    }

    [Fact]
    public void A_short_wallet_pays_what_it_holds_and_the_next_arrival_after_the_busy_time_pays_the_rest()
    {
        using var level = Level(coins: 40);
        level.PlayerTo(level.Gate.transform.position);
        PayOut(level, level.Gate, 60);
        Assert.Equal(40, level.Gate.LockAmount);
        // The lettering shows what is still owed: 100 - 40 = 60.
        Assert.Equal("60", level.TextOf("Gate/Lettering"));
        Assert.Equal(40, level.Store.GetInt("Lock0"));
        Assert.Equal(0, level.Manager.Coins);
        Assert.Empty(level.Alerts());

        level.Manager.AddingCoin(100);
        // Leaving first makes the next move a new arrival; a player who simply stays in the volume
        // does not enter it again.
        level.PlayerTo(Vector3.Zero);
        level.PlayerTo(level.Gate.transform.position);   // still busy: ignored
        PayOut(level, level.Gate, 10);
        Assert.Equal(40, level.Gate.LockAmount);

        // This is a time on the scene clock, not a wait of 2.1 s, and it lies past the busy time
        // begun by the first arrival.
        level.AdvanceTo(2.1f);
        level.PlayerTo(Vector3.Zero);
        level.PlayerTo(level.Gate.transform.position);
        PayOut(level, level.Gate, 60);
        Assert.Equal(100, level.Gate.LockAmount);
        // The gate takes only the missing 60 of the 100 added coins, which leaves 40.
        Assert.Equal(40, level.Manager.Coins);
        Assert.True(IsOpen(level, "Gate", "GateBarrier", "GateLand"));
    }

    [Fact]
    public void A_payment_under_30_units_pauses_once_after_its_first_unit()
    {
        using var level = Level(coins: 100, setup: l => l.Gate.UnLockAt = 20);
        level.Gate.OnLockUpdate();
        // The first unit is paid inside the call itself, before any frame runs; the other 19
        // follow within the next two frames.
        Assert.Equal(1, level.Gate.LockAmount);
        level.Step(2);
        Assert.Equal(20, level.Gate.LockAmount);
        Assert.Equal(1, level.HapticCalls.Count(c => c == "haptics vibrate 1 ms"));
        Assert.Equal(80, level.Manager.Coins);
        Assert.True(IsOpen(level, "Gate", "GateBarrier", "GateLand"));
    }

    [Fact]
    public void An_empty_wallet_pays_nothing_and_writes_the_stored_amount_again()
    {
        using var level = Level(setup: l => l.Store.SetInt("Lock0", 30));
        // The gate has already read 30 at start-up. With the key deleted, only a new write can
        // bring it back, and the default of -1 below tells a missing key from a stored 0.
        level.Store.DeleteKey("Lock0");
        level.Gate.OnLockUpdate();
        Assert.Equal(30, level.Gate.LockAmount);
        Assert.Equal(30, level.Store.GetInt("Lock0", -1));
        Assert.Equal("70", level.TextOf("Gate/Lettering"));
    }

    [Fact]
    public void An_ice_gate_counts_only_units_the_wallet_can_still_give_when_it_runs_dry_mid_step()
    {
        using var level = Level(ice: 5, setup: l => l.Gate.ShouldUseCoin = false);
        level.Gate.OnLockUpdate();
        PayOut(level, level.Gate, 30);

        // At the coin gate's rhythm of 4 units and then 3, the second step finds only 1 ice left.
        // Counting the full step would give 7 instead of 4 + 1 = 5.
        Assert.Equal(5, level.Gate.LockAmount);
        Assert.Equal(0, level.Manager.Ice);
        Assert.Equal(5, level.Store.GetInt("Lock0"));
        Assert.Equal("95", level.TextOf("Gate/Lettering"));
    }

    [Fact]
    public void An_ice_gate_with_enough_ice_takes_exactly_its_price()
    {
        using var level = Level(ice: 130, setup: l => l.Gate.ShouldUseCoin = false);
        level.Gate.OnLockUpdate();
        PayOut(level, level.Gate, 80);

        Assert.Equal(100, level.Gate.LockAmount);
        Assert.Equal(30, level.Manager.Ice);
        Assert.True(IsOpen(level, "Gate", "GateBarrier", "GateLand"));
    }

    [Theory]
    [InlineData("Gate", "Lock0", "GateBarrier", "GateLand", "GateTally", 2)]
    [InlineData("Bridge", "Lock1", "BridgeBarrier", "BridgeDeck", "BridgeTally", 1)]
    public void A_gate_paid_in_full_earlier_starts_open(string gate, string key, string barrier, string land, string tally, int events)
    {
        // 100 covers both prices: the first gate costs 100, and the bridge opens for 20 coins in a
        // later test.
        using var level = Level(setup: l => l.Store.SetInt(key, 100));
        var theGate = level.Get<Lock>(gate);

        Assert.True(theGate.IsUnlocked);
        Assert.True(IsOpen(level, gate, barrier, land));
        // Listeners are told about the opening even when it is restored from the store, as many
        // times as for a paid one.
        Assert.Equal(events, Tally(level, tally));
        Assert.Equal(0, level.PlayedCount("UnlockSound"));
        // A restored gate shows its land at once, with no sound and no pop animation running on
        // it.
        Assert.False(level.Runtime.Tweens.IsTweening(level.Find(land).transform.GetChild(1)));

        level.PlayerTo(theGate.transform.position);
        level.Step(10);
        Assert.Equal(events, Tally(level, tally));
    }

    [Fact]
    public void A_bridge_opened_by_payment_raises_its_event_once_and_rebuilds_the_walkable_surface_at_once()
    {
        using var level = Level(coins: 20);
        var surface = level.Get<NavMeshSurface>("Ground");
        level.Step(10);   // past the game manager's start-up rebuild
        // The baseline is taken after start-up has settled, so the difference below counts only
        // rebuilds caused by the bridge.
        int bakes = surface.Version;

        level.Bridge.OnLockUpdate();
        level.Step(2);
        Assert.True(IsOpen(level, "Bridge", "BridgeBarrier", "BridgeDeck"));
        Assert.Equal(1, Tally(level, "BridgeTally"));
        Assert.Equal(bakes + 1, surface.Version);
    }

    [Fact]
    public void A_land_gate_rebuilds_the_walkable_surface_when_its_land_has_popped()
    {
        using var level = Level(coins: 200, setup: l => l.Gate.UnLockAt = 20);
        var surface = level.Get<NavMeshSurface>("Ground");
        level.Step(10);
        int bakes = surface.Version;

        level.Gate.OnLockUpdate();
        level.Step(2);
        // The gate is paid by now, but its land is still popping, so no rebuild has happened. The
        // bridge, in contrast, rebuilds within the same two frames.
        Assert.Equal(bakes, surface.Version);
        level.Advance(0.3f);
        Assert.Equal(bakes + 1, surface.Version);
        // the barrier is gone from the walkable surface
        Assert.True(surface.IsWalkable(level.Find("GateBarrier").transform.position));
    }

    [Fact]
    public void A_key_gate_asks_for_more_keys_then_opens_for_enough_keys_without_spending_them_and_only_once()
    {
        // A key gate needs the coin flag cleared as well as the key flag set, because the coin
        // flag wins when both are on.
        using var level = Level(keys: 2, setup: l =>
        {
            l.Gate.ShouldUseCoin = false;
            l.Gate.ShouldUseKey = true;
            l.Gate.UnLockAt = 3;
        });
        level.PlayerTo(level.Gate.transform.position);
        Assert.Equal(["You need more keys"], level.Alerts());
        Assert.True(level.Find("GateBarrier").activeSelf);

        level.Manager.AddKey();
        level.AdvanceTo(2.1f);
        level.PlayerTo(Vector3.Zero);
        level.PlayerTo(level.Gate.transform.position);
        Assert.True(IsOpen(level, "Gate", "GateBarrier", "GateLand"));
        Assert.Equal(3, level.Manager.Keys);
        // Keys are only counted, not paid in, so no amount is written to the store.
        Assert.False(level.Store.HasKey("Lock0"));

        // walking through the open gate again later does not open it again
        level.AdvanceTo(4.5f);
        level.PlayerTo(Vector3.Zero);
        level.PlayerTo(level.Gate.transform.position);
        Assert.Equal(1, level.PlayedCount("UnlockSound"));
        // One opening calls this gate's listener twice, so 2 means that it opened once.
        Assert.Equal(2, Tally(level, "GateTally"));
    }

    [Fact]
    public void A_gate_with_both_flags_is_a_coin_gate()
    {
        // ShouldUseCoin is left on here. The price of 20 comes out of the 30 coins, and the 5 keys
        // stay untouched.
        using var level = Level(coins: 30, keys: 5, setup: l =>
        {
            l.Gate.ShouldUseKey = true;
            l.Gate.UnLockAt = 20;
        });
        level.Gate.OnLockUpdate();
        level.Step(2);
        Assert.Equal(10, level.Manager.Coins);
        Assert.Equal(5, level.Manager.Keys);
        Assert.Equal(20, level.Store.GetInt("Lock0"));
    }

    [Fact]
    public void A_gate_without_a_storage_name_still_closes_its_way_and_takes_payment()
    {
        // The name is only the store's key: a gate left without one keeps its amount under "".
        using var level = Level(coins: 250, setup: l => l.Gate.LockName = "");
        // The barrier and the fault count are checked before any payment, so a start-up problem is
        // not mistaken for a payment problem.
        Assert.True(level.Find("GateBarrier").activeSelf);
        Assert.Equal(0, level.Runtime.Faults);

        level.Player.transform.position = level.Gate.transform.position;
        PayOut(level, level.Gate);

        Assert.Equal(100, level.Gate.LockAmount);
        Assert.Equal(100, level.Store.GetInt(""));
        Assert.True(IsOpen(level, "Gate", "GateBarrier", "GateLand"));
    }
}
