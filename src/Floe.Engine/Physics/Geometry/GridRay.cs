namespace Floe.Engine;

/// <summary>
/// Walks the cells of a grid over x–z that a ray crosses, in order along the ray
/// (Amanatides and Woo). Distances are measured along the ray's unit direction.
/// </summary>
internal struct GridRay
{
    readonly float dirX, dirZ, stepDx, stepDz;
    readonly int stepX, stepZ;
    readonly float end;
    float nextX, nextZ;

    public int CellX, CellZ;
    /// <summary>Distance along the ray at which the current cell is entered.</summary>
    public float Entry;
    bool started;

    /// <param name="cellSizeX">Cell size along x; cells are [i·size, (i+1)·size) offset by the origin.</param>
    public GridRay(Vector3 origin, Vector3 dir, float start, float end, float originX, float originZ, float cellSizeX, float cellSizeZ)
    {
        dirX = dir.X;
        dirZ = dir.Z;
        this.end = end;
        Entry = start;
        float px = origin.X + dir.X * start - originX, pz = origin.Z + dir.Z * start - originZ;
        CellX = (int)MathF.Floor(px / cellSizeX);
        CellZ = (int)MathF.Floor(pz / cellSizeZ);
        stepX = dirX > 0 ? 1 : dirX < 0 ? -1 : 0;
        stepZ = dirZ > 0 ? 1 : dirZ < 0 ? -1 : 0;
        stepDx = stepX == 0 ? float.PositiveInfinity : cellSizeX / MathF.Abs(dirX);
        stepDz = stepZ == 0 ? float.PositiveInfinity : cellSizeZ / MathF.Abs(dirZ);
        nextX = stepX == 0 ? float.PositiveInfinity
            : start + ((stepX > 0 ? (CellX + 1) * cellSizeX : CellX * cellSizeX) - px) / dirX;
        nextZ = stepZ == 0 ? float.PositiveInfinity
            : start + ((stepZ > 0 ? (CellZ + 1) * cellSizeZ : CellZ * cellSizeZ) - pz) / dirZ;
        started = false;
    }

    /// <summary>Moves to the next cell; false once the ray has passed its end.</summary>
    public bool Next()
    {
        if (!started)
        {
            started = true;
            return Entry <= end;
        }
        if (nextX < nextZ)
        {
            Entry = nextX;
            nextX += stepDx;
            CellX += stepX;
        }
        else
        {
            if (float.IsPositiveInfinity(nextZ)) return false;
            Entry = nextZ;
            nextZ += stepDz;
            CellZ += stepZ;
        }
        return Entry <= end;
    }
}
