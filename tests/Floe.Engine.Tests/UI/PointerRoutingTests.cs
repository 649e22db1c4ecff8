/*
 * Sends whole pointer gestures through the UI and checks which button, if any, gets the click.
 * Each scene's buttons write their names into a shared clicks list, so one assertion covers both
 * who was clicked and in what order. Tap plays a complete gesture; tests that look at the state
 * while the pointer is down press, move and release by hand, with a frame stepped after each.
 */
namespace Floe.Engine.Tests;

public class PointerRoutingTests
{
    // Screen 1080 × 1920, canvas scale 1: a button at anchored (x, y) of size s covers the centre (540 + x, 960 + y) ± s/2.
    static Vector2 At(float x, float y) => new(540 + x, 960 + y);

    /// <summary>
    /// Down, move and up each get a frame of their own, so the UI sees them as separate events.
    /// Without an up point the pointer is released where it went down.
    /// </summary>
    static void Tap(UiScene ui, Vector2 down, Vector2? up = null)
    {
        ui.H.PressPointer(down);
        ui.H.Step();
        ui.H.MovePointer(up ?? down);
        ui.H.Step();
        ui.H.ReleasePointer();
        ui.H.Step();
    }

    [Fact]
    public void ThePressGoesToTheTopmostButton()
    {
        var clicks = new List<string>();
        Canvas overlay = null!;
        using var ui = new UiScene(build: u =>
        {
            var back = u.Button("Back", null, Vector2.Zero, new(400, 400), clicks);
            u.Button("Child", back.transform, new(100, 0), new(100, 100), clicks);   // children draw over their parent
            u.Button("Sibling", null, new(-150, 0), new(200, 200), clicks);            // later siblings over earlier ones
            overlay = new GameObject("Overlay").AddComponent<Canvas>();
            overlay.sortingOrder = 1;
            u.Button("Popup", overlay.transform, new(0, 150), new(100, 100), clicks);   // a higher canvas over everything
        });
        // In anchored coordinates Back spans ±200, Child x 50..150, Sibling x -250..-50 and Popup
        // y 100..200, so the centre belongs to Back alone and the next three taps land where
        // something overlaps it. The tap at (0, 500) meets no button and must add no name.
        Tap(ui, At(0, 0));
        Tap(ui, At(100, 0));
        Tap(ui, At(-150, 0));
        Tap(ui, At(0, 150));
        Tap(ui, At(0, 500));
        Assert.Equal(["Back", "Child", "Sibling", "Popup"], clicks);
    }

    [Fact]
    public void AClickIsAReleaseOverTheButtonThePointerWentDownOn()
    {
        var clicks = new List<string>();
        Button a = null!;
        using var ui = new UiScene(build: u =>
        {
            a = u.Button("A", null, new(-200, 0), new(150, 150), clicks);
            u.Button("B", null, new(200, 0), new(150, 150), clicks);
        });
        Tap(ui, At(-200, 0), At(-180, 20));   // moved but still over A
        Tap(ui, At(-200, 0), At(200, 0));     // released over B
        Tap(ui, At(0, 300), At(-200, 0));     // went down on nothing
        Assert.Equal(["A"], clicks);

        ui.H.PressPointer(At(-200, 0));
        ui.H.Step();
        Assert.True(a.isPressed);
        // Being held down and looking pressed are separate: PressedButton names the button of the
        // gesture, while isPressed also needs the pointer over it. That is why coming back to A
        // before the release still clicks.
        Assert.Same(a, ui.H.Runtime.UI.PressedButton);
        ui.H.MovePointer(At(200, 0));
        ui.H.Step();
        Assert.False(a.isPressed);   // dragged off: shown released, but still the one that went down
        ui.H.MovePointer(At(-200, 0));
        ui.H.Step();
        Assert.True(a.isPressed);
        ui.H.ReleasePointer();
        ui.H.Step();
        Assert.Equal(["A", "A"], clicks);
    }

    [Fact]
    public void BlockersAndDisabledButtonsTakeThePointerWithoutClicking()
    {
        var clicks = new List<string>();
        Button locked = null!;
        Joystick stick = null!;
        using var ui = new UiScene(build: u =>
        {
            stick = u.Canvas.gameObject.AddComponent<Joystick>();
            u.Button("Under", null, new(0, 0), new(300, 300), clicks);
            var panel = u.Rect("Modal", null, new(0, 0), new(200, 200));
            panel.gameObject.AddComponent<Image>().raycastTarget = true;
            locked = u.Button("Locked", null, new(0, 400), new(200, 200), clicks);
            locked.interactable = false;
            var withLabel = u.Button("Labelled", null, new(0, -400), new(300, 120), clicks);
            u.Rect("Label", withLabel.transform, Vector2.Zero, new(100, 60)).gameObject.AddComponent<Text>().raycastTarget = true;
        });
        Tap(ui, At(0, 0));      // the modal panel over "Under"
        Tap(ui, At(0, 400));    // not interactable
        Tap(ui, At(0, -400));   // the label belongs to its button
        // "Under" reaches 150 from the centre and the panel only 100, so 130 lies in the uncovered
        // rim.
        Tap(ui, At(130, 130));  // the part of "Under" the panel does not cover
        Assert.Equal(["Labelled", "Under"], clicks);

        // The joystick sits on the canvas itself, so a press that slipped past the panel or the
        // locked button would start it.
        foreach (var p in new[] { At(0, 0), At(0, 400) })
        {
            ui.H.PressPointer(p);
            ui.H.Step();
            Assert.False(stick.IsHeld);
            ui.H.ReleasePointer();
            ui.H.Step();
        }
        locked.interactable = true;
        Tap(ui, At(0, 400));
        Assert.Equal(["Labelled", "Under", "Locked"], clicks);
    }

    [Fact]
    public void AThrowingListenerIsReportedAndTheFrameGoesOn()
    {
        var clicks = new List<string>();
        Button b = null!;
        using var ui = new UiScene(build: u => b = u.Button("B", null, Vector2.Zero, new(200, 200), clicks));
        // UiScene.Button has already attached the recording listener, which runs before this one;
        // that is how "B" gets into clicks although the click ends in an exception.
        b.Clicked += () => throw new InvalidOperationException("boom");
        Tap(ui, At(0, 0));
        Assert.Equal(["B"], clicks);
        Assert.Equal(1, ui.H.Runtime.Faults);
        Assert.Contains(ui.H.Log, l => l.Contains("onClick") && l.Contains("boom"));
    }
}
