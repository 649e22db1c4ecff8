using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game;

/// <summary>
/// Joins the holes of an outer outline into it, each through a pair of coincident bridge edges
/// from a hole point to an outline point it can see, so that one ring describes the outline with
/// its holes and the ear clipper leaves the holes open. Works in exact integer units on the
/// clipper's orientation: the outer outline counter-clockwise (x right, y up), holes clockwise.
/// </summary>
internal static class HoleBridge
{
    private readonly record struct RingPoint(IntPoint P, int Vertex);

    /// <summary>
    /// Returns the vertex indices of the bridged ring in the mesh's walk order (the reverse of the
    /// polygons' order, as the top face stores them). Point k of polygon p is vertex
    /// <paramref name="firstVertex"/>[p] + (count − 1 − k). A hole that cannot be bridged is left
    /// out of the ring.
    /// </summary>
    public static int[] BridgedRing(Paths64 polygons, int[] firstVertex, int outer, List<int> holes)
    {
        var ring = new List<RingPoint>();
        AppendPolygon(ring, polygons, firstVertex, outer, 0);

        var pending = new List<int>(holes);
        pending.Sort((h1, h2) => MaxX(polygons[h2]).CompareTo(MaxX(polygons[h1])));
        while (pending.Count > 0)
        {
            int hole = pending[0];
            if (TryFindBridge(ring, polygons, pending, hole, out int ringIndex, out int holeStart))
            {
                var spliced = new List<RingPoint>();
                AppendPolygon(spliced, polygons, firstVertex, hole, holeStart);
                spliced.Add(spliced[0]);
                spliced.Add(ring[ringIndex]);
                ring.InsertRange(ringIndex + 1, spliced);
            }
            pending.RemoveAt(0);
        }

        var walk = new int[ring.Count];
        for (int i = 0; i < ring.Count; i++)
            walk[i] = ring[ring.Count - 1 - i].Vertex;
        return walk;
    }

    private static void AppendPolygon(List<RingPoint> ring, Paths64 polygons, int[] firstVertex, int polygon, int start)
    {
        Path64 path = polygons[polygon];
        int n = path.Count;
        for (int i = 0; i < n; i++)
        {
            int k = (start + i) % n;
            ring.Add(new RingPoint(path[k], firstVertex[polygon] + n - 1 - k));
        }
    }

    private static long MaxX(Path64 path)
    {
        long max = long.MinValue;
        foreach (IntPoint p in path)
            max = Math.Max(max, p.X);
        return max;
    }

    /// <summary>Tries the hole's rightmost point first, then its others; ring points nearest first.</summary>
    private static bool TryFindBridge(
        List<RingPoint> ring, Paths64 polygons, List<int> pending, int hole,
        out int ringIndex, out int holeStart)
    {
        Path64 path = polygons[hole];
        int rightmost = 0;
        for (int k = 1; k < path.Count; k++)
        {
            if (path[k].X > path[rightmost].X || (path[k].X == path[rightmost].X && path[k].Y < path[rightmost].Y))
                rightmost = k;
        }

        var byDistance = new List<(double Distance, int Index)>(ring.Count);
        for (int t = 0; t < path.Count; t++)
        {
            holeStart = (rightmost + t) % path.Count;
            IntPoint m = path[holeStart];
            byDistance.Clear();
            for (int i = 0; i < ring.Count; i++)
                byDistance.Add((Clipper.DistanceSqr(m, ring[i].P), i));
            byDistance.Sort((d1, d2) => d1.Distance != d2.Distance ? d1.Distance.CompareTo(d2.Distance) : d1.Index.CompareTo(d2.Index));

            foreach (var (_, index) in byDistance)
            {
                if (CanBridge(ring, polygons, pending, index, m))
                {
                    ringIndex = index;
                    return true;
                }
            }
        }

        ringIndex = -1;
        holeStart = -1;
        return false;
    }

    private static bool CanBridge(List<RingPoint> ring, Paths64 polygons, List<int> pending, int index, IntPoint m)
    {
        IntPoint p = ring[index].P;
        if (p == m)
            return true;

        IntPoint before = ring[index == 0 ? ring.Count - 1 : index - 1].P;
        IntPoint after = ring[index + 1 == ring.Count ? 0 : index + 1].P;
        if (!LiesInsideCorner(before, p, after, m))
            return false;

        for (int i = 0; i < ring.Count; i++)
        {
            if (Blocks(m, p, ring[i].P, ring[i + 1 == ring.Count ? 0 : i + 1].P))
                return false;
        }

        foreach (int hole in pending)
        {
            Path64 path = polygons[hole];
            for (int i = 0; i < path.Count; i++)
            {
                if (Blocks(m, p, path[i], path[i + 1 == path.Count ? 0 : i + 1]))
                    return false;
            }
        }
        return true;
    }

    /// <summary>Whether the direction from corner p toward m points into the polygon's inside (on the left of a counter-clockwise ring).</summary>
    private static bool LiesInsideCorner(IntPoint before, IntPoint p, IntPoint after, IntPoint m)
    {
        bool leftOfIncoming = Orientation(before, p, m) > 0;
        bool leftOfOutgoing = Orientation(p, after, m) > 0;
        return Orientation(before, p, after) > 0
            ? leftOfIncoming && leftOfOutgoing
            : leftOfIncoming || leftOfOutgoing;
    }

    /// <summary>An edge blocks the bridge m–p when it touches it anywhere but at a shared end.</summary>
    private static bool Blocks(IntPoint m, IntPoint p, IntPoint u, IntPoint w)
    {
        if (u == m || u == p || w == m || w == p)
            return false;
        return SegmentsTouch(m, p, u, w);
    }

    private static bool SegmentsTouch(IntPoint p1, IntPoint p2, IntPoint q1, IntPoint q2)
    {
        int d1 = Math.Sign(Orientation(q1, q2, p1));
        int d2 = Math.Sign(Orientation(q1, q2, p2));
        int d3 = Math.Sign(Orientation(p1, p2, q1));
        int d4 = Math.Sign(Orientation(p1, p2, q2));
        if (d1 * d2 < 0 && d3 * d4 < 0)
            return true;
        return (d1 == 0 && OnSegment(q1, q2, p1))
            || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1))
            || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(IntPoint a, IntPoint b, IntPoint p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X)
        && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);

    /// <summary>Twice the signed area of a → b → c: positive for a left turn.</summary>
    private static long Orientation(IntPoint a, IntPoint b, IntPoint c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
