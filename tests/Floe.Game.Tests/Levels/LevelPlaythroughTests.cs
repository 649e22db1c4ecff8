/*
 * Drives full playthroughs of the four levels through LevelPilot, with each test opening its own
 * LevelGame and reading progress back from HUD labels and the scene tree. Sell, EarnCoins, Buy,
 * PayGate and Board hold the steps the levels share, while each test supplies world coordinates,
 * ice targets and lane spacing. Those waypoints are tied to the scene files: the pilot walks
 * straight between points and throws when stuck, so moving an island, stand or gate means moving
 * its waypoints too. Order matters, since later points lie beyond gates that must be open first,
 * and each stage starts from where the last one left the player.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// Each level played from a fresh store to the boat, only through the stick and the pointer: carve
/// (or mow), sell at the stand, buy upgrades, pay the gates, fetch keys, board the boat; the level
/// is won and the next level of the cycle loads.
/// </summary>
public class LevelPlaythroughTests
{
    /// <summary>
    /// Board searches the harness log for this text, so it must match what the game logs on
    /// boarding.
    /// </summary>
    const string BoardedLog = "Jump On Boat Called";

    [Fact]
    public void Level_1_is_won_by_carving_selling_upgrading_and_paying_the_two_coin_gates()
    {
        using var game = LevelGame.Open(1);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);

        // Sweep tests its goal only between lanes, so the wallet may end above 160. At the stand
        // 160 ice brings 160/10 + 160/200 = 16 coins, which covers the 15 the upgrade costs.
        pilot.Sweep(-4.5f, 4.5f, -0.5f, 8.5f, 1.5f, () => Ice(pilot) >= 160, what: "carving for the first upgrade");
        Sell(pilot, (5, -1), (8.5f, -4.3f));
        int coinsBefore = Coins(pilot);
        Buy(pilot, (-5, -1), (-8, -4.3f), "HUD/ShopPanel/Upgrade");
        Assert.Equal(coinsBefore - 15, Coins(pilot));
        Assert.Equal("Level 2", game.Component<Text>("HUD/ShopPanel/Level").text);
        Assert.Equal(1.6f, game.Component<RuntimeCircleClipper>("Player/Cutter").diameter);
        Assert.Equal(new Vector3(1.2f, 1, 1.2f), game.Find("Player/Cutter/Reach").transform.localScale);

        // The small start island pays for the first, cheap gate.
        EarnCoins(pilot, 20, () => pilot.Sweep(-5, 5, -0.5f, 8.5f, 1.5f, () => Ice(pilot) >= 200, what: "carving for the first gate"),
            (5, -1), (8.5f, -4.3f));
        PayGate(game, pilot, "Causeway1", (0, 5), (0, 8.8f));

        // The middle island's bigger sheet and the first sheet, grown back while the player was away,
        // pay for the second gate and a second upgrade, sold at the stand back on the start island.
        void CarveBoth(int ice)
        {
            // Goes out over the opened causeway and comes back the same way, so that the straight
            // walk to the stand afterwards starts on the start island. Both sweeps are optional:
            // if time runs out below the target, the trip still sells what it has and EarnCoins
            // starts another.
            pilot.Walk((0, 12), (0, 17));
            pilot.Sweep(-5.5f, 5.5f, 18.5f, 31.5f, 1.5f, () => Ice(pilot) >= ice, maxSeconds: 40, required: false);
            pilot.Walk((0, 17), (0, 12));
            pilot.Sweep(-4.5f, 4.5f, -0.5f, 8.5f, 1.5f, () => Ice(pilot) >= ice, maxSeconds: 25, required: false);
        }
        EarnCoins(pilot, 30, () => CarveBoth(300), (5, -1), (8.5f, -4.3f));
        Buy(pilot, (-5, -1), (-8, -4.3f), "HUD/ShopPanel/Upgrade");
        Assert.Equal("Level 3", game.Component<Text>("HUD/ShopPanel/Level").text);
        // A full trip of 800 ice sells for 80 + 4 = 84 coins, so reaching 160 from a nearly empty
        // wallet takes two trips.
        EarnCoins(pilot, 160, () => CarveBoth(800), (5, -1), (8.5f, -4.3f));
        PayGate(game, pilot, "Causeway2", (0, 12), (0, 17), (0, 33.8f));

        Board(game, pilot, nextBuildIndex: 2, (0, 39), (0, 45), (0, 53), (0, 59.3f));
    }

    [Fact]
    public void Level_2_is_won_with_the_helper_a_coin_gate_an_ice_gate_and_three_keys()
    {
        using var game = LevelGame.Open(2);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);

        // The first pass takes lanes at x = 1.5, 3 and 4.5; the next is shifted by half a lane to
        // 2.25 and 3.75, and so on until 160 ice is held.
        pilot.Sweep(1.5f, 4.5f, -0.5f, 8.5f, 1.5f, () => Ice(pilot) >= 160, what: "carving for the helper");
        Sell(pilot, (5, -1), (8.5f, -4.3f));
        Buy(pilot, (-4, -1), (-6.4f, 3.5f), "HUD/IglooPanel/Purchase/Buy");
        var helper = game.Find("MiniPlayer");
        Assert.True(helper.activeSelf, "the helper did not come out of the igloo once bought");

        // The first key lies by the stand.
        pilot.Walk((5, 0), (9, 8));
        Assert.Equal(1, pilot.Counter("HUD/KeyCounter/Value"));

        // The helper carves on its own and brings its ice home.
        Assert.True(pilot.RestUntil(() => Stored(game) > 0, 40), "the helper brought no ice to the igloo");
        int stored = Stored(game);
        int held = Ice(pilot), lowest = stored;
        // The helper can deliver more ice before the pilot has stepped out again, so the store's
        // final reading need not be zero. Recording the lowest value after each frame catches the
        // moment it was emptied.
        pilot.Watch = () => lowest = Math.Min(lowest, Stored(game));
        CollectFromIgloo(pilot);
        pilot.Watch = null;
        // At least, not exactly: ice the helper adds during the visit may be collected as well.
        Assert.True(Ice(pilot) >= held + stored, $"collecting the igloo's {stored} ice left the wallet at {Ice(pilot)} from {held}");
        Assert.Equal(0, lowest);

        // Selling 240 ice gives 24 + 1 = 25 coins, so a sweep cut short at 30 seconds can still be
        // enough once the igloo's ice is added.
        EarnCoins(pilot, 25, () =>
        {
            pilot.Sweep(-5f, 5f, -1.5f, 8.5f, 1.5f, () => Ice(pilot) >= 400, maxSeconds: 30, required: false);
            CollectFromIgloo(pilot);
        }, (5, -1), (8.5f, -4.3f));
        PayGate(game, pilot, "Causeway1", (0, 5), (0, 8.8f));

        // The ice gate takes what the wallet holds at each visit: carve the middle sheet, fetch the
        // helper's ice and the first sheet's regrowth, and pay in until the causeway rises.
        for (int trip = 0; !game.Find("Causeway2").activeSelf; trip++)
        {
            // Trips count from 0, so twelve may run and the assertion fails as a thirteenth
            // begins, which keeps an unpaid gate from looping forever.
            Assert.True(trip < 12, $"twelve trips did not pay the ice gate; {string.Join(" | ", pilot.Notes.TakeLast(6))}");
            pilot.Walk((0, 12), (0, 17));
            pilot.Sweep(-5.5f, 5.5f, 18.5f, 31.5f, 1.5f, () => Ice(pilot) >= 1200, maxSeconds: 30, required: false);
            pilot.Walk((0, 33.8f));
            pilot.Rest(2.5f);
            // The first payment of a trip may finish the gate; the walk back for more ice is then
            // skipped.
            if (game.Find("Causeway2").activeSelf) break;
            pilot.Walk((0, 17), (0, 12));
            // The goal is never met, so this sweep ends on its time limit, checked between lanes.
            pilot.Sweep(-5f, 5f, -1.5f, 8.5f, 1.5f, () => false, maxSeconds: 15, required: false);
            CollectFromIgloo(pilot);
            pilot.Walk((0, 12), (0, 17), (0, 33.8f));
            pilot.Rest(2.5f);
        }
        pilot.Rest(0.8f);

        // The detours to the sides at (9.5, 33) and (-8.5, 50) collect the two keys still missing,
        // taking the counter from 1 to 3.
        pilot.Walk((9.5f, 33), (0, 33.8f), (0, 39), (0, 43), (-8.5f, 50));
        Assert.Equal(3, pilot.Counter("HUD/KeyCounter/Value"));
        PayGate(game, pilot, "Bridge", (0, 50), (0, 52.8f));
        // Opening the key gate does not spend the keys: the counter still reads 3.
        Assert.Equal(3, pilot.Counter("HUD/KeyCounter/Value"));

        Board(game, pilot, nextBuildIndex: 3, (0, 57.5f), (0, 63), (0, 72.3f));
    }

    static int Stored(LevelGame game) => int.Parse(game.Component<WorldText>("Igloo/Current").text);

    /// <summary>Walks into the igloo's doorway, waits for the hand-over and steps out again.</summary>
    static void CollectFromIgloo(LevelPilot pilot)
    {
        pilot.Walk((-3, 3.5f), (-6.4f, 3.5f));
        pilot.Rest(1);
        pilot.Walk((-3, 3.5f));
    }

    [Fact]
    public void Level_3_is_won_by_mowing_three_fields_selling_and_paying_three_coin_gates()
    {
        using var game = LevelGame.Open(3);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);
        // The list is taken before any mowing, so the later check looks at the same tufts.
        var blades = game.Runtime.FindObjectsOfType<GrassWaving>().ToList();
        Assert.True(blades.Count > 1200, $"the fields have only {blades.Count} tufts");
        Assert.Contains(blades, b => b.BrighterColor != blades[0].BrighterColor);

        pilot.Sweep(-7.5f, 7.5f, 0.5f, 9.5f, 2.5f, () => Ice(pilot) >= 220, what: "mowing for the upgrade");
        // Matches only a tuft that has a collider which is switched off, the sign that mowing
        // reached it; a null collider does not count.
        Assert.Contains(blades, b => b._collider is { enabled: false });
        Sell(pilot, (6, -2), (9, -5.8f));
        Buy(pilot, (-6, -2), (-9, -5.8f), "HUD/ShopPanel/Upgrade");
        Assert.Equal(new Vector3(1.4f, 1, 1.4f), game.Find("Player/Cutter").transform.localScale);

        EarnCoins(pilot, 30, () => pilot.Sweep(-8, 8, 0.5f, 9.5f, 2, () => Ice(pilot) >= 300, maxSeconds: 40, required: false),
            (6, -2), (9, -5.8f));
        PayGate(game, pilot, "Bridge1", (0, 6), (0, 9.8f));

        EarnCoins(pilot, 60, () =>
        {
            pilot.Walk((0, 13), (0, 18));
            pilot.Sweep(-8, 8, 19.5f, 34, 2, () => Ice(pilot) >= 600, maxSeconds: 40, required: false);
            pilot.Walk((0, 18), (0, 13));
        }, (6, -2), (9, -5.8f));
        PayGate(game, pilot, "Bridge2", (0, 13), (0, 18), (0, 34.8f));

        EarnCoins(pilot, 90, () =>
        {
            // Crosses both opened bridges to the third field and returns over them, because the
            // only stand used is on the start island. A full load of 900 ice sells for 90 + 4 = 94
            // coins, enough in one trip.
            pilot.Walk((0, 13), (0, 18), (0, 38), (0, 43));
            pilot.Sweep(-8, 8, 44.5f, 55, 2, () => Ice(pilot) >= 900, maxSeconds: 40, required: false);
            pilot.Walk((0, 43), (0, 38), (0, 18), (0, 13));
        }, (6, -2), (9, -5.8f));
        var leaf = game.Find("Fence/Door/LeafLeft").transform;
        PayGate(game, pilot, "Bridge3", (0, 13), (0, 18), (0, 38), (0, 43), (0, 55.8f));
        // The leaf's yaw must come within one degree of 265, with two more seconds allowed after
        // the gate has opened.
        Assert.True(pilot.RestUntil(() => MathF.Abs(leaf.eulerAngles.Y - 265) < 1, 2), $"the door did not swing open ({leaf.eulerAngles})");

        Board(game, pilot, nextBuildIndex: 4, (0, 61), (0, 68), (0, 78.3f));
    }

    [Fact]
    public void Level_4_is_won_across_four_sheets_with_a_coin_gate_an_ice_gate_and_a_key_gate()
    {
        using var game = LevelGame.Open(4);
        var pilot = new LevelPilot(game);
        bool tipShown = false;
        // The tip may be gone by the time the test asserts, so the flag latches once any frame
        // shows it. Watch is set before the first step so that no frame is missed.
        pilot.Watch = () => tipShown |= game.Runtime.FindObjectsOfType<Text>().Any(t => t.text == "Tips: Upgrade cutter to get more ice");
        pilot.Rest(0.5f);

        // An upgrade on the start island, then coins for the first gate.
        void CarveStart(int ice) => pilot.Sweep(-6, 6, 0.5f, 13.5f, 1.5f, () => Ice(pilot) >= ice, maxSeconds: 30, required: false);
        foreach (var (price, level) in new[] { (25, 2) })
        {
            // The target adds 10 ice to ten times the price: for 25 coins it is 260 ice, which
            // sells for 26 + 1 = 27.
            EarnCoins(pilot, price, () => CarveStart(price * 10 + 10), (6, -1), (9.5f, -4.3f));
            Buy(pilot, (-6, -1), (-9.5f, -4.3f), "HUD/ShopPanel/Upgrade");
            Assert.Equal($"Level {level}", game.Component<Text>("HUD/ShopPanel/Level").text);
        }
        EarnCoins(pilot, 40, () => CarveStart(500), (6, -1), (9.5f, -4.3f));
        Assert.True(tipShown, "the level-4 tip was not shown");
        pilot.Walk((8.5f, 16));
        Assert.Equal(1, pilot.Counter("HUD/KeyCounter/Value"));
        PayGate(game, pilot, "Causeway1", (0, 15), (0, 17.8f));

        // Either side of the middle island's path lies a sheet of its own; the ice gate takes what the
        // wallet holds at each visit.
        pilot.Walk((0, 22), (0, 27), (11, 41));
        Assert.Equal(2, pilot.Counter("HUD/KeyCounter/Value"));
        // Each trip carves both side sheets for about 20 seconds each, passing through (0, 33) on
        // the path between them, then stands in the gate to pay. Nothing is sold here, because
        // this gate is paid in ice.
        for (int trip = 0; !game.Find("Bridge2").activeSelf; trip++)
        {
            Assert.True(trip < 8, $"eight trips did not pay the ice gate; {string.Join(" | ", pilot.Notes.TakeLast(6))}");
            pilot.WalkTo(0, 33);
            pilot.Sweep(-9, -3.5f, 27.5f, 38.5f, 1.8f, () => false, maxSeconds: 20, required: false);
            pilot.WalkTo(0, 33);
            pilot.Sweep(3.5f, 9, 27.5f, 38.5f, 1.8f, () => false, maxSeconds: 20, required: false);
            pilot.Walk((0, 38), (0, 40.8f));
            pilot.Rest(3);
        }
        pilot.Rest(1);

        pilot.Walk((0, 46), (0, 50), (-9, 54));
        Assert.Equal(3, pilot.Counter("HUD/KeyCounter/Value"));
        PayGate(game, pilot, "Causeway3", (0, 56), (0, 60.8f));

        // Level 4 is the last of the cycle, so level 1 is expected next.
        Board(game, pilot, nextBuildIndex: 1, (0, 64), (0, 68), (0, 77.3f));
    }

    static int Ice(LevelPilot pilot) => pilot.Counter("HUD/IceCounter/Value");

    static int Coins(LevelPilot pilot) => pilot.Counter("HUD/CoinCounter/Value");

    /// <summary>Walks into the stand and sells everything (the third deal).</summary>
    static void Sell(LevelPilot pilot, (float x, float z) approach, (float x, float z) stand)
    {
        // The balances are read on arrival, since ice can still be picked up on the way. Both
        // divisions drop the remainder: 450 ice gives 45 + 2 = 47 coins. The short rest lets the
        // labels settle before they are compared.
        pilot.Walk(approach, stand);
        int ice = Ice(pilot), coins = Coins(pilot);
        pilot.Tap("HUD/StandPanel/Deal3");
        pilot.Rest(0.2f);
        Assert.Equal(0, Ice(pilot));
        Assert.Equal(coins + ice / 10 + ice / 200, Coins(pilot));
        pilot.Walk(approach);
    }

    /// <summary>Carves and sells until the wallet holds <paramref name="coins"/>.</summary>
    static void EarnCoins(LevelPilot pilot, int coins, Action carve, (float x, float z) approach, (float x, float z) stand)
    {
        // A wallet that already holds enough makes no trip. Otherwise up to six run, each carve
        // ending where a straight walk to the approach point is possible.
        for (int trip = 0; Coins(pilot) < coins; trip++)
        {
            Assert.True(trip < 6, $"six selling trips did not earn {coins} coins (have {Coins(pilot)})");
            carve();
            Sell(pilot, approach, stand);
        }
    }

    /// <summary>
    /// Walks up to a station, taps its button and steps back; Tap itself waits for the panel to
    /// come to rest. Whether the purchase went through is left for the caller to check.
    /// </summary>
    static void Buy(LevelPilot pilot, (float x, float z) approach, (float x, float z) station, string button)
    {
        pilot.Walk(approach, station);
        pilot.Tap(button);
        pilot.Walk(approach);
    }

    /// <summary>Walks into the gate's volume and waits there until what it opens appears.</summary>
    static void PayGate(LevelGame game, LevelPilot pilot, string opens, params (float x, float z)[] way)
    {
        pilot.Walk(way);
        // RestUntil lets go of the stick, so the player stays at the last waypoint, inside the
        // gate, while it is paid.
        Assert.True(pilot.RestUntil(() => game.Find(opens).activeSelf, 8), $"the gate did not open '{opens}'; {string.Join(" | ", pilot.Notes.TakeLast(6))}");
        pilot.Rest(0.8f);
    }

    /// <summary>
    /// Follows the way to the boat, where the walk ends as soon as the character is aboard, then
    /// checks the level change and what was saved.
    /// </summary>
    static void Board(LevelGame game, LevelPilot pilot, int nextBuildIndex, params (float x, float z)[] way)
    {
        // Read before boarding, because afterwards the next scene's manager would answer with its
        // own number.
        int level = game.Component<GameManager>("GameManager").LevelNumber;
        pilot.Walk(way);
        Assert.True(pilot.RestUntil(() => game.BuildIndex == nextBuildIndex, 10), $"level {nextBuildIndex} did not load after boarding");
        Assert.Contains(BoardedLog, game.Harness.Log);
        var store = game.Runtime.Prefs;
        // Winning must leave the finished level's flag set and the carved ice removed from the
        // store, so the next level does not inherit it.
        Assert.Equal(1, store.GetInt(ProgressKeys.FirstTimeFlag(level), 0));
        Assert.False(store.HasKey(ProgressKeys.IceValue));
        Assert.Equal(0, game.Runtime.Faults);
    }
}
