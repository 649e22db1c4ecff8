/*
 * Calls the player's credit and vibration methods directly, without walking, and reads the wallet,
 * the store, the cubes and the guard flags. Level settings such as IsGrassLevel are passed to
 * CoreLevel.Start as a setup action. The timed tests advance the level clock to either side of the
 * moment when a flag should change.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class PlayerCreditTests
{
    [Theory]
    [InlineData(false, false, 3, 2)]
    [InlineData(true, false, 3, 0)]     // grass level: ice but no cubes
    [InlineData(false, true, 0, 0)]     // a full container credits nothing
    public void A_credit_adds_the_cylinder_amount_and_throws_cubes_only_on_ice(bool grass, bool full, int ice, int cubes)
    {
        using var level = CoreLevel.Start(l =>
        {
            l.Player.IsGrassLevel = grass;
            l.Player.isCylinderFull = full;
            l.Player.CylinderAmount = 3;
        });
        level.Player.UpdateCylinder();

        Assert.Equal(ice, level.Manager.Ice);
        Assert.Equal(ice, level.Store.GetInt("IceValue"));
        // Cubes go by credit and not by amount: one credit of 3 ice throws 2 cubes.
        Assert.Equal(cubes, level.Runtime.FindObjectsOfType<IceCubes>().Count);
    }

    [Fact]
    public void Every_credit_clears_the_cool_down_flag_without_waiting_for_it()
    {
        using var level = CoreLevel.Start();
        var player = level.Player;
        player.UpdateCylinder();
        Assert.False(player.ShouldCylinderWork);
        // The flag is still down here, yet this call credits too, so the total reaches 2.
        player.UpdateCylinder();
        Assert.Equal(2, level.Manager.Ice);

        // The extra 0.02 s is a little more than one frame at 60 a second, enough for the flag to
        // come back.
        level.Advance(player.CylinderUpdateTime + 0.02f);
        Assert.True(player.ShouldCylinderWork);
    }

    [Fact]
    public void Mown_grass_credits_its_own_value_and_an_unknown_index_fails_naming_it()
    {
        using var level = CoreLevel.Start(l => l.Player.IsGrassLevel = true);
        var player = level.Player;

        player.AddCustomGrass(2);
        // Index 2 is worth 5 ice; CylinderAmount plays no part in this sum.
        Assert.Equal(5, level.Manager.Ice);
        Assert.Empty(level.Runtime.FindObjectsOfType<IceCubes>());

        level.Advance(1f);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => player.AddCustomGrass(3));
        Assert.Contains("grass index 3", error.Message);
        // The failed call leaves the flag down and the total at 5, so nothing is credited before
        // the exception.
        Assert.False(player.ShouldCylinderWork);
        Assert.Equal(5, level.Manager.Ice);
    }

    [Fact]
    public void Without_control_nothing_is_credited()
    {
        using var level = CoreLevel.Start();
        // The switch is static, held by the class and not by this level's player, and it stops
        // both ways of crediting.
        PlayerController.ShouldControlWork = false;
        level.Player.UpdateCylinder();
        level.Player.AddCustomGrass(0);
        Assert.Equal(0, level.Manager.Ice);
    }

    [Fact]
    public void Vibration_requests_are_accepted_once_per_fifteen_hundredths()
    {
        using var level = CoreLevel.Start();
        var player = level.Player;
        float t0 = level.Time;

        player.VibrationCall();                  // accepted: guarded until t0 + 0.15
        level.AdvanceTo(t0 + 0.1f);
        player.VibrationCall();                  // refused
        level.AdvanceTo(t0 + 0.2f);
        // ShouldVibrate is true while the guard runs, so false here means that the first guard is
        // over and the next request can be taken.
        Assert.False(player.ShouldVibrate);
        player.VibrationCall();                  // accepted again: guarded until t0 + 0.35
        level.AdvanceTo(t0 + 0.3f);
        // Had the second call been taken, its guard would have ended at t0 + 0.25.
        Assert.True(player.ShouldVibrate);
        level.AdvanceTo(t0 + 0.37f);
        Assert.False(player.ShouldVibrate);
        Assert.Empty(level.Runtime.Haptics.Calls);
    }

    [Fact]
    public void No_vibration_guard_on_grass_levels()
    {
        using var level = CoreLevel.Start(l => l.Player.IsGrassLevel = true);
        level.Player.VibrationCall();
        Assert.False(level.Player.ShouldVibrate);
    }
}
