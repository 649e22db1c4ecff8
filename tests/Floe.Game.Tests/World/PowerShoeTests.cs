/*
 * Tests the shoe that gives the player a timed speed boost, from its growth after spawning through
 * pickup and countdown to the return to normal speed. ShoeNearby lets the player spawn one shoe
 * and hands it over with its level, which the calling test must dispose.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class PowerShoeTests
{
    /// <summary>A level where the player spawns a shoe beside itself after 1 s.</summary>
    static (WorldLevel level, PowerShoe shoe) ShoeNearby(bool grass = false)
    {
        var level = WorldLevel.Start(l =>
        {
            l.Player.ShouldShoeSpawn = true;
            l.Player.WaitingTime = 1f;
            l.Player.IsGrassLevel = grass;
        });
        // Just past the waiting time of 1 s, so the shoe has only now appeared. Spawning is then
        // switched off so that no later shoe gets in the way.
        level.Advance(1.05f);
        level.Player.ShouldShoeSpawn = false;
        var shoe = level.Player.ExistingShoe!.GetComponent<PowerShoe>()!;
        level.Step();
        return (level, shoe);
    }

    static string Countdown(WorldLevel level) => level.TextOf("HUD/TimingPanel/Label");

    [Theory]
    [InlineData(false, 10f, "Power up with 1")]
    [InlineData(true, 7.5f, "Power up with 2")]
    public void Picking_up_a_shoe_speeds_the_player_up_and_counts_down_to_the_normal_speed(bool grass, float boosted, string log)
    {
        var (level, shoe) = ShoeNearby(grass);
        using var _ = level;
        level.Player.Speed = 6f;   // changed after the shoe appeared: the boost still starts from 5
        level.Player.transform.position = shoe.transform.position;
        level.Harness.StepUntil(() => shoe.isUsed, 5, "the pickup");

        Assert.Equal(boosted, level.Player.Speed);
        Assert.True(level.Player.IsPlayerinPower);
        Assert.Contains(log, level.Harness.Log);
        Assert.Equal(["Speed Up"], level.Alerts());
        Assert.Equal(1, level.PlayedCount("PowerUp"));
        Assert.Contains("haptics pop", level.HapticCalls);
        Assert.True(level.Find("HUD/TimingPanel").activeSelf);
        Assert.Equal("TimerStart", level.Get<Animator>("HUD/TimingPanel").CurrentState);
        Assert.False(level.Player.ExistingShoe!.GetComponent<NavMeshAgent>()!.enabled);

        // 299 frames of 1/60 s: just short of the 5 s of power
        var shown = new List<string>();
        // The label is read before each step, so the text shown right at pickup is included. 299 /
        // 60 is about 4.98 s.
        for (int frame = 0; frame < 299; frame++)
        {
            if (shown.Count == 0 || shown[^1] != Countdown(level)) shown.Add(Countdown(level));
            level.Step();
        }
        // Ten numbers over 5 s means that each label stands for half a second, not a whole one.
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => n.ToString()), shown);
        Assert.Equal(boosted, level.Player.Speed);

        // 301 frames make about 5.02 s, just past the end of the power.
        level.Step(2);
        Assert.Equal(5f, level.Player.Speed);
        Assert.False(level.Player.IsPlayerinPower);
        Assert.Equal("TimerOut", level.Get<Animator>("HUD/TimingPanel").CurrentState);
        // The closing animation plays on the panel, so the panel is still active at this moment.
        Assert.True(level.Find("HUD/TimingPanel").activeSelf);
        Assert.Equal(Vector3.Zero, shoe.transform.localScale);
        Assert.False(shoe.IsDestroyed);
    }

    [Fact]
    public void A_used_shoe_does_nothing_when_touched_again()
    {
        var (level, shoe) = ShoeNearby();
        using var _ = level;
        level.PlayerTo(shoe.transform.position);
        level.PlayerTo(Vector3.Zero);
        // Waits out the 5 s of power first, so a second boost could not hide behind the first.
        level.AdvanceTo(level.Time + 5.1f);
        level.PlayerTo(shoe.transform.position);

        Assert.Equal(5f, level.Player.Speed);
        Assert.Equal(1, level.PlayedCount("PowerUp"));
        Assert.False(level.Player.IsPlayerinPower);
    }

    [Fact]
    public void A_new_shoe_grows_in_over_half_a_second()
    {
        var (level, shoe) = ShoeNearby();
        using var _ = level;
        // Only a frame or so into its growth, the shoe is already visible but still far from full
        // size.
        Assert.InRange(shoe.transform.localScale.X, 0.001f, 0.2f);
        level.Advance(0.5f);
        Assert.Equal(Vector3.One, shoe.transform.localScale);
        // The shoe holds the player's normal speed, which the boost is worked out from.
        Assert.Equal(5f, shoe.StartSpeed);
    }
}
