namespace Floe.Engine;

/// <summary>
/// The broad phase: a uniform grid over world x–z. Each collider is listed in the cells its bounds
/// cover and moves between cells only when its bounds change; colliders that would cover very many
/// cells (a ground plane) live in one list that every query looks at instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    const int MaxCellsPerCollider = 256;

    /// <summary>Where a collider is listed: its cell range, or the list of large colliders.</summary>
    internal struct Placement
    {
        public bool Listed, Large;
        public int X0, Z0, X1, Z1;
    }

    /// <summary>
    /// A query's result kept from one step to the next (the colliders near a trigger): a collider
    /// that comes into or leaves the cells it covers is added or taken out; it is looked up afresh
    /// when the box covers other cells or a large collider comes or goes.
    /// </summary>
    internal sealed class NearbyList
    {
        internal readonly List<Collider> items = new();
        internal bool valid, empty;
        internal int x0, z0, x1, z1;
    }

    readonly Dictionary<long, List<Collider>> cells = new();
    readonly List<Collider> large = new();
    readonly List<NearbyList> watched = new();
    int stamp;
    // Cells that have ever held a collider; a ray walks no farther than this.
    int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    public float CellSize { get; }

    public BroadPhaseGrid(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "the broad phase cell size must be positive");
        CellSize = cellSize;
    }

    public int Count { get; private set; }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1_000_000_000f, 1_000_000_000f);

    /// <summary>Lists the collider under its current bounds, or moves it if they changed cells.</summary>
    public void Place(Collider c)
    {
        var b = c.worldBounds;
        var want = new Placement { Listed = true };
        if (!b.IsEmpty)
        {
            want.X0 = CellOf(b.Min.X);
            want.Z0 = CellOf(b.Min.Z);
            want.X1 = CellOf(b.Max.X);
            want.Z1 = CellOf(b.Max.Z);
            want.Large = (long)(want.X1 - want.X0 + 1) * (want.Z1 - want.Z0 + 1) > MaxCellsPerCollider;
        }
        else want.Large = true;   // an empty shape meets nothing; keep it out of the cells
        ref var have = ref c.placement;
        if (have.Listed && have.Large == want.Large
            && (want.Large || (have.X0 == want.X0 && have.Z0 == want.Z0 && have.X1 == want.X1 && have.Z1 == want.Z1))) return;
        var was = have;
        Unlist(c);
        have = want;
        Count++;
        Moved(c, was, want);
        if (want.Large)
        {
            large.Add(c);
            return;
        }
        for (int z = want.Z0; z <= want.Z1; z++)
            for (int x = want.X0; x <= want.X1; x++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) cells[Key(x, z)] = list = new List<Collider>(4);
                list.Add(c);
            }
        minX = Math.Min(minX, want.X0);
        minZ = Math.Min(minZ, want.Z0);
        maxX = Math.Max(maxX, want.X1);
        maxZ = Math.Max(maxZ, want.Z1);
    }

    public void Remove(Collider c)
    {
        var was = c.placement;
        if (!was.Listed) return;
        Unlist(c);
        Moved(c, was, default);
    }

    /// <summary>Takes the collider out of the cells (or the large ones) it is listed in.</summary>
    void Unlist(Collider c)
    {
        ref var have = ref c.placement;
        if (!have.Listed) return;
        if (have.Large) large.Remove(c);
        else
            for (int z = have.Z0; z <= have.Z1; z++)
                for (int x = have.X0; x <= have.X1; x++)
                    if (cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
        have = default;
        Count--;
    }

    public void Clear()
    {
        foreach (var list in cells.Values)
            foreach (var c in list) c.placement = default;
        foreach (var c in large) c.placement = default;
        cells.Clear();
        large.Clear();
        Count = 0;
        ForgetKept();
    }

    /// <summary>
    /// Lets every kept list go stale, to be looked up afresh when next asked for: cheaper than
    /// following each collider out of them when a whole scene is taken down.
    /// </summary>
    public void ForgetKept()
    {
        foreach (var n in watched) n.valid = false;
    }

    /// <summary>Keeps <paramref name="list"/> in step with the cells from now on.</summary>
    public void Watch(NearbyList list)
    {
        list.valid = false;
        watched.Add(list);
    }

    public void Unwatch(NearbyList list) => watched.Remove(list);

    /// <summary>A collider moved from one placement to another: the kept lists over the cells it came into or left follow.</summary>
    void Moved(Collider c, in Placement was, in Placement now)
    {
        foreach (var n in watched)
        {
            if (!n.valid) continue;
            if (was.Large || now.Large)
            {
                n.valid = false;   // a large collider belongs to every list
                continue;
            }
            bool wasIn = Covers(n, was), nowIn = Covers(n, now);
            if (wasIn == nowIn) continue;
            if (nowIn) n.items.Add(c);
            else n.items.Remove(c);
        }
    }

    static bool Covers(NearbyList n, in Placement p) =>
        p.Listed && !n.empty && n.x0 <= p.X1 && p.X0 <= n.x1 && n.z0 <= p.Z1 && p.Z0 <= n.z1;

    /// <summary>What <see cref="Query(in Aabb, List{Collider})"/> would give, from the kept list while it stands.</summary>
    public List<Collider> Query(in Aabb box, NearbyList kept)
    {
        bool empty = box.IsEmpty;
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        if (!empty)
        {
            x0 = CellOf(box.Min.X);
            z0 = CellOf(box.Min.Z);
            x1 = CellOf(box.Max.X);
            z1 = CellOf(box.Max.Z);
        }
        if (kept.valid && kept.empty == empty && kept.x0 == x0 && kept.z0 == z0 && kept.x1 == x1 && kept.z1 == z1)
            return kept.items;
        kept.items.Clear();
        Query(box, kept.items);
        (kept.valid, kept.empty, kept.x0, kept.z0, kept.x1, kept.z1) = (true, empty, x0, z0, x1, z1);
        return kept.items;
    }

    int NextStamp() => ++stamp == int.MaxValue ? stamp = 1 : stamp;

    /// <summary>Adds to <paramref name="result"/>, once each, the colliders listed in the cells <paramref name="box"/> covers and the large ones.</summary>
    public void Query(in Aabb box, List<Collider> result)
    {
        int s = NextStamp();
        if (!box.IsEmpty)
        {
            int x0 = Math.Max(CellOf(box.Min.X), minX), z0 = Math.Max(CellOf(box.Min.Z), minZ);
            int x1 = Math.Min(CellOf(box.Max.X), maxX), z1 = Math.Min(CellOf(box.Max.Z), maxZ);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                    foreach (var c in list)
                        if (c.queryStamp != s)
                        {
                            c.queryStamp = s;
                            result.Add(c);
                        }
                }
        }
        foreach (var c in large)
            if (c.queryStamp != s)
            {
                c.queryStamp = s;
                result.Add(c);
            }
    }

    public IReadOnlyList<Collider> Large => large;

    /// <summary>A fresh stamp for a caller that walks cells itself (ray casts).</summary>
    public int BeginWalk() => NextStamp();

    public List<Collider>? CellAt(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>The ray's stretch [start, end] over the cells that have ever held colliders, or false.</summary>
    public bool ClipRay(Vector3 origin, Vector3 dir, float maxDistance, out float start, out float end)
    {
        start = 0;
        end = maxDistance;
        if (minX > maxX) return false;
        var area = new Aabb(new Vector3(minX * CellSize, float.NegativeInfinity, minZ * CellSize),
                            new Vector3((maxX + 1) * CellSize, float.PositiveInfinity, (maxZ + 1) * CellSize));
        if (!area.RayEntry(origin, dir, maxDistance, out start)) return false;
        // Exit distance over x and z.
        for (int axis = 0; axis <= 2; axis += 2)
        {
            float d = dir[axis];
            if (MathF.Abs(d) < 1e-12f) continue;
            float t = ((d > 0 ? area.Max[axis] : area.Min[axis]) - origin[axis]) / d;
            end = MathF.Min(end, t);
        }
        return start <= end;
    }
}
