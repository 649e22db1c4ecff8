using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// Each level played from a fresh store to the boat, only through the stick and the pointer: carve
/// (or mow), sell at the stand, buy upgrades, pay the gates, fetch keys, board the boat; the level
/// is won and the next level of the cycle loads.
/// </summary>
public class LevelPlaythroughTests
{
    const string BoardedLog = "Jump On Boat Called";

    [Fact]
    public void Level_1_is_won_by_carving_selling_upgrading_and_paying_the_coin_gate()
    {
        using var game = LevelGame.Open(1);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);

        pilot.Sweep(-4.5f, 4.5f, -1, 15.5f, 1.5f, () => Ice(pilot) >= 160, what: "carving for the first upgrade");
        Sell(pilot, (5, -1), (8.5f, -4.3f));
        int coinsBefore = Coins(pilot);
        Buy(pilot, (-5, -1), (-8, -4.3f), "HUD/ShopPanel/Upgrade");
        Assert.Equal(coinsBefore - 15, Coins(pilot));
        Assert.Equal("Level 2", game.Component<Text>("HUD/ShopPanel/Level").text);
        Assert.Equal(1.6f, game.Component<RuntimeCircleClipper>("Player/Cutter").diameter);
        Assert.Equal(new Vector3(1.2f, 1, 1.2f), game.Find("Player/Cutter/Reach").transform.localScale);

        EarnCoins(pilot, 50, () => pilot.Sweep(-5, 5, -1, 15.5f, 1.5f, () => Ice(pilot) >= 250, what: "carving for the gate"),
            (5, -1), (8.5f, -4.3f));
        PayGate(game, pilot, "Causeway", (0, 10), (0, 19.8f));

        Board(game, pilot, nextBuildIndex: 2, (0, 24), (0, 30), (0, 48), (0, 54.3f));
    }

    [Fact]
    public void Level_2_is_won_with_the_helper_the_ice_gate_and_three_keys()
    {
        using var game = LevelGame.Open(2);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);

        pilot.Sweep(1.5f, 4.5f, -1, 13.5f, 1.5f, () => Ice(pilot) >= 160, what: "carving for the helper");
        Sell(pilot, (5, -1), (8.5f, -4.3f));
        Buy(pilot, (-4, -1), (-5.9f, 10), "HUD/IglooPanel/Purchase/Buy");
        var helper = game.Find("MiniPlayer");
        Assert.True(helper.activeSelf, "the helper did not come out of the igloo once bought");

        // The first key lies behind the stand; waiting there, far from the carved sheet, lets it grow back.
        pilot.Walk((5, 0), (9, 14));
        Assert.Equal(1, pilot.Counter("HUD/KeyCounter/Value"));
        pilot.Rest(6);

        // The helper carves on its own and brings its ice home.
        Assert.True(pilot.RestUntil(() => int.Parse(game.Component<WorldText>("Igloo/Current").text) > 0, 40),
            "the helper brought no ice to the igloo");
        int stored = int.Parse(game.Component<WorldText>("Igloo/Current").text);
        int held = Ice(pilot);
        pilot.Walk((-3, 10), (-5.9f, 10));
        pilot.Rest(1);
        Assert.True(Ice(pilot) >= held + stored, $"collecting the igloo's {stored} ice left the wallet at {Ice(pilot)} from {held}");
        Assert.Equal("0", game.Component<WorldText>("Igloo/Current").text);

        pilot.Sweep(-5, 5, -1, 13.5f, 1.5f, () => Ice(pilot) >= 260, what: "carving for the ice gate");
        PayGate(game, pilot, "Causeway", (0, 15), (0, 17.8f));

        pilot.Walk((0, 22), (0, 26), (-8.5f, 31), (8.5f, 42));
        Assert.Equal(3, pilot.Counter("HUD/KeyCounter/Value"));
        PayGate(game, pilot, "Bridge", (0, 44.8f));
        Assert.Equal(3, pilot.Counter("HUD/KeyCounter/Value"));

        Board(game, pilot, nextBuildIndex: 3, (0, 49.5f), (0, 55), (0, 64.3f));
    }

    [Fact]
    public void Level_3_is_won_by_mowing_selling_and_paying_the_bridge_gate()
    {
        using var game = LevelGame.Open(3);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);
        var blades = game.Runtime.FindObjectsOfType<GrassWaving>().ToList();
        Assert.True(blades.Count > 600, $"the field has only {blades.Count} tufts");
        Assert.Contains(blades, b => b.BrighterColor != blades[0].BrighterColor);

        pilot.Sweep(-7.5f, 7.5f, 0, 19, 2.5f, () => Ice(pilot) >= 220, what: "mowing for the upgrade");
        Assert.Contains(blades, b => b._collider is { enabled: false });
        Sell(pilot, (6, -2), (9, -5.8f));
        Buy(pilot, (-6, -2), (-9, -5.8f), "HUD/ShopPanel/Upgrade");
        Assert.Equal(new Vector3(1.4f, 1, 1.4f), game.Find("Player/Cutter").transform.localScale);

        EarnCoins(pilot, 80, () => pilot.Sweep(-8, 8, 0, 19, 2, () => Ice(pilot) >= 300, what: "mowing for the gate"),
            (6, -2), (9, -5.8f));
        var leaf = game.Find("Fence/Door/LeafLeft").transform;
        PayGate(game, pilot, "Bridge", (0, 10), (0, 25.8f));
        Assert.True(pilot.RestUntil(() => MathF.Abs(leaf.eulerAngles.Y - 265) < 1, 2), $"the door did not swing open ({leaf.eulerAngles})");

        Board(game, pilot, nextBuildIndex: 4, (0, 31), (0, 38), (0, 48.3f));
    }

    [Fact]
    public void Level_4_is_won_across_four_sheets_with_a_coin_gate_and_two_ice_gates()
    {
        using var game = LevelGame.Open(4);
        var pilot = new LevelPilot(game);
        bool tipShown = false;
        pilot.Watch = () => tipShown |= game.Runtime.FindObjectsOfType<Text>().Any(t => t.text == "Tips: Upgrade cutter to get more ice");
        pilot.Rest(0.5f);

        // Three upgrades on the start island, then coins for the first gate. Between trips the player
        // waits in the far corner of the island, far enough from the sheet for it to grow back.
        void CarveAfresh(int ice, string what)
        {
            pilot.Walk((11, 12));
            pilot.Rest(6);
            pilot.Sweep(-6, 6, -1, 13.5f, 1.5f, () => Ice(pilot) >= ice, what: what);
        }
        for (int upgrade = 1; upgrade <= 3; upgrade++)
        {
            int price = new[] { 10, 20, 35 }[upgrade - 1];
            EarnCoins(pilot, price, () => CarveAfresh(price * 10 + 10, $"carving for upgrade {upgrade}"), (6, -1), (9.5f, -4.3f));
            Buy(pilot, (-6, -1), (-9.5f, -4.3f), "HUD/ShopPanel/Upgrade");
            Assert.Equal($"Level {upgrade + 1}", game.Component<Text>("HUD/ShopPanel/Level").text);
        }
        EarnCoins(pilot, 60, () => CarveAfresh(600, "carving for the coin gate"), (6, -1), (9.5f, -4.3f));
        Assert.True(tipShown, "the level-4 tip was not shown");
        PayGate(game, pilot, "Causeway1", (0, 15), (0, 17.8f));

        // Either side of the middle island's path lies a sheet of its own.
        pilot.Walk((0, 22), (0, 27));
        int before = Ice(pilot);
        pilot.Sweep(-9, -3.5f, 27.5f, 38.5f, 1.8f, () => Ice(pilot) >= before + 300, what: "carving the left sheet");
        pilot.WalkTo(0, 33);
        before = Ice(pilot);
        pilot.Sweep(3.5f, 9, 27.5f, 38.5f, 1.8f, () => Ice(pilot) >= Math.Max(before + 300, 620), what: "carving the right sheet");
        PayGate(game, pilot, "Bridge2", (0, 38), (0, 40.8f));
        pilot.Rest(1);

        pilot.Walk((0, 46), (0, 50));
        pilot.Sweep(-4.5f, 4.5f, 50.5f, 58.5f, 1.5f, () => Ice(pilot) >= 820, what: "carving the far sheet");
        PayGate(game, pilot, "Causeway3", (0, 59), (0, 60.8f));

        Board(game, pilot, nextBuildIndex: 1, (0, 64), (0, 68), (0, 77.3f));
    }

    static int Ice(LevelPilot pilot) => pilot.Counter("HUD/IceCounter/Value");

    static int Coins(LevelPilot pilot) => pilot.Counter("HUD/CoinCounter/Value");

    /// <summary>Walks into the stand and sells everything (the third deal).</summary>
    static void Sell(LevelPilot pilot, (float x, float z) approach, (float x, float z) stand)
    {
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
        for (int trip = 0; Coins(pilot) < coins; trip++)
        {
            Assert.True(trip < 6, $"six selling trips did not earn {coins} coins (have {Coins(pilot)})");
            carve();
            Sell(pilot, approach, stand);
        }
    }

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
        Assert.True(pilot.RestUntil(() => game.Find(opens).activeSelf, 8), $"the gate did not open '{opens}'; {string.Join(" | ", pilot.Notes.TakeLast(6))}");
        pilot.Rest(0.8f);
    }

    static void Board(LevelGame game, LevelPilot pilot, int nextBuildIndex, params (float x, float z)[] way)
    {
        int level = game.Component<GameManager>("GameManager").LevelNumber;
        pilot.Walk(way);
        Assert.True(pilot.RestUntil(() => game.BuildIndex == nextBuildIndex, 10), $"level {nextBuildIndex} did not load after boarding");
        Assert.Contains(BoardedLog, game.Harness.Log);
        var store = game.Runtime.Prefs;
        Assert.Equal(1, store.GetInt(ProgressKeys.FirstTimeFlag(level), 0));
        Assert.False(store.HasKey(ProgressKeys.IceValue));
        Assert.Equal(0, game.Runtime.Faults);
    }
}
