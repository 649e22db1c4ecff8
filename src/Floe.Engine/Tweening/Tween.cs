namespace Floe.Engine;

/// <summary>
/// One tween: a property, a start value captured when it begins, an end value, a duration and an
/// ease. Progress is a pure function of elapsed time; completion writes exactly the end value.
/// </summary>
public sealed class Tween
{
    readonly TweenProperty property;
    internal readonly long order;
    // Seconds in double, like the scheduler's clock, so a tween ends on the frame its time is up.
    internal double elapsed;
    internal bool begun;
    internal bool finished;

    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.Default;
    public object? id { get; private set; }
    Action? onComplete;

    internal Tween(TweenProperty property, float duration, long order)
    {
        this.property = property;
        this.duration = duration;
        this.order = order;
    }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetId(object tweenId) { id = tweenId; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    public bool IsActive => !finished;
    public void Kill() => finished = true;

    /// <summary>Eased progress after <paramref name="t"/> seconds of the tween's own time (delay excluded).</summary>
    public float Progress(float t) => duration <= 0 ? 1 : Easing.Apply(ease, Math.Clamp(t / duration, 0f, 1f));

    internal bool TargetGone => property.TargetGone;

    /// <summary>Advances by dt; returns the completion callback to run when the tween has just finished.</summary>
    internal Action? Advance(float dt)
    {
        if (finished) return null;
        if (property.TargetGone) { finished = true; return null; }
        elapsed += dt;
        if (elapsed < delay - 1e-9) return null;
        if (!begun) { property.Capture(); begun = true; }
        float t = (float)(elapsed - delay);
        if (elapsed - delay >= duration - 1e-9)
        {
            property.Apply(1f, exactEnd: true);
            finished = true;
            return onComplete;
        }
        property.Apply(Progress(t), exactEnd: false);
        return null;
    }
}
