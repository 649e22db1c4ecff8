using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// Splits outlines that touch themselves into simple loops, in integer units: a point of the
/// shape that lies on an edge, or within <see cref="TouchUnits"/> of it (clipping rounds crossings
/// to whole units), is added to that edge, and each path is then cut wherever it comes back to a
/// point it has already visited.
/// </summary>
internal static class PolygonLoops
{
    public const double TouchUnits = 2;

    /// <param name="areaMoved">At most how much area (square units) the added points moved the outlines by.</param>
    public static List<Path64> Split(Paths64 shape, out double areaMoved)
    {
        var points = new HashSet<Point64>(PointKeys.Instance);
        foreach (Path64 path in shape)
            points.UnionWith(path);

        var loops = new List<Path64>();
        areaMoved = 0;
        foreach (Path64 path in shape)
            CutAtRepeats(WithTouchingPoints(path, points, ref areaMoved), loops);
        return loops;
    }

    /// <summary>Decided by the first point of <paramref name="inner"/> that is not on <paramref name="outer"/>.</summary>
    public static bool Inside(Path64 inner, Path64 outer)
    {
        foreach (Point64 point in inner)
        {
            var where = Clipper.PointInPolygon(point, outer);
            if (where != PointInPolygonResult.IsOn)
                return where == PointInPolygonResult.IsInside;
        }
        return false;
    }

    /// <summary>
    /// The outline walked into the hole at a point they share and back out at it, so that one
    /// ring describes both; false when they share no point.
    /// </summary>
    public static bool TrySplice(Path64 outline, Path64 hole, out Path64 spliced)
    {
        spliced = outline;
        for (int i = 0; i < outline.Count; i++)
        {
            int j = hole.IndexOf(outline[i]);
            if (j < 0)
                continue;
            spliced = new Path64(outline.Count + hole.Count + 1);
            spliced.AddRange(outline.GetRange(0, i + 1));
            for (int k = 1; k <= hole.Count; k++)
                spliced.Add(hole[(j + k) % hole.Count]);
            spliced.AddRange(outline.GetRange(i + 1, outline.Count - i - 1));
            return true;
        }
        return false;
    }

    private static Path64 WithTouchingPoints(Path64 path, HashSet<Point64> points, ref double areaMoved)
    {
        var result = new Path64(path.Count);
        var onEdge = new List<Point64>();
        for (int i = 0; i < path.Count; i++)
        {
            Point64 a = path[i], b = path[(i + 1) % path.Count];
            result.Add(a);
            onEdge.Clear();
            foreach (Point64 p in points)
                if (Touches(a, b, p))
                    onEdge.Add(p);
            if (onEdge.Count > 0)
                areaMoved += TouchUnits * Math.Sqrt(SquaredLength(a, b));
            onEdge.Sort((p, q) => DistanceAlong(a, p).CompareTo(DistanceAlong(a, q)));
            result.AddRange(onEdge);
        }
        return result;
    }

    private static void CutAtRepeats(Path64 ring, List<Path64> loops)
    {
        var open = new List<Point64>(ring.Count);
        var at = new Dictionary<Point64, int>(PointKeys.Instance);
        foreach (Point64 p in ring)
        {
            if (at.TryGetValue(p, out int first))
            {
                if (open.Count - first >= 3)
                    loops.Add(new Path64(open.GetRange(first, open.Count - first)));
                for (int k = first + 1; k < open.Count; k++)
                    at.Remove(open[k]);
                open.RemoveRange(first + 1, open.Count - first - 1);
            }
            else
            {
                at[p] = open.Count;
                open.Add(p);
            }
        }
        if (open.Count >= 3)
            loops.Add(new Path64(open));
    }

    /// <summary>True when p lies within <see cref="TouchUnits"/> of edge a → b, between its ends.</summary>
    private static bool Touches(Point64 a, Point64 b, Point64 p)
    {
        if (p == a || p == b)
            return false;
        double dx = b.X - a.X, dy = b.Y - a.Y;
        double along = dx * (p.X - a.X) + dy * (p.Y - a.Y);
        double squared = SquaredLength(a, b);
        if (along <= 0 || along >= squared)
            return false;
        double cross = dx * (p.Y - a.Y) - dy * (p.X - a.X);
        return cross * cross <= TouchUnits * TouchUnits * squared;
    }

    private static double SquaredLength(Point64 a, Point64 b) => (double)(b.X - a.X) * (b.X - a.X) + (double)(b.Y - a.Y) * (b.Y - a.Y);

    private static long DistanceAlong(Point64 a, Point64 p) => Math.Abs(p.X - a.X) + Math.Abs(p.Y - a.Y);
}
