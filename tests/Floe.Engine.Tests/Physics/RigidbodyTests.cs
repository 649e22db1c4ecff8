/*
 * Checks how a Rigidbody moves its object: free fall, landing on a solid, and bodies that gravity
 * leaves alone. The tests build crates with a shared helper, let the harness run for whole seconds
 * and compare the final position and velocity with values worked out by hand.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// A cube with sides of 0.5, so its centre rests 0.25 above whatever it lies on. It has no
    /// Rigidbody; each test adds one.
    /// </summary>
    static GameObject Crate(Vector3 position)
    {
        var go = new GameObject("Crate");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        return go;
    }

    [Fact]
    public void ABodyFallsFreelyWhenNothingIsBelow()
    {
        using var h = new GameHarness();
        GameObject crate = null!;
        h.LoadScene("fall", _ => crate = Crate(new Vector3(0, 10, 0)));
        var body = crate.AddComponent<Rigidbody>();   // added at run time, as a dropped cutter gets one
        h.Advance(1);
        // Fifty steps of 0.02 s: v grows by g·dt before each move, so y falls by g·dt²·(1 + 2 + … + 50).
        Assert.Equal(10 - 9.81f * 0.0004f * 1275, crate.transform.position.Y, 3);
        // Fifty gains of 9.81 · 0.02 add up to 9.81 downwards.
        Assert.Equal(-9.81f, body.velocity.Y, 3);
    }

    [Fact]
    public void ABodyComesToRestOnASolidBelowItButNotOnATrigger()
    {
        using var h = new GameHarness();
        GameObject crate = null!;
        h.LoadScene("land", _ =>
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);   // top at y = 0.5
            var volume = new GameObject("Volume");
            // The trigger fills y from 2.5 to 3.5, right in the path of the crate falling from 6,
            // so a body stopped by triggers would never reach the floor.
            volume.transform.position = new Vector3(0, 3, 0);
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.size = new Vector3(10, 1, 10);
            trigger.isTrigger = true;
            crate = Crate(new Vector3(0, 6, 0));
            crate.AddComponent<Rigidbody>();
        });
        h.Advance(3);
        Assert.Equal(0.75f, crate.transform.position.Y, 3);   // half its size above the floor's top
        // Compared without tolerance: landing must clear the fall speed entirely, not leave one
        // step's worth of gravity in it.
        Assert.Equal(0, crate.GetComponent<Rigidbody>()!.velocity.Y);
    }

    [Fact]
    public void KinematicAndGravityFreeBodiesKeepTheirCourse()
    {
        using var h = new GameHarness();
        Rigidbody still = null!, drifting = null!;
        h.LoadScene("kinematic", _ =>
        {
            still = Crate(new Vector3(0, 5, 0)).AddComponent<Rigidbody>();
            // Gravity is not switched off on this body, so being kinematic is what must hold it at
            // y = 5.
            still.isKinematic = true;
            drifting = Crate(new Vector3(10, 5, 0)).AddComponent<Rigidbody>();
            drifting.useGravity = false;
            drifting.velocity = new Vector3(1, 0, 0);
        });
        h.Advance(1);
        Assert.Equal(new Vector3(0, 5, 0), still.transform.position);
        // One unit per second for one second takes x from 10 to 11, with nothing slowing it.
        Assert.Equal(11, drifting.transform.position.X, 3);
        Assert.Equal(5, drifting.transform.position.Y, 3);
    }
}
