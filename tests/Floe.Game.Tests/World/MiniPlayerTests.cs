/*
 * Tests the mini player's container, its hand-over to the igloo and its route, mostly by calling
 * its methods directly instead of waiting for it to carve. Bought supplies a level where it is
 * already owned, and its setup callback changes the igloo or the player before the first frame.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class MiniPlayerTests
{
    /// <summary>A level whose mini player was bought earlier; it has started and made its first hand-over.</summary>
    static WorldLevel Bought(Action<WorldLevel>? setup = null)
    {
        var level = WorldLevel.Start(l =>
        {
            // This stored flag makes the level treat the mini player as bought, so no test has to
            // go through the purchase panel.
            l.Store.SetInt("IglooUnlock", 1);
            setup?.Invoke(l);
        });
        level.Step(3);
        return level;
    }

    [Fact]
    public void The_container_takes_credits_until_it_reaches_its_limit_and_the_next_one_marks_it_full()
    {
        using var level = Bought();
        var mini = level.Mini;
        var held = new List<float> { mini.CurrentCylinderAmount };
        for (int credit = 0; credit < 5; credit++)
        {
            mini.UpdateCylinder();
            held.Add(mini.CurrentCylinderAmount);
        }

        // Each credit adds 3 up to 12. The fifth adds nothing and only sets the full flag, so
        // reaching the limit does not by itself mark the container full.
        Assert.Equal([0f, 3f, 6f, 9f, 12f, 12f], held);
        Assert.True(mini.isCylinderFull);
        level.Step();
        Assert.Equal(8, level.Runtime.FindObjectsOfType<IceCubes>().Count);

        mini.MakeEmptyCylinder();
        Assert.Equal("12", level.TextOf("Igloo/Current"));
        Assert.Equal(0, mini.CurrentCylinderAmount);
        Assert.False(mini.isCylinderFull);
    }

    [Fact]
    public void A_full_mini_player_goes_home_and_keeps_its_load_while_the_igloo_is_full()
    {
        using var level = Bought();
        level.Advance(0.2f);
        var mini = level.Mini;
        // Moved away from home first, so that a destination at StartPos shows a real decision to
        // return.
        mini.transform.position += new Vector3(5, 0, 0);
        level.Igloo.AddIceToIglu(100);
        for (int credit = 0; credit < 5; credit++) mini.UpdateCylinder();

        level.Advance(0.6f);
        Assert.Equal(mini.StartPos.X, mini.Agent.destination.X, 1);
        Assert.Equal(mini.StartPos.Z, mini.Agent.destination.Z, 1);

        // The igloo has no room, so the hand-over is refused and both the load and the full flag
        // survive for a later try.
        mini.MakeEmptyCylinder();
        Assert.Equal(12, mini.CurrentCylinderAmount);
        Assert.True(mini.isCylinderFull);
        Assert.Equal("100", level.TextOf("Igloo/Current"));
    }

    [Fact]
    public void On_a_grass_level_credits_fill_the_container_without_throwing_cubes()
    {
        using var level = Bought(l => l.Player.IsGrassLevel = true);
        level.Mini.UpdateCylinder();
        level.Step();
        Assert.Equal(3, level.Mini.CurrentCylinderAmount);
        Assert.Empty(level.Runtime.FindObjectsOfType<IceCubes>());
    }

    [Fact]
    public void With_one_visit_point_the_route_keeps_returning_to_it()
    {
        // Removing one point leaves a single one, so advancing the index has to wrap from 0 back
        // to 0.
        using var level = Bought(l => l.Igloo.VisitPoint.RemoveAt(1));
        level.Mini.UpdateVisitPoint();
        level.Mini.UpdateVisitPoint();
        Assert.Equal(0, level.Mini.VisitIndex);
        Assert.Single(level.Mini.VisitPoint);
    }

    [Fact]
    public void An_igloo_without_route_points_stops_the_route_with_a_clear_error()
    {
        using var level = Bought(l => l.Igloo.VisitPoint.Clear());
        level.Advance(0.2f);
        // The problem is reported through the log, not as an exception that would reach the test.
        Assert.Contains(level.Harness.Log, line => line.Contains("has no children tagged MiniPlayerPoint"));
    }
}
