/*
 * Handles a template reference in two phases: Resolve checks the name and component type while the
 * scene is prepared, and Make later fetches the built root or its component.
 */
namespace Floe.Engine;

/// <summary>"template:Name" (or "template:Name#Type"): the scene load's one inactive copy of a template file.</summary>
internal sealed class TemplateReferencePlan(string name, Type? componentType, ReferenceSite site) : ValuePlan, IReferencePlan
{
    public void Resolve(SceneGraph graph, TemplateLibrary templates)
    {
        // Must precede the lookup: ForReference would find this template's own entry and return
        // its graph without complaint.
        if (graph.TemplateName == name && graph.Nodes.Count > 0)
        {
            site.Fail($"a template cannot name itself: write its root's path \"{graph.Nodes[0].Name}\"");
            return;
        }
        var template = templates.ForReference(name, site);
        if (template == null) return;
        // Only node 0, the root, is checked, matching Make, which asks the root alone for the
        // component.
        if (componentType != null && template.Nodes.Count > 0 && !template.HasComponent(0, componentType))
            site.Fail($"template '{name}' has no {componentType.Name} on its root object");
    }

    public override object? Make(BuildScope scope)
    {
        var root = scope.Build.TemplateRoot(name);
        return componentType == null ? root : root.GetComponent(componentType);
    }
}
