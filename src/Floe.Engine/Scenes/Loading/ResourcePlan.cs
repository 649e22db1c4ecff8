namespace Floe.Engine;

/// <summary>"res:kind/name": a resource of the runtime's registry, looked up before any object is built.</summary>
internal sealed class ResourcePlan(string kind, string name, Type fieldType, ReferenceSite site) : ValuePlan
{
    public string Kind => kind;
    public string Name => name;
    public Type FieldType => fieldType;
    public ReferenceSite Site => site;

    public override object? Make(BuildScope scope) => scope.Build.Resource(kind, name);
}
