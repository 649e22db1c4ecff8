/*
 * Checks the timer that puts a shoe beside the player every ten seconds, and the conditions that
 * hold it back. AdvanceTo takes absolute level time, so tests stop just before or after 10, 20 and
 * 30 seconds. ExistingShoe holds the latest shoe, and the harness log counts spawns.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class ShoeSpawningTests
{
    [Fact]
    public void A_shoe_appears_beside_the_character_every_waiting_time_replacing_the_last()
    {
        using var level = CoreLevel.Start(l => l.Player.ShoeBoolSetter(true));
        var player = level.Player;
        level.AdvanceTo(9.9f);
        Assert.Null(player.ExistingShoe);

        level.AdvanceTo(10.05f);
        var first = player.ExistingShoe!;
        Assert.Equal(player.transform.position + new Vector3(1.5f, 0, 1.5f), first.transform.position);
        Assert.Equal("Shoe", first.name);

        level.AdvanceTo(20.05f);
        Assert.True(first.IsDestroyed);
        Assert.False(player.ExistingShoe!.IsDestroyed);
        // The text must match the logged line letter for letter, odd spelling included.
        Assert.Equal(2, level.Harness.Log.Count(line => line == "Shoue Spawn"));
    }

    /// <summary>
    /// The level and power cases also allow spawning, so only the named condition can stop it.
    /// </summary>
    public static TheoryData<string, Action<CoreLevel>> NoSpawn => new()
    {
        { "level 3", l => { l.Player.ShoeBoolSetter(true); l.Manager.LevelNumber = 3; } },
        { "spawning not allowed", l => l.Player.ShoeBoolSetter(false) },
        { "a shoe's power is on", l => { l.Player.ShoeBoolSetter(true); l.Player.IsPlayerinPower = true; } },
    };

    [Theory]
    [MemberData(nameof(NoSpawn))]
    public void No_shoe_spawns(string name, Action<CoreLevel> setUp)
    {
        using var level = CoreLevel.Start(setUp);
        level.AdvanceTo(25f);
        // Passing the case name as the message tells which condition failed.
        Assert.True(level.Player.ExistingShoe == null, name);
        Assert.DoesNotContain("Shoue Spawn", level.Harness.Log);
    }

    [Fact]
    public void While_a_power_is_on_the_old_shoe_stays()
    {
        using var level = CoreLevel.Start(l => l.Player.ShoeBoolSetter(true));
        level.AdvanceTo(10.05f);
        var shoe = level.Player.ExistingShoe!;
        level.Player.IsPlayerinPower = true;
        // The ticks at 20 and 30 seconds must skip the removal as well as the spawn.
        level.AdvanceTo(30.05f);

        Assert.Same(shoe, level.Player.ExistingShoe);
        Assert.False(shoe.IsDestroyed);
    }

    [Fact]
    public void A_shoe_the_level_removed_is_replaced_all_the_same()
    {
        using var level = CoreLevel.Start(l => l.Player.ShoeBoolSetter(true));
        level.AdvanceTo(10.05f);
        // ExistingShoe now refers to a destroyed object, and the tick at 20 seconds has to cope
        // with that.
        Component.DestroyImmediate(level.Player.ExistingShoe);
        level.AdvanceTo(20.05f);

        Assert.False(level.Player.ExistingShoe!.IsDestroyed);
    }
}
