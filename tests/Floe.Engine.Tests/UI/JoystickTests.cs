/*
 * Plays pointer and stick input into a scene with a Joystick, frame by frame, and checks the tilt,
 * visibility and held state that result. Most tests build the scene with WithJoystick and drag
 * with Hold, which leaves the pointer down so that the state can be read mid-drag. A test that
 * presses again releases and steps first, so that the next press starts a new gesture.
 */
namespace Floe.Engine.Tests;

public class JoystickTests
{
    /// <summary>
    /// The area stretches over the whole canvas. configure runs after handleRange is set, so it may
    /// override the 100. A lambda cannot capture an out parameter, hence the local j, filled by the
    /// time the constructor returns.
    /// </summary>
    static UiScene WithJoystick(out Joystick joystick, Action<Joystick>? configure = null, int w = 1080, int h = 1920)
    {
        Joystick j = null!;
        var ui = new UiScene(w, h, u =>
        {
            var area = u.Rect("Joystick", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
            j = area.gameObject.AddComponent<Joystick>();
            j.handleRange = 100;
            configure?.Invoke(j);
            u.Button("Pause", null, new(0, 800), new(200, 200), new List<string>());
        });
        joystick = j;
        return ui;
    }

    /// <summary>
    /// Press and move fall in separate frames: the first fixes the base, the second gives the drag.
    /// </summary>
    static void Hold(UiScene ui, Vector2 down, Vector2 now)
    {
        ui.H.PressPointer(down);
        ui.H.Step();
        ui.H.MovePointer(now);
        ui.H.Step();
    }

    /// <summary>
    /// The expected tilt is the drag divided by the range of 100. A drag of (300, 400) is 500 long,
    /// so it is cut to (60, 80) and reads (0.6, 0.8).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Drags => new()
    {
        { "half right", new(50, 0), new(0.5f, 0) },
        { "full up", new(0, 100), new(0, 1) },
        { "past the range, clamped to the circle", new(300, 400), new(0.6f, 0.8f) },
        { "diagonal inside", new(-30, -40), new(-0.3f, -0.4f) },
    };

    [Theory, MemberData(nameof(Drags))]
    public void DraggingFromWhereThePointerWentDownTiltsTheAxes(string name, Vector2 drag, Vector2 expected)
    {
        using var ui = WithJoystick(out var j);
        var down = new Vector2(300, 500);
        Hold(ui, down, down + drag);
        Assert.True(j.Visible, name);
        Assert.Equal(down, j.BasePosition);
        Assert.Equal(expected.X, j.Horizontal, 4);
        Assert.Equal(expected.Y, j.Vertical, 4);
        Assert.True(Vector2.Distance(j.HandlePosition, j.BasePosition) <= 100.001f);
        ui.H.ReleasePointer();
        ui.H.Step();
        Assert.False(j.Visible);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void TheRangeScalesWithTheCanvas()
    {
        using var ui = WithJoystick(out var j, w: 540, h: 960);
        Hold(ui, new(200, 200), new(225, 200));   // 25 screen pixels = 50 reference pixels
        Assert.Equal(0.5f, j.Horizontal, 4);
    }

    /// <summary>
    /// A drag of 15 tilts by 0.15, under the 0.2 zone, and reads 0. A drag of 25 reads 0.25 as it
    /// is: tilts past the zone are not rescaled to start from 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 15, 0, 0, 0)]
    [InlineData(0.2f, 25, 0, 0.25f, 0)]
    public void TheDeadZoneReadsSmallTiltsAsZero(float deadZone, float dx, float dy, float h, float v)
    {
        using var ui = WithJoystick(out var j, c => c.deadZone = deadZone);
        Hold(ui, new(300, 500), new(300 + dx, 500 + dy));
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
    }

    [Fact]
    public void AxisOptionsAndSnapping()
    {
        using (var ui = WithJoystick(out var j, c => c.axisOptions = AxisOptions.Horizontal))
        {
            Hold(ui, new(300, 500), new(340, 580));
            Assert.Equal((0.4f, 0f), (j.Horizontal, j.Vertical));
        }
        using (var ui = WithJoystick(out var j, c => { c.snapX = true; c.snapY = true; }))
        {
            // The raw tilt is (0.3, -0.4): the weaker horizontal part drops to 0, the stronger
            // vertical part goes to the full -1.
            Hold(ui, new(300, 500), new(330, 460));
            Assert.Equal((0f, -1f), (j.Horizontal, j.Vertical));
        }
    }

    [Fact]
    public void APressOnAButtonOrOutsideTheJoystickAreaDoesNotStartIt()
    {
        Joystick j = null!;
        using var ui = new UiScene(build: u =>
        {
            // The lower half of the screen only.
            var area = u.Rect("Joystick", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1, 0.5f));
            j = area.gameObject.AddComponent<Joystick>();
            u.Button("Shop", null, new(0, -600), new(200, 200), new List<string>());
        });
        // The button covers x 440..640, y 260..460, within the joystick's half, so it is the
        // button that stops this press.
        Hold(ui, new(540, 360), new(600, 360));   // on the button
        Assert.False(j.IsHeld);
        ui.H.ReleasePointer();
        ui.H.Step();
        Hold(ui, new(540, 1500), new(600, 1500));  // upper half
        Assert.False(j.IsHeld);
        ui.H.ReleasePointer();
        ui.H.Step();
        Hold(ui, new(200, 700), new(260, 700));
        Assert.True(j.IsHeld);
    }

    [Fact]
    public void KeysOrAGamepadDriveTheAxesWithoutShowingItOrPressingButtons()
    {
        var clicks = new List<string>();
        Joystick j = null!;
        using var ui = new UiScene(build: u =>
        {
            j = u.Canvas.gameObject.AddComponent<Joystick>();
            u.Button("Under the mouse", null, Vector2.Zero, new(300, 300), clicks);
        });
        // The desktop counts a held movement key as a held pointer, wherever the mouse is.
        ui.H.Input.Stick = new Vector2(2, 0);
        // This is the button's centre, so a press that reached the UI would end up in clicks.
        ui.H.PressPointer(new(540, 960));
        ui.H.Step(3);
        Assert.True(j.IsHeld);
        Assert.False(j.Visible);
        Assert.Equal((1f, 0f), (j.Horizontal, j.Vertical));
        ui.H.Input.Stick = null;
        ui.H.ReleasePointer();
        ui.H.Step();
        Assert.False(j.IsHeld);
        Assert.Equal(0f, j.Horizontal);
        Assert.Empty(clicks);
    }
}
