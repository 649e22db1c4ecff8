/*
 * Finds walking paths across one baked grid. FindPath rejects unconnected ends, searches cell by
 * cell, swaps the end cells' centres for the exact points and then drops the corners that
 * LineOfSight shows to be needless. The scratch arrays are sized to the grid at construction and
 * shared by its searches, so an instance runs one search at a time and a new bake needs a new
 * instance.
 */
namespace Floe.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours; a diagonal step needs both cells beside it
/// walkable), then the path is pulled straight: each corner is followed by the farthest later corner
/// in line of sight.
/// </summary>
internal sealed class NavPathfinder
{
    static readonly float Sqrt2 = MathF.Sqrt(2f);
    readonly NavGrid grid;
    /// <summary>
    /// Cost from the start, counted in cell sides. Like cameFrom and closed, an entry means
    /// something only where seenStamp equals stamp, which saves clearing the arrays before each
    /// search.
    /// </summary>
    readonly float[] cost;
    readonly int[] cameFrom;
    readonly int[] seenStamp;
    readonly bool[] closed;
    readonly PriorityQueue<int, float> open = new();
    int stamp;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.Width * grid.Depth;
        cost = new float[n];
        cameFrom = new int[n];
        seenStamp = new int[n];
        closed = new bool[n];
    }

    /// <summary>The corners from <paramref name="start"/> to <paramref name="goal"/> (both on the surface), or null when they are not connected.</summary>
    public List<Vector3>? FindPath(Vector3 start, int startCell, Vector3 goal, int goalCell)
    {
        // Without this test an unconnected goal would make the search expand everything reachable
        // from the start before failing.
        if (!Connects(startCell, goalCell)) return null;
        var cells = SearchCells(startCell, goalCell);
        if (cells == null) return null;
        var points = new List<Vector3>(cells.Count + 1) { start };
        // The first and last cells are left out because the exact start and goal stand for them.
        // When both lie in one cell the loop adds nothing and the path is just start and goal.
        for (int i = 1; i < cells.Count - 1; i++) points.Add(grid.CellCenter(cells[i]));
        points.Add(goal);
        return Smooth(points);
    }

    /// <summary>The two cells are walkable and reach each other: the search between them finds a path.</summary>
    public bool Connects(int startCell, int goalCell) => grid.Region[startCell] != 0 && grid.Region[startCell] == grid.Region[goalCell];

    List<int>? SearchCells(int startCell, int goalCell)
    {
        // Before the counter can overflow, old stamps are wiped and counting restarts at 1, since
        // 0 marks a cell not yet seen.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            stamp = 1;
        }
        open.Clear();
        // Cells are numbered row by row along x: with a width of 10, cell 23 is x 3, z 2.
        int gx = goalCell % grid.Width, gz = goalCell / grid.Width;
        Visit(startCell, -1, 0);
        open.Enqueue(startCell, Heuristic(startCell, gx, gz));
        while (open.TryDequeue(out int current, out _))
        {
            // The queue cannot lower a priority, so a cell reached more cheaply is queued again;
            // its later, costlier entries are skipped here.
            if (closed[current]) continue;
            closed[current] = true;
            if (current == goalCell) return Trace(goalCell);
            int x = current % grid.Width, z = current / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!grid.IsWalkable(nx, nz)) continue;
                    // A diagonal step past a blocked cell would cut its corner.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz))) continue;
                    int next = grid.Index(nx, nz);
                    float g = cost[current] + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                    if (seenStamp[next] == stamp && (closed[next] || g >= cost[next])) continue;
                    Visit(next, current, g);
                    open.Enqueue(next, g + Heuristic(next, gx, gz));
                }
        }
        return null;
    }

    void Visit(int cell, int from, float g)
    {
        if (seenStamp[cell] != stamp)
        {
            seenStamp[cell] = stamp;
            closed[cell] = false;
        }
        cost[cell] = g;
        cameFrom[cell] = from;
    }

    float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % grid.Width - gx), dz = Math.Abs(cell / grid.Width - gz);
        // Shortest way on an open grid: for offsets 3 and 1, one diagonal and two straight steps,
        // about 3.41. It uses the same units as the step costs.
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    List<int> Trace(int goalCell)
    {
        var cells = new List<int>();
        // The start was visited with -1 as its predecessor, which ends the walk back.
        for (int c = goalCell; c >= 0; c = cameFrom[c]) cells.Add(c);
        cells.Reverse();
        return cells;
    }

    List<Vector3> Smooth(List<Vector3> points)
    {
        var result = new List<Vector3> { points[0] };
        int i = 0;
        while (i < points.Count - 1)
        {
            // The next point is taken without a sight test, so each round advances. The scan stops
            // at the first hidden point, even if a later one would be visible.
            int j = i + 1;
            while (j + 1 < points.Count && LineOfSight(points[i], points[j + 1])) j++;
            result.Add(points[j]);
            i = j;
        }
        return result;
    }

    /// <summary>
    /// Whether the straight line a–b in x–z crosses only walkable cells. Where it passes exactly
    /// through a cell corner both cells beside the corner must be walkable.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float cs = grid.CellSize;
        float ax = (a.X - grid.OriginX) / cs, az = (a.Z - grid.OriginZ) / cs;
        float bx = (b.X - grid.OriginX) / cs, bz = (b.Z - grid.OriginZ) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!grid.IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        // Distances along the line run from 0 at a to 1 at b. From x 0.5 to 3.5 in cells, tDeltaX
        // is 1/3 and the first x border is met at 1/6.
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - ax : ax - x) * tDeltaX;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - az : az - z) * tDeltaZ;
        // Bounds the loop if rounding makes the walk miss the end cell.
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // The next border lies beyond b, so every cell entered up to there was walkable.
                if (tMaxX > 1f) break;
                if (!grid.IsWalkable(x + stepX, z) || !grid.IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f) break;
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!grid.IsWalkable(x, z)) return false;
        }
        return true;
    }
}
