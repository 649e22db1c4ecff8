/*
 * Checks the stand where the player sells ice for coins. The tests start a world with a chosen
 * amount of ice in the store, move the player onto the stand so that the deals are worked out and
 * the panel slides in, then click deals and read wallet, store, labels and sounds. Timing matters
 * throughout: coins arrive with the click, the ice goes on the next step, and the panel needs up
 * to half a second to slide.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class IceCreamShopTests
{
    const string Panel = "HUD/StandPanel";

    static WorldLevel LevelWithIce(int ice) => WorldLevel.Start(l => l.Store.SetInt("IceValue", ice));

    /// <summary>
    /// The deals take a tenth, a half and all of the ice, rounded down: 1234 gives 123, 617 and
    /// 1234. With 9 ice the tenth is 0, and even selling everything earns no coin.
    /// </summary>
    [Theory]
    [InlineData(1234, 123, 12, 617, 67, 1234, 129)]
    [InlineData(99, 9, 0, 49, 4, 99, 9)]
    [InlineData(9, 0, 0, 4, 0, 9, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void Arrival_offers_three_deals_sized_from_the_ice_held(int ice, int ice1, int coins1, int ice2, int coins2, int ice3, int coins3)
    {
        using var level = LevelWithIce(ice);
        level.PlayerTo(level.Stand.transform.position);
        level.Advance(0.5f);

        string[] labels = ["Deal1/Ice", "Deal1/Coins", "Deal2/Ice", "Deal2/Coins", "Deal3/Ice", "Deal3/Coins"];
        Assert.Equal([ice1, coins1, ice2, coins2, ice3, coins3], labels.Select(l => int.Parse(level.TextOf($"{Panel}/{l}"))));
        Assert.True(level.Stand.InShop);
        Assert.Equal(ice, level.Stand.Ice);
        Assert.Equal(-300, level.AnchoredY(Panel), 3);
    }

    /// <summary>
    /// The last two rows earn nothing, yet the deal still runs: the panel closes and the coin sound
    /// plays.
    /// </summary>
    [Theory]
    [InlineData(1234, "Deal2", 617, 67)]
    [InlineData(1234, "Deal3", 0, 129)]
    [InlineData(9, "Deal3", 0, 0)]
    [InlineData(0, "Deal1", 0, 0)]
    public void A_deal_spends_the_ice_at_the_end_of_the_frame_pays_the_coins_and_closes_the_panel(int ice, string deal, int iceAfter, int coinsAfter)
    {
        using var level = LevelWithIce(ice);
        level.PlayerTo(level.Stand.transform.position);

        level.Click($"{Panel}/{deal}");
        Assert.Equal(coinsAfter, level.Manager.Coins);
        // The ice is still whole here although the coins are already paid; only the step below
        // takes it away.
        Assert.Equal(ice, level.Manager.Ice);
        level.Step();
        Assert.Equal(iceAfter, level.Manager.Ice);
        Assert.Equal(iceAfter, level.Store.GetInt("IceValue"));
        Assert.Equal(coinsAfter, level.Store.GetInt("CoinsValue"));
        Assert.Equal(iceAfter.ToString(), level.Manager.IceText.text);

        level.Advance(0.5f);
        // The player has not moved, so it is the sale that ends the visit, not leaving the stand.
        Assert.False(level.Stand.InShop);
        Assert.Equal(-1400, level.AnchoredY(Panel), 3);
        Assert.True(level.Find("HUD/CoinPanel").activeSelf);
        Assert.Equal(["CoinAnim", "OnButtonClick"], level.Played().Where(c => c != "bg"));
    }

    [Fact]
    public void Pressing_a_deal_again_while_the_panel_slides_away_pays_nothing_for_ice_already_sold()
    {
        using var level = LevelWithIce(1234);
        level.PlayerTo(level.Stand.transform.position);

        level.Click($"{Panel}/Deal3");
        level.Advance(0.2f);
        // After 0.2 seconds the sliding panel still takes clicks. The press makes its click sound,
        // but there are no longer 1234 ice to cover the deal.
        level.Click($"{Panel}/Deal3");
        level.Step();

        Assert.Equal(129, level.Manager.Coins);
        Assert.Equal(0, level.Manager.Ice);
        Assert.Equal(1, level.PlayedCount("CoinAnim"));
        Assert.Equal(2, level.PlayedCount("OnButtonClick"));
        level.Advance(0.5f);
        Assert.Equal(-1400, level.AnchoredY(Panel), 3);
    }

    [Fact]
    public void A_smaller_deal_pressed_again_runs_again_while_the_wallet_still_covers_it()
    {
        using var level = LevelWithIce(1234);
        level.PlayerTo(level.Stand.transform.position);

        level.Click($"{Panel}/Deal2");
        level.Advance(0.2f);
        level.Click($"{Panel}/Deal2");
        level.Step();

        // The deal stays at 617 ice for 67 coins. The first sale leaves 617, just enough for a
        // second, so 2 x 67 = 134 coins and no ice.
        Assert.Equal(134, level.Manager.Coins);
        Assert.Equal(0, level.Manager.Ice);
    }

    [Fact]
    public void The_deals_stay_those_of_the_visit_until_the_player_comes_back()
    {
        using var level = LevelWithIce(1000);
        level.PlayerTo(level.Stand.transform.position);
        level.Manager.AddingIce(500);
        // A move within the stand's trigger is not a new arrival, so the 500 ice just added do not
        // change the deals.
        level.PlayerTo(level.Stand.transform.position + new Vector3(0.5f, 0, 0));   // still inside
        Assert.Equal("1000", level.TextOf($"{Panel}/Deal3/Ice"));

        // Calling these directly moves the panel without an arrival: it opens with the old deals
        // and InShop stays false.
        level.Stand.OnShopExit();
        level.Stand.OnShopUIOpen();
        level.Advance(0.5f);
        Assert.Equal("1000", level.TextOf($"{Panel}/Deal3/Ice"));
        Assert.Equal(-300, level.AnchoredY(Panel), 3);
        Assert.False(level.Stand.InShop);

        level.PlayerTo(Vector3.Zero);
        level.Advance(0.5f);
        Assert.Equal(-1400, level.AnchoredY(Panel), 3);
        // Walking away and back is a real arrival, so the deals are worked out again from 1500
        // ice.
        level.PlayerTo(level.Stand.transform.position);
        Assert.Equal("1500", level.TextOf($"{Panel}/Deal3/Ice"));
    }

    [Fact]
    public void Other_colliders_neither_open_nor_close_the_panel()
    {
        using var level = LevelWithIce(100);
        var stranger = new GameObject("Stranger");
        stranger.AddComponent<SphereCollider>().radius = 0.5f;
        stranger.transform.position = level.Stand.transform.position + new Vector3(0, 1, 0);
        level.Step(2);
        Assert.False(level.Stand.InShop);

        level.PlayerTo(level.Stand.transform.position);
        // The stranger leaves while the player is inside, which must not end the player's visit.
        stranger.transform.position = new Vector3(30, 0, 30);
        level.Step(2);
        Assert.True(level.Stand.InShop);
    }
}
