using Floe.Engine;

namespace Floe.Testing;

/// <summary>Input that a test sets by hand: the pointer, the keys and stick axes.</summary>
public sealed class ScriptedInput : IInputSource
{
    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }
    public Vector2? Stick { get; set; }
    public HashSet<KeyCode> Keys { get; } = new();

    public void Sample(InputSnapshot s)
    {
        s.pointerHeld = PointerHeld;
        s.pointerPosition = PointerPosition;
        s.stick = Stick;
        s.keysHeld.Clear();
        s.keysHeld.UnionWith(Keys);
    }
}
