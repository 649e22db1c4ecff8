namespace Floe.Engine;

/// <summary>
/// The objects of one scene or template file as a table in file order (parents before children,
/// depth first), with template placements spliced in; the table that references resolve against.
/// </summary>
internal sealed class SceneGraph
{
    public readonly List<SceneNode> Nodes = new();
    /// <summary>The template this table is, or null for a scene.</summary>
    public string? TemplateName { get; init; }
    /// <summary>References read from this file; resolved once the whole table is known.</summary>
    public readonly List<IReferencePlan> References = new();

    readonly List<int> roots = new();
    /// <summary>Each (parent, name) to its node, or to <see cref="Ambiguous"/> when siblings share the name; a root's parent is -1.</summary>
    readonly Dictionary<(int Parent, string Name), int> byName = new();
    const int Ambiguous = -1;

    public IEnumerable<int> Roots => roots;

    public int Add(SceneNode node)
    {
        int index = Nodes.Count;
        Nodes.Add(node);
        if (node.Parent < 0) roots.Add(index);
        var key = (Math.Max(node.Parent, -1), node.Name);
        byName[key] = byName.ContainsKey(key) ? Ambiguous : index;
        if (node.Parent >= 0)
        {
            Nodes[node.Parent].Children.Add(index);
            node.Path = Nodes[node.Parent].Path + "/" + node.Name;
        }
        else node.Path = node.Name;
        return index;
    }

    /// <summary>Splices a copy of a template's table in under <paramref name="parent"/>; returns the index of the placed root.</summary>
    public int AddTemplate(SceneGraph template, int parent, string name)
    {
        int offset = Nodes.Count;
        for (int i = 0; i < template.Nodes.Count; i++)
        {
            var source = template.Nodes[i];
            var copy = source.ShiftedCopy(offset, source.Parent < 0 ? parent : source.Parent + offset);
            if (i == 0) copy.Name = name;
            Add(copy);
        }
        return offset;
    }

    /// <summary>The node at "A/B/C" from the roots; null with the reason when there is none or more than one.</summary>
    public int? Find(string path, out string? error)
    {
        error = null;
        var parts = path.Split('/');
        if (parts.Any(p => p.Length == 0))
        {
            error = $"malformed path '{path}'";
            return null;
        }
        int? found = null;
        string where = "the root";
        foreach (var part in parts)
        {
            if (!byName.TryGetValue((found ?? -1, part), out int match))
            {
                error = found == null ? $"unknown path '{path}': no root object '{part}'" : $"unknown path '{path}': '{where}' has no child '{part}'";
                return null;
            }
            if (match == Ambiguous)
            {
                error = $"path '{path}' is ambiguous: {(found == null ? "several root objects are" : $"'{where}' has several children")} named '{part}'";
                return null;
            }
            found = match;
            where = Nodes[match].Path;
        }
        return found;
    }

    /// <summary>Whether the object will carry a component that is a <paramref name="type"/> (every object has its Transform).</summary>
    public bool HasComponent(int node, Type type) =>
        type.IsAssignableFrom(typeof(Transform)) || Nodes[node].Components.Exists(c => type.IsAssignableFrom(c.Type));
}
