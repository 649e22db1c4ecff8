using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// Finds which of a block's polygons are holes (clockwise, as the clipper delivers them) and the
/// outer outline each lies in: the smallest counter-clockwise polygon that contains it.
/// </summary>
internal static class TopFaceHoles
{
    /// <summary>
    /// Null when the block has no hole. Otherwise one entry per polygon: null for a hole, else the
    /// list (possibly empty) of the holes that lie in that outline.
    /// </summary>
    public static List<int>?[]? Assign(Paths64 polygons)
    {
        if (!polygons.Exists(polygon => Clipper.Area(polygon) < 0))
            return null;

        var areas = new double[polygons.Count];
        for (int p = 0; p < polygons.Count; p++)
            areas[p] = Clipper.Area(polygons[p]);

        var holesByOuter = new List<int>?[polygons.Count];
        for (int p = 0; p < polygons.Count; p++)
        {
            if (areas[p] >= 0)
                holesByOuter[p] = new List<int>();
        }

        for (int h = 0; h < polygons.Count; h++)
        {
            if (areas[h] >= 0)
                continue;
            int outer = SmallestOuterContaining(polygons, areas, polygons[h]);
            if (outer >= 0)
                holesByOuter[outer]!.Add(h);
        }
        return holesByOuter;
    }

    private static int SmallestOuterContaining(Paths64 polygons, double[] areas, Path64 hole)
    {
        int best = -1;
        for (int p = 0; p < polygons.Count; p++)
        {
            if (areas[p] < 0 || (best >= 0 && areas[p] >= areas[best]))
                continue;
            if (Contains(polygons[p], hole))
                best = p;
        }
        return best;
    }

    /// <summary>Decided by the first hole point that is not on the outline.</summary>
    private static bool Contains(Path64 outer, Path64 hole)
    {
        foreach (Point64 point in hole)
        {
            var where = Clipper.PointInPolygon(point, outer);
            if (where != PointInPolygonResult.IsOn)
                return where == PointInPolygonResult.IsInside;
        }
        return false;
    }
}
