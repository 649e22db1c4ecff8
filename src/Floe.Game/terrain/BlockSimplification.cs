using System.Numerics;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game;

/// <summary>
/// Thins a block's polygon with Ramer–Douglas–Peucker and splits its outline into wall chains.
/// Points on the block's bounds are never removed, so neighbouring blocks keep meeting exactly.
/// The tolerance and bounds are set by the sheet before each block is rebuilt. They are per
/// thread: the game runs on one thread and so sees one set, while independent runs on other
/// threads (parallel tests) cannot overwrite each other's.
/// </summary>
public static class BlockSimplification
{
    /// <summary>Tolerance, integer units; below 1 nothing is removed.</summary>
    [ThreadStatic] public static long epsilon;

    [ThreadStatic] public static IntPoint currentLowerPoint;
    [ThreadStatic] public static IntPoint currentUpperPoint;

    private const int Removed = 1;

    /// <summary>
    /// Returns the kept points of <paramref name="inPolygon"/> in order, or null for a polygon of
    /// fewer than 2 points, and appends its wall chains (world units) to <paramref name="outEdges"/>.
    /// </summary>
    public static IntPoint[]? Execute(List<IntPoint> inPolygon, List<List<Vector2>> outEdges)
    {
        int n = inPolygon.Count;
        if (n < 2)
            return null;

        var mask = new int[n];
        int removeCount = 0;
        if (epsilon >= 1)
            RamerDouglasPeucker(inPolygon, mask, 0, n - 1, ref removeCount);

        var kept = new IntPoint[n - removeCount];
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            if (mask[i] != Removed)
                kept[m++] = inPolygon[i];
        }

        AppendWallChains(kept, outEdges);
        return kept;
    }

    /// <summary>
    /// Marks in <paramref name="mask"/> the points strictly between <paramref name="a"/> and
    /// <paramref name="b"/> that lie within the tolerance of the run's chord. The run is open: the
    /// polygon's closing segment is not considered and the run's end points always stay.
    /// </summary>
    public static void RamerDouglasPeucker(List<IntPoint> inPolygon, int[] mask, int a, int b, ref int removeCount) =>
        RamerDouglasPeucker(inPolygon, mask.AsSpan(), a, b, ref removeCount);

    /// <summary>True when <see cref="Execute"/> would keep every point of <paramref name="polygon"/>.</summary>
    public static bool KeepsEveryPoint(List<IntPoint> polygon)
    {
        int n = polygon.Count;
        if (n < 2)
            return false;
        if (epsilon < 1)
            return true;
        Span<int> mask = n <= 256 ? stackalloc int[n] : new int[n];
        int removeCount = 0;
        RamerDouglasPeucker(polygon, mask, 0, n - 1, ref removeCount);
        return removeCount == 0;
    }

    private static void RamerDouglasPeucker(List<IntPoint> inPolygon, Span<int> mask, int a, int b, ref int removeCount)
    {
        if (b - a < 2)
            return;

        var line = new VectorEx.Line(inPolygon[a], inPolygon[b]);
        float maxDist = 0f;
        int index = 0;
        for (int i = a + 1; i < b; i++)
        {
            float d = line.GetDistance(inPolygon[i]);
            if (d > maxDist)
            {
                maxDist = d;
                index = i;
            }
        }

        if (maxDist > (float)epsilon)
        {
            RamerDouglasPeucker(inPolygon, mask, a, index, ref removeCount);
            RamerDouglasPeucker(inPolygon, mask, index, b, ref removeCount);
            return;
        }

        for (int i = a + 1; i < b; i++)
        {
            if (PointNotLieOnEdges(inPolygon[i]))
            {
                mask[i] = Removed;
                removeCount++;
            }
        }
    }

    /// <summary>Bit 1: on lower x, 2: on upper x, 4: on lower y, 8: on upper y (exact comparison).</summary>
    public static int GetMask(IntPoint p)
    {
        int mask = 0;
        if (p.X == currentLowerPoint.X) mask |= 1;
        if (p.X == currentUpperPoint.X) mask |= 2;
        if (p.Y == currentLowerPoint.Y) mask |= 4;
        if (p.Y == currentUpperPoint.Y) mask |= 8;
        return mask;
    }

    /// <summary>True when p lies farther than the tolerance from every bound line.</summary>
    public static bool PointNotLieOnEdges(IntPoint p) =>
        p.X - currentLowerPoint.X > epsilon
        && p.Y - currentLowerPoint.Y > epsilon
        && currentUpperPoint.X - p.X > epsilon
        && currentUpperPoint.Y - p.Y > epsilon;

    /// <summary>
    /// Splits the closed outline at its seam segments (both ends on the same bound line); every
    /// other run of two or more points becomes a chain. An outline without seams yields one closed
    /// chain that starts and ends with its first point.
    /// </summary>
    private static void AppendWallChains(IntPoint[] kept, List<List<Vector2>> outEdges)
    {
        int m = kept.Length;
        Span<int> emask = m <= 256 ? stackalloc int[m] : new int[m];
        for (int k = 0; k < m; k++)
            emask[k] = GetMask(kept[k]);

        var chain = new List<Vector2>();
        for (int k = 0; k < m; k++)
        {
            int prev = k == 0 ? m - 1 : k - 1;
            if ((emask[k] & emask[prev]) != 0)
                chain = SplitChain(chain, outEdges);
            chain.Add(VectorEx.ToVector2f(kept[k]));
        }

        if ((emask[0] & emask[m - 1]) != 0)
            chain = SplitChain(chain, outEdges);
        chain.Add(VectorEx.ToVector2f(kept[0]));
        if (chain.Count >= 2)
            outEdges.Add(chain);
    }

    private static List<Vector2> SplitChain(List<Vector2> chain, List<List<Vector2>> outEdges)
    {
        if (chain.Count < 2)
        {
            chain.Clear();
            return chain;
        }

        outEdges.Add(chain);
        return new List<Vector2>();
    }
}
