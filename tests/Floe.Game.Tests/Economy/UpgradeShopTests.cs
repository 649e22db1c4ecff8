/*
 * Checks the shop that sells cutter upgrades from a table of rows. The stored ShopIndex picks the
 * row applied at the start, and a purchase charges the price shown, applies the next row and saves
 * the new index. The tests read the results from the labels, the cutter's size, the ice credited
 * per step, the wallet and the store. Several concern the last row, where the label turns to Max
 * only on a further press.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class UpgradeShopTests
{
    const string Upgrade = "HUD/ShopPanel/Upgrade";

    /// <summary>
    /// Reads both labels together, so that a test compares them as one pair.
    /// </summary>
    static (string level, string price) Labels(WorldLevel level) =>
        (level.TextOf("HUD/ShopPanel/Level"), level.TextOf("HUD/ShopPanel/Price"));

    static RuntimeCircleClipper Cutter(WorldLevel level) => level.Get<RuntimeCircleClipper>("Player/Cutter");

    [Fact]
    public void A_first_visit_shows_level_1_and_applies_row_0()
    {
        using var level = WorldLevel.Start();
        Assert.Equal(("Level 1", "50"), Labels(level));
        Assert.Equal(1.2f, Cutter(level).diameter);
        // The radius applied with a row is half its diameter.
        Assert.Equal(0.6f, Cutter(level).radius, 5);
        Assert.Equal(1, level.Player.CylinderAmount);
    }

    [Fact]
    public void Four_rows_sell_three_upgrades_and_turn_to_Max_one_press_late()
    {
        // The three purchases cost 50 + 100 + 200 = 350, which leaves 150 of the 500.
        using var level = WorldLevel.Start(l => l.Store.SetInt("CoinsValue", 500));
        var shown = new List<(string, string)>();
        for (int press = 0; press < 4; press++)
        {
            level.Click(Upgrade);
            shown.Add(Labels(level));
        }

        // The fourth press shows Max although 150 coins would not cover the 400 shown. It charges
        // nothing, leaves the index at 3 and plays only the click sound.
        Assert.Equal([("Level 2", "100"), ("Level 3", "200"), ("Level 4", "400"), ("Max", "Max")], shown);
        Assert.Equal(150, level.Manager.Coins);
        Assert.Equal(3, level.Store.GetInt("ShopIndex"));
        Assert.Equal(3, level.PlayedCount("UnlockSound"));
        Assert.Equal(4, level.PlayedCount("OnButtonClick"));
        Assert.Equal(2.4f, Cutter(level).diameter);
        Assert.Equal(1.2f, Cutter(level).radius, 5);
        Assert.Equal(4, level.Player.CylinderAmount);
        Assert.Equal(new Vector3(1.6f), level.Find("Player/Trolley").transform.localScale);
    }

    [Fact]
    public void A_row_of_2_9_ice_credits_2_per_step()
    {
        using var level = WorldLevel.Start(l => l.Store.SetInt("ShopIndex", 2));
        // The label is the index plus one, so index 2 reads Level 3.
        Assert.Equal(("Level 3", "200"), Labels(level));
        Assert.Equal(2, level.Player.CylinderAmount);
        Assert.Equal(2.0f, Cutter(level).diameter);
    }

    [Fact]
    public void After_a_reload_at_the_last_level_the_labels_show_it_again_until_the_button_is_pressed()
    {
        using var level = WorldLevel.Start(l => l.Store.SetInt("ShopIndex", 3));
        Assert.Equal(("Level 4", "400"), Labels(level));
        Assert.Equal(2.4f, Cutter(level).diameter);

        // With 1000 coins the 400 shown could be paid, so the unchanged wallet proves that nothing
        // is left to sell.
        level.Manager.AddingCoin(1000);
        level.Click(Upgrade);
        Assert.Equal(("Max", "Max"), Labels(level));
        Assert.Equal(1000, level.Manager.Coins);
        Assert.Equal(3, level.Store.GetInt("ShopIndex"));
    }

    [Fact]
    public void A_level_set_at_the_last_row_in_the_level_data_shows_Max_and_applies_no_row()
    {
        // This sets the index on the shop itself and not in the store. A stored 3 applies row 3
        // and shows Level 4, while this leaves cutter and ice amount at their defaults.
        using var level = WorldLevel.Start(l => l.Shop.UnlockIndex = 3);
        Assert.Equal(("Max", "Max"), Labels(level));
        Assert.Equal(1.2f, Cutter(level).diameter);
        Assert.Equal(1.2f, Cutter(level).radius);   // the cutter's own default, not diameter / 2
        Assert.Equal(1, level.Player.CylinderAmount);
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_say_so()
    {
        // One coin short of the first price.
        using var level = WorldLevel.Start(l => l.Store.SetInt("CoinsValue", 49));
        level.Click(Upgrade);
        Assert.Equal(["Not Enough Coins"], level.Alerts());
        Assert.Equal(("Level 1", "50"), Labels(level));
        Assert.Equal(49, level.Manager.Coins);
        // The key must be absent, not merely 0: a refused purchase writes nothing to the store.
        Assert.False(level.Store.HasKey("ShopIndex"));
        Assert.Equal(0, level.PlayedCount("UnlockSound"));
        Assert.Equal(1, level.PlayedCount("OnButtonClick"));
    }

    [Fact]
    public void The_panel_slides_in_on_arrival_and_out_on_leaving_keeping_its_content()
    {
        using var level = WorldLevel.Start();
        level.PlayerTo(level.Shop.transform.position);
        level.Advance(0.5f);
        Assert.True(level.Shop.InShop);
        Assert.Equal(-300, level.AnchoredY("HUD/ShopPanel"), 3);

        level.PlayerTo(Vector3.Zero);
        level.Advance(0.5f);
        Assert.False(level.Shop.InShop);
        Assert.Equal(-1300, level.AnchoredY("HUD/ShopPanel"), 3);
        // Leaving only moves the panel; the labels keep their text while it is hidden.
        Assert.Equal(("Level 1", "50"), Labels(level));
    }

    [Fact]
    public void A_list_shorter_than_the_price_list_is_named_only_when_its_missing_row_is_applied()
    {
        // Removing row 3 leaves rows 0 to 2. A start at index 0 never reads the missing row, so it
        // runs without a fault.
        using (var short_ = WorldLevel.Start(l => l.Shop.IceAmount.RemoveAt(3)))
        {
            Assert.Equal(0, short_.Runtime.Faults);
            Assert.Equal(("Level 1", "50"), Labels(short_));
        }
        using var level = WorldLevel.Start(l =>
        {
            l.Shop.IceAmount.RemoveAt(3);
            // Index 3 makes the start apply the missing row, and the log must then name the list,
            // its length and the level.
            l.Store.SetInt("ShopIndex", 3);
        });
        Assert.Contains(level.Harness.Log, line => line.Contains("UpgradeShop on 'Shop': IceAmount has 3 rows, none for level 4"));
    }
}
