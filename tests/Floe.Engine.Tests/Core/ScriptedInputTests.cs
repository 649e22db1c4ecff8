/*
 * Checks what a component sees of a drag scripted through the harness. PointerLog records the
 * state of button 0 and the pointer position in each Update, and the test compares those records,
 * frame by frame, with the expected path.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class ScriptedInputTests
{
    sealed class PointerLog : Behaviour
    {
        public readonly List<(bool down, bool held, bool up, Vector2 at)> frames = new();
        protected internal override void Update() =>
            frames.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0),
                new Vector2(Input.mousePosition.X, Input.mousePosition.Y)));
    }

    [Fact]
    public void ADragGoesDownMovesInAStraightLineAndGoesUpAtTheEnd()
    {
        using var h = new GameHarness();
        PointerLog log = null!;
        h.LoadScene("test", _ => log = new GameObject("log").AddComponent<PointerLog>());
        h.Step();
        // Drops the frame recorded before the drag, so the list starts with the press.
        log.frames.Clear();

        h.Drag(new Vector2(100, 200), new Vector2(300, 100), 4);
        // Four moves of (50, -25) lie between a press at the start and a release at the end, which
        // makes six frames.
        Assert.Equal([
            (true, true, false, new Vector2(100, 200)),
            (false, true, false, new Vector2(150, 175)),
            (false, true, false, new Vector2(200, 150)),
            (false, true, false, new Vector2(250, 125)),
            (false, true, false, new Vector2(300, 100)),
            (false, false, true, new Vector2(300, 100)),
        ], log.frames);
        h.Step();
        Assert.Equal((false, false, false, new Vector2(300, 100)), log.frames[^1]);
    }
}
