namespace Floe.Desktop;

/// <summary>
/// Shows which button the keys or the gamepad would press: a bright rounded ring around it, with a
/// dark edge so it reads on light panels and on the snow alike. Hidden while the mouse is in use.
/// </summary>
static class FocusRing
{
    static readonly RlColor Ring = new(255, 176, 46, 255);
    static readonly RlColor Edge = new(28, 52, 76, 220);

    public static void Draw(UIFocus focus, int screenHeight)
    {
        if (!focus.Visible || focus.Focused is not { isActiveAndEnabled: true } button || button.GetComponent<RectTransform>() is not { } rect) return;
        var box = rect.ScreenRect;
        float thickness = Math.Clamp(MathF.Min(box.width, box.height) * 0.07f, 3f, 8f);
        float pad = thickness * 1.2f;
        // Engine pixels count from the bottom, Raylib's from the top.
        var outer = new Rectangle(box.xMin - pad, screenHeight - box.yMax - pad, box.width + 2 * pad, box.height + 2 * pad);
        float roundness = 0.35f;
        Raylib.DrawRectangleRoundedLinesEx(Grow(outer, thickness * 0.5f), roundness, 10, thickness * 0.5f, Edge);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 10, thickness, Ring);
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
