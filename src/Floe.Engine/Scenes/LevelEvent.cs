using System.Reflection;

namespace Floe.Engine;

/// <summary>An event of the level data: a list of listeners, each a public method of a component with no argument or one constant.</summary>
[Serializable]
public sealed class LevelEvent
{
    public List<LevelEventListener> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Component target, string method, object? arg = null) =>
        listeners.Add(LevelEventListener.Bind(target, method, arg));

    /// <summary>Calls the listeners in order; a listener on a destroyed component is skipped.</summary>
    public void Invoke()
    {
        // The listeners as they were when the event was raised: one may add or remove others.
        var snapshot = ListSnapshot.Take(listeners, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var l = snapshot[i];
                if (!l.target.IsDestroyed) l.Call();
            }
        }
        finally { ListSnapshot.Return(snapshot); }
    }
}

[Serializable]
public sealed class LevelEventListener
{
    public Component target = null!;
    public string method = "";
    public object? arg;
    [NonSerialized] MethodInfo? resolved;
    /// <summary>The method, when it takes nothing and gives nothing, bound to the target it was made for (a copy made by Instantiate has another).</summary>
    [NonSerialized] Action? bound;

    internal MethodInfo Method => resolved ??= Resolve(target.GetType(), method, arg) ?? throw Unbindable(target.GetType(), method, arg);

    internal void Call()
    {
        if (bound == null || !ReferenceEquals(bound.Target, target))
        {
            var m = Method;
            bound = m.ReturnType == typeof(void) && m.GetParameters().Length == 0 ? m.CreateDelegate<Action>(target) : null;
        }
        if (bound != null)
        {
            bound();
            return;
        }
        try { Method.Invoke(target, Method.GetParameters().Length == 0 ? null : [arg]); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public static LevelEventListener Bind(Component target, string method, object? arg)
    {
        var m = Resolve(target.GetType(), method, arg) ?? throw Unbindable(target.GetType(), method, arg);
        return new LevelEventListener { target = target, method = method, arg = arg, resolved = m };
    }

    /// <summary>A public instance method with no parameter (no argument) or one parameter the argument fits.</summary>
    public static MethodInfo? Resolve(Type type, string name, object? arg)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (arg == null && ps.Length == 0) return m;
            if (arg != null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(arg)) return m;
        }
        return null;
    }

    static MissingMethodException Unbindable(Type type, string method, object? arg) =>
        new($"{type.Name} has no public method '{method}' taking {(arg == null ? "no argument" : "one " + arg.GetType().Name)}");
}
