/*
 * Checks how the runtime's accessibility options reach the rest of the engine. The UI scale
 * multiplies the fit of the canvas to the screen, and reduced motion shortens tweens of UI rects
 * and turns virtual camera blends into cuts. Each scene test changes an option on the harness
 * runtime and then steps once, since the result is read after a frame.
 */
namespace Floe.Engine.Tests;

public class AccessibilityTests
{
    [Fact]
    public void TheUiScaleGrowsTheCanvasFitAndKeepsCornerAnchorsOnTheirCorners()
    {
        using var ui = new UiScene(540, 960);
        var corner = ui.Rect("Corner", null, new(100, -100), new(200, 100), anchorMin: new(0, 1), anchorMax: new(0, 1));
        ui.H.Step();
        Assert.Equal(0.5f, ui.Canvas.scaleFactor);

        ui.H.Runtime.Accessibility.UiScale = 1.5f;
        ui.H.Step();

        // The fit of 0.5 times 1.5 gives 0.75, so the anchored offset of 100 units becomes 75
        // pixels from the top left corner.
        Assert.Equal(0.75f, ui.Canvas.scaleFactor);
        Assert.Equal(new Vector3(75, 960 - 75, 0), corner.transform.position);
        Assert.Equal(new Vector2(540, 960) / 0.75f, ui.Canvas.size);
    }

    /// <summary>
    /// NaN is neither below nor above a bound, so it needs its own case and falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, AccessibilityOptions.SmallestUiScale)]
    [InlineData(9f, AccessibilityOptions.LargestUiScale)]
    [InlineData(float.NaN, 1f)]
    public void AUiScaleOutOfRangeIsClamped(float asked, float kept)
    {
        var options = new AccessibilityOptions { UiScale = asked };
        Assert.Equal(kept, options.UiScale);
    }

    [Fact]
    public void ReducedMotionShortensScreenTweensOnlyAndCutsCameraChanges()
    {
        using var ui = new UiScene();
        ui.H.Runtime.Accessibility.ReducedMotion = true;
        var panel = ui.Rect("Panel", null, Vector2.Zero, new(100, 100));
        var world = new GameObject("Crate").transform;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var far = new GameObject("Far").AddComponent<VirtualCamera>();
        far.transform.position = new Vector3(0, 30, 0);
        far.Priority = 5;
        // This step lets the camera settle on Far, so that Near, with the higher priority, causes
        // a real change of camera.
        ui.H.Step();

        var onScreen = Tweens.AnchorPosY(panel, 500, 1f);
        var inWorld = Tweens.Move(world, new Vector3(10, 0, 0), 1f);
        var near = new GameObject("Near").AddComponent<VirtualCamera>();
        near.transform.position = new Vector3(0, 5, 0);
        near.Priority = 9;
        ui.H.Step();

        Assert.Equal(AccessibilityOptions.ReducedTweenShare, onScreen.duration, 4);
        Assert.Equal(1f, inWorld.duration);
        Assert.False(ui.H.Runtime.Cameras.IsBlending);
        Assert.Equal(new Vector3(0, 5, 0), cam.transform.position);
    }
}
