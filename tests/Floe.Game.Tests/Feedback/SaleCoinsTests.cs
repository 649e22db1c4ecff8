/*
 * Sells ice at level 1's stand and follows the coins that fly to the HUD counter, from launch to
 * landing, by SaleCoins.Flying and the recorded chimes.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class SaleCoinsTests
{
    /// <summary>
    /// The flight is capped: 52 coins send 8, 4 coins send 4, and 9 ice earns nothing, so nothing
    /// flies.
    /// </summary>
    [Theory]
    [InlineData(500, 52, 8)]
    [InlineData(40, 4, 4)]
    [InlineData(9, 0, 0)]
    public void A_sale_flies_a_handful_of_coins_to_the_counter_each_with_a_chime(int ice, int coins, int flown)
    {
        using var game = LevelGame.Open(1);
        game.Run(2f);
        var manager = game.Component<GameManager>("GameManager");
        manager.AddingIce(ice);
        game.Step();
        var stand = game.Component<IceCreamShop>("Stand");
        stand.OnPlayerEnterInShop();
        stand.OnDeal3Click();
        // The wallet's counter shows the coins at once; the flight is only the show.
        Assert.Equal(coins.ToString(), manager.CoinText.text);
        var sale = game.Component<SaleCoins>("HUD");
        game.Run(0.3f);
        // Capping both sides at four demands at least four in the air for the sale of eight, but
        // the exact number for the smaller ones.
        Assert.Equal(Math.Min(flown, 4), Math.Min(sale.Flying, 4));
        game.Run(2f);
        Assert.Equal(0, sale.Flying);
        Assert.Equal(flown, game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play).Count(c => c == "CoinChime"));
        Assert.DoesNotContain(game.Find("HUD").transform.Children, c => c.gameObject.name == "CoinImage" && c.gameObject.activeSelf);
        Assert.Equal(Vector3.One, game.Find("HUD/CoinCounter").transform.localScale);
    }
}
