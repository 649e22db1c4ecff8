using System.Reflection;

namespace Floe.Engine;

/// <summary>A component of a prepared object: its class, its enabled flag and the field values the file gives.</summary>
internal sealed class ComponentSpec(Type type, int line)
{
    public Type Type => type;
    public int Line => line;
    public bool Enabled = true;
    public readonly List<(FieldInfo field, ValuePlan value)> Fields = new();
}
