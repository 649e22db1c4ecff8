namespace Floe.Engine;

/// <summary>
/// A read-only view of a baked walkable grid: square cells of <see cref="CellSize"/> world units over
/// x–z from (<see cref="OriginX"/>, <see cref="OriginZ"/>), each with its kind, ground height and region
/// (cells of one region reach each other; 0 for cells that are not walkable).
/// </summary>
public readonly struct NavCellMap
{
    readonly NavGrid grid;

    internal NavCellMap(NavGrid grid) { this.grid = grid; }

    public float OriginX => grid.OriginX;
    public float OriginZ => grid.OriginZ;
    public float CellSize => grid.CellSize;
    public int Width => grid.Width;
    public int Depth => grid.Depth;
    public int WalkableCount => grid.WalkableCount;

    public NavCellKind Kind(int x, int z) => grid.InBounds(x, z) ? grid.Kind[grid.Index(x, z)] : NavCellKind.Off;

    /// <summary>Height of the ground of a cell, world units; negative infinity where there is none.</summary>
    public float Height(int x, int z) => grid.InBounds(x, z) ? grid.Height[grid.Index(x, z)] : float.NegativeInfinity;

    public int Region(int x, int z) => grid.IsWalkable(x, z) ? grid.Region[grid.Index(x, z)] : 0;

    /// <summary>The cell under a world point (x–z); it may lie outside the grid.</summary>
    public (int x, int z) CellOf(Vector3 p) => (grid.CellX(p.X), grid.CellZ(p.Z));

    /// <summary>The centre of a cell at its ground height.</summary>
    public Vector3 Center(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, Height(x, z), OriginZ + (z + 0.5f) * CellSize);
}
