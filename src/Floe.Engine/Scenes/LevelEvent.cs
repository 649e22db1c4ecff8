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
        foreach (var l in listeners.ToArray())
        {
            if (l.target.IsDestroyed) continue;
            try { l.Method.Invoke(l.target, l.Method.GetParameters().Length == 0 ? null : [l.arg]); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}

[Serializable]
public sealed class LevelEventListener
{
    public Component target = null!;
    public string method = "";
    public object? arg;
    [NonSerialized] MethodInfo? resolved;

    internal MethodInfo Method => resolved ??= Resolve(target.GetType(), method, arg) ?? throw Unbindable(target.GetType(), method, arg);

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
