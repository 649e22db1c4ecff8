/*
 * Checks how anchors, pivot, anchored position and size turn into screen pixels, and how writing
 * the Transform feeds back into the anchored position. Scenes come from UiScene, and many tests
 * read positions straight after setting them, with no frame run; a frame is stepped where the
 * screen changes or a tween has to move. The expected numbers are worked out by hand from a 1080 ×
 * 1920 reference, with y growing upwards.
 */
namespace Floe.Engine.Tests;

public class RectTransformTests
{
    // Screen 1080 × 1920 at scale 1 unless noted: reference pixels are screen pixels.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected pivot on screen
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), new(540, 960) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 80), new(20, 1890) },
        { "bottom-right, pivot centre", new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-100, 100), new(200, 200), new(980, 100) },
        { "stretched across the top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-40, 150), new(540, 1910) },
        { "stretched everywhere", new(0, 0), new(1, 1), new(0.25f, 0.75f), new(0, 0), new(0, 0), new(270, 1440) },
    };

    /// <summary>
    /// The pivot lands at parent size × (anchorMin + (anchorMax - anchorMin) × pivot) +
    /// anchoredPosition. For "stretched across the top" that is x = 1080 × 0.5 = 540 and y = 1920 -
    /// 10 = 1910.
    /// </summary>
    [Theory, MemberData(nameof(Layouts))]
    public void AnchorsPivotAndAnchoredPositionPlaceThePivotInScreenPixels(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot,
        Vector2 anchored, Vector2 size, Vector2 expected)
    {
        using var ui = new UiScene();
        var r = ui.Rect(name, null, anchored, size, aMin, aMax, pivot);
        Assert.Equal(expected.X, r.transform.position.X, 3);
        Assert.Equal(expected.Y, r.transform.position.Y, 3);
        var parentSize = new Vector2(1080, 1920);
        // sizeDelta is added to the span between the anchors, so it is the whole size only where
        // the anchors meet. "Stretched across the top" gets 1080 - 40 = 1040 wide and 150 high,
        // with its lower-left corner at (20, 1760).
        var want = parentSize * (aMax - aMin) + size;
        Assert.Equal(want.X, r.rect.width, 3);
        Assert.Equal(want.Y, r.rect.height, 3);
        var screen = r.ScreenRect;
        Assert.Equal(expected.X - pivot.X * want.X, screen.x, 3);
        Assert.Equal(expected.Y - pivot.Y * want.Y, screen.y, 3);
    }

    [Fact]
    public void NestedRectanglesAreLaidOutInTheirParentAndScaledWithTheCanvas()
    {
        // 540 × 960 is half the reference size: everything is drawn at half scale.
        using var ui = new UiScene(540, 960);
        Assert.Equal(0.5f, ui.Canvas.scaleFactor);
        var panel = ui.Rect("Panel", null, new(0, -100), new(600, 400), new(0.5f, 1), new(0.5f, 1), new(0.5f, 1));
        var icon = ui.Rect("Icon", panel.transform, new(50, 50), new(80, 80), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The panel's top centre sits 100 reference pixels below the top: (540, 1820) reference, (270, 910) on screen.
        Assert.Equal(new Vector3(270, 910, 0), panel.transform.position);
        // The panel spans reference x 240..840, y 1420..1820; the icon's corner is 50 in from its bottom-left.
        Assert.Equal(new Vector3(145, 735, 0), icon.transform.position);
        // 80 reference pixels are 40 on screen, so the icon spans x 145..185, y 735..775: 160 is
        // inside it, 190 just beyond its right edge.
        var r = icon.ScreenRect;
        Assert.Equal(40, r.width, 3);
        Assert.True(icon.ContainsScreenPoint(new Vector2(160, 750)));
        Assert.False(icon.ContainsScreenPoint(new Vector2(190, 750)));
    }

    [Fact]
    public void WritingTheTransformMovesTheAnchoredPositionAndReparentingKeepsTheScreenPlace()
    {
        using var ui = new UiScene();
        var meter = ui.Rect("Meter", null, new(-150, -120), new(300, 120), new(1, 1), new(1, 1), new(0.5f, 0.5f));
        var coin = ui.Rect("Coin", null, Vector2.Zero, new(60, 60));
        // Both anchors are at the screen's centre (540, 960), so the anchored position becomes
        // (300 - 540, 500 - 960).
        coin.transform.position = new Vector3(300, 500, 0);
        Assert.Equal(new Vector2(-240, -460), coin.anchoredPosition);

        coin.transform.SetParent(meter.transform, true);
        Assert.Equal(new Vector3(300, 500, 0), coin.transform.position);
        // The meter's centre is at (930, 1800): the coin is 630 left of it and 1300 below.
        Assert.Equal(new Vector2(-630, -1300), coin.anchoredPosition);

        // Now measured from the meter's centre: 930 - 40 = 890.
        coin.anchoredPosition = new Vector2(-40, 0);
        Assert.Equal(new Vector3(890, 1800, 0), coin.transform.position);
    }

    [Fact]
    public void AScreenResizeKeepsAnchoredPositionsAndMovesWhatIsAnchoredToTheEdges()
    {
        using var ui = new UiScene();
        var corner = ui.Rect("Corner", null, new(-60, -60), new(100, 100), new(1, 1), new(1, 1));
        var bar = ui.Rect("Bar", null, Vector2.Zero, new(0, 200), new(0, 0), new(1, 0), new(0.5f, 0));
        // A landscape window: the whole reference area fits, so the scale follows the height.
        ui.H.Runtime.Screen.ReportWindowSize(1920, 1080);
        ui.H.Step();
        // Expand takes the smaller of 1920 / 1080 and 1080 / 1920, here 0.5625. Offsets and
        // heights shrink by it, so the corner ends 33.75 pixels from each edge, while the bar,
        // stretched between its anchors, still fills all 1920 pixels.
        float s = 1080f / 1920f;
        Assert.Equal(s, ui.Canvas.scaleFactor, 5);
        Assert.Equal(new Vector2(-60, -60), corner.anchoredPosition);
        Assert.Equal(1920 - 60 * s, corner.transform.position.X, 2);
        Assert.Equal(1080 - 60 * s, corner.transform.position.Y, 2);
        Assert.Equal(1920, bar.ScreenRect.width, 2);
        Assert.Equal(200 * s, bar.ScreenRect.height, 2);
    }

    [Fact]
    public void ACopyUnderAnotherParentKeepsItsAnchoredPosition()
    {
        using var ui = new UiScene();
        var left = ui.Rect("Left", null, new(-300, 0), new(200, 200));
        var right = ui.Rect("Right", null, new(300, 0), new(200, 200));
        var label = ui.Rect("Label", left.transform, new(0, 40), new(100, 50));
        // Instantiating under a parent carries over the anchored position, not the screen place:
        // the label stood at (240, 1000), its copy stands at (840, 1000).
        var copy = Component.Instantiate(label.gameObject, right.transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 40), copy.anchoredPosition);
        Assert.Equal(new Vector3(840, 1000, 0), copy.transform.position);
    }

    [Fact]
    public void TheFlyingCoinPathLandsOnTheMeter()
    {
        // The HUD's flying coin: moved to a screen point, copied under itself, placed, re-parented
        // keeping its place, then tweened to an anchored position beside the meter.
        using var ui = new UiScene();
        var meter = ui.Rect("Meter", null, new(-150, -120), new(300, 120), new(1, 1), new(1, 1));
        var indicator = ui.Rect("Indicator", meter.transform, Vector2.Zero, new(60, 60));
        var template = ui.Rect("CoinImage", null, Vector2.Zero, new(60, 60));
        template.gameObject.AddComponent<Image>();
        template.transform.position = new Vector3(400, 700, 0);
        var coin = Component.Instantiate(template.gameObject, template.transform);
        // The copy brings along the template's anchored position (-140, -260), now counted from
        // the template's own centre, which would put it at (260, 440). It must be placed before
        // SetParent, because that call preserves whatever place it has.
        coin.transform.position = template.transform.position;
        coin.transform.SetParent(indicator.transform.parent, true);
        var rect = coin.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector3(400, 700, 0), coin.transform.position);

        // The target is relative to the coin's new parent, the meter, so it must be set after
        // re-parenting; it comes out at x = 930 - 40 = 890.
        Tweens.AnchorPos(rect, new Vector2(-40, 0), 1f).SetEase(Ease.InOutQuart);
        ui.H.Advance(0.5f);
        var mid = coin.transform.position;
        Assert.InRange(mid.X, 401, 889);
        // The two advances add up to 1.05 s, past the tween's 1 s, so the end value can be
        // compared exactly.
        ui.H.Advance(0.55f);
        Assert.Equal(new Vector2(-40, 0), rect.anchoredPosition);
        Assert.Equal(new Vector3(890, 1800, 0), coin.transform.position);
    }

    /// <summary>
    /// Expand uses the smaller of width / 1080 and height / 1920, so the reference area always
    /// fits. MatchWidthOrHeight blends the two ratios by powers: 2160 × 1920 gives 2 and 1, and
    /// halfway between is √2 ≈ 1.414, not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 0.5f, 1f)]
    [InlineData(576, 1024, ScreenMatchMode.Expand, 0.5f, 0.5333333f)]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0.5f, 0.5625f)]
    [InlineData(1080, 1080, ScreenMatchMode.Expand, 0.5f, 0.5625f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f)]
    public void CanvasScaleFactor(int w, int h, ScreenMatchMode mode, float match, float expected) =>
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(w, h), new Vector2(1080, 1920), mode, match), 5);
}
