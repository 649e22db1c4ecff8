using Floe.Engine;

namespace Floe.Autoplay;

/// <summary>
/// Watches one on-screen button the way a person waits for a panel to slide in: the button counts
/// as pressable once it is shown, interactable, its centre lies on the screen with nothing drawn
/// over it, and it has stood still for a few frames.
/// </summary>
internal sealed class ButtonSight
{
    /// <summary>Frames the button must stay put before it is pressed.</summary>
    const int SettleFrames = 3;
    /// <summary>Movement below this, screen pixels, counts as standing still.</summary>
    const float StillPixels = 0.5f;
    /// <summary>The centre must lie this far inside the screen's edge, screen pixels.</summary>
    const float EdgeMargin = 2f;

    public Button Button { get; }
    Rect last;
    int stillFrames;

    public ButtonSight(Button button) { Button = button; }

    /// <summary>The button's centre on screen, when it can be pressed now.</summary>
    public bool Look(Runtime runtime, out Vector2 centre)
    {
        centre = default;
        if (!IsShown(runtime, out var box))
        {
            stillFrames = 0;
            return false;
        }
        // Still means neither sliding nor popping in: the whole rectangle stays put.
        bool still = Vector2.Distance(box.min, last.min) <= StillPixels && Vector2.Distance(box.max, last.max) <= StillPixels;
        stillFrames = still ? stillFrames + 1 : 0;
        last = box;
        centre = box.center;
        return stillFrames >= SettleFrames;
    }

    bool IsShown(Runtime runtime, out Rect box)
    {
        box = default;
        if (Button.IsDestroyed || !Button.isActiveAndEnabled || !Button.interactable) return false;
        var rect = Button.GetComponent<RectTransform>();
        if (rect == null) return false;
        box = rect.ScreenRect;
        if (box.width <= 0 || box.height <= 0) return false;
        var centre = box.center;
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        if (centre.X < EdgeMargin || centre.Y < EdgeMargin || centre.X > w - EdgeMargin || centre.Y > h - EdgeMargin) return false;
        return runtime.UI.Topmost(centre).button == Button;
    }
}
