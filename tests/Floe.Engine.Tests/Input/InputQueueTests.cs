/*
 * Feeds input to a GameHarness in two ways, as events through Send and as plain state through
 * Keys, Stick and the pointer helpers, and checks what each frame sees of it. Scene builds the
 * harness with a FrameLog, which turns each Update into one line of text. A test gives its input
 * first, then steps, because a frame sees only what was there when it began. The tests of the
 * stick and of the waiting pointer read the runtime's input after a step instead of the log.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

/// <summary>Presses and releases that came between two frames reach the frames in order, a frame apart where need be.</summary>
public class InputQueueTests
{
    sealed class FrameLog : Behaviour
    {
        /// <summary>
        /// One entry per Update, empty when nothing changed, so an index here is a frame number
        /// counted from Scene's Clear.
        /// </summary>
        public readonly List<string> frames = new();
        protected internal override void Update()
        {
            var parts = new List<string>();
            if (Input.GetMouseButtonDown(0)) parts.Add($"down {Input.mousePosition.X:0},{Input.mousePosition.Y:0}");
            if (Input.GetMouseButtonUp(0)) parts.Add($"up {Input.mousePosition.X:0},{Input.mousePosition.Y:0}");
            foreach (var k in runtime.Input.KeysPressed) parts.Add($"+{k}");
            // Releases are asked for in this fixed order, unlike the presses above, so Space
            // released before Return still logs as "-Return -Space".
            foreach (var k in new[] { KeyCode.Return, KeyCode.Space })
                if (Input.GetKeyUp(k)) parts.Add($"-{k}");
            frames.Add(string.Join(" ", parts));
        }
    }

    /// <summary>
    /// The caller owns the harness and must dispose it.
    /// </summary>
    static (GameHarness h, FrameLog log) Scene()
    {
        var h = new GameHarness();
        FrameLog log = null!;
        h.LoadScene("input", _ => log = new GameObject("log").AddComponent<FrameLog>());
        // This step runs before the log is cleared, so start-up leaves no entry and a test's first
        // frame is frames[0].
        h.Step();
        log.frames.Clear();
        return (h, log);
    }

    /// <summary>
    /// Each row holds the events sent together before the first frame, then the line expected from
    /// each frame. The last line is empty to show that nothing is left in the queue. In the row
    /// with Space down, down, up, the second down becomes a release and a press, so one key changes
    /// four times and takes four frames.
    /// </summary>
    public static TheoryData<string, InputEvent[], string[]> Reports => new()
    {
        { "a click shorter than a frame", [InputEvent.PointerDown(new(10, 20)), InputEvent.PointerUp(new(12, 22))],
            ["down 10,20", "up 12,22", ""] },
        { "three clicks in one frame", [InputEvent.PointerDown(new(1, 1)), InputEvent.PointerUp(new(1, 1)),
            InputEvent.PointerDown(new(2, 2)), InputEvent.PointerUp(new(2, 2)), InputEvent.PointerDown(new(3, 3)), InputEvent.PointerUp(new(3, 3))],
            ["down 1,1", "up 1,1", "down 2,2", "up 2,2", "down 3,3", "up 3,3", ""] },
        { "three taps of one key", [InputEvent.KeyDown(KeyCode.Return), InputEvent.KeyUp(KeyCode.Return),
            InputEvent.KeyDown(KeyCode.Return), InputEvent.KeyUp(KeyCode.Return), InputEvent.KeyDown(KeyCode.Return), InputEvent.KeyUp(KeyCode.Return)],
            ["+Return", "-Return", "+Return", "-Return", "+Return", "-Return", ""] },
        { "different keys share a frame, in order", [InputEvent.KeyDown(KeyCode.Space), InputEvent.KeyDown(KeyCode.Return),
            InputEvent.KeyUp(KeyCode.Space), InputEvent.KeyUp(KeyCode.Return)],
            ["+Space +Return", "-Return -Space", ""] },
        { "a key waits behind the click it came after", [InputEvent.PointerDown(new(5, 5)), InputEvent.PointerUp(new(5, 5)), InputEvent.KeyDown(KeyCode.Return)],
            ["down 5,5", "up 5,5 +Return", ""] },
        { "a press of what is held counts as a release and a press", [InputEvent.KeyDown(KeyCode.Space), InputEvent.KeyDown(KeyCode.Space), InputEvent.KeyUp(KeyCode.Space)],
            ["+Space", "-Space", "+Space", "-Space", ""] },
        { "a release of what is not held is nothing", [InputEvent.PointerUp(new(0, 0)), InputEvent.KeyUp(KeyCode.Return)], ["", ""] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EveryChangeReachesAFrameInOrder(string name, InputEvent[] report, string[] expected)
    {
        var (h, log) = Scene();
        using var _ = h;
        h.Input.Send(report);
        // The number of expected lines also sets the number of frames, so a change that came later
        // than the row allows would be missing from the log.
        h.Step(expected.Length);
        Assert.True(expected.SequenceEqual(log.frames), $"{name}: [{string.Join(" | ", log.frames)}]");
    }

    [Fact]
    public void ASourceThatReportsOnlyItsStateStillGivesOneTransitionPerChange()
    {
        var (h, log) = Scene();
        using var _ = h;
        // Only state is set here, and it stays set through two frames; the second must log an
        // empty line, since holding is not a new press.
        h.Input.Keys.Add(KeyCode.Return);
        h.PressPointer(new(7, 8));
        h.Step();
        h.Step();
        h.Input.Keys.Clear();
        h.ReleasePointer();
        h.Step();
        Assert.Equal(["down 7,8 +Return", "", "up 7,8 -Return"], log.frames);
    }

    [Fact]
    public void WhileAClickWaitsThePointerStaysWhereItsLastChangePutIt()
    {
        var (h, log) = Scene();
        using var _ = h;
        h.Input.Send(InputEvent.PointerDown(new(10, 10)), InputEvent.PointerUp(new(20, 20)));
        // The move is made before any frame has run, yet it shows only in the third, once the
        // queued press and release have each had a frame with their own position.
        h.MovePointer(new(90, 90));
        h.Step();
        Assert.Equal(new Vector2(10, 10), h.Runtime.Input.pointerPosition);
        h.Step();
        Assert.Equal(new Vector2(20, 20), h.Runtime.Input.pointerPosition);
        h.Step();
        Assert.Equal(new Vector2(90, 90), h.Runtime.Input.pointerPosition);
        Assert.Equal(1, h.Runtime.Input.PointerPresses);
    }

    /// <summary>
    /// A diagonal has length one, so each part is 1/√2 ≈ 0.7071. Opposite keys cancel to (0, 0),
    /// which still counts as a stick that is present, not as null.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> Movement => new()
    {
        { [KeyCode.UpArrow], 0, 1 },
        { [KeyCode.D], 1, 0 },
        { [KeyCode.W, KeyCode.A], -0.7071f, 0.7071f },
        { [KeyCode.GamepadDpadDown, KeyCode.GamepadDpadRight], 0.7071f, -0.7071f },
        { [KeyCode.LeftArrow, KeyCode.RightArrow], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Movement))]
    public void HeldMovementKeysTiltTheStickAndHoldThePointer(KeyCode[] keys, float x, float y)
    {
        var (h, _) = Scene();
        using var __ = h;
        h.Input.Keys.UnionWith(keys);
        h.Step();
        var input = h.Runtime.Input;
        // The pattern fails on a null stick, so the row with opposite keys cannot pass by having
        // no stick.
        Assert.True(input.stick is { } s && MathF.Abs(s.X - x) < 1e-3f && MathF.Abs(s.Y - y) < 1e-3f, $"stick {input.stick}");
        Assert.True(input.pointerHeld);
        h.Input.Keys.Clear();
        h.Step();
        // With no key held the stick is null rather than zero, and the pointer it held is released
        // in that same frame.
        Assert.Null(input.stick);
        Assert.True(input.pointerUp);
    }

    [Fact]
    public void AnAnalogStickWinsOverTheKeys()
    {
        var (h, _) = Scene();
        using var __ = h;
        h.Input.Keys.Add(KeyCode.UpArrow);
        // UpArrow alone would give (0, 1); a y of 0 in the result shows the two are not added
        // together.
        h.Input.Stick = new Vector2(0.3f, 0);
        h.Step();
        Assert.Equal(new Vector2(0.3f, 0), h.Runtime.Input.stick);
    }
}
