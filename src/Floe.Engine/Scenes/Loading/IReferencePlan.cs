namespace Floe.Engine;

/// <summary>A value that names other objects; it is checked after the whole file has been read.</summary>
internal interface IReferencePlan
{
    void Resolve(SceneGraph graph, TemplateLibrary templates);
}
