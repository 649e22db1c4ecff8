using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// What the driver's hands do in one frame, the way a person plays: hold the pointer down and tilt
/// the stick to walk, touch a point of the screen, or let go. Nothing else reaches the game.
/// </summary>
internal sealed class Hands
{
    public bool PointerHeld { get; private set; }
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Stick axes: x along world +x, y along world +z.</summary>
    public Vector2? Stick { get; private set; }

    /// <summary>Holds the pointer and tilts the stick; the character walks (and cuts) while both last.</summary>
    public void Walk(Vector2 axes)
    {
        PointerHeld = true;
        Stick = axes;
    }

    /// <summary>Lets go of everything: the character stops.</summary>
    public void Rest()
    {
        PointerHeld = false;
        Stick = null;
    }

    /// <summary>The pointer at a screen point, down or up, with the stick let go so the pointer reaches the buttons.</summary>
    public void Touch(Vector2 screen, bool down)
    {
        Stick = null;
        PointerHeld = down;
        PointerPosition = screen;
    }

    public void WriteTo(InputSnapshot snapshot)
    {
        snapshot.pointerHeld = PointerHeld;
        snapshot.pointerPosition = PointerPosition;
        snapshot.stick = Stick;
        snapshot.keysHeld.Clear();
    }
}
