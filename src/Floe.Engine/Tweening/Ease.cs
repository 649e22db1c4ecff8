namespace Floe.Engine;

public enum Ease { Default, Flash, InOutQuart, InOutBounce, Linear, OutQuad, InQuad, OutBack, OutCubic }

/// <summary>Easing curves: progress in [0, 1] to eased progress; each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.Flash => t,   // a flash with no flashes is a straight ramp
        Ease.InOutQuart => t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2,
        Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        Ease.InQuad => t * t,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        _ => 1 - (1 - t) * (1 - t),   // Default and OutQuad
    };

    static float OutBounce(float x)
    {
        const float n = 7.5625f, d = 2.75f;
        if (x < 1 / d) return n * x * x;
        if (x < 2 / d) { x -= 1.5f / d; return n * x * x + 0.75f; }
        if (x < 2.5f / d) { x -= 2.25f / d; return n * x * x + 0.9375f; }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }
}
