using Floe.Engine;

namespace Floe.Desktop.Tests;

public class SceneContentsTests
{
    static GameObject Shape(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = Primitives.Cube;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>
    /// Three rocks and a field at the root; the field holds ten tufts, one of them inactive and one
    /// with its renderer switched off (a cut tuft), and one tuft holds a stubble, a seed and a bare
    /// marker. Every drawn item's count of renderers beside it decides whether it is merged.
    /// </summary>
    static void Build(Runtime _)
    {
        for (int i = 0; i < 3; i++) Shape($"Rock{i}", null);
        var field = new GameObject("Field").transform;
        for (int i = 0; i < 10; i++)
        {
            var tuft = Shape($"Tuft{i}", field);
            if (i == 3) tuft.SetActive(false);
            if (i == 4) tuft.GetComponent<MeshRenderer>()!.enabled = false;
            if (i != 5) continue;
            Shape("Stubble", tuft.transform);
            Shape("Seed", tuft.transform);
            new GameObject("Marker").transform.SetParent(tuft.transform, false);
        }
    }

    [Fact]
    public void Each_drawn_renderer_counts_the_renderers_beside_it_and_the_objects_beside_its_parent()
    {
        using var harness = new Floe.Testing.GameHarness(buildList: new BuildList(new CodeScene("Field", Build)));
        harness.Runtime.Scenes.LoadScene(0);
        harness.Step();
        var contents = new SceneContents();
        contents.Collect(harness.Runtime.Scenes.Active);

        var found = contents.Renderers.ToDictionary(r => r.Renderer.gameObject.name, r => (r.SiblingRenderers, r.ParentSiblings));
        var expected = new Dictionary<string, (int, int)>
        {
            ["Rock0"] = (3, 0), ["Rock1"] = (3, 0), ["Rock2"] = (3, 0),
            // The inactive tuft is not counted; the one switched off is counted but not drawn.
            ["Tuft0"] = (9, 4), ["Tuft1"] = (9, 4), ["Tuft2"] = (9, 4), ["Tuft5"] = (9, 4),
            ["Tuft6"] = (9, 4), ["Tuft7"] = (9, 4), ["Tuft8"] = (9, 4), ["Tuft9"] = (9, 4),
            ["Stubble"] = (2, 10), ["Seed"] = (2, 10),
        };
        Assert.Equal(expected.OrderBy(p => p.Key), found.OrderBy(p => p.Key));
    }
}
