/*
 * Checks what happens between boarding the boat and the next level: the summary card's figures and
 * chart, the ways of leaving it, and the alert about unsold ice. SoldAndBoarded brings level 1 to
 * the moment just after boarding, when the card is up but the win has not yet come. The tests then
 * press Continue early, late or not at all and watch GameManager.IsGameWin and the active scene.
 * The last two place the player near the boat themselves, since they need ice in the bag without a
 * sale.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class LevelSummaryTests
{
    /// <summary>Level 1 with a sale of 500 ice made at the stand and 40 ice still held.</summary>
    static LevelGame SoldAndBoarded(out LevelRecord record)
    {
        var game = LevelGame.Open(1);
        game.Run(2f);
        var manager = game.Component<GameManager>("GameManager");
        manager.AddingIce(500);
        game.Step();
        game.Component<IceCreamShop>("Stand").OnPlayerEnterInShop();
        game.Component<IceCreamShop>("Stand").OnDeal3Click();
        game.Run(1f);
        // Added after the sale, so these 40 stay in the bag and become the card's unsold figure,
        // while the sold figure stays at 500.
        manager.AddingIce(40);
        record = game.Component<LevelRecord>("GameManager");
        // On the boarding step at the end of the jetty.
        game.Find("Player").transform.position = game.Find("Boarding").transform.position + new Vector3(0, 0, 0.5f);
        // Long enough for the boarding to register and the card to show, yet short of the win,
        // which Continue_pressed_before_the_level_is_won relies on.
        game.Run(1.5f);
        return game;
    }

    [Fact]
    public void After_boarding_the_card_tells_what_was_done_and_charts_the_wallet()
    {
        using var game = SoldAndBoarded(out var record);
        var card = game.Find("HUD/SummaryCard");
        Assert.True(record.Boarded);
        Assert.True(card.activeSelf);
        string Value(string row) => game.Component<Text>($"HUD/SummaryCard/{row}/Value").text;
        Assert.Equal("500", Value("Sold"));
        Assert.Equal("52", Value("Coins"));
        Assert.Equal("40", Value("Unsold"));
        Assert.Equal("0", Value("Gates"));
        // The player reaches the step after 2 s, one frame and 1 s, so the clock stops a little
        // past three seconds; 0:04 is accepted too.
        Assert.Matches(@"^0:0[34]$", Value("Time"));
        Assert.Contains("BoatBoard", game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play));
        // Drawn over the rest of the HUD; the alert about the unsold ice that went up as the player
        // neared the boat is taken down.
        var hud = card.transform.parent!;
        Assert.Same(card.transform, hud.GetChild(hud.childCount - 1));
        // This search includes inactive objects and the next one skips them. Together they prove
        // that the alert was created and then switched off, where the second alone would also pass
        // if it had never appeared.
        Assert.Contains(hud.Children, c => c.gameObject.GetComponentInChildren<Text>(true)?.text == LevelRecord.UnsoldIceAlert);
        Assert.DoesNotContain(hud.Children, c => c.gameObject.activeSelf && c.gameObject.GetComponentInChildren<Text>()?.text == LevelRecord.UnsoldIceAlert);

        // The line starts at no coins, ends at the 52 held, and stays inside the chart.
        var summary = card.GetComponent<SummaryCard>()!;
        // Neighbouring samples are joined by one segment, so five samples make four segments.
        Assert.Equal(record.CoinSamples.Count - 1, summary.Segments.Count);
        Assert.Equal(0, record.CoinSamples[0]);
        Assert.Equal(52, record.CoinSamples[^1]);
        var chart = game.Component<RectTransform>("HUD/SummaryCard/Chart").ScreenRect;
        Assert.All(summary.Segments, s =>
        {
            var r = s.ScreenRect;
            // One unit of slack on every side allows for rounding and the line's thickness.
            Assert.True(r.xMin >= chart.xMin - 1 && r.xMax <= chart.xMax + 1 && r.yMin >= chart.yMin - 1 && r.yMax <= chart.yMax + 1,
                $"a segment at {r} leaves the chart at {chart}");
        });
    }

    [Fact]
    public void Continue_moves_on_at_once_and_only_once()
    {
        using var game = SoldAndBoarded(out _);
        // Brings the win, so that Continue acts at once rather than waiting for it.
        game.Run(2f);
        Assert.True(GameManager.IsGameWin);
        int levels = game.Runtime.Prefs.GetInt("Levels", 1);
        game.Find("HUD/SummaryCard").GetComponent<SummaryCard>()!.OnContinue();
        // The second press comes in the same frame, before the step in which the scene changes,
        // while the card can still be found.
        game.Find("HUD/SummaryCard").GetComponent<SummaryCard>()!.OnContinue();
        game.Step();
        Assert.Equal("Level2", game.Scene.name);
        // Outlasts the card's own move to the next level, which comes within 6 s when nothing is
        // pressed; a second move still pending would show up here as another scene or a higher
        // count.
        game.Run(8f);
        Assert.Equal("Level2", game.Scene.name);
        Assert.Equal(levels + 1, game.Runtime.Prefs.GetInt("Levels", 1));
    }

    [Fact]
    public void Continue_pressed_before_the_level_is_won_moves_on_at_the_win()
    {
        using var game = SoldAndBoarded(out _);
        Assert.False(GameManager.IsGameWin);
        var card = game.Find("HUD/SummaryCard").GetComponent<SummaryCard>()!;
        Assert.True(card.gameObject.activeSelf);

        card.OnContinue();
        // The scene is checked before each step, so an early press that skipped the win would fail
        // here. The loop also ends after 600 frames without a win, which is why IsGameWin is
        // asserted again after it.
        for (int frame = 0; frame < 600 && !GameManager.IsGameWin; frame++)
        {
            Assert.Equal("Level1", game.Scene.name);
            game.Step();
        }
        Assert.True(GameManager.IsGameWin);
        game.Step(2);
        Assert.Equal("Level2", game.Scene.name);
        Assert.Contains("LevelWon", game.Runtime.Audio.Recorder!.Clips(AudioEventKind.Play));
    }

    [Fact]
    public void Left_alone_the_card_gives_way_to_the_next_level_by_itself()
    {
        using var game = SoldAndBoarded(out _);
        // No press at all: the win and the card's own timeout must both fit in these 6 s.
        game.Run(6f);
        Assert.Equal("Level2", game.Scene.name);
    }

    /// <summary>
    /// Level 1 speaks of ice and level 3 of grass; the bag is filled through AddingIce in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(1, "+ ICE", "You still have ice to sell at the stand!", "Ice carved", "Ice sold", "Ice left unsold")]
    [InlineData(3, "+ GRASS", "You still have grass to sell at the stand!", "Grass mown", "Grass sold", "Grass left unsold")]
    public void The_bubble_the_alert_and_the_card_speak_of_ice_or_of_grass_as_the_level_is(int level, string bubble, string alert, string carved, string sold, string unsold)
    {
        using var game = LevelGame.Open(level);
        game.Run(2f);
        Assert.Equal(bubble, game.Component<Text>("HUD/IcePanel/Bubble/Label").text);
        game.Component<GameManager>("GameManager").AddingIce(30);
        var boat = game.Find("Boat").transform.position;
        // Near enough to the boat to raise the alert but short of the boarding step, so the alert
        // is read before boarding takes it down.
        game.Find("Player").transform.position = new Vector3(boat.X, 0, boat.Z - 7.5f);
        game.Step(2);
        Assert.Contains(game.Find("HUD").transform.Children, c => c.gameObject.activeSelf && c.gameObject.GetComponentInChildren<Text>()?.text == alert);

        game.Find("Player").transform.position = game.Find("Boarding").transform.position + new Vector3(0, 0, 0.5f);
        game.Run(2f);
        Assert.True(game.Find("HUD/SummaryCard").activeSelf);
        string Label(string row) => game.Component<Text>($"HUD/SummaryCard/{row}/Label").text;
        Assert.Equal((carved, sold, unsold), (Label("Carved"), Label("Sold"), Label("Unsold")));
    }

    [Fact]
    public void Nearing_the_boat_with_unsold_ice_is_pointed_out_once_ever()
    {
        using var game = LevelGame.Open(1);
        game.Run(2f);
        game.Component<GameManager>("GameManager").AddingIce(30);
        var player = game.Find("Player").transform;
        // Counts active alerts, so one that has been taken down no longer adds to the number.
        int Alerts() => game.Find("HUD").transform.Children.Count(c => c.gameObject.activeSelf
            && c.gameObject.GetComponentInChildren<Text>()?.text == LevelRecord.UnsoldIceAlert);

        var boat = game.Find("Boat").transform.position;
        var near = new Vector3(0, 0, boat.Z - 7.5f);
        player.position = near;
        game.Step(2);
        Assert.Equal(1, Alerts());
        Assert.Equal(1, game.Runtime.Prefs.GetInt("HintUnsoldIce", 0));
        // Moving away for 5 s lets the first alert go and makes the return a fresh approach. The
        // zero at the end therefore means that no second alert was raised, the stored
        // HintUnsoldIce flag being 1 by then.
        player.position = new Vector3(0, 0, boat.Z - 22.5f);
        game.Run(5f);
        player.position = near;
        game.Run(0.5f);
        Assert.Equal(0, Alerts());
    }
}
