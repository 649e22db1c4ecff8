/*
 * Compares NavEdgeMargin.Apply with a slow full search on random small grids. For each sample,
 * Grid builds two equal grids from the same cells: Apply changes one in place, and Reference reads
 * the other and returns the kinds it expects. The two arrays must match cell for cell.
 */
using CsCheck;
using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>The shore margin marks exactly the walkable cells that have ground-free cells (or the border) within the agent radius.</summary>
public class NavEdgeMarginProperties
{
    [Fact]
    public void TheMarginMarksTheCellsAFullSearchOfEveryCellsNeighboursFinds()
    {
        // Of ten equally likely values, three give Off, five Walkable and two Obstacle.
        var kinds = Gen.Int[0, 9].Select(k => k < 3 ? NavCellKind.Off : k < 8 ? NavCellKind.Walkable : NavCellKind.Obstacle);
        // 196 is 14 × 14, enough for the largest grid; smaller ones use only the first width ×
        // depth cells.
        Gen.Select(Gen.Int[1, 14], Gen.Int[1, 14], Gen.Float[0.05f, 2f], Gen.Float[0.2f, 1f], kinds.Array[196]).Sample((width, depth, radius, cellSize, cells) =>
        {
            var grid = Grid(width, depth, cellSize, cells);
            var expected = Reference(Grid(width, depth, cellSize, cells), radius);
            NavEdgeMargin.Apply(grid, radius);
            Assert.Equal(expected, grid.Kind);
        }, iter: 2000);
    }

    static NavGrid Grid(int width, int depth, float cellSize, NavCellKind[] kinds)
    {
        var grid = new NavGrid(0, 0, cellSize, width, depth);
        for (int i = 0; i < width * depth; i++)
        {
            grid.Kind[i] = kinds[i];
            grid.Walkable[i] = kinds[i] == NavCellKind.Walkable;
        }
        return grid;
    }

    /// <summary>Every walkable cell looks at every cell whose square lies nearer than the radius to its own.</summary>
    static NavCellKind[] Reference(NavGrid grid, float radius)
    {
        // Marks go into a copy, so the search reads unmarked kinds throughout.
        var kinds = (NavCellKind[])grid.Kind.Clone();
        // Squares d cells apart have a gap of d - 1 cells. With radius 0.5 and cells of 0.25,
        // offset 2 leaves 0.25 and counts, while offset 3 leaves 0.5 and does not.
        int reach = (int)MathF.Ceiling(radius / grid.CellSize) + 1;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                if (grid.Kind[grid.Index(x, z)] != NavCellKind.Walkable) continue;
                for (int dz = -reach; dz <= reach; dz++)
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        float gx = MathF.Max(0, Math.Abs(dx) - 1) * grid.CellSize, gz = MathF.Max(0, Math.Abs(dz) - 1) * grid.CellSize;
                        if ((dx, dz) != (0, 0) && MathF.Sqrt(gx * gx + gz * gz) < radius - 1e-4f && !grid.IsGround(x + dx, z + dz))
                            kinds[grid.Index(x, z)] = NavCellKind.Edge;
                    }
            }
        return kinds;
    }
}
