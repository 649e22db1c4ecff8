namespace Floe.Engine;

/// <summary>The input of the current frame: the primary pointer with its transitions, keys and stick axes.</summary>
public sealed class InputState
{
    readonly InputSnapshot now = new();
    readonly HashSet<KeyCode> previousKeys = new();
    bool previousHeld;

    public IInputSource? Source { get; set; }

    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public Vector2 pointerPosition { get; private set; }
    public Vector2? stick { get; private set; }

    public bool GetKey(KeyCode k) => now.keysHeld.Contains(k);
    public bool GetKeyDown(KeyCode k) => now.keysHeld.Contains(k) && !previousKeys.Contains(k);
    public bool GetKeyUp(KeyCode k) => !now.keysHeld.Contains(k) && previousKeys.Contains(k);

    /// <summary>Frame step 1.</summary>
    internal void Sample()
    {
        previousHeld = now.pointerHeld;
        previousKeys.Clear();
        previousKeys.UnionWith(now.keysHeld);
        Source?.Sample(now);
        pointerHeld = now.pointerHeld;
        pointerDown = now.pointerHeld && !previousHeld;
        pointerUp = !now.pointerHeld && previousHeld;
        pointerPosition = now.pointerPosition;
        stick = now.stick;
    }
}

/// <summary>The input of the runtime running on this thread, in the words level code uses.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerDown;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerUp;
    public static Vector3 mousePosition => new(State.pointerPosition, 0);
    public static bool GetKey(KeyCode k) => State.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => State.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => State.GetKeyUp(k);
}
