using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// The polygon library's own triangulation of one outline and its holes, for the rings the ear
/// clipper cannot finish. Its triangles join the polygons' own points, so each maps back to a
/// top-face vertex; they are written in the ear clipper's turn (clockwise, x right, y up). The
/// library mis-covers an outline that touches itself or a hole (a point lying on an edge, as cuts
/// can leave), so a result is taken only when its area is the polygon's; otherwise the outline is
/// first split at its touching points into simple loops (<see cref="PolygonLoops"/>).
/// </summary>
internal static class TopFaceFallback
{
    /// <summary>
    /// Replaces the triangles from <paramref name="start"/> on with the library's triangulation of
    /// polygon <paramref name="outer"/> and <paramref name="holes"/>. Point k of polygon p is vertex
    /// <paramref name="firstVertex"/>[p] + (count − 1 − k). When no triangulation covers the
    /// polygon exactly, the ear clipper's triangles are kept.
    /// </summary>
    public static void Replace(Paths64 polygons, int[] firstVertex, int outer, List<int> holes, List<int> triangles, int start)
    {
        var shape = new Paths64 { polygons[outer] };
        var vertexAt = new Dictionary<Point64, int>(PointKeys.Instance);
        AddPoints(polygons, firstVertex, outer, vertexAt);
        foreach (int hole in holes)
        {
            shape.Add(polygons[hole]);
            AddPoints(polygons, firstVertex, hole, vertexAt);
        }

        double area = Clipper.Area(shape);
        var found = new List<int>();
        if (TryTriangulate(shape, area, vertexAt, found) || TryTriangulateLoops(shape, area, vertexAt, found))
        {
            triangles.RemoveRange(start, triangles.Count - start);
            triangles.AddRange(found);
        }
    }

    /// <summary>True when the triangles from <paramref name="start"/> on cover polygon <paramref name="outer"/> less its holes exactly.</summary>
    public static bool Covers(Paths64 polygons, int[] firstVertex, int outer, List<int> holes, List<int> triangles, int start)
    {
        double area = Clipper.Area(polygons[outer]);
        foreach (int hole in holes)
            area += Clipper.Area(polygons[hole]);
        double covered = 0;
        for (int i = start; i + 2 < triangles.Count; i += 3)
        {
            Point64 a = PointOf(polygons, firstVertex, triangles[i]);
            Point64 b = PointOf(polygons, firstVertex, triangles[i + 1]);
            Point64 c = PointOf(polygons, firstVertex, triangles[i + 2]);
            covered += Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) * 0.5;
        }
        return Math.Abs(covered - area) <= 0.5;
    }

    /// <summary>The polygon point a top-face vertex was made from.</summary>
    private static Point64 PointOf(Paths64 polygons, int[] firstVertex, int vertex)
    {
        int p = Array.BinarySearch(firstVertex, vertex);
        if (p < 0)
            p = ~p - 1;
        Path64 path = polygons[p];
        return path[path.Count - 1 - (vertex - firstVertex[p])];
    }

    /// <summary>
    /// Splits the shape into simple loops; each counter-clockwise loop is a piece of ice, with the
    /// clockwise loops inside it as its holes. A hole that touches its piece's outline is walked
    /// into the outline from the point they share, which the library handles where it does not
    /// handle a hole touching from inside.
    /// </summary>
    private static bool TryTriangulateLoops(Paths64 shape, double area, Dictionary<Point64, int> vertexAt, List<int> found)
    {
        found.Clear();
        var loops = PolygonLoops.Split(shape, out double areaMoved);
        var inners = loops.Where(loop => Clipper.Area(loop) < 0).ToList();
        double covered = 0;
        foreach (Path64 loop in loops)
        {
            if (Clipper.Area(loop) <= 0)
                continue;
            var outline = loop;
            var piece = new Paths64();
            foreach (Path64 inner in inners.Where(inner => PolygonLoops.Inside(inner, loop)))
            {
                if (PolygonLoops.TrySplice(outline, inner, out Path64 spliced))
                    outline = spliced;
                else
                    piece.Add(inner);
            }
            piece.Insert(0, outline);
            double pieceArea = Clipper.Area(piece);
            if (!TryTriangulate(piece, pieceArea, vertexAt, found, append: true))
                return false;
            covered += pieceArea;
        }
        return Math.Abs(covered - area) <= 0.5 + areaMoved;
    }

    /// <summary>Appends the triangles when they cover exactly <paramref name="area"/> (square integer units) with the polygons' own points.</summary>
    private static bool TryTriangulate(Paths64 shape, double area, Dictionary<Point64, int> vertexAt, List<int> found, bool append = false)
    {
        if (!append)
            found.Clear();
        if (Clipper.Triangulate(shape, out Paths64 solution) != TriangulateResult.success)
            return false;
        int first = found.Count;
        double covered = 0;
        foreach (Path64 triangle in solution)
        {
            if (triangle.Count != 3
                || !vertexAt.TryGetValue(triangle[0], out int a) || !vertexAt.TryGetValue(triangle[1], out int b)
                || !vertexAt.TryGetValue(triangle[2], out int c))
                return Undo(found, first);
            double signed = Clipper.Area(triangle);
            covered += Math.Abs(signed);
            found.Add(a);
            found.Add(signed > 0 ? c : b);
            found.Add(signed > 0 ? b : c);
        }
        // Whole-unit points give exact areas: anything off means triangles overlap or miss a part.
        return Math.Abs(covered - area) <= 0.5 || Undo(found, first);
    }

    private static bool Undo(List<int> found, int first)
    {
        found.RemoveRange(first, found.Count - first);
        return false;
    }

    private static void AddPoints(Paths64 polygons, int[] firstVertex, int polygon, Dictionary<Point64, int> vertexAt)
    {
        Path64 path = polygons[polygon];
        for (int k = 0; k < path.Count; k++)
            vertexAt.TryAdd(path[k], firstVertex[polygon] + path.Count - 1 - k);
    }
}
