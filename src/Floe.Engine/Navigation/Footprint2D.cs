/*
 * Measures how far a ground point lies from a segment, triangle or convex outline, which
 * NavGridBaker compares with the agent radius when it carves obstacles. The triangle and polygon
 * tests give zero inside and otherwise the smallest PointSegment over the edges. Hull supplies the
 * counter-clockwise order that PointConvex needs, and Xz drops the height beforehand.
 */
namespace Floe.Engine;

/// <summary>Distances in the x–z plane from a point to the outlines that shapes cast straight down.</summary>
internal static class Footprint2D
{
    public static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than about 1e-10 counts as the point a, which avoids dividing by zero;
        // the clamp keeps the nearest point between the ends.
        float t = len2 < 1e-20f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Distance to a triangle, zero inside (either winding).</summary>
    public static float PointTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool hasNeg = d1 < 0 || d2 < 0 || d3 < 0, hasPos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs put p outside. A triangle without area, such as a vertical wall seen from
        // above, has no inside and falls through to its edges.
        if (!(hasNeg && hasPos) && MathF.Abs(Cross(b - a, c - a)) > 1e-12f) return 0;
        return MathF.Min(PointSegment(p, a, b), MathF.Min(PointSegment(p, b, c), PointSegment(p, c, a)));
    }

    /// <summary>Distance to a convex polygon given counter-clockwise, zero inside.</summary>
    public static float PointConvex(Vector2 p, IReadOnlyList<Vector2> hull)
    {
        if (hull.Count == 1) return Vector2.Distance(p, hull[0]);
        bool inside = hull.Count >= 3;
        float best = float.PositiveInfinity;
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            if (Cross(b - a, p - a) < 0) inside = false;
            best = MathF.Min(best, PointSegment(p, a, b));
        }
        return inside ? 0 : best;
    }

    /// <summary>Convex hull, counter-clockwise (monotone chain).</summary>
    public static List<Vector2> Hull(IEnumerable<Vector2> points)
    {
        var pts = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (pts.Count < 3) return pts;
        var hull = new List<Vector2>(2 * pts.Count);
        foreach (var p in pts)
        {
            while (hull.Count >= 2 && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        // The upper chain may not pop below this count, so the finished lower chain stays whole.
        int lower = hull.Count + 1;
        for (int i = pts.Count - 2; i >= 0; i--)
        {
            var p = pts[i];
            while (hull.Count >= lower && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        // The upper chain ends on the starting point, which is already first in the list.
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }

    public static Vector2 Xz(Vector3 v) => new(v.X, v.Z);
}
