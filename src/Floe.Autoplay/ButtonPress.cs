using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// One press of a button, across frames. With the pointer: let go (so the next touch is a fresh
/// press), touch down on the button's centre, lift up there (the click), and stay lifted one frame
/// more, so that whatever the driver does next cannot swallow the release. With keys or a gamepad:
/// let go, then tap the arrow (or d-pad) toward the button until the focus is on it, one tap a
/// frame, then tap Enter (or A).
/// </summary>
internal sealed class ButtonPress
{
    const int PointerFrames = 4;
    /// <summary>Taps to bring the focus round before the press is given up (the caller then tries again).</summary>
    const int MostMoves = 12;

    readonly Button button;
    readonly Vector2 at;
    int frame;
    int moves;
    bool pressed;
    int framesAfter;

    public ButtonPress(Button button, Vector2 screenCentre)
    {
        this.button = button;
        at = screenCentre;
    }

    public bool IsDone { get; private set; }

    public void Step(Hands hands, UIFocus focus)
    {
        if (hands.Controls == Controls.PointerAndStick) StepPointer(hands);
        else StepFocus(hands, focus, hands.Controls == Controls.Gamepad);
    }

    void StepPointer(Hands hands)
    {
        if (frame == 0) hands.Rest();
        else hands.Touch(at, down: frame == 1);
        frame++;
        IsDone = frame >= PointerFrames;
    }

    void StepFocus(Hands hands, UIFocus focus, bool pad)
    {
        hands.Rest();
        frame++;
        if (pressed)
        {
            IsDone = ++framesAfter >= 2;
            return;
        }
        // Every other frame, so each tap's release has come through before the next look.
        if (frame % 2 == 1) return;
        if (focus.Focused == button)
        {
            hands.Tap(pad ? KeyCode.GamepadA : KeyCode.Return);
            pressed = true;
            return;
        }
        if (focus.Focused is not { } from || moves >= MostMoves)
        {
            IsDone = moves >= MostMoves;
            return;
        }
        var d = at - from.GetComponent<RectTransform>()!.ScreenRect.center;
        KeyCode key = MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (d.X > 0 ? (pad ? KeyCode.GamepadDpadRight : KeyCode.RightArrow) : (pad ? KeyCode.GamepadDpadLeft : KeyCode.LeftArrow))
            : (d.Y > 0 ? (pad ? KeyCode.GamepadDpadUp : KeyCode.UpArrow) : (pad ? KeyCode.GamepadDpadDown : KeyCode.DownArrow));
        hands.Tap(key);
        moves++;
    }
}
