using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

/// <summary>A trigger that stays put keeps its neighbours from step to step; solids moving through its cells must still be met.</summary>
public class ResidentTriggerTests
{
    /// <summary>Moves its object by a fixed step at every physics step, turning back at the ends of its run.</summary>
    sealed class Shuttle : Behaviour
    {
        public Vector3 step;
        public float from, to;
        protected internal override void FixedUpdate()
        {
            var p = transform.position + step;
            if (p.X > to || p.X < from) step = -step;
            transform.position += step;
        }
    }

    static GameObject Solid(string name, Vector3 at, Vector3 step, float from, float to)
    {
        var go = new GameObject(name) { tag = "Ice" };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.25f;
        var shuttle = go.AddComponent<Shuttle>();
        (shuttle.step, shuttle.from, shuttle.to) = (step, from, to);
        return go;
    }

    [Fact]
    public void SolidsShuttlingThroughAWideTriggersCellsAreMetEachTimeTheyCrossIt()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("wide", _ =>
        {
            // Ten units wide: many broad-phase cells, a few of them only partly under the trigger.
            var zone = new GameObject("Zone") { tag = "Player" };
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(10, 1, 10);
            box.isTrigger = true;
            zone.AddComponent<TriggerLog>().lines = log;
            // Crosses the zone (x from -5 to 5) over and over: in at x = -5.25, out at 5.25.
            Solid("Crossing", new Vector3(-9, 0, 1), new Vector3(0.3f, 0, 0), -9, 9);
            // Runs through the zone's outer cells without touching it (z = 5.5 lies past its edge at 5).
            Solid("Skirting", new Vector3(-9, 0, 5.5f), new Vector3(0.3f, 0, 0), -9, 9);
            // Moves within the zone without leaving it.
            Solid("Inside", new Vector3(-3, 0, -2), new Vector3(0.2f, 0, 0), -3, 3);
        });
        h.Advance(10);   // 500 steps: the crossing solid runs 150 units, eight times across and more

        var crossing = log.Where(l => l.Contains("Crossing")).ToList();
        Assert.True(crossing.Count >= 16, $"only {crossing.Count} calls for the crossing solid");
        for (int i = 0; i < crossing.Count; i++)
            Assert.Equal(i % 2 == 0 ? "Zone enter Crossing:Ice" : "Zone exit Crossing:Ice", crossing[i]);
        Assert.DoesNotContain(log, l => l.Contains("Skirting"));
        Assert.Equal(["Zone enter Inside:Ice"], log.Where(l => l.Contains("Inside")));
    }
}
