namespace Floe.Engine;

/// <summary>What a tween drives: captures its start value, then writes a blend toward the end value.</summary>
public abstract class TweenProperty
{
    public abstract bool TargetGone { get; }
    /// <summary>The tween moves or fades part of the screen UI rather than the world.</summary>
    public virtual bool OnScreen => false;
    public abstract void Capture();
    /// <param name="k">Eased progress; at the end exactly 1 and the end value is written unblended.</param>
    public abstract void Apply(float k, bool exactEnd);
}

/// <summary>A float, vector or colour value reached through a getter and a setter on a component.</summary>
public sealed class ValueTween<T> : TweenProperty
{
    readonly Component target;
    readonly Func<T> get;
    readonly Action<T> set;
    readonly T end;
    readonly Func<T, T, float, T> blend;
    T start;

    public ValueTween(Component target, Func<T> get, Action<T> set, T end, Func<T, T, float, T> blend)
    {
        this.target = target;
        this.get = get;
        this.set = set;
        this.end = end;
        this.blend = blend;
        start = end;
    }

    public override bool TargetGone => target.IsDestroyed;
    public override bool OnScreen => target is RectTransform or Graphic || target.gameObject.GetComponent<RectTransform>() != null;
    public override void Capture() => start = get();
    public override void Apply(float k, bool exactEnd) => set(exactEnd ? end : blend(start, end, k));
}
