/*
 * Builds tweens for UI rectangles and graphics by handing the shared Value helper an owner, a
 * getter, a setter, an end value and an interpolation function; only ScaleUI goes through Scale
 * instead.
 */
namespace Floe.Engine;

// Tweens of UI rectangles and graphics.
public static partial class Tweens
{
    /// <summary>
    /// Writes both axes at once, so it conflicts with an AnchorPosX or AnchorPosY running on the
    /// same rectangle.
    /// </summary>
    public static Tween AnchorPos(RectTransform rect, Vector2 end, float duration) =>
        Value(rect, () => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration, Vector2.Lerp);

    /// <summary>Only the anchored y moves; x stays whatever it is as the tween runs.</summary>
    public static Tween AnchorPosY(RectTransform rect, float endY, float duration) =>
        Value(rect, () => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, endY, duration, MathEx.LerpUnclamped);

    /// <summary>
    /// Rereads the position at each write and replaces X alone, so it can run beside AnchorPosY.
    /// </summary>
    public static Tween AnchorPosX(RectTransform rect, float endX, float duration) =>
        Value(rect, () => rect.anchoredPosition.X, x => rect.anchoredPosition = rect.anchoredPosition with { X = x }, endX, duration, MathEx.LerpUnclamped);

    public static Tween SizeDelta(RectTransform rect, Vector2 end, float duration) =>
        Value(rect, () => rect.sizeDelta, v => rect.sizeDelta = v, end, duration, Vector2.Lerp);

    /// <summary>The local scale of a UI rectangle (the same as scaling its Transform).</summary>
    public static Tween ScaleUI(RectTransform rect, Vector3 end, float duration) => Scale(rect.transform, end, duration);

    /// <summary>
    /// Writes alpha alone, leaving red, green and blue to other code.
    /// </summary>
    public static Tween Fade(Graphic graphic, float endAlpha, float duration) =>
        Value(graphic, () => graphic.color.a, a => graphic.color.a = a, endAlpha, duration, MathEx.LerpUnclamped);

    /// <summary>
    /// Writes all four channels, alpha included, so a simultaneous Fade on this graphic competes
    /// with it.
    /// </summary>
    public static Tween Tint(Graphic graphic, Color end, float duration) =>
        Value(graphic, () => graphic.color, c => graphic.color = c, end, duration, LerpColor);

    public static Tween Fill(Image image, float endAmount, float duration) =>
        Value(image, () => image.fillAmount, f => image.fillAmount = f, endAmount, duration, MathEx.LerpUnclamped);

    /// <summary>
    /// Doesn't clamp k: from 0.2 to 0.8, k = 1.5 gives 1.1.
    /// </summary>
    static Color LerpColor(Color a, Color b, float k) =>
        new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
}
