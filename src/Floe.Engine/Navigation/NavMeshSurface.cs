namespace Floe.Engine;

/// <summary>
/// The walkable surface of a scene: a grid over x–z baked from the active <see cref="NavWalkable"/>
/// ground minus the footprints of the active <see cref="NavObstacle"/>s and minus a margin along the
/// ground's open edges, both as wide as <see cref="agentRadius"/>. It bakes before its first frame (or
/// at the first question an agent asks of it) and again at every <see cref="BuildNavMesh"/>.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Side of one grid cell, world units.</summary>
    public float cellSize = 0.25f;
    /// <summary>How far the agents keep their centre from obstacles and from the ground's open edges, world units.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Obstacles higher than this above the ground (world units) do not block it.</summary>
    public float agentHeight = 2f;
    /// <summary>Objects whose obstacles (their own and their children's) agents walk through on purpose.</summary>
    public List<GameObject> walkThrough = new();

    internal NavGrid? grid;
    internal NavPathfinder? pathfinder;

    /// <summary>Grows with every bake; agents re-plan when it changes.</summary>
    public int Version { get; private set; }

    public bool isBuilt => grid != null;

    /// <summary>How many cells of the last bake are walkable.</summary>
    public int walkableCellCount => grid?.WalkableCount ?? 0;

    /// <summary>Bakes the surface from the scene as it is now. A bake that fails leaves an empty surface (and says why once).</summary>
    public void BuildNavMesh()
    {
        NavGrid baked;
        try { baked = NavGridBaker.Bake(runtime, cellSize, agentRadius, agentHeight, walkThrough, $"NavMeshSurface on '{gameObject.Path}'"); }
        catch
        {
            Use(NavGrid.Empty(cellSize));
            throw;
        }
        Use(baked);
    }

    void Use(NavGrid baked)
    {
        grid = baked;
        pathfinder = new NavPathfinder(baked);
        Version++;
    }

    /// <summary>Whether the point's cell (x–z) is walkable in the last bake.</summary>
    public bool IsWalkable(Vector3 point) => grid != null && grid.WalkableCellAt(point) >= 0;

    /// <summary>The cells of the last bake (baking first if there is none yet), for overlays and level checks.</summary>
    public NavCellMap Cells => new(Grid);

    protected internal override void OnEnable() => runtime.Navigation.AddSurface(this);

    protected internal override void Start()
    {
        if (grid == null) BuildNavMesh();
    }

    protected internal override void OnDisable() => runtime.Navigation.RemoveSurface(this);

    internal NavGrid Grid
    {
        get
        {
            if (grid == null) BuildNavMesh();
            return grid!;
        }
    }
}
