namespace Floe.Engine;

/// <summary>
/// Keeps an agent's body on the ground: every walkable cell that lies nearer than the agent radius to
/// ground-free cells (or to the grid's border) is taken out. The distance is measured between the
/// cells' squares, not their centres, because an agent held on the surface may stand anywhere in a
/// walkable cell. Where ground pieces meet or overlap there is no edge between them.
/// </summary>
internal static class NavEdgeMargin
{
    public static void Apply(NavGrid grid, float radius)
    {
        if (!(radius > 0) || grid.IsEmpty) return;
        var near = NearOffsets(radius, grid.CellSize);
        var edge = new List<int>();
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                int i = grid.Index(x, z);
                if (grid.Kind[i] != NavCellKind.Walkable) continue;
                foreach (var (dx, dz) in near)
                    if (!grid.IsGround(x + dx, z + dz))
                    {
                        edge.Add(i);
                        break;
                    }
            }
        foreach (int i in edge) grid.Block(i, NavCellKind.Edge);
    }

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
