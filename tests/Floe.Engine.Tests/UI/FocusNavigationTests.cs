/*
 * Tests which button holds the focus and what the keys do with it, by building a small canvas,
 * feeding input and stepping frames. Input takes effect only in Step, so each test sends keys or
 * changes objects, steps, and then reads Focus, the clicks or the stick. StandLike supplies the
 * panel that most tests share; each button adds its name to the clicks list when pressed. Tap
 * presses a key briefly, while a key added to Keys stays down until it is removed.
 */
namespace Floe.Engine.Tests;

/// <summary>The keyboard and gamepad focus: moving it with the arrows or the d-pad, pressing, closing.</summary>
public class FocusNavigationTests
{
    // Screen 1080 × 1920, canvas scale 1: anchored (x, y) is the screen point (540 + x, 960 + y).

    /// <summary>A panel laid out like the stand's: three deals in a row and a close button at its top right.</summary>
    static UiScene StandLike(List<string> clicks, Action<UiScene>? more = null) => new(build: u =>
    {
        var panel = u.Rect("Panel", null, Vector2.Zero, new(1000, 640));
        // The deals are 290 wide with centres 315 apart, which leaves gaps of 25. Close lies above
        // them and its centre is farther right than Deal3's, so it can be reached by both right
        // and up.
        u.Button("Deal1", panel.transform, new(-315, -60), new(290, 380), clicks);
        u.Button("Deal2", panel.transform, new(0, -60), new(290, 380), clicks);
        u.Button("Deal3", panel.transform, new(315, -60), new(290, 380), clicks);
        u.Button("Close", panel.transform, new(450, 270), new(84, 84), clicks).closesPanel = true;
        // Runs last, so a test can add objects once the panel is complete.
        more?.Invoke(u);
    });

    static string? Focused(UiScene ui) => ui.H.Runtime.UI.Focus.Focused?.name;

    [Fact]
    public void TheArrowsMoveTheFocusToTheNearestButtonThatWayAndEnterPressesIt()
    {
        var clicks = new List<string>();
        using var ui = StandLike(clicks);
        ui.H.Step();
        Assert.Equal("Deal1", Focused(ui));   // the panel's first action, not its close button
        // The focus exists from the first frame but stays hidden until a key is used.
        Assert.False(ui.H.Runtime.UI.Focus.Visible);

        var path = new List<string?>();
        // Left from Deal1 finds no button and stays. Two steps right reach Deal3, a third reaches
        // Close (x 450 against 315), up finds nothing, down returns to Deal3 and left goes to
        // Deal2.
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.GamepadDpadRight, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow })
        {
            ui.H.Input.Tap(key);
            ui.H.Step(2);
            path.Add(Focused(ui));
        }
        Assert.Equal(["Deal1", "Deal2", "Deal3", "Close", "Close", "Deal3", "Deal2"], path);
        Assert.True(ui.H.Runtime.UI.Focus.Visible);

        foreach (var key in new[] { KeyCode.Return, KeyCode.Space, KeyCode.GamepadA })
        {
            ui.H.Input.Tap(key);
            ui.H.Step(2);
        }
        // Pressing doesn't move the focus, so all three keys press the same deal.
        Assert.Equal(["Deal2", "Deal2", "Deal2"], clicks);
    }

    [Fact]
    public void APanelSlidingInFocusesItsFirstActionEvenThoughItsCloseButtonShowedFirst()
    {
        var clicks = new List<string>();
        using var ui = StandLike(clicks);
        var panel = ui.H.Find("Canvas/Panel").GetComponent<RectTransform>()!;
        // Close is centred at 960 - 1220 + 270 = 10, just on the screen. The deals are centred at
        // -320 and reach up only 190, to -130, so they are still below it.
        panel.anchoredPosition = new Vector2(0, -1220);   // only the close button is above the bottom edge
        ui.H.Step();
        Assert.Equal("Close", Focused(ui));
        panel.anchoredPosition = Vector2.Zero;
        ui.H.Step();
        // A focus that the player hasn't touched may still change when a better first choice
        // appears.
        Assert.Equal("Deal1", Focused(ui));

        ui.H.Input.Tap(KeyCode.RightArrow);   // once the player has moved it, the focus stays put
        ui.H.Step(2);
        // Any small shift will do: it shows that a moving panel no longer resets the focus to
        // Deal1.
        panel.anchoredPosition = new Vector2(0, 10);
        ui.H.Step();
        Assert.Equal("Deal2", Focused(ui));
    }

    [Fact]
    public void AFocusedButtonGoneWithItsSceneIsNoFocusBeforeTheNextFrameGathersOne()
    {
        var clicks = new List<string>();
        using var ui = StandLike(clicks);
        var focus = ui.H.Runtime.UI.Focus;
        ui.H.Step();
        Assert.True(focus.Focused != null && focus.CanClosePanel);
        // No step follows before the checks, so the focus still has last frame's button, whose
        // object is gone, and must answer as if it had none.
        ui.H.LoadScene("next", _ => { });
        Assert.Null(focus.Focused);
        Assert.False(focus.CanClosePanel);
        ui.H.Step();
        Assert.Empty(focus.Targets);
    }

    [Fact]
    public void ThreeQuickPressesOfAnArrowMoveThreeSteps()
    {
        var clicks = new List<string>();
        using var ui = new UiScene(build: u =>
        {
            // The items stand at y 400, 200, 0, -200 and -400. Three steps down from Item0 end at
            // Item3, and Item4 below it would expose a step too many.
            for (int i = 0; i < 5; i++) u.Button($"Item{i}", null, new(0, 400 - i * 200), new(400, 150), clicks);
        });
        ui.H.Step();
        ui.H.Input.Tap(KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow);
        ui.H.Step(8);
        Assert.Equal("Item3", Focused(ui));
    }

    [Fact]
    public void EscOrBPressesTheClosingButtonOfTheFocusedPanelAndIsLeftToTheHostWithoutOne()
    {
        var clicks = new List<string>();
        using var ui = StandLike(clicks, u =>
        {
            // A second panel with its own closing button, below the first, so the test can tell
            // which of the two gets closed.
            var other = u.Rect("Other", null, new(0, -700), new(600, 300));
            u.Button("OtherAction", other.transform, new(-100, 0), new(200, 100), clicks);
            u.Button("OtherClose", other.transform, new(200, 0), new(80, 80), clicks).closesPanel = true;
        });
        var focus = ui.H.Runtime.UI.Focus;
        ui.H.Step();
        Assert.True(focus.CanClosePanel);
        ui.H.Input.Tap(KeyCode.Escape);
        ui.H.Step(2);
        Assert.Equal(["Close"], clicks);   // the focus is on the stand's first deal: its own panel closes

        // With the first panel hidden and this action locked, OtherClose is the only button left
        // to focus, so B must press it.
        ui.H.Find("Canvas/Other/OtherAction").GetComponent<Button>()!.interactable = false;
        ui.H.Find("Canvas/Panel").SetActive(false);
        ui.H.Step();
        ui.H.Input.Tap(KeyCode.GamepadB);
        ui.H.Step(2);
        Assert.Equal(["Close", "OtherClose"], clicks);

        ui.H.Find("Canvas/Other/OtherClose").SetActive(false);
        ui.H.Find("Canvas/Other/OtherAction").GetComponent<Button>()!.interactable = true;
        ui.H.Step();
        Assert.False(focus.CanClosePanel);   // a panel without a closing button: the host opens its menu
        ui.H.Input.Tap(KeyCode.Escape);
        ui.H.Step(2);
        // Escape pressed nothing this time, so the list is unchanged.
        Assert.Equal(["Close", "OtherClose"], clicks);
    }

    [Fact]
    public void OnlyButtonsAPersonCouldClickTakeTheFocus()
    {
        var clicks = new List<string>();
        using var ui = new UiScene(build: u =>
        {
            u.Button("Shown", null, new(0, 0), new(200, 100), clicks);
            // Its centre is at 960 - 1400 = -440 and it is 100 high, so it lies wholly below the
            // screen.
            u.Button("BelowTheScreen", null, new(0, -1400), new(200, 100), clicks);
            u.Button("Collapsed", null, new(0, 300), new(200, 100), clicks).transform.localScale = Vector3.Zero;
            u.Button("Locked", null, new(0, 600), new(200, 100), clicks).interactable = false;
            u.Button("Covered", null, new(0, -300), new(200, 100), clicks);
            // Larger than the Covered button, centred on it and added later, so the image takes
            // the pointer before the button can.
            var cover = u.Rect("Cover", null, new(0, -300), new(400, 300));
            cover.gameObject.AddComponent<Image>().raycastTarget = true;
            u.Button("Inactive", null, new(0, 800), new(200, 100), clicks).gameObject.SetActive(false);
        });
        ui.H.Step();
        Assert.Equal(["Shown"], ui.H.Runtime.UI.Focus.Targets.Select(b => b.name));
    }

    [Fact]
    public void WhileAButtonCanTakeTheFocusTheArrowsMoveItAndOnlyTheOtherKeysWalk()
    {
        var clicks = new List<string>();
        GameObject panel = null!;
        using var ui = new UiScene(build: u =>
        {
            u.Canvas.gameObject.AddComponent<Joystick>();
            panel = u.Button("Only", null, Vector2.Zero, new(200, 100), clicks).gameObject;
        });
        var input = ui.H.Runtime.Input;
        ui.H.Input.Keys.Add(KeyCode.UpArrow);
        ui.H.Step();
        // Null means that no direction is given. The held arrow belongs to the focus, because a
        // button can take it.
        Assert.Null(input.stick);
        ui.H.Input.Keys.Add(KeyCode.D);
        ui.H.Step();
        // The up arrow is still held, but only D counts, so there is no upward part.
        Assert.Equal(new Vector2(1, 0), input.stick);
        panel.SetActive(false);
        ui.H.Step();
        // With no button left to focus, the held arrow walks again. Together with D it gives (1,
        // 1), scaled to length 1, about 0.71 each way.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), input.stick);
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, KeyCode.RightArrow)]
    [InlineData(KeyCode.GamepadDpadUp, KeyCode.GamepadDpadRight)]
    public void AnArrowHeldWhenAPanelOpensWalksOnUntilLetGoWhileOnePressedInTheOpenPanelMovesTheFocus(KeyCode walk, KeyCode step)
    {
        var clicks = new List<string>();
        using var ui = StandLike(clicks, u => u.Canvas.gameObject.AddComponent<Joystick>());
        var panel = ui.H.Find("Canvas/Panel");
        panel.SetActive(false);
        var input = ui.H.Runtime.Input;
        var up = new Vector2(0, 1);
        // The key goes down while no panel is open, so it counts as walking, and the rest of the
        // test depends on that.
        ui.H.Input.Keys.Add(walk);
        ui.H.Step();
        Assert.Equal(up, input.stick);

        panel.SetActive(true);   // walked into a station's trigger
        ui.H.Step(2);
        // The held key does not step the focus: up from Deal1 would have led away from it.
        Assert.Equal("Deal1", Focused(ui));
        Assert.Equal(up, input.stick);
        Assert.True(input.pointerHeld);

        ui.H.Input.Keys.Add(step);
        ui.H.Step(2);
        Assert.Equal("Deal2", Focused(ui));
        Assert.Equal(up, input.stick);   // the new press steps, the old one walks on

        ui.H.Input.Keys.Remove(walk);
        ui.H.Step();
        // The step key is still held, but it was pressed with the panel open, so it doesn't walk
        // once the other is released.
        Assert.Null(input.stick);
        ui.H.Input.Keys.Remove(step);
        ui.H.Input.Keys.Add(walk);
        ui.H.Step(2);
        Assert.Null(input.stick);   // pressed again with the panel open, it moves the focus
        // Close is the only button above Deal2, so the new press of up lands there.
        Assert.Equal("Close", Focused(ui));
        Assert.Empty(clicks);
    }

    [Fact]
    public void ThePointerHidesTheFocusAndAKeyShowsItAgain()
    {
        var clicks = new List<string>();
        using var ui = StandLike(clicks);
        var focus = ui.H.Runtime.UI.Focus;
        ui.H.Input.Tap(KeyCode.RightArrow);
        ui.H.Step(2);
        Assert.True(focus.Visible);
        // The point is (0, -760) on the canvas and the panel ends at y -320, so the pointer hits
        // no button and the clicks stay empty.
        ui.H.Input.Send(InputEvent.PointerDown(new(540, 200)), InputEvent.PointerUp(new(540, 200)));
        ui.H.Step(2);
        Assert.False(focus.Visible);
        ui.H.Input.Tap(KeyCode.LeftArrow);
        ui.H.Step(2);
        Assert.True(focus.Visible);
        Assert.Empty(clicks);
    }
}
