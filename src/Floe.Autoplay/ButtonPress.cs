namespace Floe.Autoplay;

/// <summary>
/// One press of a button with the pointer, across frames: let go (so the next touch is a fresh
/// press), touch down on the button's centre, lift up there (the click), and stay lifted one frame
/// more, so that whatever the driver does next cannot swallow the release.
/// </summary>
internal sealed class ButtonPress
{
    const int Frames = 4;

    readonly Vector2 at;
    int frame;

    public ButtonPress(Vector2 screenCentre) { at = screenCentre; }

    public bool IsDone => frame >= Frames;

    public void Step(Hands hands)
    {
        if (frame == 0) hands.Rest();
        else hands.Touch(at, down: frame == 1);
        frame++;
    }
}
