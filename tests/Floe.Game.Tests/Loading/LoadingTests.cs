/*
 * Runs the real loading scene in front of four empty levels to check which level it opens and
 * when. Game builds the harness, and each stub level adds its index and build time to a list that
 * the tests poll. Stored progress has to be written before LoadScene(0), as the choice is made
 * from it.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class LoadingTests
{
    static string LoadingScene => Path.Combine(SceneFolder.Default, "Loading.json");

    /// <summary>The loading scene file at build index 0 and four empty levels, each noting when it was built.</summary>
    static GameHarness Game(List<(int index, double at)> levelsBuilt)
    {
        // The loading scene takes build index 0, so level n gets build index n.
        var list = new BuildList(SceneFile.FromFile(LoadingScene));
        for (int level = 1; level <= 4; level++)
        {
            // The lambda runs later and would otherwise share the loop variable, recording 5 for
            // every level.
            int index = level;
            list.Add(new CodeScene("Level" + level, rt => levelsBuilt.Add((index, rt.Clock.realtimeSinceStartup))));
        }
        return new GameHarness(buildList: list);
    }

    /// <summary>
    /// With levels unfinished, the lowest of them is expected. With all finished it is the one
    /// after the last completed: 2 gives 3, and 4 wraps to 1. No record gives 2, and a record
    /// outside 1 to 4 gives 1.
    /// </summary>
    public static TheoryData<string, int[], int?, int> Choices => new()
    {
        { "fresh install", [], null, 1 },
        { "level 1 finished once", [1], null, 2 },
        { "levels 1 and 3 finished, 2 not", [1, 3], null, 2 },
        { "all finished, 4 last", [1, 2, 3, 4], 4, 1 },
        { "all finished, 2 last", [1, 2, 3, 4], 2, 3 },
        { "all finished, none recorded last", [1, 2, 3, 4], null, 2 },
        { "all finished, 7 recorded last", [1, 2, 3, 4], 7, 1 },
        { "all finished, 0 recorded last", [1, 2, 3, 4], 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_loading_screen_opens_the_level_to_continue_with(string _, int[] finished, int? lastComplete, int expectedLevel)
    {
        var built = new List<(int index, double at)>();
        using var h = Game(built);
        foreach (int level in finished) h.Runtime.Prefs.SetInt(ProgressKeys.FirstTimeFlag(level), 1);
        if (lastComplete is int last) h.Runtime.Prefs.SetInt(ProgressKeys.LastCompleteLevel, last);
        h.LoadScene(0);

        h.StepUntil(() => built.Count > 0, maxFrames: 120, what: "a level taking over");

        Assert.Equal(expectedLevel, Assert.Single(built).index);
        Assert.Equal(expectedLevel, h.Runtime.Scenes.Active!.buildIndex);
        // A null record matches neither bound, so it expects no log line. The line is expected
        // only when all four levels are finished, the case in which the record is consulted.
        bool ignored = lastComplete is < 1 or > 4 && finished.Length == 4;
        Assert.Equal(ignored ? 1 : 0, h.Log.Count(l => l == $"Ignored the stored LastCompleteLevel {lastComplete} (not a level from 1 to 4); opening level 1"));
    }

    [Fact]
    public void The_level_takes_over_no_earlier_than_the_bars_time_and_the_bar_is_full_by_then()
    {
        var built = new List<(int index, double at)>();
        using var h = Game(built);
        h.LoadScene(0);
        double started = h.Runtime.Clock.realtimeSinceStartup;
        var bar = h.Find("Canvas/Bar/Fill").GetComponent<Image>()!;
        Assert.Equal(1f, h.Find("Loading").GetComponent<Loading>()!.time);

        // The bar is already full at one second while no level has been built yet.
        h.Advance(1f);
        Assert.Empty(built);
        Assert.Equal(1f, bar.fillAmount);

        h.StepUntil(() => built.Count > 0, maxFrames: 10, what: "the level taking over");
        // The level may come up to three frames late at 60 a second, so between 1.0 and 1.05 s.
        Assert.InRange(built[0].at - started, 1.0, 1.0 + 3 / 60.0);
    }
}
