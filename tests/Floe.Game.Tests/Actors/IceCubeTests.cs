/*
 * Follows the ice cubes from the spawner to their end: where they start, how far they move per
 * frame, how they shrink and what ends them early. Most tests place a single cube through the Cube
 * helper, far from the player, and then step frames and read its transform. The last test uses a
 * real game level instead, because it checks the cubes' collision setup there.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class IceCubeTests
{
    [Fact]
    public void Two_cubes_start_at_the_spawners_offset_and_fly_to_its_target()
    {
        using var level = CoreLevel.Start(l => l.Find("Player/Trolley/Spawn").GetComponent<IceCubeSpawnner>()!.RandomEnd = -0.2f);
        var spawner = level.Player.IceCubeSpawnner;
        // The spawner's local position goes through its own TransformPoint, so that offset is
        // added on top of its world position. No frame is stepped after SpawnIce, so the cubes are
        // still at their start.
        var expected = spawner.transform.TransformPoint(spawner.transform.localPosition + new Vector3(0, 0, -0.2f));

        spawner.SpawnIce();
        var cubes = level.Runtime.FindObjectsOfType<IceCubes>();

        Assert.Equal(2, cubes.Count);
        Assert.All(cubes, cube =>
        {
            Assert.Null(cube.transform.parent);
            Assert.True(Vector3.Distance(expected, cube.transform.position) < 1e-5f);
            Assert.Same(spawner.Target, cube.Target);
        });
    }

    [Fact]
    public void A_cube_moves_a_fixed_step_a_frame_and_shrinks_away_within_half_a_second()
    {
        using var level = CoreLevel.Start();
        var target = new GameObject("FarTarget").transform;
        target.position = new Vector3(0, 5, 30);
        var cube = Cube(level, new Vector3(0, 5, 20), target);
        level.Step();   // the cube's first frame: it starts and moves once
        var start = cube.transform.position;
        level.Step(3);

        // Three frames cover 0.45, so a step is 0.15 units. The target is 10 units away, too far
        // to be reached and cut the distance short.
        Assert.Equal(0.45f, Vector3.Distance(start, cube.transform.position), 4);
        level.Advance(0.15f);
        Assert.True(cube.transform.localScale.X < 0.15f);
        level.Advance(0.3f);
        Assert.True(cube.IsDestroyed);
    }

    [Fact]
    public void A_cube_stops_exactly_on_a_near_target()
    {
        using var level = CoreLevel.Start();
        var target = new GameObject("NearTarget").transform;
        // The gap of 0.1 is less than one 0.15 step, so a cube that did not stop at its target
        // would overshoot.
        target.position = new Vector3(0.1f, 5, 20);
        var cube = Cube(level, new Vector3(0, 5, 20), target);
        level.Step(2);
        Assert.Equal(target.position, cube.transform.position);
    }

    [Theory]
    [InlineData("IceBag", 1)]    // swallowed at once
    [InlineData("Player", 27)]   // shrinks over half a second, cut short by its own life
    [InlineData("Ice", 27)]
    public void What_a_cube_touches_decides_how_soon_it_goes(string tag, int framesToLive)
    {
        using var level = CoreLevel.Start();
        var volume = new GameObject("Volume") { tag = tag };
        volume.transform.position = new Vector3(10, 5, 20);
        volume.AddComponent<BoxCollider>().isTrigger = true;
        var cube = Cube(level, new Vector3(10, 5, 20), volume.transform);

        int frames = 0;
        // The cap of 60 frames ends the loop for a cube that never goes, and the range check below
        // then fails.
        while (!cube.IsDestroyed && frames < 60) { level.Step(); frames++; }
        Assert.InRange(frames, framesToLive - 1, framesToLive + 1);
    }

    [Fact]
    public void A_shrinking_cube_that_touches_the_bag_goes_at_once()
    {
        using var level = CoreLevel.Start();
        var bag = new GameObject("Bag") { tag = "IceBag" };
        bag.transform.position = new Vector3(10, 5, 40);
        bag.AddComponent<BoxCollider>().isTrigger = true;
        var cube = Cube(level, new Vector3(10, 5, 20), bag.transform);
        // At 0.15 a frame the cube covers about 2.7 of the 20 units to the bag, so it is shrinking
        // but has touched nothing. Its normal end comes at about 27 frames; moving the bag onto it
        // must end it by about frame 20.
        level.Advance(0.3f);
        Assert.False(cube.IsDestroyed);

        bag.transform.position = cube.transform.position;
        level.Step(2);
        Assert.True(cube.IsDestroyed);
    }

    [Fact]
    public void The_games_cubes_flying_through_each_other_never_meet()
    {
        using var game = LevelGame.Open(1);
        game.Step(10);   // the level settled: its own overlaps found
        var template = game.Runtime.FindObjectOfType<IceCubeSpawnner>()!.IcePrefabs;
        var target = new GameObject("FarTarget").transform;
        target.position = new Vector3(-100, 5, -90);
        // The count is taken after settling, so a rise can only come from what happens in the next
        // three frames.
        int before = game.Runtime.Physics.triggerOverlapCount;
        var cubes = Enumerable.Range(0, 3)
            .Select(_ => Component.Instantiate(template, new Vector3(-100, 5, -100), Quaternion.Identity).GetComponent<IceCubes>()!)
            .ToList();
        cubes.ForEach(cube => cube.Target = target);
        game.Step(3);
        // The cubes must still exist, or an unchanged overlap count would prove nothing about
        // cubes sharing one spot.
        Assert.All(cubes, cube => Assert.False(cube.IsDestroyed));
        Assert.Equal(before, game.Runtime.Physics.triggerOverlapCount);
    }

    /// <summary>A cube made from the player's cube template, away from the player.</summary>
    static IceCubes Cube(CoreLevel level, Vector3 at, Transform target)
    {
        var cube = Component.Instantiate(level.Player.IceCubeSpawnner.IcePrefabs, at, Quaternion.Identity).GetComponent<IceCubes>()!;
        // The target is set before any frame is stepped, so the cube has it when it starts.
        cube.Target = target;
        return cube;
    }
}
