using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>The level's record lives in the store: a level left and resumed is summed up whole, a level started anew from nothing.</summary>
public class KeptLevelRecordTests
{
    static LevelRecord Record(LevelGame game) => game.Component<LevelRecord>("GameManager");

    /// <summary>500 ice sold at the stand for 52 coins, 30 ice carved and a pickup collected.</summary>
    static void PlaySome(LevelGame game)
    {
        var manager = game.Component<GameManager>("GameManager");
        manager.AddingIce(500);
        game.Step();
        var stand = game.Component<IceCreamShop>("Stand");
        stand.OnPlayerEnterInShop();
        stand.OnDeal3Click();
        var record = Record(game);
        record.Carved(30);
        record.PickedUp();
    }

    static void Board(LevelGame game)
    {
        game.Find("Player").transform.position = game.Find("Boarding").transform.position + new Vector3(0, 0, 0.5f);
        game.Run(1.5f);
        Assert.True(Record(game).Boarded);
    }

    [Fact]
    public void A_level_left_and_resumed_is_summed_up_from_its_start()
    {
        using var data = new TempFolder();
        float firstSeconds;
        List<int> firstChart;
        using (var first = LevelGame.Open(1, dataFolder: data.Path))
        {
            first.Run(2f);
            PlaySome(first);
            first.Run(8f);
            firstSeconds = first.Time;
            firstChart = Record(first).CoinSamples.ToList();
            first.Runtime.Prefs.SetInt("Lock0", 20);   // the first gate paid: it is open when the level comes back
            first.Runtime.Quit();
        }

        using var second = LevelGame.Open(1, dataFolder: data.Path);
        second.Run(2f);
        PlaySome(second);
        float before = second.Time;
        Board(second);
        var record = Record(second);

        Assert.Equal((60, 1000, 104, 1, 2), (record.IceCarved, record.IceSold, record.CoinsEarned, record.GatesOpened, record.Pickups));
        // The time goes on from where the level was left: 10 s, then 2 s and the walk onto the boat.
        Assert.InRange(record.Seconds, firstSeconds + before, firstSeconds + second.Time);
        // The chart too: the first visit's samples, then one every half second on, ending at the 104 coins held.
        Assert.Equal(firstChart, record.CoinSamples.Take(firstChart.Count));
        Assert.InRange(record.CoinSamples.Count, (int)(record.Seconds / record.Spacing), (int)(record.Seconds / record.Spacing) + 2);
        Assert.Equal(104, record.CoinSamples[^1]);
        second.Run(1.5f);
        Assert.Equal("1000", second.Component<Text>("HUD/SummaryCard/Sold/Value").text);
        Assert.Equal(SummaryCard.Clock(record.Seconds), second.Component<Text>("HUD/SummaryCard/Time/Value").text);
    }

    [Fact]
    public void A_long_chart_thinned_out_in_the_store_resumes_thinned()
    {
        using var data = new TempFolder();
        List<int> chart;
        float spacing;
        using (var first = LevelGame.Open(1, dataFolder: data.Path))
        {
            Record(first).MostSamples = 8;
            first.Run(10f);
            chart = Record(first).CoinSamples.ToList();
            spacing = Record(first).Spacing;
            first.Runtime.Quit();
        }
        Assert.Equal(2f, spacing);

        using var second = LevelGame.Open(1, dataFolder: data.Path);
        second.Step();
        Assert.Equal(chart, Record(second).CoinSamples.Take(chart.Count));
        Assert.Equal(spacing, Record(second).Spacing);
        Assert.False(data.OnDisk().HasKey(ProgressKeys.RecordSample(chart.Count)));
    }

    /// <summary>
    /// Left between the win and the next level's start (the card is up), the level keeps its
    /// progress until the level moves on, and so does its record; moving on drops it.
    /// </summary>
    [Fact]
    public void A_level_left_while_its_card_is_up_keeps_its_record_until_it_moves_on()
    {
        using var data = new TempFolder();
        using (var first = LevelGame.Open(1, dataFolder: data.Path))
        {
            first.Run(2f);
            PlaySome(first);
            Board(first);
            first.Harness.StepUntil(() => GameManager.IsGameWin, what: "the win");
            first.Step();
            first.Runtime.Quit();
        }

        using var second = LevelGame.Open(1, dataFolder: data.Path);
        second.Step();
        var record = Record(second);
        Assert.Equal((30, 500, 52, 1), (record.IceCarved, record.IceSold, record.CoinsEarned, record.Pickups));
        second.Component<GameManager>("GameManager").OnNextClick();
        second.Step();
        Assert.Equal(2, second.BuildIndex);
        Assert.Equal((0, 0, 0), (Record(second).IceCarved, Record(second).IceSold, Record(second).Pickups));
    }

    /// <summary>
    /// Level 2 resumed with its coin and ice gates paid: opening the key gate (which keeps nothing
    /// and opens again at every visit) and boarding, the card counts the three gates open.
    /// </summary>
    [Fact]
    public void The_card_counts_the_gates_open_when_the_player_boards()
    {
        using var game = LevelGame.OpenLevel2PastItsPaidGates();
        game.Run(1f);
        var manager = game.Component<GameManager>("GameManager");
        for (int i = 0; i < 3; i++) manager.AddKey();
        var keyGate = game.Component<Lock>("Gate3");
        game.WalkToward("Gate3", 0, 50, () => !keyGate.LockLettering.gameObject.activeSelf);
        Assert.False(keyGate.LockLettering.gameObject.activeSelf, "the key gate did not open");
        Board(game);

        Assert.Equal(3, Record(game).GatesOpened);
    }

    public static TheoryData<string> AnewCases => new() { "a restart", "another level" };

    [Theory]
    [MemberData(nameof(AnewCases))]
    public void A_level_started_anew_begins_a_new_record(string how)
    {
        using var game = LevelGame.Open(1);
        game.Run(2f);
        PlaySome(game);
        game.Run(8f);
        int level = 1;
        switch (how)
        {
            case "a restart":
                game.Component<GameManager>("GameManager").OnRestart();
                game.Step();
                break;
            case "another level":
                level = 2;
                game.Harness.LoadScene(2);
                break;
        }
        game.Run(1f);

        var record = Record(game);
        Assert.Equal(level, game.BuildIndex);
        Assert.Equal((0, 0, 0, 0, 0), (record.IceCarved, record.IceSold, record.CoinsEarned, record.GatesOpened, record.Pickups));
        // A new chart: samples for about a second, not the eleven before.
        Assert.InRange(record.CoinSamples.Count, 2, 4);
        Assert.Equal(level, game.Runtime.Prefs.GetInt(ProgressKeys.RecordLevel, 0));
    }
}
