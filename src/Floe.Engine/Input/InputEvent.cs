namespace Floe.Engine;

public enum InputEventKind { PointerDown, PointerUp, KeyDown, KeyUp }

/// <summary>
/// One change of a button as the window system delivered it: the primary pointer going down or up
/// (at a position in window pixels, origin bottom-left, y up), or a key or gamepad button going down
/// or up. A source that sees changes between frames reports them in order, so that none is lost.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key, Vector2 Position)
{
    public static InputEvent PointerDown(Vector2 at) => new(InputEventKind.PointerDown, KeyCode.None, at);
    public static InputEvent PointerUp(Vector2 at) => new(InputEventKind.PointerUp, KeyCode.None, at);
    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, key, default);
    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, key, default);

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
    public bool IsDown => Kind is InputEventKind.PointerDown or InputEventKind.KeyDown;

    public override string ToString() => IsPointer ? $"{Kind} at ({Position.X:0}, {Position.Y:0})" : $"{Kind} {Key}";
}
