using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Floe.Engine;

/// <summary>
/// Copies one component type's copied fields, compiled once per type instead of read and written
/// by reflection on every Instantiate: values and strings are assigned as they are, references to
/// objects and components go through the copier's map, and everything else through its deep copy.
/// </summary>
internal static class ComponentFieldCopy
{
    static readonly ConcurrentDictionary<Type, Action<Component, Component, ObjectCopier>> compiled = new();
    static readonly MethodInfo mapped = CopierMethod(nameof(ObjectCopier.Mapped));
    static readonly MethodInfo copyValue = CopierMethod(nameof(ObjectCopier.CopyValue));

    public static void Copy(Component from, Component to, ObjectCopier copier) =>
        compiled.GetOrAdd(from.GetType(), Compile)(from, to, copier);

    static Action<Component, Component, ObjectCopier> Compile(Type type)
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var copier = Expression.Parameter(typeof(ObjectCopier), "copier");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var f in ObjectCopier.FieldsOf(type))
            body.Add(Expression.Assign(Expression.Field(target, f), CopiedValue(Expression.Field(source, f), f.FieldType, copier)));
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, ObjectCopier>>(
            Expression.Block([source, target], body), $"Copy{type.Name}", [from, to, copier]).Compile();
    }

    static Expression CopiedValue(Expression value, Type type, ParameterExpression copier)
    {
        if (type.IsValueType || type == typeof(string)) return value;
        bool sceneObject = typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
        return Expression.Convert(Expression.Call(copier, sceneObject ? mapped : copyValue, value), type);
    }

    static MethodInfo CopierMethod(string name) =>
        typeof(ObjectCopier).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingMethodException(nameof(ObjectCopier), name);
}
