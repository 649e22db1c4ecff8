using System.Reflection;

namespace Floe.Engine;

/// <summary>Checks a level event listener's method against its component class: a public method taking nothing or one int, float, bool or string.</summary>
internal static class ListenerMethods
{
    static readonly Type[] argumentTypes = [typeof(int), typeof(float), typeof(bool), typeof(string)];

    /// <summary>True when <paramref name="type"/> has a public method <paramref name="name"/> that takes <paramref name="arg"/> (or nothing when null); the constant comes back typed for it.</summary>
    public static bool Check(Type type, string name, SceneJsonValue? arg, out object? constant, out string? error)
    {
        constant = null;
        error = null;
        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        if (methods.Count == 0)
        {
            error = $"{type.Name} has no public method '{name}'";
            return false;
        }
        methods.RemoveAll(m => !IsOwnOperation(m));
        if (methods.Count == 0)
        {
            error = $"{type.Name}.{name} is not one of the component's own operations (a listener cannot call what every object or component has)";
            return false;
        }
        var takesOne = methods.Where(m => m.GetParameters() is [var p] && argumentTypes.Contains(p.ParameterType)).ToList();
        if (arg == null)
        {
            if (methods.Exists(m => m.GetParameters().Length == 0)) return true;
            error = takesOne.Count > 0
                ? $"{type.Name}.{name} needs an argument ({string.Join(" or ", takesOne.Select(m => Describe(m.GetParameters()[0].ParameterType)))})"
                : $"{type.Name}.{name} cannot be bound to a level event: it takes {Parameters(methods[0])}";
            return false;
        }
        // A whole number fits an int before a float.
        foreach (var parameter in takesOne.Select(m => m.GetParameters()[0].ParameterType).OrderBy(t => Array.IndexOf(argumentTypes, t)))
        {
            var value = ConstantValues.Convert(arg, parameter, out var mismatch);
            if (mismatch == null && value != null)
            {
                constant = value;
                return true;
            }
        }
        error = takesOne.Count > 0
            ? $"argument {arg.Describe()} does not fit {type.Name}.{name}({string.Join(" or ", takesOne.Select(m => Describe(m.GetParameters()[0].ParameterType)))})"
            : methods.Exists(m => m.GetParameters().Length == 0)
                ? $"{type.Name}.{name} takes no argument, got {arg.Describe()}"
                : $"{type.Name}.{name} cannot be bound to a level event: it takes {Parameters(methods[0])}";
        return false;
    }

    /// <summary>Declared by the component's class or a class of the game between it and the engine's base classes; not a property accessor.</summary>
    static bool IsOwnOperation(MethodInfo m) =>
        !m.IsSpecialName && m.DeclaringType is { } declared && !declared.IsAssignableFrom(typeof(Behaviour));

    static string Parameters(MethodInfo m) => string.Join(", ", m.GetParameters().Select(p => Describe(p.ParameterType)));

    static string Describe(Type t) =>
        t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(bool) ? "bool" : t == typeof(string) ? "string" : t.Name;
}
