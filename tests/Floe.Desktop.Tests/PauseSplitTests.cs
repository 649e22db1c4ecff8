/*
 * Checks which change in a frame's input opens the pause menu, the point where PauseSplit divides
 * the frame between game and menu.
 */
using Floe.Engine;

namespace Floe.Desktop.Tests;

public class PauseSplitTests
{
    static InputEvent Down(KeyCode k) => InputEvent.KeyDown(k);
    static InputEvent Up(KeyCode k) => InputEvent.KeyUp(k);

    /// <summary>
    /// The number is the position of the opening press, or -1 if there is none. W down is 0, W up
    /// is 1 and B is 2, so that row expects 2. An open panel takes Esc for itself but does not hold
    /// back Start.
    /// </summary>
    public static TheoryData<string, InputEvent[], bool, int> Cases => new()
    {
        { "Esc, Up, Enter typed within one frame", [Down(KeyCode.Escape), Up(KeyCode.Escape), Down(KeyCode.UpArrow), Down(KeyCode.Return)], false, 0 },
        { "Esc closes the open panel instead", [Down(KeyCode.Escape), Up(KeyCode.Escape)], true, -1 },
        { "B with no panel, after a walk", [Down(KeyCode.W), Up(KeyCode.W), Down(KeyCode.GamepadB)], false, 2 },
        { "Start opens the menu even over a panel", [InputEvent.PointerDown(new(1, 1)), Down(KeyCode.GamepadStart)], true, 1 },
        { "a release of Esc opens nothing", [Up(KeyCode.Escape), Down(KeyCode.Space)], false, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_press_that_opens_the_pause_menu_splits_the_frame_between_the_game_and_the_menu(
        string name, InputEvent[] changes, bool panelOpen, int expected)
    {
        Assert.True(expected == PauseSplit.FirstOpening(changes, panelOpen), name);
    }
}
