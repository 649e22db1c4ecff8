namespace Floe.Engine;

/// <summary>A level event's listeners: a component by path, a public method of it, and an optional constant.</summary>
internal sealed class LevelEventPlan(IReadOnlyList<LevelEventPlan.Listener> listeners) : ValuePlan
{
    public sealed record Listener(ObjectReferencePlan Target, string Method, object? Argument);

    public override object? Make(BuildScope scope)
    {
        var levelEvent = new LevelEvent();
        foreach (var l in listeners)
            levelEvent.listeners.Add(LevelEventListener.Bind((Component)l.Target.Make(scope)!, l.Method, l.Argument));
        return levelEvent;
    }
}
