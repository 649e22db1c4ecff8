/*
 * Covers how a level ends: the choice of the next scene, the clean-up and flush of the store,
 * winning, losing, restarting and quitting. Tests call the manager's handlers directly, then step
 * or advance the level so that a requested scene load takes place. Where the disk matters, the
 * level runs on a TempFolder, and a second store read from that folder is compared with the one in
 * memory. A load brings a new manager, so level.Manager is read afresh after each one.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class LevelCycleTests
{
    /// <summary>
    /// The next index is the level plus one, with 4 going back to 1. "LastCompleteLevel" is written
    /// only if all four flags were set before the finish: level 4 with flags 1 to 3 sets the fourth
    /// flag but records nothing, while level 4 with all four records 4.
    /// </summary>
    public static TheoryData<string, int, int[], int?, int[], int?> Cycle => new()
    {
        // case, finished level, first-run flags set before, build index loaded (null: none), flags after, "LastCompleteLevel"
        { "first finish of level 1", 1, [], 2, [1], null },
        { "first finish of level 4", 4, [1, 2, 3], 1, [1, 2, 3, 4], null },
        { "all finished once, level 3", 3, [1, 2, 3, 4], 4, [1, 2, 3, 4], 3 },
        { "all finished once, level 4", 4, [1, 2, 3, 4], 1, [1, 2, 3, 4], 4 },
        { "level 1 replayed before the others", 1, [1], 2, [1], null },
        { "level 2 replayed, level 3 never finished", 2, [1, 2], 3, [1, 2], null },
        { "a level number outside the cycle", 0, [1], null, [1], null },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void The_level_cycle_picks_the_next_scene_and_flushes_before_loading(
        string name, int levelNumber, int[] flagsBefore, int? loaded, int[] flagsAfter, int? lastComplete)
    {
        using var data = new TempFolder();
        using var level = CoreLevel.Start(l =>
        {
            foreach (var n in flagsBefore) l.Store.SetInt("FirstTime" + n, 1);
            l.Store.SetInt("IceValue", 9);
        }, data.Path);
        // Puts "IceValue" on disk first, so that its absence there later proves a second flush;
        // without this save the disk check below would prove nothing.
        level.Store.Save();
        level.Manager.LevelNumber = levelNumber;

        level.Manager.OnNextClick();
        level.Step();

        // Where no scene is to load, the index must stay at 1, the level that CoreLevel started.
        Assert.True((loaded ?? 1) == level.BuildIndex, name);
        var disk = data.OnDisk();
        foreach (var store in new[] { level.Store, disk })
        {
            // Lists the set flags in ascending order, the order the table uses; a missing flag
            // counts as 0.
            Assert.Equal(flagsAfter, Enumerable.Range(1, 4).Where(n => store.GetInt("FirstTime" + n) != 0));
            // HasKey separates a key that was never written, expected as null, from a stored
            // number.
            Assert.Equal(lastComplete, store.HasKey("LastCompleteLevel") ? store.GetInt("LastCompleteLevel") : null);
        }
        Assert.False(level.Store.HasKey("IceValue"), name);
        // Only a branch that loads a scene flushes: its deletions reach the disk, the counter written after waits.
        Assert.Equal(loaded == null, disk.HasKey("IceValue"));
        // The counter goes from 1 to 2 in each row, even the one that loads nothing.
        Assert.Equal(2, level.Store.GetInt("Levels"));
        Assert.False(disk.HasKey("Levels"), name);
    }

    [Fact]
    public void Finishing_a_level_keeps_the_game_long_keys_and_clears_the_level_keys()
    {
        // "Lock50" and "Key50" mark the upper bound: numbers 0 to 49 are cleared and 50 is kept.
        // "KeyStar" and "Gate7" make sure that a similar name alone does not get a key deleted.
        string[] kept = ["CoinsValue", "FirstTime2", "LastCompleteLevel", "HeightPix", "WidthPix", "Coins", "VolumePressed",
                         "CompleteLevel", "Lock50", "Key50", "KeyStar", "Gate7"];
        string[] cleared = ["IceValue", "KeyValue", "ShopIndex", "IglooUnlock", "IglooIndex", "Lock0", "Lock17", "Lock49",
                            "Key0", "Key17", "Key49"];
        using var level = CoreLevel.Start();
        foreach (var key in kept.Concat(cleared)) level.Store.SetInt(key, 1);

        level.Manager.OnNextClick();

        // No step comes before this, so the deletion has to happen inside OnNextClick itself and
        // not with the scene load.
        Assert.All(kept, key => Assert.True(level.Store.HasKey(key), key + " should survive the level"));
        Assert.All(cleared, key => Assert.False(level.Store.HasKey(key), key + " should be cleared with the level"));
    }

    [Fact]
    public void Each_finish_reports_the_level_counter_and_raises_it()
    {
        using var level = CoreLevel.Start();
        level.Manager.OnNextClick();
        // The load must finish before the second click, or that click would reach the manager of
        // level 1 again.
        level.Step();
        Assert.Equal(2, level.BuildIndex);
        level.Manager.OnNextClick();

        Assert.Equal(["publisher game-finished completed=true score=0 level=\"1\"",
                      "publisher game-finished completed=true score=0 level=\"2\""],
            level.Runtime.Publisher.Calls.Where(c => c.Contains("game-finished")));
        Assert.Equal(3, level.Store.GetInt("Levels"));
    }

    [Fact]
    public void The_next_level_starts_with_the_coins_kept_and_no_ice_or_keys()
    {
        using var level = CoreLevel.Start(l =>
        {
            l.Store.SetInt("CoinsValue", 40);
            l.Store.SetInt("IceValue", 12);
            l.Store.SetInt("KeyValue", 2);
        });
        level.Manager.OnNextClick();
        level.Step();

        Assert.Equal((40, 0, 0), (level.Manager.Coins, level.Manager.Ice, level.Manager.Keys));
    }

    [Fact]
    public void Winning_fades_after_one_second_and_moves_on_three_seconds_later()
    {
        using var level = CoreLevel.Start();
        var fade = level.Find("HUD/Fade");
        int loads = 0;
        // Subscribed after Start, so the load of the first level is not counted.
        level.Runtime.Scenes.Loaded += _ => loads++;
        float wonAt = level.Time;

        level.Manager.OnGameWin();
        level.AdvanceTo(wonAt + 0.95f);
        Assert.False(fade.activeSelf);
        level.AdvanceTo(wonAt + 1.02f);
        Assert.True(fade.activeSelf);
        Assert.Equal(1, level.BuildIndex);
        // 1.02 s plus 2.05 s is about 3.07 s after the win, so the three seconds run from the win
        // and not from the fade.
        level.Advance(2.05f);

        Assert.Equal(1, loads);
        Assert.Equal(2, level.BuildIndex);
        Assert.Equal(["bg"], level.Played(AudioEventKind.Pause));
    }

    [Fact]
    public void Winning_twice_changes_the_level_once()
    {
        using var level = CoreLevel.Start();
        int loads = 0;
        level.Runtime.Scenes.Loaded += _ => loads++;

        level.Manager.OnGameWin();
        level.Advance(0.5f);
        // Falls within the wait started by the first win; a second sequence would show up as a
        // second load and a second report.
        level.Manager.OnGameWin();
        level.Advance(4f);

        Assert.Equal(1, loads);
        Assert.Single(level.Runtime.Publisher.Calls, c => c.Contains("game-finished"));
    }

    [Fact]
    public void Winning_then_losing_shows_no_game_over_panel()
    {
        using var level = CoreLevel.Start();
        level.Manager.OnGameWin();
        level.Manager.OnGameOver();

        // Read without a step in between, so the win must already block the loss when OnGameWin
        // returns.
        Assert.False(level.Find("HUD/GameOverPanel").activeSelf);
        Assert.True(GameManager.IsGameWin);
        Assert.False(GameManager.IsGameOver);
    }

    [Fact]
    public void Losing_shows_the_game_over_panel_and_a_later_win_does_nothing()
    {
        using var level = CoreLevel.Start();
        level.Manager.OnGameOver();
        level.Manager.OnGameWin();
        // Longer than the whole win sequence, so a win that was wrongly accepted would have shown
        // the fade and changed the level by now.
        level.Advance(4f);

        Assert.True(level.Find("HUD/GameOverPanel").activeSelf);
        Assert.Equal(1, level.BuildIndex);
        Assert.False(level.Find("HUD/Fade").activeSelf);
    }

    [Fact]
    public void Restarting_reloads_the_level_with_its_progress()
    {
        using var level = CoreLevel.Start(l => l.Store.SetInt("IceValue", 5));
        level.Manager.AddingIce(2);
        var before = level.Manager;

        level.Manager.OnRestart();
        level.Step();

        Assert.NotSame(before, level.Manager);
        Assert.Equal(1, level.BuildIndex);
        // The stored 5 plus the 2 just added: a restart keeps the level keys that OnNextClick
        // would delete.
        Assert.Equal(7, level.Manager.Ice);
        Assert.False(GameManager.IsGameWin || GameManager.IsGameOver);
    }

    [Fact]
    public void Quitting_flushes_the_store()
    {
        using var data = new TempFolder();
        using var level = CoreLevel.Start(dataFolder: data.Path);
        level.Manager.AddingIce(3);

        // Nothing has called Save and no frame has run since the ice was added, so the value can
        // reach the disk only through Quit.
        level.Runtime.Quit();

        Assert.Equal(3, data.OnDisk().GetInt("IceValue"));
    }
}
