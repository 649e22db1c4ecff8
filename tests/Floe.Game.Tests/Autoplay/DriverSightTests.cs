/*
 * Checks the two things the driver reads before it acts: whether a button can be pressed, and
 * whether a walkable path exists. The first test loads a canvas from text, steps the harness while
 * a tween moves the panel, and asks one ButtonSight again after each frame. The second builds
 * ground, a wall and an island from colliders, then queries the runtime's navigation with one
 * reused corner list.
 */
using Floe.Autoplay;
using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Game.Tests;

/// <summary>What the driver takes from the screen and the walkable grid before it acts.</summary>
public class DriverSightTests
{
    /// <summary>
    /// The panel starts at y -1400, below the screen. Cover fills 1080 by 1920 and takes raycasts
    /// but starts inactive, so it blocks nothing until the test switches it on.
    /// </summary>
    const string Panel = """
        [
          { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "RectTransform" } ],
            "children": [
              { "name": "Panel", "components": [ { "type": "RectTransform", "sizeDelta": [800, 400], "anchoredPosition": [0, -1400] } ],
                "children": [
                  { "name": "Deal", "components": [ { "type": "RectTransform", "sizeDelta": [200, 200], "anchoredPosition": [-200, 0] },
                                                    { "type": "Image" }, { "type": "Button" } ] } ] },
              { "name": "Cover", "active": false,
                "components": [ { "type": "RectTransform", "sizeDelta": [1080, 1920] }, { "type": "Image", "raycastTarget": true } ] } ] }
        ]
        """;

    [Fact]
    public void A_button_is_pressable_only_once_its_panel_has_slid_in_and_stopped_and_while_nothing_covers_it()
    {
        using var h = new GameHarness();
        h.LoadScene(SceneFile.FromText("Panel", Panel));
        // One sight serves the whole test, because telling that a button has stopped takes looks
        // over several frames.
        var sight = new ButtonSight(h.Find("Canvas/Panel/Deal").GetComponent<Button>()!);
        bool Look() => sight.Look(h.Runtime, out _);
        h.Step();

        Assert.False(Look());                        // below the screen
        Tweens.AnchorPosY(h.Find("Canvas/Panel").GetComponent<RectTransform>()!, 0, 0.5f);
        var seen = new List<bool>();
        // Half a second of slide is 30 frames, so 40 leaves ten for the button to come to rest and
        // be accepted.
        for (int frame = 0; frame < 40; frame++)
        {
            h.Step();
            seen.Add(Look());
        }
        // The slide takes 30 frames; the button is pressed a few frames after it stops, not before.
        Assert.DoesNotContain(true, seen.Take(30));
        Assert.True(seen[^1]);
        Assert.True(sight.Look(h.Runtime, out var centre));
        // Half the 1080 width less the button's offset of 200 gives 340; half of 1920 gives 960.
        Assert.Equal(new Vector2(340, 960), centre);

        h.Find("Canvas/Cover").SetActive(true);
        Assert.False(Look());
    }

    [Fact]
    public void A_path_query_goes_round_a_wall_and_finds_no_way_to_an_island()
    {
        using var h = new GameHarness();
        h.LoadScene("walls", _ =>
        {
            Ground("Shore", -10, -10, 10, 10);
            Ground("Island", 20, -2, 24, 2);
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 1, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(12, 2, 1);
            wall.AddComponent<NavObstacle>();
            new GameObject("Surface").AddComponent<NavMeshSurface>().agentRadius = 0.4f;
        });
        h.Step();
        var navigation = h.Runtime.Navigation;
        var corners = new List<Vector3>();

        Assert.True(navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), 0.5f, corners));
        Assert.Equal(new Vector3(0, 0, -5), corners[0]);
        Assert.Equal(new Vector3(0, 0, 5), corners[^1]);
        // The wall covers x -6 to 6 and z -0.5 to 0.5. With the agent radius of 0.4 a corner
        // should stay beyond 6.4 or 0.9, and the limits allow 0.1 less.
        Assert.All(corners, p => Assert.True(MathF.Abs(p.X) >= 6.3f || MathF.Abs(p.Z) >= 0.8f, $"corner {p} lies against the wall"));
        // The straight line is 10 long. Round the wall's end it is about 7.6 + 1.8 + 7.6 = 17.
        Assert.InRange(corners.Zip(corners.Skip(1), Vector3.Distance).Sum(), 15f, 18f);

        // A target beside the surface ends at its nearest walkable point (the shore keeps a margin of the
        // agent radius, rounded out to whole cells: 0.5); a cut-off island has no way at all.
        Assert.True(navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, -10.1f), 1f, corners));
        Assert.Equal(-9.5f, corners[^1].Z, 2);
        // The list still holds the last path here, so the empty check below also shows that a
        // failed query clears it.
        Assert.False(navigation.CalculatePath(new Vector3(0, 0, -5), new Vector3(22, 0, 0), 1f, corners));
        Assert.Empty(corners);
    }

    /// <summary>
    /// The box is 1 high and centred at y -0.5, which puts its top at y 0, the height the queries
    /// use.
    /// </summary>
    static void Ground(string name, float minX, float minZ, float maxX, float maxZ)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3((minX + maxX) / 2, -0.5f, (minZ + maxZ) / 2);
        go.AddComponent<BoxCollider>().size = new Vector3(maxX - minX, 1, maxZ - minZ);
        go.AddComponent<NavWalkable>();
    }
}
