/*
 * Checks the coins, ice and keys that the manager holds, along with their stored values and HUD
 * texts, and also the key animation and terrain numbers. Starting balances are put in the store
 * before the level starts, and changes go through the manager's methods. Adding takes effect at
 * once, ice is deducted at the end of the frame, and a coin deduction reaches the store slightly
 * after the balance changes.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class WalletTests
{
    [Fact]
    public void Ice_deductions_of_one_frame_each_test_the_balance_at_the_end_of_that_frame()
    {
        using var level = CoreLevel.Start(l => l.Store.SetInt("IceValue", 2));
        var manager = level.Manager;
        var probe = level.AddProbe();
        var seen = new List<(int ice, int stored)>();

        for (int n = 0; n < 3; n++)
        {
            // Each check is queued right after its deduction, so it sees the balance between that
            // deduction and the next. From 2 the first leaves 1, the second 0, and the third finds
            // nothing to take.
            manager.DeductIce(1);
            probe.AtEndOfFrame(() => seen.Add((manager.Ice, level.Store.GetInt("IceValue", -1))));
        }
        // The frame has not ended yet, so none of the three deductions has been taken.
        Assert.Equal(2, manager.Ice);
        level.Step();

        Assert.Equal([(1, 1), (0, 0), (0, 0)], seen);
        Assert.Equal("0", manager.IceText.text);
    }

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 2, 1)]
    public void A_coin_deduction_takes_at_once_and_stores_the_balance_a_hundredth_later(int coins, int price, int left)
    {
        using var level = CoreLevel.Start(l => l.Store.SetInt("CoinsValue", coins));
        level.Advance(0.2f);   // past the start-up's own store write
        // A marker no balance can match, so the next write to the store is noticeable.
        level.Store.SetInt("CoinsValue", -1);

        level.Manager.DeductCoins(price);
        Assert.Equal(left, level.Manager.Coins);
        Assert.Equal(-1, level.Store.GetInt("CoinsValue"));

        level.Step();
        // The store is written even if the price was too high: with 3 coins and a price of 5, the
        // marker becomes 3.
        Assert.Equal(left, level.Store.GetInt("CoinsValue"));
        Assert.Equal(left.ToString(), level.Manager.CoinText.text);
    }

    [Fact]
    public void The_wallet_starts_from_the_store_and_every_change_is_written_back()
    {
        using var level = CoreLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", 7);
            l.Store.SetInt("IceValue", 4);
            l.Store.SetInt("KeyValue", 2);
        });
        var manager = level.Manager;
        Assert.Equal((7, 4, 2), (manager.Coins, manager.Ice, manager.Keys));
        Assert.Equal(("7", "4", "2"), (manager.CoinText.text, manager.IceText.text, manager.KeyText.text));

        manager.AddingIce(3);
        manager.AddingCoin(5);
        manager.AddKey();

        // Read without a step, so each method must write the store before it returns.
        Assert.Equal((12, 7, 3), (level.Store.GetInt("CoinsValue"), level.Store.GetInt("IceValue"), level.Store.GetInt("KeyValue")));
        Assert.Equal(("12", "7", "3"), (manager.CoinText.text, manager.IceText.text, manager.KeyText.text));
    }

    [Fact]
    public void A_key_shows_a_copy_of_the_key_animation_for_one_second()
    {
        using var level = CoreLevel.Start();
        level.Manager.AddKey();
        Assert.Single(level.HudChildren("KeyAnim"));
        // The template itself stays hidden; only its copy is shown and later removed.
        Assert.False(level.Find("HUD/KeyAnim").activeSelf);

        level.Advance(0.95f);
        Assert.Single(level.HudChildren("KeyAnim"));
        level.Advance(0.1f);
        Assert.Empty(level.HudChildren("KeyAnim"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Terrain_numbers_count_from_one_on_ice_levels_and_from_zero_on_grass_levels(bool grass, int expected)
    {
        using var level = CoreLevel.Start(l => l.Player.IsGrassLevel = grass);
        // For the argument 2, an ice level stores 2 - 1 = 1 and a grass level keeps 2.
        level.Manager.SetTerrainNumber(2);
        Assert.Equal(expected, level.Manager.CurrentTerrainNumber);
    }
}
