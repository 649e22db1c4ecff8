/*
 * Checks that switching layer pairs off and on decides which triggers meet. One scene of
 * overlapping triggers is stepped through three settings, and the log, cleared between stages,
 * must hold just the calls that each change causes. A theory covers layer numbers out of range.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class LayerCollisionTests
{
    static GameObject Trigger(string name, int layer, Vector3 at, List<string> log)
    {
        var go = new GameObject(name) { layer = layer, tag = "Untagged" };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().isTrigger = true;
        go.AddComponent<TriggerLog>().lines = log;
        return go;
    }

    [Fact]
    public void CollidersOfIgnoredLayersNeverMeetAndStandingOverlapsEndWhenTheirLayersAreIgnored()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("layers", _ =>
        {
            // All three spheres overlap, so only the layers decide: A and B share layer 9, C is
            // alone on layer 3.
            Trigger("A", 9, Vector3.Zero, log);
            Trigger("B", 9, new Vector3(0.2f, 0, 0), log);
            Trigger("C", 3, new Vector3(0, 0.2f, 0), log);
        });
        var physics = h.Runtime.Physics;
        physics.IgnoreLayerCollision(9, 9);
        h.Step(3);
        Assert.Equal(["A enter C:Untagged", "C enter A:Untagged", "B enter C:Untagged", "C enter B:Untagged"], log);

        log.Clear();
        physics.IgnoreLayerCollision(3, 9);
        h.Step(3);
        Assert.Equal(["A exit C:Untagged", "C exit A:Untagged", "B exit C:Untagged", "C exit B:Untagged"], log);

        log.Clear();
        // Nothing has moved since the start; lifting the rule is enough to make A and B meet.
        physics.IgnoreLayerCollision(9, 9, ignore: false);
        h.Step(3);
        Assert.Equal(["A enter B:Untagged", "B enter A:Untagged"], log);
        // The pair was set as (3, 9) and is asked for as (9, 3): the order of the two layers makes
        // no difference.
        Assert.True(physics.GetIgnoreLayerCollision(9, 3));
        Assert.False(physics.GetIgnoreLayerCollision(9, 9));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void ALayerOutsideZeroTo31IsRefused(int layer1, int layer2)
    {
        using var h = new GameHarness();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => h.Runtime.Physics.IgnoreLayerCollision(layer1, layer2));
        Assert.Contains("a layer is 0 to 31", e.Message);
    }
}
