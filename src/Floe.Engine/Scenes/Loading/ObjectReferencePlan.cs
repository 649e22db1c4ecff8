namespace Floe.Engine;

/// <summary>
/// "A/B" or "A/B#Type": an object of the file by its path from the root, or a component on it
/// (<see cref="ComponentType"/> null means the object itself).
/// </summary>
internal sealed class ObjectReferencePlan(string path, Type? componentType, ReferenceSite site) : ValuePlan, IReferencePlan
{
    int node = -1;

    public Type? ComponentType => componentType;
    public ReferenceSite Site => site;

    public void Resolve(SceneGraph graph, TemplateLibrary templates)
    {
        var found = graph.Find(path, out var error);
        if (found == null) { site.Fail(error!); return; }
        if (componentType != null && !graph.HasComponent(found.Value, componentType))
        {
            site.Fail($"'{path}' has no {componentType.Name}");
            return;
        }
        node = found.Value;
    }

    public override object? Make(BuildScope scope)
    {
        var go = scope.Nodes[scope.RefBase + node];
        return componentType == null ? go : go.GetComponent(componentType);
    }
}
