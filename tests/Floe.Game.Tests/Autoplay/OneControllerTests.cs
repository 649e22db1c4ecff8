/*
 * Plays the first level through the autoplay driver twice, once per controller, and shows that one
 * controller is enough. A wrapper stands between the driver and the runtime's input: it lets the
 * driver fill each snapshot, then records keys that belong to the other controller and any use of
 * the pointer. The run ends when a second scene has loaded, and the driver's journal, the fault
 * count and the recorded strays are checked afterwards.
 */
using Floe.Autoplay;
using Floe.Engine;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

/// <summary>The first level played from a fresh store to the boat by a player who has only a keyboard, or only a gamepad.</summary>
public class OneControllerTests(ITestOutputHelper output)
{
    /// <summary>Twenty minutes of play.</summary>
    const int MaxFrames = 20 * 60 * 60;

    /// <summary>
    /// The gamepad run accepts only these keys and the keyboard run accepts all others, so a
    /// gamepad key missing here would pass as a keyboard key.
    /// </summary>
    static readonly HashSet<KeyCode> PadButtons =
    [
        KeyCode.GamepadA, KeyCode.GamepadB, KeyCode.GamepadX, KeyCode.GamepadY, KeyCode.GamepadStart, KeyCode.GamepadBack,
        KeyCode.GamepadDpadUp, KeyCode.GamepadDpadDown, KeyCode.GamepadDpadLeft, KeyCode.GamepadDpadRight,
        KeyCode.GamepadLeftShoulder, KeyCode.GamepadRightShoulder,
    ];

    [Theory]
    [InlineData(Controls.Keyboard)]
    [InlineData(Controls.Gamepad)]
    public void Level_1_is_played_from_a_fresh_store_to_the_boat_with_one_controller_alone(Controls controls)
    {
        using var data = new TempFolder();
        using var run = AutoplayRun.OfGame(seed: 1, data.Path, journal: output.WriteLine, controls: controls);
        var input = new ControllerOnlyInput(run.Driver, controls == Controls.Keyboard ? k => !PadButtons.Contains(k) : PadButtons.Contains);
        // The wrapper has to be in place before play starts, or early input would go unchecked.
        run.Runtime.Input.Source = input;
        var loaded = new List<string>();
        run.Runtime.Scenes.Loaded += scene => loaded.Add(scene.name);

        run.PlayUntil(() => loaded.Count >= 2, MaxFrames, $"boarding the boat of Level1 with the {controls} alone");

        output.WriteLine($"{run.Frames} frames; {input.Presses} presses");
        Assert.Equal(["Level1", "Level2"], loaded);
        Assert.Equal(1, run.Driver.LevelsBoarded);
        Assert.Contains(run.Driver.Journal, l => l.Contains("sell at Stand"));
        Assert.Contains(run.Driver.Journal, l => l.Contains("cutter upgrade bought"));
        Assert.Equal(0, run.Runtime.Faults);
        Assert.Empty(input.Strays);
        Assert.Equal(0, run.Runtime.Input.PointerPresses);
    }

    /// <summary>Passes the driver's input on and notes anything that is not of the one controller.</summary>
    sealed class ControllerOnlyInput(IInputSource driver, Func<KeyCode, bool> isOwn) : IInputSource
    {
        public List<string> Strays { get; } = new();
        public int Presses { get; private set; }

        public void Sample(InputSnapshot snapshot)
        {
            // The driver writes first, since the checks read what it put into the snapshot.
            driver.Sample(snapshot);
            if (snapshot.pointerHeld || snapshot.events.Any(e => e.IsPointer)) Strays.Add("the pointer");
            foreach (var k in snapshot.keysHeld.Concat(snapshot.events.Select(e => e.Key)).Where(k => k != KeyCode.None))
                if (!isOwn(k)) Strays.Add(k.ToString());
            // Counts down events, so a key held over many frames adds one press.
            Presses += snapshot.events.Count(e => e.IsDown);
        }
    }
}
