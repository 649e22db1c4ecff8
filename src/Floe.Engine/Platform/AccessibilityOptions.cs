namespace Floe.Engine;

/// <summary>
/// The player's comfort choices that the runtime itself honours, set by the host from its settings:
/// the size of the screen UI, and reduced motion (camera changes cut instead of blending, screen
/// tweens run in a fraction of their time). Game code that moves the view, a shake for one, reads
/// <see cref="ReducedMotion"/> too.
/// </summary>
public sealed class AccessibilityOptions
{
    public const float SmallestUiScale = 0.5f;
    public const float LargestUiScale = 2f;
    /// <summary>Share of its duration a tween of the screen UI keeps under reduced motion.</summary>
    public const float ReducedTweenShare = 0.35f;

    /// <summary>Multiplies every screen canvas's fit to the window; 1 is the level data's own size.</summary>
    public float UiScale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, SmallestUiScale, LargestUiScale) : 1f;
    } = 1f;

    public bool ReducedMotion { get; set; }
}
