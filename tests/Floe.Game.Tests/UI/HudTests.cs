/*
 * Checks the HUD on a running core level: alerts, coin counting and banking, timed feedback
 * panels, result panels and the level label. Tests that need saved values write them to the store
 * in the Start callback, before the level runs. Timed effects are sampled just before and just
 * after the moment they are due, which pins the delay without depending on an exact frame. Coin
 * totals combine the stored amount with the coins counted in this level.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class HudTests
{
    [Fact]
    public void Overlapping_alerts_hide_the_newest_and_each_copy_goes_one_second_after_its_time()
    {
        using var level = CoreLevel.Start();
        float t0 = level.Time;
        level.Hud.ShowAlertText("A", 1);
        var a = level.HudChildren("AlertText").Single();
        level.AdvanceTo(t0 + 0.5f);
        level.Hud.ShowAlertText("B", 1);
        var b = level.HudChildren("AlertText").Single(o => o != a);
        var (animA, animB) = (a.GetComponent<Animator>()!, b.GetComponent<Animator>()!);
        Assert.Equal(("A", "B"), (a.GetComponentInChildren<Text>()!.text, b.GetComponentInChildren<Text>()!.text));
        // The alerts on screen are copies; the HUD's own AlertText object stays inactive.
        Assert.False(level.Hud.AlertText.activeSelf);

        level.AdvanceTo(t0 + 1.02f);
        // A's time is up at 1 s, but the hide goes to the newest copy, B, which loses half a
        // second of its showing. A keeps its shown state until it is destroyed.
        Assert.Equal(("ShowAlertText", "HideAlertText"), (animA.CurrentState, animB.CurrentState));

        // Each copy is destroyed at its start plus its time plus one second: A at 0 + 1 + 1 = 2 s,
        // B at 0.5 + 1 + 1 = 2.5 s.
        level.AdvanceTo(t0 + 1.98f);
        Assert.False(a.IsDestroyed);
        level.AdvanceTo(t0 + 2.03f);
        Assert.True(a.IsDestroyed);
        level.AdvanceTo(t0 + 2.48f);
        Assert.False(b.IsDestroyed);
        level.AdvanceTo(t0 + 2.53f);
        Assert.True(b.IsDestroyed);
        Assert.Equal(("ShowAlertText", "HideAlertText"), (animA.CurrentState, animB.CurrentState));
    }

    [Fact]
    public void An_alert_that_outlasts_a_newer_one_still_goes_when_its_time_is_up()
    {
        using var level = CoreLevel.Start();
        float t0 = level.Time;
        level.Hud.ShowAlertText(GameManager.TipText, 5);
        var tip = level.HudChildren("AlertText").Single();
        level.Hud.ShowAlertText("Not Enough Coins", 1);   // hidden at 1 s, gone at 2 s

        // The tip is due to go at 5 + 1 = 6 s. The newer alert is long destroyed when the tip's
        // time runs out at 5 s, and that must not raise a fault.
        level.AdvanceTo(t0 + 6.05f);

        Assert.True(tip.IsDestroyed);
        Assert.Equal(0, level.Runtime.Faults);
    }

    [Fact]
    public void A_coin_counts_one_whatever_its_value_and_flies_to_the_meter()
    {
        using var level = CoreLevel.Start(l => l.Store.SetInt("Coins", 10));
        Assert.Equal("10", level.Hud.CoinValue.text);

        level.Hud.AddCoins(5);
        // The argument 5 has no effect on the count: one coin on top of the stored 10 shows 11.
        Assert.Equal((1, "11"), (level.Hud.CurrentCoins, level.Hud.CoinValue.text));

        // Flying coins land among the coin meter's parts, beside its indicator.
        var coin = level.Hud.CoinIndicaterImage.transform.parent!.Children.Single(c => c.gameObject.name == "CoinImage").gameObject;
        Assert.True(coin.activeSelf);
        var meter = level.Component<Animator>("HUD/CoinMeter");
        // The flight lasts about one second: at 0.98 s the meter has not reacted, and at 1.03 s it
        // pops while the landed coin is already fully transparent. The coin object is destroyed
        // within the following second.
        level.Advance(0.98f);
        Assert.NotEqual("CoinMeterPop", meter.CurrentState);
        level.Advance(0.05f);
        Assert.Equal("CoinMeterPop", meter.CurrentState);
        Assert.Equal(new Vector2(-40, 0), coin.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(0f, coin.GetComponent<Image>()!.color.a);
        level.Advance(1f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void Quitting_stores_the_counted_coins_on_top_of_the_stored_ones()
    {
        // Declared before the level so that it is disposed after it, keeping the folder in place
        // while the level shuts down.
        using var data = new TempFolder();
        using var level = CoreLevel.Start(l => l.Store.SetInt("Coins", 10), data.Path);
        for (int n = 0; n < 4; n++) level.Hud.AddCoins(1);

        level.Runtime.Quit();

        // Reads back what reached the disk: 10 stored plus 4 counted.
        Assert.Equal(14, data.OnDisk().GetInt("Coins"));
    }

    [Fact]
    public void Multiplied_coins_are_banked_once_and_a_later_quit_does_not_add_them_again()
    {
        using var level = CoreLevel.Start(l => l.Store.SetInt("Coins", 10));
        for (int n = 0; n < 3; n++) level.Hud.AddCoins(1);

        level.Hud.CoinMutiply(2);
        Assert.Contains("Coin Multiply Called", level.Harness.Log);
        // Only this level's coins are multiplied: 10 + 3 × 2 = 16, written to the store at once.
        Assert.Equal(("16", 16), (level.Hud.CoinValue.text, level.Store.GetInt("Coins")));

        level.Hud.AddCoins(1);
        Assert.Equal("17", level.Hud.CoinValue.text);
        level.Runtime.Quit();
        // Quitting adds just the coin collected since banking, 16 + 1 = 17. Adding the three
        // earlier coins again would give 20.
        Assert.Equal(17, level.Store.GetInt("Coins"));
    }

    [Fact]
    public void Coin_feedback_goes_off_one_second_after_the_first_of_two_calls()
    {
        using var level = CoreLevel.Start();
        var panel = level.Hud.CoinAnimationPanel;
        float t0 = level.Time;
        level.Hud.PlayCoinCollectAnimation();
        level.AdvanceTo(t0 + 0.4f);
        level.Hud.PlayCoinCollectAnimation();

        // The second call at 0.4 s does not extend the showing: the first call's timer still
        // closes the panel at 1 s. Sound and haptics, however, run once for each call.
        level.AdvanceTo(t0 + 0.98f);
        Assert.True(panel.activeSelf);
        level.AdvanceTo(t0 + 1.03f);
        Assert.False(panel.activeSelf);
        Assert.Equal(2, level.Played().Count(c => c == "CoinAnim"));
        Assert.Equal(["haptics error", "haptics error"], level.Runtime.Haptics.Calls);
    }

    [Fact]
    public void Ice_feedback_shows_for_one_second()
    {
        using var level = CoreLevel.Start();
        level.Hud.PlayIceCollectAnimation();
        Assert.True(level.Hud.IceAnimationPanel.activeSelf);
        level.Advance(1.02f);
        Assert.False(level.Hud.IceAnimationPanel.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_opens_after_its_delay(bool win)
    {
        using var level = CoreLevel.Start();
        var panel = win ? level.Hud.GameWinPanel : level.Hud.GameOverPanel;
        float t0 = level.Time;
        if (win) level.Hud.ShowGameWinPanel(2); else level.Hud.ShowGameLosePanel(2);

        level.AdvanceTo(t0 + 1.98f);
        Assert.False(panel.activeSelf);
        level.AdvanceTo(t0 + 2.02f);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void Faces_are_drawn_from_all_but_the_last_of_a_list()
    {
        using var level = CoreLevel.Start();
        // Each copy picks its own faces when it starts, so twelve copies give both allowed win
        // faces a chance to turn up. Sorting the distinct names makes the comparison independent
        // of the order in which they were picked.
        var huds = Enumerable.Range(0, 12).Select(_ => Component.Instantiate(level.Hud.gameObject).GetComponent<UIManager>()!).ToList();
        level.Step();

        Assert.Equal(["Grin", "Wink"], huds.Select(h => h.WinEmojiImage.sprite!.name).Distinct().Order());
        Assert.Equal(["Frown"], huds.Select(h => h.LoseEmojiImage.sprite!.name).Distinct());
    }

    [Fact]
    public void The_level_label_shows_the_stored_level_plus_one()
    {
        using var level = CoreLevel.Start(l => l.Store.SetInt("CompleteLevel", 2));
        Assert.Equal("3", level.Hud.LevelText.text);
    }
}
