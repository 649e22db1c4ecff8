namespace Floe.Engine;

/// <summary>One object of a prepared scene or template: its placement, its components and where it was written.</summary>
internal sealed class SceneNode
{
    public string Name = "";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public int Parent = -1;
    public readonly List<int> Children = new();
    public List<ComponentSpec> Components = new();
    /// <summary>Where the node table that this node's references were resolved in starts, within the table being built.</summary>
    public int RefBase;
    public string Path = "";
    public int Line;

    /// <summary>A copy for placing a template's node into another table at <paramref name="offset"/>.</summary>
    public SceneNode ShiftedCopy(int offset, int parent) => new()
    {
        Name = Name,
        Tag = Tag,
        Layer = Layer,
        Active = Active,
        Position = Position,
        Rotation = Rotation,
        Scale = Scale,
        Parent = parent,
        Components = Components,
        RefBase = RefBase + offset,
        Line = Line,
    };
}
