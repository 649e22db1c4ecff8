namespace Floe.Engine;

/// <summary>A scene file read and checked (on any thread), ready to be built into objects.</summary>
internal sealed class PreparedSceneFile(SceneGraph graph, TemplateLibrary templates, List<ResourcePlan> resources) : IPreparedScene
{
    /// <summary>Resources are looked up first, so a missing one fails the load before any object exists.</summary>
    public void Build(Runtime runtime)
    {
        var errors = new SceneErrors();
        var made = ResourceCheck.Resolve(runtime.Resources, resources, errors);
        if (errors.Count > 0) throw errors.All[0];
        new SceneBuild(runtime, templates, made).BuildScene(graph);
    }
}
