/*
 * Finds closest points, squared distances and crossings for points, segments and triangles,
 * keeping no state between calls. SegmentTriangleDistanceSquared draws on most of the rest: a
 * crossing test through RayTriangle, then ClosestOnTriangle for both end points and
 * SegmentSegmentDistanceSquared for the three edges. Distances stay squared, so they can be
 * compared with a squared radius without taking a root.
 */
namespace Floe.Engine;

/// <summary>Closest points between points, segments and triangles (after Ericson, Real-Time Collision Detection).</summary>
internal static class Segments
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by len2 could blow up.
        if (len2 < 1e-20f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-20f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0;
            // The first segment is a point, so it is projected onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // This is the closest parameter on the unbounded second line, clamped to the first
                // segment. Parallel segments have no single answer, so s starts at 0 and the steps
                // below correct it.
                s = denom > 1e-12f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. From (0,0,0)–(2,0,0) to (3,1,0)–(3,5,0), s is 1 and t is -0.25; t
                // becomes 0, s stays 1 and the result is 2.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>The point of triangle abc closest to p; a degenerate triangle is treated as its edges.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        // The weights below sum to this squared length, so a sliver would make the final division
        // unstable.
        if (Vector3.Cross(ab, ac).LengthSquared() < 1e-24f) return ClosestOnDegenerate(p, a, b, c);
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Beyond edge ab but between its ends. With ab of length 2 and p level with 1.5 along it,
        // d1 = 3 and d3 = -1, giving 0.75.
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // No corner or edge region matched, so p projects inside, and va, vb and vc become the
        // weights of a, b and c.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    static Vector3 ClosestOnDegenerate(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var best = ClosestOnSegment(p, a, b);
        var q = ClosestOnSegment(p, b, c);
        if ((q - p).LengthSquared() < (best - p).LengthSquared()) best = q;
        q = ClosestOnSegment(p, c, a);
        if ((q - p).LengthSquared() < (best - p).LengthSquared()) best = q;
        return best;
    }

    /// <summary>Squared distance between segment p–q and triangle abc (0 when they cross).</summary>
    public static float SegmentTriangleDistanceSquared(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        // This must be tested separately: a segment piercing the middle has both ends and all
        // edges at some distance. Without a crossing, the minimum involves an end point or an
        // edge.
        if (SegmentCrossesTriangle(p, q, a, b, c)) return 0;
        float best = (ClosestOnTriangle(p, a, b, c) - p).LengthSquared();
        best = MathF.Min(best, (ClosestOnTriangle(q, a, b, c) - q).LengthSquared());
        best = MathF.Min(best, SegmentSegmentDistanceSquared(p, q, a, b));
        best = MathF.Min(best, SegmentSegmentDistanceSquared(p, q, b, c));
        best = MathF.Min(best, SegmentSegmentDistanceSquared(p, q, c, a));
        return best;
    }

    static bool SegmentCrossesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = q - p;
        float len = d.Length();
        if (len < 1e-12f) return false;
        // The direction is normalised so that t is a length comparable with len. A segment lying
        // in the plane reports no crossing, and the distance tests cover it.
        return RayTriangle(p, d / len, a, b, c, out float t, out _, out _) && t <= len;
    }

    /// <summary>Two-sided ray–triangle intersection (Möller–Trumbore); u, v are the weights of b and c.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        // The ray is parallel to the plane or the triangle has no area. Only the size of det is
        // checked, so either side can be hit.
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        var tv = origin - a;
        u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        v = Vector3.Dot(dir, qv) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, qv) * inv;
        // A false result can leave t, u and v partly filled; they mean something only on true.
        return t >= 0;
    }
}
