namespace Floe.Desktop;

/// <summary>
/// Sits between the runtime and the real input source at frame step 1 and writes down what the
/// source reported, with the frame's duration, the window size and the host actions since the last
/// frame: everything a replay needs to give the runtime the same frame again.
/// </summary>
sealed class RecordingSource(Runtime runtime, Recording recording, IInputSource? inner) : IInputSource
{
    readonly List<string> pendingActions = new();

    public IInputSource? Inner { get; set; } = inner;

    /// <summary>A host action (see <see cref="HostActions"/>) that the next frame follows.</summary>
    public void Action(string action) => pendingActions.Add(action);

    public void Sample(InputSnapshot snapshot)
    {
        Inner?.Sample(snapshot);
        var keys = snapshot.keysHeld.ToArray();
        Array.Sort(keys);
        recording.Add(new RecordedFrame
        {
            Seconds = runtime.Clock.frameDeltaTime,
            ScreenWidth = runtime.Screen.Width,
            ScreenHeight = runtime.Screen.Height,
            PointerHeld = snapshot.pointerHeld,
            PointerPosition = snapshot.pointerPosition,
            Stick = snapshot.stick,
            KeysHeld = keys,
            Events = snapshot.events.ToArray(),
            Actions = pendingActions.ToArray(),
        });
        pendingActions.Clear();
    }
}

/// <summary>What the host itself does to the game between frames, by name in a recording.</summary>
static class HostActions
{
    public const string Restart = "restart";
    public const string ToggleSound = "sound";
    /// <summary>The player changed a setting: the action holds all of them, as <c>settings.json</c> does.</summary>
    public const string SettingsPrefix = "settings ";

    public static string Settings(PlayerSettings now) => SettingsPrefix + System.Text.Encoding.UTF8.GetString(SettingsFormat.Write(now));
}
