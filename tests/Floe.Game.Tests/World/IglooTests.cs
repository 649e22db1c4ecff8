/*
 * Checks the igloo: buying the mini player, raising the store's capacity, deliveries into the
 * store and the player's collection from it. Saved values are set before the level starts, then
 * the tests move the player to the igloo, click its panel and read the labels, wallet and store.
 * AddIceToIglu stands in for a delivery, so no test waits for the mini player to walk. Collection
 * happens half a second after arrival, so tests must advance time before reading the player's ice.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class IglooTests
{
    /// <summary>
    /// Both paths lead to buttons; adding "/Price" gives the button's price label.
    /// </summary>
    const string Buy = "HUD/IglooPanel/Purchase/Buy";
    const string Upgrade = "HUD/IglooPanel/Upgrade/Buy";

    /// <summary>A level whose mini player was bought earlier; it has started and made its first hand-over.</summary>
    static WorldLevel Bought(int coins = 0, int capacityLevel = 0)
    {
        var level = WorldLevel.Start(l =>
        {
            l.Store.SetInt("IglooUnlock", 1);
            l.Store.SetInt("IglooIndex", capacityLevel);
            l.Store.SetInt("CoinsValue", coins);
        });
        level.Step(3);
        return level;
    }

    /// <summary>Walks the player into the igloo, which opens its panel, and back out.</summary>
    static void OpenPanel(WorldLevel level)
    {
        level.Visit("Igloo");
        // Longer than the half second between arrival and collection, so no collection is left
        // pending when the caller goes on.
        level.Advance(0.6f);
    }

    /// <summary>
    /// The amount in the store as its label shows it, hence the comparisons with text.
    /// </summary>
    static string Stored(WorldLevel level) => level.TextOf("Igloo/Current");

    [Fact]
    public void Buying_the_mini_player_with_exactly_its_price_shows_it_and_the_upgrade_section()
    {
        using var level = WorldLevel.Start(l => l.Store.SetInt("CoinsValue", 100));
        Assert.False(level.Find("MiniPlayer").activeSelf);
        Assert.Equal("100", level.TextOf($"{Buy}/Price"));
        level.PlayerTo(level.Igloo.transform.position);
        Assert.True(level.Find("HUD/IglooPanel/Purchase").activeSelf);
        Assert.False(level.Find("HUD/IglooPanel/Upgrade").activeSelf);

        level.Click(Buy);

        // The price of 100 takes the whole wallet, so an exact match is enough to buy.
        Assert.Equal(0, level.Manager.Coins);
        Assert.Equal("0", level.Manager.CoinText.text);
        Assert.Equal(1, level.Store.GetInt("IglooUnlock"));
        Assert.True(level.Igloo.IsUnclock);
        Assert.True(level.Find("MiniPlayer").activeSelf);
        Assert.False(level.Find("HUD/IglooPanel/Purchase").activeSelf);
        Assert.True(level.Find("HUD/IglooPanel/Upgrade").activeSelf);
        Assert.Equal("150", level.TextOf($"{Upgrade}/Price"));
        Assert.Equal("Level 1", level.TextOf("HUD/IglooPanel/Upgrade/Level"));
        Assert.Equal(1, level.PlayedCount("OnButtonClick"));
        level.Advance(0.5f);
        // Half a second after the purchase the panel rests at -300.
        Assert.Equal(-300, level.AnchoredY("HUD/IglooPanel"), 3);
    }

    /// <summary>
    /// Each case is one coin short: the mini player costs 100 and the first upgrade 150.
    /// </summary>
    [Theory]
    [InlineData(false, 99)]
    [InlineData(true, 149)]
    public void Too_few_coins_buy_nothing_and_say_so(bool bought, int coins)
    {
        using var level = WorldLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", coins);
            if (bought) l.Store.SetInt("IglooUnlock", 1);
        });
        OpenPanel(level);
        level.Click(bought ? Upgrade : Buy);
        Assert.Equal(["Not Enough Coins"], level.Alerts());
        Assert.Equal(coins, level.Manager.Coins);
        Assert.Equal(0, level.Igloo.IgluLevelIndex);
        // The helper is visible only where it had been bought beforehand; the failed click changes
        // nothing.
        Assert.Equal(bought, level.Find("MiniPlayer").activeSelf);
        Assert.Equal(1, level.PlayedCount("OnButtonClick"));
    }

    [Fact]
    public void Capacity_upgrades_stop_at_the_last_level_showing_Max_and_charging_nothing()
    {
        using var level = Bought(coins: 1000);
        OpenPanel(level);
        var shown = new List<(string price, string level, string capacity)>();
        for (int press = 0; press < 4; press++)
        {
            level.Click(Upgrade);
            shown.Add((level.TextOf($"{Upgrade}/Price"), level.TextOf("HUD/IglooPanel/Upgrade/Level"), level.TextOf("Igloo/Total")));
        }

        // The first press pays 150 for level 2 and the second 300 for level 3, the last. The other
        // two presses change nothing, although 550 coins are left.
        Assert.Equal([("300", "Level 2", "200"), ("Max", "Level 3", "300"), ("Max", "Level 3", "300"), ("Max", "Level 3", "300")], shown);
        Assert.Equal(1000 - 150 - 300, level.Manager.Coins);
        // The index counts from zero, so 2 is the level labelled "Level 3".
        Assert.Equal(2, level.Igloo.IgluLevelIndex);
        Assert.Equal(2, level.Store.GetInt("IglooIndex"));
        Assert.Empty(level.Alerts());
        Assert.Equal(4, level.PlayedCount("OnButtonClick"));
    }

    [Fact]
    public void A_stored_capacity_level_past_the_lists_is_held_at_the_last_one()
    {
        using var level = Bought(capacityLevel: 7);
        // The stored 7 is held at 2, the last valid index, and the capacity and price labels
        // follow the held value.
        Assert.Equal(2, level.Igloo.IgluLevelIndex);
        Assert.Equal("300", level.TextOf("Igloo/Total"));
        Assert.Equal("Max", level.TextOf($"{Upgrade}/Price"));
    }

    /// <summary>
    /// 95 + 12 = 107 is cut to 100, and the excess is lost to the store. 88 + 12 = 100 shows that
    /// reaching the capacity exactly already counts as full, while 62 does not.
    /// </summary>
    [Theory]
    [InlineData(95, 12, 100, true)]
    [InlineData(88, 12, 100, true)]
    [InlineData(50, 12, 62, false)]
    public void A_delivery_fills_the_store_up_to_its_capacity(int stored, int delivered, int after, bool full)
    {
        using var level = Bought();
        level.Igloo.AddIceToIglu(stored);
        level.Igloo.AddIceToIglu(delivered);

        Assert.Equal(after.ToString(), Stored(level));
        Assert.Equal(full, level.Igloo.IsIgluFull);
        Assert.Equal(full ? ["Storage is Full, Collect grass from it"] : [], level.Alerts());
        // A full store parks the mini player, which stops its walking animation.
        if (full) Assert.False(level.Mini.Anim.GetBool("IsWalking"));
    }

    [Fact]
    public void The_player_collects_the_whole_store_half_a_second_after_arriving_and_releases_a_parked_mini_player()
    {
        using var level = Bought();
        // Exactly the first level's capacity, so the store is full and the mini player is parked
        // before the player arrives.
        level.Igloo.AddIceToIglu(100);
        int walkingTo = level.Mini.VisitIndex;

        level.PlayerTo(level.Igloo.transform.position);
        Assert.True(level.Find("HUD/IcePanel").activeSelf);
        Assert.Equal("haptics error", level.HapticCalls[^1]);
        // The panel and the haptics come on arrival; the ice itself follows half a second later.
        Assert.Equal(0, level.Manager.Ice);
        level.Advance(0.5f);

        Assert.Equal(100, level.Manager.Ice);
        Assert.Equal("0", Stored(level));
        Assert.False(level.Igloo.IsIgluFull);
        Assert.True(level.Mini.Anim.GetBool("IsWalking"));
        // Release sends the mini player on to the other of its two stops: 0 becomes 1, and 1
        // becomes 0.
        Assert.Equal((walkingTo + 1) % 2, level.Mini.VisitIndex);
    }

    [Fact]
    public void An_empty_igloo_still_buzzes_and_adds_nothing()
    {
        using var level = Bought();
        level.PlayerTo(level.Igloo.transform.position);
        Assert.False(level.Find("HUD/IcePanel").activeSelf);
        Assert.Single(level.HapticCalls, "haptics error");
        level.Advance(0.5f);
        Assert.Equal(0, level.Manager.Ice);
        // The default of -1 tells a stored 0 from a missing key: even an empty collection writes
        // the ice value.
        Assert.Equal(0, level.Store.GetInt("IceValue", -1));
    }

    [Fact]
    public void Two_arrivals_within_half_a_second_collect_twice()
    {
        using var level = Bought();
        level.Igloo.AddIceToIglu(40);
        level.PlayerTo(level.Igloo.transform.position);
        level.PlayerTo(Vector3.Zero);
        // Arrives after the first collection was started but before it runs, so that collection
        // takes 40 + 7 = 47.
        level.Igloo.AddIceToIglu(7);
        level.PlayerTo(level.Igloo.transform.position);
        Assert.Equal(2, level.HapticCalls.Count(c => c == "haptics error"));

        level.Advance(0.45f);
        Assert.Equal(47, level.Manager.Ice);   // the first collection took what had come in by then
        // The second collection has now run too; it finds the store empty and adds nothing.
        level.Advance(0.2f);
        Assert.Equal(47, level.Manager.Ice);
        Assert.Equal("0", Stored(level));
    }

    [Fact]
    public void A_reload_keeps_the_purchase_and_the_capacity_level_but_empties_the_store()
    {
        // 200 coins cover the first upgrade at 150, which raises the capacity index to 1.
        using var level = Bought(coins: 200);
        OpenPanel(level);
        level.Click(Upgrade);
        level.Igloo.AddIceToIglu(60);

        level.Reload();
        Assert.True(level.Igloo.IsUnclock);
        Assert.Equal(1, level.Igloo.IgluLevelIndex);
        Assert.True(level.Find("MiniPlayer").activeSelf);
        // The 60 ice delivered before the reload is not saved, whereas the capacity of 200 is.
        Assert.Equal("0", Stored(level));
        Assert.Equal("200", level.TextOf("Igloo/Total"));
    }
}
