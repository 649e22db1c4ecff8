using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// A component needs only what its own rules use, and only when they use it: a level that leaves
/// out what comes into play later (or never, in the case shown) still starts everything else.
/// </summary>
public class LeanLevelDataTests
{
    [Fact]
    public void An_igloo_without_a_helper_to_hand_back_still_starts_and_sells_one()
    {
        using var level = WorldLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", 100);
            l.Igloo.miniPLayer = null;   // and the only one in the scene is not yet shown, so none is found
        });
        Assert.Equal(0, level.Runtime.Faults);
        Assert.Equal("100", level.TextOf("HUD/IglooPanel/Purchase/Buy/Price"));

        level.PlayerTo(level.Igloo.transform.position);
        level.Click("HUD/IglooPanel/Purchase/Buy");

        Assert.Equal(1, level.Store.GetInt("IglooUnlock"));
        Assert.True(level.Find("MiniPlayer").activeSelf);
    }

    [Fact]
    public void A_shop_past_its_last_level_shows_Max_without_the_parts_a_level_is_applied_to()
    {
        using var level = WorldLevel.Start(l =>
        {
            l.Shop.UnlockIndex = l.Shop.PriceList.Count - 1;
            l.Shop.PlayerIceCutter = null;
            l.Shop.PlayerIceCutterTrollyCube = null;
        });
        Assert.Equal(0, level.Runtime.Faults);
        Assert.Equal(("Max", "Max"), (level.Shop.ShopLevelText.text, level.Shop.ShopPriceText.text));
    }

    [Fact]
    public void A_gate_without_a_walkable_surface_takes_part_payment_and_names_the_surface_only_to_open()
    {
        using var level = WorldLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", 40);
            l.Gate.NavMeshSurface = null;
        });
        Assert.Equal(0, level.Runtime.Faults);
        Assert.True(level.Find("GateBarrier").activeSelf);

        level.PlayerTo(level.Gate.transform.position);
        level.Advance(3f);

        Assert.Equal(40, level.Gate.LockAmount);
        Assert.Equal("60", level.TextOf("Gate/Lettering"));
        Assert.Equal(0, level.Runtime.Faults);
    }

    [Fact]
    public void A_level_without_a_sound_table_loads_the_wallet_and_names_the_table_where_the_music_starts()
    {
        using var level = WorldLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", 42);
            Component.DestroyImmediate(l.Find("Sounds"));
        });
        Assert.Equal(42, level.Manager.Coins);
        Assert.Equal("42", level.Manager.CoinText.text);
        Assert.Contains(level.Harness.Log, line => line.Contains("GameManager on 'GameManager': the scene has no AudioManager"));
    }
}
