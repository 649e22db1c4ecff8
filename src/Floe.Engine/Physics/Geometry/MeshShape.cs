/*
 * Keeps a mesh's vertices in world space beside its index and uv arrays, and answers box and ray
 * queries over the triangles. Set must run before any query, and again when the mesh or its matrix
 * changes, since it also renews the bounds and the grid. AnyTriangle and Raycast go through the
 * grid when there is one and otherwise scan the triangles in order.
 */
namespace Floe.Engine;

/// <summary>
/// A mesh collider's triangles in world space. Meshes with many triangles also get a grid over
/// x–z so that a query only looks at the triangles near it.
/// </summary>
internal sealed class MeshShape
{
    /// <summary>
    /// A mesh of 48 triangles is still scanned; 49 gets a grid.
    /// </summary>
    const int IndexThreshold = 48;

    public Vector3[] Vertices = [];
    public Vector2[] Uv = [];
    public int[] Triangles = [];
    public Aabb Bounds = Aabb.Empty;
    TriangleGrid? grid;

    /// <summary>
    /// Integer division drops one or two leftover indices at the end.
    /// </summary>
    public int TriangleCount => Triangles.Length / 3;

    public void Set(Vector3[] localVertices, Vector2[] uv, int[] triangles, in Matrix4x4 localToWorld)
    {
        // The buffer is reused while the vertex count stays the same, so a held reference to
        // Vertices sees the new positions.
        if (Vertices.Length != localVertices.Length) Vertices = new Vector3[localVertices.Length];
        var bounds = Aabb.Empty;
        for (int i = 0; i < localVertices.Length; i++)
        {
            Vertices[i] = Vector3.Transform(localVertices[i], localToWorld);
            bounds.Encapsulate(Vertices[i]);
        }
        // Both arrays are kept by reference, not copied.
        Uv = uv;
        Triangles = triangles;
        // The cast to uint turns a negative index into a huge number, so one comparison covers
        // both ends of the range.
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)localVertices.Length)
                throw new InvalidOperationException($"triangle index {triangles[i]} at {i} is outside the mesh's {localVertices.Length} vertices");
        // The box covers every vertex, even those no triangle uses; without triangles it is Empty,
        // so AnyTriangle rejects finite boxes at once.
        Bounds = triangles.Length == 0 ? Aabb.Empty : bounds;
        grid = TriangleCount > IndexThreshold ? new TriangleGrid(this) : null;
    }

    public void Triangle(int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = Vertices[Triangles[3 * t]];
        b = Vertices[Triangles[3 * t + 1]];
        c = Vertices[Triangles[3 * t + 2]];
    }

    public Aabb TriangleBounds(int t)
    {
        Triangle(t, out var a, out var b, out var c);
        return Aabb.Of(a, b, c);
    }

    /// <summary>Calls <paramref name="visit"/> with every triangle whose bounds meet <paramref name="box"/> until it returns true.</summary>
    public bool AnyTriangle<TState>(in Aabb box, ref TState state, TriangleVisitor<TState> visit)
    {
        if (!Bounds.Overlaps(box)) return false;
        if (grid != null) return grid.AnyTriangle(box, ref state, visit);
        for (int t = 0; t < TriangleCount; t++)
            if (TriangleBounds(t).Overlaps(box) && visit(this, t, ref state)) return true;
        return false;
    }

    /// <summary>The nearest two-sided hit of a ray (unit direction) within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out int triangle, out float u, out float v)
    {
        // Best starts at the limit and shrinks with each nearer hit; Triangle stays -1 until
        // something is hit.
        var hit = new RayState { Origin = origin, Dir = dir, Best = maxDistance, Triangle = -1 };
        if (grid != null) grid.Raycast(ref hit);
        else
            for (int t = 0; t < TriangleCount; t++) TestRay(t, ref hit);
        // On a miss this is still maxDistance, so callers must check the result first.
        distance = hit.Best;
        triangle = hit.Triangle;
        u = hit.U;
        v = hit.V;
        return hit.Triangle >= 0;
    }

    internal struct RayState
    {
        public Vector3 Origin, Dir;
        public float Best, U, V;
        public int Triangle;
    }

    internal void TestRay(int t, ref RayState ray)
    {
        Triangle(t, out var a, out var b, out var c);
        // The first hit may lie exactly at the limit, but a later one must be strictly nearer, so
        // at equal distances the triangle tested first wins.
        if (Segments.RayTriangle(ray.Origin, ray.Dir, a, b, c, out float d, out float u, out float v) && d <= ray.Best
            && (ray.Triangle < 0 || d < ray.Best))
        {
            ray.Best = d;
            ray.Triangle = t;
            ray.U = u;
            ray.V = v;
        }
    }
}
