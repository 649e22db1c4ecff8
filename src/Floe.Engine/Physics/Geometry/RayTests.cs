/*
 * Computes the entry distance and surface normal where a ray meets a sphere, an oriented box or a
 * capsule; both outputs are zero whenever a method returns false. Sphere and Capsule share
 * RaySphere, a capsule being a cylinder with a ball at each end, and both take their normal
 * through SafeNormal. Box clips the ray in the box's own frame and takes its normal from a box
 * axis.
 */
namespace Floe.Engine;

/// <summary>
/// Ray casts against the convex shapes. The direction is a unit vector; a ray that starts inside a
/// shape does not hit it.
/// </summary>
internal static class RayTests
{
    public static bool Sphere(in SphereShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!RaySphere(s.Center, s.Radius, origin, dir, out float t) || t > maxDistance) return false;
        distance = t;
        normal = SafeNormal(origin + dir * t - s.Center, -dir);
        return true;
    }

    /// <summary>Entry distance into a sphere from outside, or false.</summary>
    static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        // c is the squared distance to the centre less the squared radius, so a start on the
        // surface counts as inside.
        if (c <= 0) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        // With a unit dir this is the smaller root of t² + 2bt + c. A centre 5 ahead with radius 1
        // gives b = -5, c = 24, disc = 1 and t = 4.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }

    public static bool Box(in BoxShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.LocalDirection(dir);
        var h = box.Half;
        // Strict comparisons let a ray that starts on a face hit it at distance 0.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        float tMin = 0, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (MathF.Abs(o[axis]) > h[axis]) return false;
                continue;
            }
            float inv = 1f / d[axis];
            float t0 = (-h[axis] - o[axis]) * inv, t1 = (h[axis] - o[axis]) * inv;
            // The ray enters by the low face, whose normal is minus the axis, unless the swap
            // shows it comes from the high side.
            float sign = -1;
            if (t0 > t1) { (t0, t1) = (t1, t0); sign = 1; }
            if (t0 > tMin || hitAxis < 0 && t0 >= tMin) { tMin = t0; hitAxis = axis; hitSign = sign; }
            if (t1 < tMax) tMax = t1;
            if (tMin > tMax) return false;
        }
        if (hitAxis < 0) return false;
        distance = tMin;
        normal = box.Axis(hitAxis) * hitSign;
        return true;
    }

    public static bool Capsule(in CapsuleShape c, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        float r2 = c.Radius * c.Radius;
        if ((Segments.ClosestOnSegment(origin, c.A, c.B) - origin).LengthSquared() <= r2) return false;
        float best = float.PositiveInfinity;
        // Cylinder body between the end points.
        var ba = c.B - c.A;
        var oa = origin - c.A;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
        // Near zero when the ray runs along the axis; then only the end balls can be entered
        // first.
        float qa = baba - bard * bard;
        if (baba > 1e-12f && qa > 1e-12f * baba)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r2 * baba;
            float h = qb * qb - qa * qc;
            if (h >= 0)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                // y runs from 0 at A to baba at B; hits beyond that range belong to the end balls.
                float y = baoa + t * bard;
                if (t >= 0 && y > 0 && y < baba) best = t;
            }
        }
        if (RaySphere(c.A, c.Radius, origin, dir, out float ta) && ta < best) best = ta;
        if (RaySphere(c.B, c.Radius, origin, dir, out float tb) && tb < best) best = tb;
        if (best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        normal = SafeNormal(p - Segments.ClosestOnSegment(p, c.A, c.B), -dir);
        return true;
    }

    static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        // A zero radius puts the hit on the centre, where v has no direction.
        float len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}
