namespace Floe.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public ListView<GameObject> RootObjects => new(roots);

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The object at a path from the scene root ("Player/Trolley"), or null.</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = roots.FirstOrDefault(r => r.name == parts[0] && !r.destroyed);
        if (root == null) return null;
        return parts.Length == 1 ? root : root.transform.Find(parts[1])?.gameObject;
    }
}
