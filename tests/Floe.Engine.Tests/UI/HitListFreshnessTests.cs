namespace Floe.Engine.Tests;

/// <summary>
/// What the pointer meets and which buttons take the focus are kept from frame to frame while the UI
/// stands still; every kind of change made between two frames must show at the next one.
/// </summary>
public class HitListFreshnessTests
{
    // Screen 1080 × 1920, canvas scale 1: anchored (x, y) is the screen point (540 + x, 960 + y).
    static Vector2 At(float x, float y) => new(540 + x, 960 + y);

    sealed class Parts
    {
        public UiScene Ui = null!;
        public RectTransform Panel = null!;
        public Button Left = null!, Right = null!;
        public Image Cover = null!;
    }

    static readonly string[] ChangeNames =
    [
        "cover takes the pointer", "button not interactable", "button disabled", "panel hidden",
        "button grown", "button moved", "button destroyed", "button added", "button raised over the cover",
        "panel moved after its siblings",
    ];

    /// <summary>Each change, with and without a look at the screen before the next frame (as a driver of the game looks).</summary>
    public static TheoryData<string, bool> Changes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in ChangeNames)
        {
            data.Add(change, false);
            data.Add(change, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBetweenFramesShowsAtTheNextOne(string change, bool lookedBeforeTheFrame)
    {
        var p = new Parts();
        var clicks = new List<string>();
        using var ui = new UiScene(build: u =>
        {
            p.Panel = u.Rect("Panel", null, Vector2.Zero, new(1000, 1000));
            p.Left = u.Button("Left", p.Panel.transform, new(-200, 0), new(200, 200), clicks);
            p.Right = u.Button("Right", p.Panel.transform, new(200, 0), new(200, 200), clicks);
            // Drawn over the left button, but it lets the pointer through until it is told otherwise.
            p.Cover = u.Rect("Cover", null, new(-200, 0), new(300, 300)).gameObject.AddComponent<Image>();
        });
        p.Ui = ui;
        var runtime = ui.H.Runtime;
        string? HitAt(Vector2 point) => runtime.UI.Topmost(point).target?.name;
        string[] Focusable() => runtime.UI.Focus.Targets.Select(b => b.name).ToArray();

        ui.H.Step(2);
        Assert.Equal("Left", HitAt(At(-200, 0)));
        Assert.Null(HitAt(At(200, 150)));
        Assert.Equal(["Left", "Right"], Focusable());

        var (probe, hit, focus) = Apply(p, change, clicks);
        if (lookedBeforeTheFrame) Assert.Equal(hit, HitAt(probe));
        ui.H.Step();
        Assert.Equal(hit, HitAt(probe));
        Assert.Equal(focus, Focusable());
    }

    /// <summary>Makes the change; gives the point to look at, what should be met there and the buttons that should take the focus.</summary>
    static (Vector2 probe, string? hit, string[] focus) Apply(Parts p, string change, List<string> clicks)
    {
        switch (change)
        {
            case "cover takes the pointer":
                p.Cover.raycastTarget = true;
                return (At(-200, 0), "Cover", ["Right"]);
            case "button not interactable":
                p.Right.interactable = false;
                return (At(200, 0), "Right", ["Left"]);
            case "button disabled":
                p.Right.enabled = false;
                return (At(200, 0), null, ["Left"]);
            case "panel hidden":
                p.Panel.gameObject.SetActive(false);
                return (At(-200, 0), null, []);
            case "button grown":
                p.Right.GetComponent<RectTransform>()!.sizeDelta = new(200, 400);
                return (At(200, 150), "Right", ["Left", "Right"]);
            case "button moved":
                p.Right.GetComponent<RectTransform>()!.anchoredPosition = new(200, 150);
                return (At(200, 220), "Right", ["Right", "Left"]);
            case "button destroyed":
                Component.DestroyImmediate(p.Right.gameObject);
                return (At(200, 0), null, ["Left"]);
            case "button added":
                p.Ui.Button("Top", p.Panel.transform, new(200, 150), new(100, 100), clicks);
                return (At(200, 150), "Top", ["Top", "Left", "Right"]);
            case "button raised over the cover":
                p.Cover.raycastTarget = true;
                p.Left.transform.SetParent(p.Ui.Canvas.transform, worldPositionStays: true);   // now drawn over the cover
                return (At(-200, 0), "Left", ["Left", "Right"]);
            case "panel moved after its siblings":
                p.Cover.raycastTarget = true;
                p.Panel.transform.SetAsLastSibling();   // the panel and its buttons now drawn over the cover
                return (At(-200, 0), "Left", ["Left", "Right"]);
            default: throw new ArgumentException(change);
        }
    }
}
