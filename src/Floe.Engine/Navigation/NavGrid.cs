namespace Floe.Engine;

/// <summary>
/// A baked walkable grid over world x–z: square cells of <see cref="CellSize"/> world units from
/// (<see cref="OriginX"/>, <see cref="OriginZ"/>), each walkable or not, with the height of its
/// ground and a region number shared by all cells that can reach each other.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>How far inside a cell a point put back on the surface is placed, as a share of the cell.</summary>
    const float Inset = 1e-3f;

    public readonly float OriginX, OriginZ, CellSize;
    public readonly int Width, Depth;
    public readonly bool[] Walkable;
    /// <summary>Why each cell is or is not walkable.</summary>
    public readonly NavCellKind[] Kind;
    public readonly float[] Height;
    public int[] Region;
    public int WalkableCount;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Walkable = new bool[width * depth];
        Kind = new NavCellKind[width * depth];
        Height = new float[width * depth];
        Array.Fill(Height, float.NegativeInfinity);
        Region = new int[width * depth];
    }

    public static NavGrid Empty(float cellSize) => new(0, 0, cellSize, 0, 0);

    public bool IsEmpty => Width == 0 || Depth == 0;

    public int Index(int x, int z) => z * Width + x;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);
    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[Index(x, z)];

    /// <summary>Whether ground lies under the cell's centre, walkable or not; outside the grid there is none.</summary>
    public bool IsGround(int x, int z) => InBounds(x, z) && Kind[Index(x, z)] != NavCellKind.Off;

    /// <summary>Takes a walkable cell out of the surface, noting why.</summary>
    public void Block(int index, NavCellKind why)
    {
        if (Walkable[index])
        {
            Walkable[index] = false;
            WalkableCount--;
        }
        Kind[index] = why;
    }

    /// <summary>The walkable cell under a point, or -1.</summary>
    public int WalkableCellAt(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return IsWalkable(x, z) ? Index(x, z) : -1;
    }

    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Height[index], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>
    /// The point of the walkable surface nearest to <paramref name="p"/> in x–z within
    /// <paramref name="maxDistance"/>, at its cell's height, and that cell. Rings of cells are searched
    /// outward until no nearer cell can follow.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 point, out int cell)
    {
        point = default;
        cell = -1;
        if (IsEmpty || WalkableCount == 0) return false;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        if (IsWalkable(cx, cz))
        {
            cell = Index(cx, cz);
            point = new Vector3(p.X, Height[cell], p.Z);
            return true;
        }
        int first = Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1)));
        first = Math.Max(first, 1);
        int last = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz));
        if (float.IsFinite(maxDistance)) last = Math.Min(last, (int)MathF.Ceiling(maxDistance / CellSize) + 1);
        float best = float.PositiveInfinity;
        for (int r = first; r <= last; r++)
        {
            if (best <= (r - 1) * CellSize) break;   // every cell of this ring lies at least (r - 1) cells away
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx;
                    if (!IsWalkable(x, z)) continue;
                    var q = ClosestInCell(x, z, p);
                    float d = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z));
                    if (d < best)
                    {
                        best = d;
                        cell = Index(x, z);
                        point = new Vector3(q.X, Height[cell], q.Z);
                    }
                }
            }
        }
        return cell >= 0 && best <= maxDistance;
    }

    /// <summary>
    /// Sixteen directions round a point, mirrored across both axes so that a straight edge of the
    /// grid reads exactly square, none along an axis so that half of them cross such an edge.
    /// </summary>
    static readonly Vector2[] Around = BuildAround();
    const int FacingRings = 6;

    static Vector2[] BuildAround()
    {
        var quarter = new[] { new Vector2(0.98078528f, 0.19509032f), new Vector2(0.83146961f, 0.55557023f), new Vector2(0.55557023f, 0.83146961f), new Vector2(0.19509032f, 0.98078528f) };
        var all = new List<Vector2>();
        foreach (var q in quarter)
        {
            all.Add(q);
            all.Add(new Vector2(-q.X, q.Y));
            all.Add(new Vector2(-q.X, -q.Y));
            all.Add(new Vector2(q.X, -q.Y));
        }
        return all.ToArray();
    }

    /// <summary>
    /// Which way the edge of the surface near <paramref name="p"/> faces, seen over the cells within
    /// three cells of it: away from the unwalkable ones (outside the grid counts as unwalkable),
    /// zero where none lie that near. <paramref name="blockedShare"/> is the share of that disc
    /// that is unwalkable: a half at a straight edge, less where the unwalkable side bulges toward
    /// the point (round a post), more in a corner of the walkable side.
    /// </summary>
    public Vector2 EdgeFacing(Vector3 p, out float blockedShare)
    {
        // Each ring of samples stands for the ring of area round it, so the outer ones weigh more:
        // close in, the steps of a rounded edge look like corners of their own.
        var away = Vector2.Zero;
        int blocked = 0, all = 0;
        for (int ring = 1; ring <= FacingRings; ring++)
        {
            float r = ring * 0.5f * CellSize;
            foreach (var dir in Around)
            {
                all += ring;
                if (IsWalkable(CellX(p.X + dir.X * r), CellZ(p.Z + dir.Y * r))) continue;
                blocked += ring;
                away -= ring * dir;
            }
        }
        blockedShare = blocked / (float)all;
        return away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Vector2.Zero;
    }

    Vector3 ClosestInCell(int x, int z, Vector3 p)
    {
        float inset = CellSize * Inset;
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), 0, Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }
}
