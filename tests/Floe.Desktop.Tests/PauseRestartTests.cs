/*
 * Plays a level without a screen, gives the game manager and the level's record some progress, and
 * restarts. The manager's ice must survive the restart, while the record must be a new one that
 * starts from zero.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Desktop.Tests;

public class PauseRestartTests
{
    [Fact]
    public void Restarting_from_the_pause_menu_keeps_the_progress_and_begins_the_level_s_record_anew()
    {
        using var data = new TempFolder();
        using var session = new GameSession(new LaunchOptions { Level = 1, Seed = 1 }, data.Path, GameScenes.Open(SceneFolder.Default), screen: null);
        var runtime = session.Runtime;
        runtime.Advance(2f);
        var record = runtime.FindObjectOfType<LevelRecord>()!;
        runtime.FindObjectOfType<GameManager>()!.AddingIce(40);
        record.Carved(40);
        record.PickedUp();
        runtime.Advance(3f);

        session.RestartLevel();
        runtime.Advance(1f);

        // Both objects are looked up again after the restart, because references from before it
        // may belong to the level that was replaced.
        var fresh = runtime.FindObjectOfType<LevelRecord>()!;
        Assert.NotSame(record, fresh);
        Assert.Equal(40, runtime.FindObjectOfType<GameManager>()!.Ice);
        Assert.Equal((0, 0), (fresh.IceCarved, fresh.Pickups));
        // About a second of chart, not the six before the restart.
        Assert.InRange(fresh.CoinSamples.Count, 2, 4);
    }
}
