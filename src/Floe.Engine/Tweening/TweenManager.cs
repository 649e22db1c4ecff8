/*
 * Keeps one runtime's tweens in a list, in start order. Add appends, and Advance steps them by dt
 * and runs the completion callbacks they return. Kill only marks tweens finished; Advance drops
 * those after its loop.
 */
namespace Floe.Engine;

/// <summary>Advances the tweens of one runtime in the order they were started.</summary>
public sealed class TweenManager
{
    readonly Runtime runtime;
    readonly List<Tween> tweens = new();
    long nextOrder;

    internal TweenManager(Runtime runtime) { this.runtime = runtime; }

    public int ActiveCount => tweens.Count(t => t.IsActive);

    public Tween Add(TweenProperty property, float duration)
    {
        // Decided once, when the tween is added; a later change of the setting leaves its duration
        // alone.
        if (runtime.Accessibility.ReducedMotion && property.OnScreen) duration *= AccessibilityOptions.ReducedTweenShare;
        var t = new Tween(property, duration, nextOrder++);
        tweens.Add(t);
        return t;
    }

    /// <summary>Ends every tween with this id without completing it.</summary>
    public int Kill(object id)
    {
        int n = 0;
        foreach (var t in tweens)
            if (t.IsActive && Equals(t.id, id)) { t.Kill(); n++; }
        return n;
    }

    public bool IsTweening(object id) => tweens.Exists(t => t.IsActive && Equals(t.id, id));

    internal void Advance(float dt)
    {
        // Counted up front, so a tween added by a completion callback first advances on the next
        // call.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            var done = t.Advance(dt);
            if (done == null) continue;
            // A callback that throws must not stop the tweens after it.
            try { done(); }
            catch (Exception e) { runtime.ReportFault(null, "tween completion", e); }
        }
        tweens.RemoveAll(t => !t.IsActive);
    }

    internal void Clear() => tweens.Clear();
}
