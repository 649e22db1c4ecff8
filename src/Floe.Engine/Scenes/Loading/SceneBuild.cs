/*
 * Turns a scene graph into live objects in two passes: Create makes objects and components in
 * table order, and Fill then sets fields from their value plans. Both passes use the same indexes,
 * so the arrays in Built line up with the graph's nodes. During Fill, a ResourcePlan calls back
 * into Resource through its BuildScope. TemplateRoot runs the same two passes on a template's
 * graph and keeps the root for later requests.
 */
namespace Floe.Engine;

/// <summary>
/// Makes the objects of a prepared scene on the main thread: every object and component first, then
/// the field values (so references may point forward), while the runtime holds back Awake and OnEnable.
/// Templates named by "template:Name" are built once per load as inactive objects outside the scene.
/// </summary>
internal sealed class SceneBuild(Runtime runtime, TemplateLibrary templates, IReadOnlyDictionary<(string kind, string name), object> resources)
{
    readonly Dictionary<string, GameObject> templateRoots = new();
    readonly List<GameObject> sceneRoots = new();

    sealed record Built(GameObject[] Objects, Component[][] Components);

    public void BuildScene(SceneGraph graph)
    {
        runtime.Suspend();
        try
        {
            var built = Create(graph, asTemplate: false);
            Fill(graph, built);
        }
        catch
        {
            // Runs before the finally block resumes the runtime, so the roots made so far are
            // destroyed while it is still suspended.
            foreach (var root in sceneRoots) runtime.DestroyImmediate(root);
            throw;
        }
        finally { runtime.Resume(); }
    }

    public GameObject TemplateRoot(string name)
    {
        if (templateRoots.TryGetValue(name, out var known)) return known;
        var graph = templates.Graph(name);
        var built = Create(graph, asTemplate: true);
        // Stored before Fill, so a template whose fields name itself finds its root here instead
        // of building without end.
        templateRoots[name] = built.Objects[0];
        Fill(graph, built);
        return built.Objects[0];
    }

    public object Resource(string kind, string name) => resources[(kind, name)];

    Built Create(SceneGraph graph, bool asTemplate)
    {
        var objects = new GameObject[graph.Nodes.Count];
        var components = new Component[graph.Nodes.Count][];
        for (int i = 0; i < objects.Length; i++)
        {
            var node = graph.Nodes[i];
            var go = new GameObject(node.Name, runtime, asTemplate) { tag = node.Tag, layer = node.Layer };
            go.activeSelf_ = node.Active;
            objects[i] = go;
            if (node.Parent >= 0)
            {
                // Parents come before children in the table, so the parent's slot is already
                // filled.
                var parent = objects[node.Parent].transform;
                runtime.Reparent(go.transform, null, parent);
                go.transform.SetParentRaw(parent);
            }
            else if (!asTemplate) sceneRoots.Add(go);
            go.transform.localPosition = node.Position;
            go.transform.localRotation = node.Rotation;
            go.transform.localScale = node.Scale;
            components[i] = new Component[node.Components.Count];
            for (int j = 0; j < node.Components.Count; j++)
            {
                var declared = node.Components[j];
                Component c;
                if (asTemplate)
                {
                    // A template's components are data to copy: they never join the frame loop.
                    c = (Component)Activator.CreateInstance(declared.Type)!;
                    go.Attach(c);
                }
                else c = go.AddComponent(declared.Type);
                // The reader accepts 'enabled' only on Behaviour types, which is what this cast
                // relies on.
                if (!declared.Enabled) ((Behaviour)c).enabled = false;
                components[i][j] = c;
            }
        }
        return new Built(objects, components);
    }

    void Fill(SceneGraph graph, Built built)
    {
        for (int i = 0; i < graph.Nodes.Count; i++)
        {
            var node = graph.Nodes[i];
            // References count from the table they were resolved in: in a template spliced in at
            // index 5, a reference to its node 2 reads objects[7].
            var scope = new BuildScope(this, built.Objects, node.RefBase);
            for (int j = 0; j < node.Components.Count; j++)
                foreach (var (field, value) in node.Components[j].Fields)
                    field.SetValue(built.Components[i][j], value.Make(scope));
        }
    }
}
