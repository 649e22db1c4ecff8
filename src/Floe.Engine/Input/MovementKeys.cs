namespace Floe.Engine;

/// <summary>Stick axes from held keys: the arrows, WASD and a gamepad's d-pad; +x right, +y up the screen.</summary>
public static class MovementKeys
{
    static readonly KeyCode[] Right = [KeyCode.RightArrow, KeyCode.D, KeyCode.GamepadDpadRight];
    static readonly KeyCode[] Left = [KeyCode.LeftArrow, KeyCode.A, KeyCode.GamepadDpadLeft];
    static readonly KeyCode[] Up = [KeyCode.UpArrow, KeyCode.W, KeyCode.GamepadDpadUp];
    static readonly KeyCode[] Down = [KeyCode.DownArrow, KeyCode.S, KeyCode.GamepadDpadDown];

    /// <summary>The arrows and the d-pad, which also move a UI focus.</summary>
    public static bool IsNavigation(KeyCode k) => k is KeyCode.RightArrow or KeyCode.LeftArrow or KeyCode.UpArrow or KeyCode.DownArrow
        or KeyCode.GamepadDpadRight or KeyCode.GamepadDpadLeft or KeyCode.GamepadDpadUp or KeyCode.GamepadDpadDown;

    /// <summary>Null when no movement key is held; diagonals have length 1; opposite keys cancel out.</summary>
    public static Vector2? Stick(HashSet<KeyCode> held)
    {
        bool any = false;
        float x = Axis(held, Right, ref any) - Axis(held, Left, ref any);
        float y = Axis(held, Up, ref any) - Axis(held, Down, ref any);
        if (!any) return null;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    static float Axis(HashSet<KeyCode> held, KeyCode[] keys, ref bool any)
    {
        foreach (var k in keys)
        {
            if (!held.Contains(k)) continue;
            any = true;
            return 1;
        }
        return 0;
    }
}
