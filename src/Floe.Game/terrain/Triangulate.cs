using System.Numerics;

namespace Floe.Game;

/// <summary>
/// Ear clipping of one ring of a mesh's vertices (x to the right, y up; z ignored). The walk goes
/// once around the ring and gives up after 3n steps, so a degenerate ring, or one that winds the
/// wrong way, keeps the triangles found until then; the caller learns whether the ring was used up.
/// </summary>
public static class Triangulate
{
    private const int StackLimit = 512;

    /// <summary>Appends the triangles of the ring vertices[begin] … vertices[end − 1].</summary>
    /// <returns>False when the walk ran out of steps before the ring was used up.</returns>
    public static bool Execute(Vector3[] vertices, int begin, int end, List<int> triangles)
    {
        int n = end - begin;
        if (n < 3)
            return true;

        Span<int> ring = n <= StackLimit ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
            ring[i] = begin + i;
        return Execute(vertices, ring, triangles);
    }

    /// <summary>
    /// Appends the triangles of the ring whose vertex indices are <paramref name="ring"/>, in walk
    /// order. An index may appear twice (a bridge into a hole visits its two ends twice).
    /// </summary>
    /// <returns>False when the walk ran out of steps before the ring was used up.</returns>
    public static bool Execute(Vector3[] vertices, ReadOnlySpan<int> ring, List<int> triangles)
    {
        int n = ring.Length;
        if (n < 3)
            return true;
        if (n == 3)
        {
            triangles.Add(ring[0]);
            triangles.Add(ring[1]);
            triangles.Add(ring[2]);
            return true;
        }

        Span<bool> removed = n <= StackLimit ? stackalloc bool[n] : new bool[n];
        int remaining = n;
        int budget = 3 * n;
        int a = 0, b = 1, c = 2;

        while (true)
        {
            Vector2 pa = Flat(vertices[ring[a]]);
            Vector2 pb = Flat(vertices[ring[b]]);
            Vector2 pc = Flat(vertices[ring[c]]);

            if (!TriangleIsClockwise(pa, pb, pc) || AnyVertexInside(vertices, ring, removed, a, b, c, pa, pb, pc))
            {
                a = b;
            }
            else
            {
                triangles.Add(ring[a]);
                triangles.Add(ring[b]);
                triangles.Add(ring[c]);
                if (remaining == 3)
                    return true;
                removed[b] = true;
                remaining--;
            }

            int next = c;
            for (int step = 0; step < n; step++)
            {
                next = next + 1 == n ? 0 : next + 1;
                if (!removed[next])
                    break;
            }

            if (budget <= 0)
                return false;
            b = c;
            c = next;
            budget--;
        }
    }

    /// <summary>True for a right turn A → B → C, or a straight one.</summary>
    public static bool TriangleIsClockwise(Vector2 A, Vector2 B, Vector2 C) =>
        (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) <= 0f;

    /// <summary>True when P lies strictly inside triangle ABC, of either turn; edges and corners are outside.</summary>
    public static bool TriangleContainsPoint(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float d1 = Cross(B - A, P - A);
        float d2 = Cross(C - B, P - B);
        float d0 = Cross(A - C, P - C);
        return (d1 > 0f && d2 > 0f && d0 > 0f) || (d1 < 0f && d2 < 0f && d0 < 0f);
    }

    private static bool AnyVertexInside(
        Vector3[] vertices, ReadOnlySpan<int> ring, ReadOnlySpan<bool> removed,
        int a, int b, int c, Vector2 pa, Vector2 pb, Vector2 pc)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            if (i == a || i == b || i == c || removed[i])
                continue;
            if (TriangleContainsPoint(pa, pb, pc, Flat(vertices[ring[i]])))
                return true;
        }
        return false;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
