namespace Floe.Engine;

/// <summary>
/// Keeps an agent's body on the ground: every walkable cell that lies nearer than the agent radius to
/// ground-free cells (or to the grid's border) is taken out. The distance is measured between the
/// cells' squares, not their centres, because an agent held on the surface may stand anywhere in a
/// walkable cell. Where ground pieces meet or overlap there is no edge between them.
/// </summary>
internal static class NavEdgeMargin
{
    /// <summary>
    /// Rather than asking every walkable cell about all its near cells, each ground-free cell at the
    /// rim of the ground (and each place just past the grid's border) marks the walkable cells near
    /// it. That finds the same cells: between a walkable cell and a ground-free cell near it, the
    /// straight run of cells first along x, then along z, stays near (a cell's gap only grows with
    /// its offset on each axis), and its first ground-free cell lies at the rim.
    /// </summary>
    public static void Apply(NavGrid grid, float radius)
    {
        if (!(radius > 0) || grid.IsEmpty) return;
        var near = NearOffsets(radius, grid.CellSize);
        var edge = new bool[grid.Width * grid.Depth];
        for (int z = -1; z <= grid.Depth; z++)
            for (int x = -1; x <= grid.Width; x++)
            {
                if (grid.IsGround(x, z) || !NextToGround(grid, x, z)) continue;
                foreach (var (dx, dz) in near)
                {
                    int cx = x - dx, cz = z - dz;
                    if (grid.InBounds(cx, cz) && grid.Kind[grid.Index(cx, cz)] == NavCellKind.Walkable) edge[grid.Index(cx, cz)] = true;
                }
            }
        for (int i = 0; i < edge.Length; i++)
            if (edge[i]) grid.Block(i, NavCellKind.Edge);
    }

    static bool NextToGround(NavGrid grid, int x, int z) =>
        grid.IsGround(x - 1, z) || grid.IsGround(x + 1, z) || grid.IsGround(x, z - 1) || grid.IsGround(x, z + 1);

    /// <summary>The cell offsets whose square lies nearer than <paramref name="radius"/> to the square of cell (0, 0), nearest first.</summary>
    static List<(int dx, int dz)> NearOffsets(float radius, float cellSize)
    {
        int reach = (int)MathF.Ceiling(radius / cellSize) + 1;
        var offsets = new List<(int dx, int dz, float gap)>();
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                float gx = MathF.Max(0, Math.Abs(dx) - 1) * cellSize, gz = MathF.Max(0, Math.Abs(dz) - 1) * cellSize;
                float gap = MathF.Sqrt(gx * gx + gz * gz);
                if (gap < radius - 1e-4f) offsets.Add((dx, dz, gap));
            }
        return offsets.OrderBy(o => o.gap).Select(o => (o.dx, o.dz)).ToList();
    }
}
