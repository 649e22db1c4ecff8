/*
 * Drives the player with the virtual stick and checks movement, heading, animation and walking
 * sound, then checks the jump onto the boat. Walk holds the pointer with a tilt and LetGo releases
 * it; neither shows in the player until a frame is stepped. The first held frame only starts the
 * walking animation, so tests that measure movement step past it. The boat test calls JumpBoat
 * directly and follows the dropped parts until they are switched off.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Game.Tests;

public class PlayerWalkTests
{
    [Fact]
    public void On_the_frame_the_pointer_goes_down_the_character_starts_walking_but_neither_turns_nor_moves()
    {
        // The start at 45 degrees makes a turn visible: a stick held right must end at 90, but not
        // on the first frame.
        using var level = CoreLevel.Start(l => l.Player.transform.eulerAngles = new Vector3(0, 45, 0));
        var player = level.Player;
        var (position, rotation) = (player.transform.position, player.transform.rotation);

        level.Walk(new Vector2(1, 0));
        level.Step();
        Assert.Equal((position, rotation), (player.transform.position, player.transform.rotation));
        Assert.True(player.Anim.GetBool("IsWalking"));

        level.Step(3);
        Assert.True(player.transform.position.X > position.X);
        Assert.Equal(90f, player.transform.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(0.6f, 0.8f, 5f)]
    [InlineData(0.3f, 0.4f, 2.5f)]    // half a tilt walks at half the speed: the axes are not normalised
    [InlineData(-0.6f, 0f, 3f)]
    public void The_character_walks_at_speed_times_the_tilt(float h, float v, float unitsPerSecond)
    {
        // The ice row is switched off so that carving cannot interfere with the measured walk.
        using var level = CoreLevel.Start(l => l.Find("IceRow").SetActive(false));
        level.Walk(new Vector2(h, v));
        // These frames get past the press frame, where the character does not move yet.
        level.Step(5);
        var from = level.Player.transform.position;
        level.Step(60);
        var moved = level.Player.transform.position - from;

        // Sixty frames are one second, so the distance equals the speed: a tilt of (0.3, 0.4) has
        // length 0.5, and 0.5 x 5 = 2.5.
        Assert.Equal(unitsPerSecond, moved.Length(), 2);
        Assert.Equal(0f, moved.Y);
        // The heading is in radians from forward, with h as the first argument, so (-0.6, 0) gives
        // -pi/2.
        Assert.Equal(MathF.Atan2(h, v), level.Player.heading, 4);
    }

    [Fact]
    public void Holding_a_centred_joystick_faces_forward_and_stays_put()
    {
        // Starting at 120 degrees shows that a centred stick really turns the character to heading
        // 0 and does not just leave it alone.
        using var level = CoreLevel.Start(l => l.Player.transform.eulerAngles = new Vector3(0, 120, 0));
        var position = level.Player.transform.position;
        level.Walk(Vector2.Zero);
        level.Step(10);

        Assert.Equal(position, level.Player.transform.position);
        Assert.Equal(0f, level.Player.heading);
        Assert.Equal(Vector3.UnitZ, level.Player.transform.forward);
    }

    [Theory]
    [InlineData(false, 0f, 0.3f)]
    [InlineData(true, 0.03f, 0.08f)]
    public void The_walking_sound_is_louder_while_the_pointer_is_held(bool grass, float idle, float walking)
    {
        using var level = CoreLevel.Start(l => l.Player.IsGrassLevel = grass);
        var player = level.Player;
        Assert.Equal(idle, player.As.volume);

        level.Walk(new Vector2(0, 1));
        level.Step(3);
        Assert.Equal(walking, player.As.volume);

        level.LetGo();
        level.Step();
        Assert.Equal(idle, player.As.volume);
        Assert.False(player.Anim.GetBool("IsWalking"));
    }

    [Fact]
    public void Released_axes_keep_their_last_sampled_values()
    {
        using var level = CoreLevel.Start();
        level.Walk(new Vector2(0.6f, 0.8f));
        level.Step(5);
        level.LetGo();
        level.Step(5);

        Assert.Equal((0.6f, 0.8f), (level.Player.h, level.Player.v));
    }

    [Fact]
    public void Jumping_onto_the_boat_drops_the_cutter_and_container_and_rides_along()
    {
        using var level = CoreLevel.Start();
        var player = level.Player;
        var boat = new GameObject("Boat").transform;
        boat.position = new Vector3(4, 0, 4);
        var jumpPoint = new Vector3(4, 0.5f, 4);
        // Both values are read before the jump, because JumpBoat detaches the parts and lets them
        // fall.
        var cutterOnCharacter = player.IceCutter.transform.localPosition;
        float containerHeight = player.IceCylinder.transform.position.Y;

        player.JumpBoat(jumpPoint, boat);

        Assert.False(player.Agent.enabled);
        Assert.Equal(45f, player.transform.eulerAngles.Y, 2);
        // The jump point is half a unit up, but the character must turn about Y only and not tilt
        // towards it.
        Assert.Equal((0f, 0f), (player.transform.eulerAngles.X, player.transform.eulerAngles.Z));
        Assert.Same(boat, player.transform.parent);
        Assert.Equal("Jump", player.Anim.CurrentState);
        foreach (var part in new[] { player.IceCutter, player.IceCylinder })
        {
            Assert.Null(part.transform.parent);
            Assert.NotNull(part.GetComponent<Rigidbody>());
        }
        // Dropped where the turned character carried it.
        Assert.True(Vector3.Distance(player.transform.TransformPoint(cutterOnCharacter), player.IceCutter.transform.position) < 1e-4f);

        level.Advance(0.7f);
        Assert.True(Vector3.Distance(jumpPoint, player.transform.position) < 1e-4f);
        Assert.True(player.IceCylinder.transform.position.Y < containerHeight);
        // About 5.1 seconds after the jump both dropped parts have been switched off.
        level.Advance(4.4f);
        Assert.False(player.IceCutter.activeSelf);
        Assert.False(player.IceCylinder.activeSelf);
    }
}
