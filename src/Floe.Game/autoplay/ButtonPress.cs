using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// One press of a button with the pointer, across three frames: let go (so the next touch is a
/// fresh press), touch down on the button's centre, lift up there (the click).
/// </summary>
internal sealed class ButtonPress
{
    readonly Vector2 at;
    int frame;

    public ButtonPress(Vector2 screenCentre) { at = screenCentre; }

    public bool IsDone => frame > 2;

    public void Step(Hands hands)
    {
        switch (frame)
        {
            case 0: hands.Rest(); break;
            case 1: hands.Touch(at, down: true); break;
            default: hands.Touch(at, down: false); break;
        }
        frame++;
    }
}
