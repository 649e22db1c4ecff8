using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>The game's scene files: they validate, every level runs from a fresh store, and the walkable ground holds the player in.</summary>
public class LevelFilesTests
{
    [Fact]
    public void Every_scene_and_template_file_validates_with_the_games_resources()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        LevelResources.Register(runtime.Resources);

        var problems = SceneFolder.Check(SceneFolder.Default, runtime.Resources);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Select(p => p.Message)));
        Assert.All(SceneFolder.BuildOrder, name => Assert.True(File.Exists(Path.Combine(SceneFolder.Default, name + ".json")), $"{name}.json is missing"));
    }

    [Fact]
    public void A_fresh_game_starts_on_the_loading_screen_and_plays_level_1()
    {
        using var game = LevelGame.Open(0);

        game.Harness.StepUntil(() => game.BuildIndex == 1, maxFrames: 180, what: "level 1 taking over from the loading screen");
        game.Run(20);

        Assert.Equal(1, game.Component<GameManager>("GameManager").LevelNumber);
        Assert.Equal(0, game.Runtime.Faults);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_runs_twenty_seconds_from_a_fresh_store_with_its_level_data_in_order(int level)
    {
        using var game = LevelGame.Open(level);
        game.Run(20);

        Assert.Equal(0, game.Runtime.Faults);
        var manager = game.Component<GameManager>("GameManager");
        Assert.Equal(level, manager.LevelNumber);
        Assert.True(manager.MainCam.Priority > manager.Target1Cam.Priority, "the follow camera is not the live one once the hint is over");
        Assert.Same(game.Find("Player").transform, manager.MainCam.Follow);

        // Gates in opening order lie one after the other along the way (+z), each stored under its own
        // key that the end of the level clears, each barred by an obstacle while it is closed.
        Assert.NotEmpty(manager.Locks);
        Assert.Equal(manager.Locks.OrderBy(l => l.transform.position.Z), manager.Locks);
        Assert.Equal(manager.Locks.Count, manager.Locks.Select(l => l.LockName).Distinct().Count());
        foreach (var gate in manager.Locks)
        {
            Assert.Matches("^Lock([0-9]|[1-4][0-9])$", gate.LockName);
            Assert.True(gate.LockCollider.activeSelf && gate.LockCollider.GetComponent<NavObstacle>() != null,
                $"{gate.name}'s barrier is not an active obstacle while the gate is closed");
            Assert.False(gate.GroungObject.gameObject.activeSelf, $"{gate.name}'s land is out before the gate opened");
        }
        var keys = game.Runtime.FindObjectsOfType<Key>();
        Assert.Equal(keys.Count, keys.Select(k => k.KeyName).Distinct().Count());
        Assert.All(keys, k => Assert.InRange(int.Parse(k.KeyName), 0, 49));
        Assert.Equal(manager.IsKeyLevel, keys.Count > 0);

        var surface = game.Component<NavMeshSurface>("World");
        Assert.True(surface.IsWalkable(game.Find("Player").transform.position), "the player does not start on walkable ground");
        Assert.Single(game.Runtime.FindObjectsOfType<NavMeshSurface>());
    }

    /// <summary>
    /// Walks round the ice (so nothing is earned), inside the trees and rocks along the shore, to the
    /// shore of the start island and on toward the next island: the closed gate and the water hold the
    /// player on the start island.
    /// </summary>
    [Theory]
    [InlineData(1, 8.5f, 11f, -11f)]
    [InlineData(2, 8.5f, 11f, -11f)]
    [InlineData(3, 9.5f, 12f, -12f)]
    [InlineData(4, 9.5f, 20f, -12f)]
    public void The_closed_gate_and_the_water_keep_the_player_on_the_start_island(int level, float sideX, float farShoreZ, float leftShoreX)
    {
        using var game = LevelGame.Open(level);
        var pilot = new LevelPilot(game);
        pilot.Rest(0.5f);

        pilot.Walk((sideX, -1), (sideX, farShoreZ - 3));
        Push(game, new Vector2(0, 1), seconds: 5);
        Assert.InRange(game.Find("Player").transform.position.Z, farShoreZ - 3, farShoreZ + 0.1f);
        pilot.WalkTo(sideX, farShoreZ - 4);   // clear of the rocks beside the gate
        Push(game, new Vector2(-1, 0), seconds: 6);
        Assert.InRange(game.Find("Player").transform.position.X, leftShoreX - 0.1f, leftShoreX + 3);

        var manager = game.Component<GameManager>("GameManager");
        Assert.False(manager.Locks[0].GroungObject.gameObject.activeSelf, "the first gate opened for nothing");
        Assert.Equal(0, game.Runtime.Faults);
    }

    /// <summary>Holds the stick in one direction, with the pointer held, for a while.</summary>
    static void Push(LevelGame game, Vector2 stick, float seconds)
    {
        game.Harness.Input.PointerHeld = true;
        game.Harness.Input.Stick = stick;
        game.Run(seconds);
        game.Harness.Input.PointerHeld = false;
        game.Harness.Input.Stick = null;
        game.Step();
    }
}
