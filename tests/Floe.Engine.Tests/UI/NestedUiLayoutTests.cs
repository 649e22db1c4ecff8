using Floe.Testing;

namespace Floe.Engine.Tests;

/// <summary>
/// Rectangles nested under other rectangles keep the layout their level data or code gives them,
/// also when an animator on the parent takes the rest pose of its first child (the badge) on load.
/// </summary>
public class NestedUiLayoutTests
{
    // In reference pixels: the panel hangs from the top centre, 600 × 400, its top edge 100 below the
    // screen's, so it spans x 240..840, y 1420..1820. The badge sits in the panel's bottom-right
    // corner, 30 in and 20 up: pivot (810, 1440).
    static readonly Vector2 BadgeAnchored = new(-30, 20);
    static readonly Rect PanelReference = new(240, 1420, 600, 400);
    static readonly Rect BadgeReference = new(730, 1440, 80, 60);

    static string Hud(string badgePlacement) => $$"""
    [
      { "name": "Canvas", "components": [ { "type": "Canvas" } ],
        "children": [
          { "name": "Panel", "components": [
              { "type": "RectTransform", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1],
                "anchoredPosition": [0, -100], "sizeDelta": [600, 400] },
              { "type": "Animator", "defaultState": "FadeIn" } ],
            "children": [
              { "name": "Badge", {{badgePlacement}} "components": [
                  { "type": "RectTransform", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0],
                    "anchoredPosition": [-30, 20], "sizeDelta": [80, 60] } ] } ] } ] }
    ]
    """;

    static Rect Scaled(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    [Theory]
    // A screen of the reference size needs no refit of the canvas; half of it does.
    [InlineData("", 1080, 1920)]
    [InlineData("", 540, 960)]
    // Level files that repeat the anchored position as the Transform's position: the layout still wins.
    [InlineData("\"position\": [-30, 20, 0],", 1080, 1920)]
    public void ANestedRectangleFromLevelDataKeepsItsAnchoredPosition(string badgePlacement, int width, int height)
    {
        using var h = new GameHarness();
        h.Runtime.Screen.ReportWindowSize(width, height);
        h.LoadScene(SceneFile.FromText("Hud", Hud(badgePlacement)));
        h.Step();
        float s = width / 1080f;
        var panel = h.Find("Canvas/Panel").GetComponent<RectTransform>()!;
        var badge = h.Find("Canvas/Panel/Badge").GetComponent<RectTransform>()!;
        Assert.Equal(Scaled(PanelReference, s), panel.ScreenRect);
        Assert.Equal(BadgeAnchored, badge.anchoredPosition);
        Assert.Equal(Scaled(BadgeReference, s), badge.ScreenRect);

        // Once loaded, code that writes the Transform still moves the anchored position.
        badge.transform.position = new Vector3(700 * s, 1500 * s, 0);
        Assert.Equal(new Vector2(-140, 80), badge.anchoredPosition);
    }

    [Fact]
    public void ANestedRectangleBuiltInCodeKeepsItsAnchoredPosition()
    {
        RectTransform badge = null!;
        using var ui = new UiScene(build: s =>
        {
            var panel = s.Rect("Panel", null, new(0, -100), new(600, 400), new(0.5f, 1), new(0.5f, 1), new(0.5f, 1));
            badge = s.Rect("Badge", panel.transform, BadgeAnchored, new(80, 60), new(1, 0), new(1, 0), new(1, 0));
            panel.gameObject.AddComponent<Animator>().Play("FadeIn");
        });
        ui.H.Step();
        Assert.Equal(BadgeAnchored, badge.anchoredPosition);
        Assert.Equal(BadgeReference, badge.ScreenRect);
    }
}
