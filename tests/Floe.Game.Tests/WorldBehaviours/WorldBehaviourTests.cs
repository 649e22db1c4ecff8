/*
 * Checks the door, timed switch-off and rotation behaviours by running them in a headless runtime.
 * Each test builds a small scene in code, keeps references to the objects it needs, steps frames
 * through its own harness and then reads the resulting state. Timing is judged by the runtime's
 * clock, at 60 frames to the second, so frame counts and seconds can be mixed. Static helpers
 * compare vectors and rotations within a tolerance and build the door leaves.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class WorldBehaviourTests
{
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. For unit
    /// quaternions the dot is the cosine of half the angle between them, so 0.9999 allows about 1.6
    /// degrees.
    /// </summary>
    static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_door_swings_both_leaves_open_and_rebuilds_navigation_once_half_a_second_after_the_call(bool quaternionForm)
    {
        using var h = new GameHarness();
        Door door = null!;
        NavMeshSurface surface = null!;
        h.LoadScene("door", _ =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
            ground.AddComponent<NavWalkable>();
            surface = ground.AddComponent<NavMeshSurface>();
            var managerObject = new GameObject("GameManager");
            var manager = managerObject.AddComponent<GameManager>();
            manager.enabled = false;
            manager.NavMeshSurface = surface;
            // A turned frame tells the local orientation from the world one.
            var frame = new GameObject("Frame").transform;
            frame.rotation = MathEx.FromEulerDegrees(new Vector3(0, 90, 0));
            door = frame.gameObject.AddComponent<Door>();
            door.Gate1 = Leaf(frame, "Left");
            door.Gate2 = Leaf(frame, "Right");
            door.ShouldQuatrion = quaternionForm;
            (door.Rot1, door.Rot2) = (new Vector3(0, -80, 0), new Vector3(0, 170, 0));
            (door.Rot1Q, door.Rot2Q) = (MathEx.FromEulerDegrees(new Vector3(0, 60, 0)), MathEx.FromEulerDegrees(new Vector3(0, -60, 0)));
        });
        // Start runs in this step, so a bake made there falls into the baseline and is not counted
        // as the door's.
        h.Step();
        int bakesBefore = surface.Version;
        double calledAt = h.Runtime.Clock.realtimeSinceStartup;

        door.OnDoorOpen();
        var rebuilds = new List<double>();
        // 90 frames cover 1.5 seconds, well past the expected moment, so that a late second
        // rebuild would be seen too.
        for (int frame = 0; frame < 90; frame++)
        {
            int seen = surface.Version;
            h.Step();
            if (surface.Version != seen) rebuilds.Add(h.Runtime.Clock.realtimeSinceStartup - calledAt);
        }

        // Single fails on no rebuild as well as on several. The upper bound of 0.525 leaves one
        // and a half frames for the delay to be noticed.
        Assert.InRange(Assert.Single(rebuilds), 0.5, 0.5 + 1.5 / 60);
        // Two rebuilds within one frame would add just one entry to the list; the version count
        // catches them.
        Assert.Equal(bakesBefore + 1, surface.Version);
        // The quaternion pair is compared in local space, the Euler pair in world space. Under the
        // frame's 90 degree yaw, a leaf at world yaw -80 has local yaw -170, so mixing up the
        // spaces fails.
        if (quaternionForm)
        {
            Assert.True(SameRotation(door.Rot1Q, door.Gate1.localRotation));
            Assert.True(SameRotation(door.Rot2Q, door.Gate2.localRotation));
        }
        else
        {
            Assert.True(SameRotation(MathEx.FromEulerDegrees(door.Rot1), door.Gate1.rotation));
            Assert.True(SameRotation(MathEx.FromEulerDegrees(door.Rot2), door.Gate2.rotation));
        }
    }

    static Transform Leaf(Transform frame, string name)
    {
        var leaf = new GameObject(name).transform;
        // False keeps the local pose, so the leaf starts aligned with the turned frame.
        leaf.SetParent(frame, false);
        return leaf;
    }

    [Fact]
    public void DisableAfterTime_switches_its_object_off_four_seconds_after_each_activation()
    {
        using var h = new GameHarness();
        GameObject flash = null!;
        h.LoadScene("flash", _ => flash = new GameObject("Flash"));
        h.Use();
        Assert.Equal(4f, flash.AddComponent<DisableAfterTime>().lifeTime);

        // The two advances bracket the limit: still on at 3.9 seconds, off by 4.05.
        h.Advance(3.9f);
        Assert.True(flash.activeSelf);
        h.Advance(0.15f);
        Assert.False(flash.activeSelf);

        // Switched off half-way through a count and on again: the count starts afresh.
        flash.SetActive(true);
        h.Advance(2f);
        flash.SetActive(false);
        flash.SetActive(true);
        // A first count that survived the switch-off would end 2 seconds into this wait and fail
        // the next check.
        h.Advance(3.9f);
        Assert.True(flash.activeSelf);
        h.Advance(0.15f);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void Rotate_turns_its_object_about_its_own_axes_by_the_angles_times_the_speed_per_second()
    {
        using var h = new GameHarness();
        Transform spinner = null!;
        h.LoadScene("spin", _ =>
        {
            spinner = new GameObject("Spinner").transform;
            // Pitched by 90 degrees, the object's own Y axis lies level, so a turn about it
            // differs from one about the world's Y.
            spinner.rotation = MathEx.FromEulerDegrees(new Vector3(90, 0, 0));
            var rotate = spinner.gameObject.AddComponent<Rotate>();
            // 90 degrees times 2 gives 180 a second: a quarter turn after 30 frames, a half turn
            // after 60.
            rotate.speed = 2;
            rotate.eulerAngles = new Vector3(0, 90, 0);
        });
        var up = spinner.up;
        var forward = spinner.forward;

        h.Step(30);
        Assert.Equal(0f, Vector3.Dot(forward, spinner.forward), 3);   // a quarter turn in half a second
        h.Step(30);

        // An unchanged up vector shows the turn was about the object's own Y; a half turn about
        // the world's Y would have reversed it.
        AssertNear(up, spinner.up);
        AssertNear(-forward, spinner.forward);
    }
}
