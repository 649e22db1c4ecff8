/*
 * Checks boarding the boat and the timeline that follows: the boat casts off at 2 s, the level is
 * won at 3 s and the next scene loads 3 s after that. The player is placed straight onto the boat,
 * and later times are measured from the step on which IsJumped is first seen. A crate in the same
 * place shows that boarding depends on who touches the boat.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class BoatTests
{
    [Fact]
    public void Boarding_the_boat_wins_the_level_once_3_s_later_while_it_is_still_sailing()
    {
        using var level = WorldLevel.Start();
        var boat = level.Get<Boat>("Boat");
        var player = level.Player;
        player.transform.position = boat.transform.position;
        level.Harness.StepUntil(() => boat.IsJumped, 5, "boarding");
        float boarded = level.Time;

        Assert.Single(level.Harness.Log, "Jump On Boat Called");
        Assert.Same(boat.transform, player.transform.parent);
        Assert.Equal("Jump", player.Anim.CurrentState);

        level.AdvanceTo(boarded + 1.95f);
        Assert.Equal(-24, boat.transform.position.Z, 3);
        level.AdvanceTo(boarded + 2.95f);
        Assert.False(GameManager.IsGameWin);
        Assert.True(boat.transform.position.Z < -24);   // cast off at 2 s
        level.Step(4);
        Assert.True(GameManager.IsGameWin);
        // Strictly between the berth at -24 and -38, so the win comes in the middle of the voyage.
        Assert.InRange(boat.transform.position.Z, -38f + 0.01f, -24f - 0.01f);

        // walking about on the sailing boat boards nothing again
        player.transform.position = boat.transform.position;
        level.Step(5);
        Assert.Single(level.Harness.Log, "Jump On Boat Called");
        level.AdvanceTo(boarded + 5.9f);
        Assert.Equal(1, level.Runtime.Scenes.Active!.buildIndex);   // the next level is loaded 3 s after the win, once
        level.AdvanceTo(boarded + 6.1f);
        Assert.Equal(2, level.Runtime.Scenes.Active!.buildIndex);
    }

    [Fact]
    public void Other_colliders_do_not_board_the_boat()
    {
        using var level = WorldLevel.Start();
        var boat = level.Get<Boat>("Boat");
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        // Puts the crate's collider at the boat, so that contact alone would be enough if the boat
        // took any collider.
        crate.transform.position = boat.transform.position + new Vector3(0, 1, 0);
        level.Step(5);
        Assert.False(boat.IsJumped);
        Assert.Same(level.Player.transform, boat.Player);
    }
}
