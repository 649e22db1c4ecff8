/*
 * Checks when OnTriggerEnter and OnTriggerExit are called and in what order. Box and Cutter build
 * a solid and a trigger sphere whose TriggerLog writes each call as a line into a list the test
 * owns. A test then steps the harness, changes something (a position, a mesh, a shape field, an
 * enabled flag, the scene) and compares the whole list, so a missing, repeated or misplaced call
 * fails it. Extra steps after a change give wrong repeats the time to appear.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class TriggerEventTests
{
    /// <summary>Moves its object by a fixed step at every physics step.</summary>
    sealed class Slider : Behaviour
    {
        public Vector3 step;
        protected internal override void FixedUpdate() => transform.position += step;
    }

    /// <summary>
    /// A solid unit cube, reaching 0.5 from its centre. Tests that don't care about its side of the
    /// story pass a throwaway list.
    /// </summary>
    static GameObject Box(string name, Vector3 position, List<string> log, string tag = "Ice")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        go.AddComponent<TriggerLog>().lines = log;
        return go;
    }

    /// <summary>
    /// The moving or waiting trigger of these tests. The radius decides how far from a box's face
    /// at 0.5 it starts to touch.
    /// </summary>
    static GameObject Cutter(Vector3 position, List<string> log, float radius = 0.2f)
    {
        var go = new GameObject("Cutter") { tag = "Player" };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        go.AddComponent<TriggerLog>().lines = log;
        return go;
    }

    /// <summary>
    /// One overlap gives two lines, one from each side, with a's first. EnterExit("B0", "Ice",
    /// "Cutter", "Player", true) gives "B0 enter Cutter:Player" and then "Cutter enter B0:Ice".
    /// </summary>
    static List<string> EnterExit(string a, string aTag, string b, string bTag, bool enter) =>
        [$"{a} {(enter ? "enter" : "exit")} {b}:{bTag}", $"{b} {(enter ? "enter" : "exit")} {a}:{aTag}"];

    [Fact]
    public void TriggerSlidingAcrossARowOfBoxesEntersAndLeavesEachOnce()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("row", _ =>
        {
            // The gaps between boxes are 1 wide and the cutter only 0.4 across, so it leaves one
            // box before it reaches the next. The boxes are made before the cutter, which puts
            // their line first in each pair.
            for (int i = 0; i < 4; i++) Box($"B{i}", new Vector3(2 * i, 0, 0), log);
            Cutter(new Vector3(-1, 0, 0), log).AddComponent<Slider>().step = new Vector3(0.1f, 0, 0);
        });
        h.Advance(1.8f);   // 90 steps of 0.1: from x = -1 to x = 8

        var expected = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            expected.AddRange(EnterExit($"B{i}", "Ice", "Cutter", "Player", enter: true));
            expected.AddRange(EnterExit($"B{i}", "Ice", "Cutter", "Player", enter: false));
        }
        Assert.Equal(expected, log);
    }

    [Fact]
    public void TriggerSlidingAcrossACarvedMeshMeetsOnlyTheIceThatIsLeft()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("sheet", _ =>
        {
            // Eight unit cells along x with cells 3 and 4 cut away: ice on x in [0, 3] and [5, 8].
            var sheet = TestMeshes.MeshObject("Sheet", TestMeshes.Grid(8, 1, (x, _) => x is not (3 or 4)), new Vector3(0, 0, -0.5f));
            sheet.tag = "Ice";
            Cutter(new Vector3(-1, 0, 0), log).AddComponent<Slider>().step = new Vector3(0.1f, 0, 0);
        });
        var enteredAt = new List<float>();
        var leftAt = new List<float>();
        var cutter = h.Find("Cutter").transform;
        // 120 steps of 0.1 take the cutter from x = -1 to about 11, well past the last edge at 8.
        for (int frame = 0; frame < 120; frame++)
        {
            // Lines added during this step are told apart by the count before it, and are booked
            // under the position the cutter has after it.
            int before = log.Count;
            h.Step();
            foreach (var line in log.Skip(before))
                (line.Contains(" enter ") ? enteredAt : leftAt).Add(cutter.position.X);
        }
        // Only the cutter carries a log, so each event gives one line. Two pieces of a single mesh
        // collider count as two separate visits.
        Assert.Equal(["Cutter enter Sheet:Ice", "Cutter exit Sheet:Ice", "Cutter enter Sheet:Ice", "Cutter exit Sheet:Ice"], log);
        // Touching starts 0.2 before an edge and ends 0.2 past it (steps of 0.1, so within one step).
        Assert.InRange(enteredAt[0], -0.2f, -0.1f);
        Assert.InRange(leftAt[0], 3.2f, 3.3f);
        Assert.InRange(enteredAt[1], 4.8f, 4.9f);
        Assert.InRange(leftAt[1], 8.2f, 8.3f);
    }

    [Fact]
    public void CarvingTheMeshUnderAResidentTriggerEndsTheOverlapAndRegrowingItStartsOne()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        Mesh mesh = null!;
        h.LoadScene("carve", _ =>
        {
            // The mesh is kept so that its triangles can be swapped later while both objects stand
            // still: the change of shape alone has to end or start the overlap.
            mesh = TestMeshes.Grid(4, 1);
            TestMeshes.MeshObject("Block", mesh, new Vector3(0, 0, -0.5f)).tag = "Ice";
            Cutter(new Vector3(1.5f, 0, 0), log);
        });
        // The cutter covers x from 1.3 to 1.7, wholly over cell 1. Once cells 0 and 1 are gone,
        // the nearest ice begins at x = 2, out of its reach.
        h.Step(3);
        Assert.Equal(["Cutter enter Block:Ice"], log);

        mesh.triangles = TestMeshes.Grid(4, 1, (x, _) => x >= 2).triangles;   // cut away cells 0 and 1 under the cutter
        h.Step(3);
        Assert.Equal(["Cutter enter Block:Ice", "Cutter exit Block:Ice"], log);

        mesh.triangles = TestMeshes.Grid(4, 1).triangles;
        h.Step(3);
        Assert.Equal(["Cutter enter Block:Ice", "Cutter exit Block:Ice", "Cutter enter Block:Ice"], log);
    }

    [Fact]
    public void AMeshCarvedAwayWhollyAndGrownBackUnderAResidentTriggerEntersItAgain()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        Mesh mesh = null!;
        h.LoadScene("regrow", _ =>
        {
            mesh = TestMeshes.Grid(4, 1);
            TestMeshes.MeshObject("Block", mesh, new Vector3(0, 0, -0.5f)).tag = "Ice";
            Cutter(new Vector3(1.5f, 0, 0), log);
        });
        h.Step(3);
        mesh.triangles = [];   // nothing left: the block's box is empty and touches nothing
        h.Step(3);
        mesh.triangles = TestMeshes.Grid(4, 1).triangles;
        h.Step(3);
        // The log is read only at the end, so this one comparison covers all three stages.
        Assert.Equal(["Cutter enter Block:Ice", "Cutter exit Block:Ice", "Cutter enter Block:Ice"], log);
    }

    [Fact]
    public void SolidsCarriedIntoAResidentTriggerByTheirParentEnterIt()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        GameObject sheet = null!;
        h.LoadScene("carried", _ =>
        {
            sheet = new GameObject("Sheet");
            // The sheet is still at the origin, so each box's local position equals its world
            // position: 20, 22 and 24. From here on only the parent moves, and the boxes' own
            // transforms are never written.
            for (int i = 0; i < 3; i++) Box($"B{i}", new Vector3(20 + 2 * i, 0, 0), []).transform.SetParent(sheet.transform);
            Cutter(Vector3.Zero, log, radius: 0.3f);
        });
        h.Step(3);
        Assert.Empty(log);
        sheet.transform.position = new Vector3(-22, 0, 0);   // B1 now sits on the cutter
        h.Step(3);
        sheet.transform.position = new Vector3(-20, 0, 0);   // and now B0
        h.Step(3);
        // The second move ends one overlap and starts another, and the exit must be reported ahead
        // of the enter.
        Assert.Equal(["Cutter enter B1:Ice", "Cutter exit B1:Ice", "Cutter enter B0:Ice"], log);
    }

    /// <summary>
    /// Each name must match a case in the switch below; one without a case would leave the box in
    /// place and fail the test for lack of an exit.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "destroy collider", "destroy immediate" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void AColliderLeavingTheWorldInsideATriggerGivesOneExitAndNoPhantomEnter(string how)
    {
        using var h = new GameHarness();
        // Two lists, because the sides are expected to differ: the trigger always hears the exit,
        // the box only in some cases.
        var triggerLog = new List<string>();
        var boxLog = new List<string>();
        GameObject box = null!;
        h.LoadScene("leave", _ =>
        {
            box = Box("Block", Vector3.Zero, boxLog);
            Cutter(Vector3.Zero, triggerLog, radius: 0.3f);
        });
        h.Step(3);
        Assert.Equal(["Cutter enter Block:Ice"], triggerLog);

        switch (how)
        {
            case "disable collider": box.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate object": box.SetActive(false); break;
            case "destroy object": Component.Destroy(box); break;
            case "destroy collider": Component.Destroy(box.GetComponent<BoxCollider>()); break;
            case "destroy immediate": Component.DestroyImmediate(box); break;
        }
        h.Step(10);
        // The exit comes while the collider can still be read (its tag), and nothing re-enters.
        Assert.Equal(["Cutter enter Block:Ice", "Cutter exit Block:Ice"], triggerLog);
        // The block's own side hears of it only while its behaviours still run.
        var expectedBoxSide = how is "disable collider" or "destroy collider"
            ? new[] { "Block enter Cutter:Player", "Block exit Cutter:Player" }
            : ["Block enter Cutter:Player"];
        Assert.Equal(expectedBoxSide, boxLog);
        // Beyond the calls, the pair itself must be gone from the physics world's own count.
        Assert.Equal(0, h.Runtime.Physics.triggerOverlapCount);
        Assert.Equal(0, h.Runtime.Faults);
    }

    [Theory]
    [InlineData("enable collider")]
    [InlineData("activate object")]
    public void AColliderComingBackInsideATriggerEntersAgainOnce(string how)
    {
        using var h = new GameHarness();
        var log = new List<string>();
        GameObject box = null!;
        h.LoadScene("back", _ =>
        {
            box = Box("Block", Vector3.Zero, []);
            Cutter(Vector3.Zero, log, radius: 0.3f);
        });
        h.Step(3);
        if (how == "enable collider") box.GetComponent<BoxCollider>()!.enabled = false; else box.SetActive(false);
        // These steps let the exit go out before the box returns; the ten after its return would
        // show a second enter.
        h.Step(3);
        if (how == "enable collider") box.GetComponent<BoxCollider>()!.enabled = true; else box.SetActive(true);
        h.Step(10);
        Assert.Equal(["Cutter enter Block:Ice", "Cutter exit Block:Ice", "Cutter enter Block:Ice"], log);
    }

    [Fact]
    public void CollidersAppearingInsideATriggerEnterOnceInCreationOrder()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("appear", _ => Cutter(Vector3.Zero, log, radius: 1f));
        h.Step(3);
        // The names are out of alphabetical order, so the expected C, A, B can only come from the
        // order of creation. All three stand at the origin, inside the cutter's radius of 1.
        foreach (var name in new[] { "C", "A", "B" })
        {
            var go = new GameObject(name);
            // Set up after AddComponent, as game code does: the size is read at the next step.
            go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        }
        h.Step(10);
        Assert.Equal(["Cutter enter C:Untagged", "Cutter enter A:Untagged", "Cutter enter B:Untagged"], log);
    }

    [Fact]
    public void ChangingAShapeFieldIsNoticedAtTheNextStep()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        SphereCollider sphere = null!;
        h.LoadScene("shape", _ =>
        {
            // The box's near face is at x = 0.5: a radius of 0.2 falls short of it and 0.6 reaches
            // 0.1 into it. Nothing moves, so only the changed field can reveal the overlap.
            Box("Block", new Vector3(1, 0, 0), []);
            sphere = Cutter(Vector3.Zero, log, radius: 0.2f).GetComponent<SphereCollider>()!;
        });
        h.Step(3);
        Assert.Empty(log);
        sphere.radius = 0.6f;
        h.Step(2);
        sphere.radius = 0.2f;
        h.Step(2);
        Assert.Equal(["Cutter enter Block:Ice", "Cutter exit Block:Ice"], log);
    }

    [Fact]
    public void SolidsDoNotTriggerEachOtherAndAnObjectDoesNotTriggerItsOwnParts()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("quiet", _ =>
        {
            // A and B overlap by half their width, but neither is a trigger.
            Box("A", Vector3.Zero, log);
            Box("B", new Vector3(0.5f, 0, 0), log);
            var player = Box("Player", new Vector3(10, 0, 0), log, tag: "Player");
            var cutter = Cutter(new Vector3(10, 0, 0), log);
            // The cutter sits right inside the player's solid box. Being its child is what keeps
            // the two from triggering each other, so the link must be made before the first step.
            cutter.transform.SetParent(player.transform);
        });
        h.Step(10);
        Assert.Empty(log);
    }

    [Fact]
    public void TriggersMeetTriggersOnce()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("two", _ =>
        {
            // Both are triggers, and each side hears of the other once. The pair must not be
            // reported again from the second one's point of view.
            Cutter(Vector3.Zero, log).name = "First";
            Cutter(new Vector3(0.3f, 0, 0), log).name = "Second";
        });
        h.Step(10);
        Assert.Equal(["First enter Second:Player", "Second enter First:Player"], log);
    }

    /// <summary>
    /// Switches its own collider off in the middle of its enter call, while the calls for that
    /// overlap are still being handed out. Its lines leave out the other object's tag, unlike
    /// TriggerLog's.
    /// </summary>
    sealed class SelfDisabler : Behaviour
    {
        public List<string> lines = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            lines.Add($"{name} enter {other.name}");
            GetComponent<Collider>()!.enabled = false;   // like a grass blade that is cut down
        }
        protected internal override void OnTriggerExit(Collider other) => lines.Add($"{name} exit {other.name}");
    }

    [Fact]
    public void AColliderSwitchedOffByItsOwnEnterCallIsLeftOnceByBothSides()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("blade", _ =>
        {
            var blade = new GameObject("Blade");
            blade.AddComponent<BoxCollider>();
            // Blade and cutter share one list, so any call the cutter received would show up among
            // the blade's lines.
            blade.AddComponent<SelfDisabler>().lines = log;
            Cutter(Vector3.Zero, log, radius: 0.3f);
        });
        h.Step(10);
        // The blade hears its entry first (it was made first), switches off, and the cutter, whose
        // enter call had not gone out yet, hears nothing at all.
        Assert.Equal(["Blade enter Cutter", "Blade exit Cutter"], log);
    }

    [Fact]
    public void LoadingAnotherSceneEndsOverlapsWithoutCalls()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.LoadScene("first", _ =>
        {
            Box("Block", Vector3.Zero, log);
            Cutter(Vector3.Zero, log, radius: 0.3f);
        });
        h.Step(3);
        // One enter for each side. The count must still be 2 after the scene change, which shows
        // that no exit was called even though the overlap is gone.
        Assert.Equal(2, log.Count);
        h.LoadScene("second", _ => { });
        h.Step(3);
        Assert.Equal(2, log.Count);
        Assert.Equal(0, h.Runtime.Physics.triggerOverlapCount);
    }
}
