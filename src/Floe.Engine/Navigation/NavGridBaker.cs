/*
 * Turns scene objects into a grid in one pass of ordered steps, all of them writing to the same
 * NavGrid. Bake gathers the ground pieces and their joint bounds, sizes the grid from them, and
 * has MarkGround set heights and walkable cells. CarveObstacle then picks a distance function for
 * each obstacle shape and hands it to Carve, which blocks the cells too close to it. NavEdgeMargin
 * trims the open edges, and LabelRegions numbers what is left, so it has to run after the last
 * change to Walkable.
 */
namespace Floe.Engine;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the active <see cref="NavWalkable"/> ground of a runtime's
/// scene minus the footprints of its active <see cref="NavObstacle"/>s, each widened by the agent
/// radius, and minus a margin of the agent radius along every open edge of the ground (a shore, the
/// sides of a jetty), so that an agent's whole body stays on the ground.
/// </summary>
internal static class NavGridBaker
{
    const long MaxCells = 16_000_000;
    /// <summary>An obstacle lying this far below a cell's ground (world units) does not block it.</summary>
    const float BelowGroundTolerance = 0.05f;

    public static NavGrid Bake(Runtime runtime, float cellSize, float agentRadius, float agentHeight, IReadOnlyList<GameObject> walkThrough, string where)
    {
        // Written as a negated comparison so that NaN is refused too; a plain cellSize <= 0 would
        // let it through.
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
            throw new InvalidOperationException($"{where}: cellSize must be a positive number of world units, not {cellSize}");
        if (!(agentRadius >= 0)) throw new InvalidOperationException($"{where}: agentRadius must be zero or more, not {agentRadius}");
        var ground = new List<(Collider? collider, Aabb box)>();
        var area = Aabb.Empty;
        foreach (var walkable in runtime.FindObjectsOfType<NavWalkable>())
        {
            if (!walkable.isActiveAndEnabled) continue;
            // Only colliders on the object itself count here, and triggers do not. With none left,
            // the box around its meshes serves as the ground instead.
            var solids = walkable.GetComponents<Collider>().Where(c => c.isActiveAndEnabled && !c.isTrigger).ToList();
            if (solids.Count > 0)
                foreach (var c in solids)
                {
                    var b = WorldBounds(c);
                    if (b.IsEmpty) continue;
                    ground.Add((c, b));
                    area.Encapsulate(b);
                }
            else
            {
                var b = MeshBounds(walkable.gameObject);
                if (b.IsEmpty) continue;
                // A null collider tells MarkGround to treat the whole box as flat ground at its
                // top.
                ground.Add((null, b));
                area.Encapsulate(b);
            }
        }
        if (area.IsEmpty) return NavGrid.Empty(cellSize);

        // The origin snaps down to a multiple of cellSize, so the cell lines do not shift with
        // small changes of the ground. With cellSize 0.5 and ground from x 1.3 to 3.2, the origin
        // is 1.0 and the width is ceil(4.4) = 5 cells.
        float originX = MathF.Floor(area.Min.X / cellSize) * cellSize, originZ = MathF.Floor(area.Min.Z / cellSize) * cellSize;
        long width = Math.Max(1, (long)MathF.Ceiling((area.Max.X - originX) / cellSize));
        long depth = Math.Max(1, (long)MathF.Ceiling((area.Max.Z - originZ) / cellSize));
        // Width and depth are still long here, so a huge area is refused before the casts to int
        // and the array allocations.
        if (width * depth > MaxCells)
            throw new InvalidOperationException($"{where}: the walkable ground ({area.Size.X} × {area.Size.Z} world units) needs {width * depth} cells of {cellSize}; use a larger cellSize");
        var grid = new NavGrid(originX, originZ, cellSize, (int)width, (int)depth);

        // Ground comes first because Carve skips cells without any. Obstacle cells still count as
        // ground for the edge margin, so an obstacle's footprint is not taken for a shore and
        // widened a second time.
        foreach (var (collider, box) in ground) MarkGround(grid, collider, box);
        foreach (var obstacle in runtime.FindObjectsOfType<NavObstacle>())
            if (obstacle.isActiveAndEnabled && !IsWalkThrough(obstacle.transform, walkThrough)) CarveObstacle(grid, obstacle, agentRadius, agentHeight);
        NavEdgeMargin.Apply(grid, agentRadius);
        LabelRegions(grid);
        return grid;
    }

    static bool IsWalkThrough(Transform obstacle, IReadOnlyList<GameObject> walkThrough)
    {
        if (walkThrough.Count == 0) return false;
        // Climbing the parents means that marking one object exempts the obstacles anywhere
        // beneath it.
        for (var t = obstacle; t != null; t = t.parent)
            foreach (var marked in walkThrough)
                if (marked is { IsDestroyed: false } && marked.transform == t) return true;
        return false;
    }

    static Aabb WorldBounds(Collider c) => c.CurrentBounds();

    /// <summary>World box around the meshes of an object and its active children.</summary>
    internal static Aabb MeshBounds(GameObject go)
    {
        var box = Aabb.Empty;
        foreach (var filter in go.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.mesh;
            if (mesh == null) continue;
            var m = filter.transform.localToWorldMatrix;
            // Each vertex is transformed on its own, so the box stays tight around a rotated mesh;
            // turning the corners of a local box could make it larger.
            foreach (var v in mesh.vertices) box.Encapsulate(Vector3.Transform(v, m));
        }
        return box;
    }

    /// <summary>Cells whose centre lies in the box (x–z), as an inclusive range; false when none does.</summary>
    static bool CellRange(NavGrid grid, float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        // Cell x has its centre at x + 0.5 cells, hence the half. A box from 0.6 to 2.4 cells
        // gives ceil(0.1) = 1 and floor(1.9) = 1: only cell 1, centred at 1.5, lies inside.
        // Clamping to the grid leaves an empty range for a box wholly outside it.
        x0 = Math.Max(0, (int)MathF.Ceiling((minX - grid.OriginX) / grid.CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((minZ - grid.OriginZ) / grid.CellSize - 0.5f));
        x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((maxX - grid.OriginX) / grid.CellSize - 0.5f));
        z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((maxZ - grid.OriginZ) / grid.CellSize - 0.5f));
        return x0 <= x1 && z0 <= z1;
    }

    static void MarkGround(NavGrid grid, Collider? collider, Aabb box)
    {
        if (!CellRange(grid, box.Min.X, box.Min.Z, box.Max.X, box.Max.Z, out int x0, out int z0, out int x1, out int z1)) return;
        // The ray starts one unit above the box and ends one unit below it, so surfaces level with
        // the top or bottom are still crossed. For a box from y 0 to 3 it runs from 4 down to -1.
        float top = box.Max.Y + 1f, reach = box.Max.Y - box.Min.Y + 2f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = grid.Index(x, z);
                var center = grid.CellCenter(i);
                float height = box.Max.Y;
                if (collider != null)
                {
                    var hit = default(RaycastHit);
                    // A miss means the shape has a gap at this centre; the cell keeps whatever
                    // other ground pieces gave it.
                    if (!collider.RaycastShape(new Vector3(center.X, top, center.Z), -Vector3.UnitY, reach, ref hit)) continue;
                    height = hit.point.Y;
                }
                // Where pieces overlap, the cell is counted once and the highest surface wins,
                // whatever order they come in.
                if (!grid.Walkable[i])
                {
                    grid.Walkable[i] = true;
                    grid.Kind[i] = NavCellKind.Walkable;
                    grid.WalkableCount++;
                    grid.Height[i] = height;
                }
                else grid.Height[i] = MathF.Max(grid.Height[i], height);
            }
    }

    static void CarveObstacle(NavGrid grid, NavObstacle obstacle, float radius, float agentHeight)
    {
        // Unlike ground, an obstacle also takes in the colliders of its children.
        var solids = obstacle.GetComponentsInChildren<Collider>().Where(c => c.isActiveAndEnabled && !c.isTrigger).ToList();
        if (solids.Count == 0)
        {
            var box = MeshBounds(obstacle.gameObject);
            if (box.IsEmpty) return;
            var hull = Footprint2D.Hull([new(box.Min.X, box.Min.Z), new(box.Max.X, box.Min.Z), new(box.Max.X, box.Max.Z), new(box.Min.X, box.Max.Z)]);
            Carve(grid, box, radius, agentHeight, box, p => Footprint2D.PointConvex(p, hull));
            return;
        }
        foreach (var c in solids)
        {
            var box = WorldBounds(c);
            if (box.IsEmpty) continue;
            switch (c)
            {
                case SphereCollider s:
                    var centre = Footprint2D.Xz(s.shape.Center);
                    // Inside the circle this is negative, which still passes Carve's test against
                    // the radius.
                    Carve(grid, box, radius, agentHeight, box, p => Vector2.Distance(p, centre) - s.shape.Radius);
                    break;
                case CapsuleCollider cap:
                    Vector2 a = Footprint2D.Xz(cap.shape.A), b = Footprint2D.Xz(cap.shape.B);
                    float r = cap.shape.Radius;
                    Carve(grid, box, radius, agentHeight, box, p => Footprint2D.PointSegment(p, a, b) - r);
                    break;
                case BoxCollider bx:
                    // The outline of a tilted box seen from above is the hull of its eight
                    // projected corners.
                    var hull = Footprint2D.Hull(Enumerable.Range(0, 8).Select(i => Footprint2D.Xz(bx.shape.Corner(i))));
                    Carve(grid, box, radius, agentHeight, box, p => Footprint2D.PointConvex(p, hull));
                    break;
                case MeshCollider m:
                    for (int t = 0; t < m.shape.TriangleCount; t++)
                    {
                        m.shape.Triangle(t, out var va, out var vb, out var vc);
                        Vector2 pa = Footprint2D.Xz(va), pb = Footprint2D.Xz(vb), pc = Footprint2D.Xz(vc);
                        // Each triangle limits the cells visited, but the height range is that of
                        // the whole mesh. An arch standing on the ground therefore also blocks the
                        // cells under its high middle.
                        Carve(grid, Aabb.Of(va, vb, vc), radius, agentHeight, box, p => Footprint2D.PointTriangle(p, pa, pb, pc));
                    }
                    break;
            }
        }
    }

    /// <summary>Makes unwalkable the cells within <paramref name="radius"/> of a footprint whose height range meets the cell's headroom.</summary>
    static void Carve(NavGrid grid, Aabb area, float radius, float agentHeight, Aabb heightRange, Func<Vector2, float> distance)
    {
        // The search area grows by the radius, or cells beside the footprint but within reach of
        // it would be missed.
        if (!CellRange(grid, area.Min.X - radius, area.Min.Z - radius, area.Max.X + radius, area.Max.Z + radius,
                out int x0, out int z0, out int x1, out int z1)) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = grid.Index(x, z);
                // Blocking a cell without ground would make IsGround report ground there and hide
                // a shore from the edge margin.
                if (grid.Kind[i] == NavCellKind.Off) continue;
                float ground = grid.Height[i];
                // With ground at 1 and agentHeight 2, a beam whose underside is at 3.5 is passed
                // over, one at 2.5 blocks, and a slab whose top is at 0.9 lies too low to matter.
                if (heightRange.Max.Y < ground - BelowGroundTolerance || heightRange.Min.Y > ground + agentHeight) continue;
                var c = grid.CellCenter(i);
                if (distance(new Vector2(c.X, c.Z)) > radius) continue;
                grid.Block(i, NavCellKind.Obstacle);
            }
    }

    /// <summary>
    /// Numbers the groups of cells that reach each other by the same steps the path search takes.
    /// The search steps diagonally only where both side cells are walkable, so a diagonal step
    /// joins nothing that two straight ones do not: the groups are those of straight steps.
    /// </summary>
    static void LabelRegions(NavGrid grid)
    {
        var queue = new Queue<int>();
        int region = 0;
        for (int start = 0; start < grid.Walkable.Length; start++)
        {
            if (!grid.Walkable[start] || grid.Region[start] != 0) continue;
            // Zero means not yet numbered, so regions start at 1. Cells are numbered when queued,
            // not when taken out, so none is queued twice.
            grid.Region[start] = ++region;
            queue.Enqueue(start);
            while (queue.TryDequeue(out int cell))
            {
                int x = cell % grid.Width, z = cell / grid.Width;
                Join(grid, x - 1, z, region, queue);
                Join(grid, x + 1, z, region, queue);
                Join(grid, x, z - 1, region, queue);
                Join(grid, x, z + 1, region, queue);
            }
        }
    }

    static void Join(NavGrid grid, int x, int z, int region, Queue<int> queue)
    {
        // IsWalkable is false outside the grid, so a step left from x = 0 ends here and does not
        // wrap into the row before.
        if (!grid.IsWalkable(x, z)) return;
        int cell = grid.Index(x, z);
        if (grid.Region[cell] != 0) return;
        grid.Region[cell] = region;
        queue.Enqueue(cell);
    }
}
