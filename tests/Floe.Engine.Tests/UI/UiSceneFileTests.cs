/*
 * Loads a UI hierarchy from scene text and checks the layout, the animator data, the click wiring
 * and the joystick against one 540x960 window. The test runs as a single sequence on one harness:
 * layout is read first, then a press and release travel through the pointer to a method on another
 * object, then a drag tilts the stick. Expected numbers are in window pixels, and the canvas
 * scales reference units by 0.5.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class UiSceneFileTests
{
    public sealed class HudShopProbe : Behaviour
    {
        public int opened;
        public void OnShopUIOpen() => opened++;
    }

    const string Hud = """
    [
      { "name": "Shop", "components": [ { "type": "HudShopProbe" } ] },
      { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "RectTransform" } ],
        "children": [
          { "name": "Open", "components": [
              { "type": "RectTransform", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0],
                "anchoredPosition": [-40, 60], "sizeDelta": [200, 120] },
              { "type": "Image", "color": "#ffcc00", "raycastTarget": true },
              { "type": "Button", "onClick": [ { "target": "Shop#HudShopProbe", "method": "OnShopUIOpen" } ] } ],
            "children": [
              { "name": "Label", "components": [
                  { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  { "type": "Text", "text": "Open", "fontSize": 40 },
                  { "type": "Animator", "defaultState": "Pop",
                    "states": [ { "name": "Wobble", "motion": "Pop", "duration": 0.2 } ] } ] } ] },
          { "name": "Joystick", "components": [
              { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              { "type": "Joystick", "handleRange": 120, "deadZone": 0.1, "axisOptions": "Both" } ] } ] }
    ]
    """;

    [Fact]
    public void LevelDataLaysOutAndWiresTheUi()
    {
        using var h = new GameHarness();
        h.Runtime.Screen.ReportWindowSize(540, 960);
        h.LoadScene(SceneFile.FromText("Hud", Hud));
        var open = h.Find("Canvas/Open").GetComponent<RectTransform>()!;
        // Bottom-right corner of a half-size screen: 40 and 60 reference pixels in, halved.
        Assert.Equal(new Vector3(520, 30, 0), open.transform.position);
        Assert.Equal(new Vector2(-40, 60), open.anchoredPosition);
        // The pivot is the bottom-right corner, so the rect runs left and up from (520, 30):
        // 200x120 halves to 100x60, which puts its left edge at 420.
        Assert.Equal(new Rect(420, 30, 100, 60), open.ScreenRect);
        Assert.Equal(100, h.Find("Canvas/Open/Label").GetComponent<RectTransform>()!.ScreenRect.width, 3);
        Assert.Equal(AnimatorMotion.Pop, h.Find("Canvas/Open/Label").GetComponent<Animator>()!.MotionOf("Wobble", out var s));
        Assert.Equal(0.2f, s);

        // (470, 60) is the button's centre. The joystick also spans the canvas and comes later
        // among the children, yet the click must still reach the button.
        h.PressPointer(new Vector2(470, 60));
        h.Step();
        h.ReleasePointer();
        h.Step();
        Assert.Equal(1, h.Find("Shop").GetComponent<HudShopProbe>()!.opened);

        var stick = h.Find("Canvas/Joystick").GetComponent<Joystick>()!;
        h.PressPointer(new Vector2(100, 400));
        h.Step();
        h.MovePointer(new Vector2(130, 400));   // 30 px = 60 reference px of 120
        h.Step();
        // 60 / 120 gives 0.5 unchanged, so the 0.1 dead zone takes nothing off a larger tilt.
        Assert.Equal(0.5f, stick.Horizontal, 4);
    }
}
