/*
 * Narrows box and ray queries on a mesh to triangles in nearby cells. The constructor counts and
 * then fills one flat array, in which cellStart[i] to cellStart[i + 1] bounds the triangles of
 * cell i. AnyTriangle and Raycast each take a fresh stamp so that a triangle spanning several
 * cells is tested once. They share the stamps array, so queries on one grid must not overlap or
 * nest.
 */
namespace Floe.Engine;

/// <summary>The triangles of a large mesh bucketed by a grid over x–z of the mesh's bounds.</summary>
internal sealed class TriangleGrid
{
    readonly MeshShape mesh;
    readonly float originX, originZ, cellX, cellZ;
    readonly int countX, countZ;
    readonly int[] cellStart;   // countX * countZ + 1 offsets into items
    readonly int[] items;
    readonly int[] stamps;
    int stamp;

    public TriangleGrid(MeshShape mesh)
    {
        this.mesh = mesh;
        int n = mesh.TriangleCount;
        var b = mesh.Bounds;
        // Aims at about two triangles per cell: 5000 triangles give 50 by 50 cells. An empty mesh
        // still gets one cell.
        int side = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(n / 2f)), 1, 256);
        originX = b.Min.X;
        originZ = b.Min.Z;
        countX = countZ = side;
        // The minimum keeps Range from dividing by zero when the mesh has no extent along an axis.
        cellX = MathF.Max((b.Max.X - b.Min.X) / side, 1e-4f);
        cellZ = MathF.Max((b.Max.Z - b.Min.Z) / side, 1e-4f);
        stamps = new int[n];

        var counts = new int[countX * countZ + 1];
        for (int t = 0; t < n; t++)
        {
            Range(mesh.TriangleBounds(t), out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) counts[z * countX + x]++;
        }
        cellStart = new int[countX * countZ + 1];
        // Running totals turn counts into offsets: 2, 0, 3 becomes 0, 2, 2, 5.
        for (int i = 0; i < countX * countZ; i++) cellStart[i + 1] = cellStart[i] + counts[i];
        items = new int[cellStart[^1]];
        // A separate write position per cell, so that cellStart keeps the starts.
        var fill = (int[])cellStart.Clone();
        for (int t = 0; t < n; t++)
        {
            // Must yield the same cells as the counting pass, or entries would spill into the next
            // cell's slots.
            Range(mesh.TriangleBounds(t), out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) items[fill[z * countX + x]++] = t;
        }
    }

    void Range(in Aabb box, out int x0, out int z0, out int x1, out int z1)
    {
        // Clamping sends anything outside the grid to a border cell, so a shared cell does not
        // prove nearness.
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - originX) / cellX), 0, countX - 1);
        z0 = Math.Clamp((int)MathF.Floor((box.Min.Z - originZ) / cellZ), 0, countZ - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - originX) / cellX), 0, countX - 1);
        z1 = Math.Clamp((int)MathF.Floor((box.Max.Z - originZ) / cellZ), 0, countZ - 1);
    }

    int NextStamp()
    {
        // Old marks are wiped before the counter can overflow; otherwise a reused number would
        // make unvisited triangles look done.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }

    public bool AnyTriangle<TState>(in Aabb box, ref TState state, TriangleVisitor<TState> visit)
    {
        Range(box, out int x0, out int z0, out int x1, out int z1);
        int s = NextStamp();
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * countX + x;
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    int t = items[i];
                    if (stamps[t] == s) continue;
                    stamps[t] = s;
                    // Cells ignore height, so the bounds test also rejects triangles above or
                    // below the box.
                    if (mesh.TriangleBounds(t).Overlaps(box) && visit(mesh, t, ref state)) return true;
                }
            }
        return false;
    }

    public void Raycast(ref MeshShape.RayState ray)
    {
        if (!mesh.Bounds.Expanded(1e-4f).RayEntry(ray.Origin, ray.Dir, ray.Best, out float start)) return;
        int s = NextStamp();
        var walk = new GridRay(ray.Origin, ray.Dir, start, ray.Best, originX, originZ, cellX, cellZ);
        while (walk.Next())
        {
            // A triangle may be hit outside the cell that listed it, so the walk ends only once a
            // cell begins beyond the best hit.
            if (ray.Triangle >= 0 && walk.Entry > ray.Best) return;
            // A point exactly on the maximum edge falls one cell past the end; with 4 columns,
            // column 4 is read as 3, where Range stored it too.
            int x = Math.Clamp(walk.CellX, 0, countX - 1), z = Math.Clamp(walk.CellZ, 0, countZ - 1);
            int cell = z * countX + x;
            for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
            {
                int t = items[i];
                if (stamps[t] == s) continue;
                stamps[t] = s;
                mesh.TestRay(t, ref ray);
            }
            if ((walk.CellX < 0 && ray.Dir.X <= 0) || (walk.CellX >= countX && ray.Dir.X >= 0)
                || (walk.CellZ < 0 && ray.Dir.Z <= 0) || (walk.CellZ >= countZ && ray.Dir.Z >= 0)) return;
        }
    }
}
