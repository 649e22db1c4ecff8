using System.Reflection;
using System.Runtime.CompilerServices;

namespace Floe.Engine;

/// <summary>
/// A plain [Serializable] class or struct written as an object. Made with its parameterless
/// constructor when it has one; otherwise blank, so a constructor with arguments (and whatever
/// rules it applies) is never run for level data.
/// </summary>
internal sealed class RecordPlan(Type type, IReadOnlyList<(FieldInfo field, ValuePlan value)> fields) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var record = Create(type);
        foreach (var (field, value) in fields) field.SetValue(record, value.Make(scope));
        return record;
    }

    public static object Create(Type type) =>
        type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
}
